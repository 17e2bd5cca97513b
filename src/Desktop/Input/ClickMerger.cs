namespace Vantrel.Desktop.Input;

/// <summary>
/// Finds the clicks raylib's per-frame button state loses: a press and release that fall between two
/// polls leave it unchanged. A second stream of the raw button events (<see cref="RawPointerClicks"/>)
/// tells them apart; a raw press and release that raylib showed neither a press nor a release for, in
/// that frame or the one before, is a lost click. Slow clicks are raylib's and never counted twice.
/// </summary>
public sealed class ClickMerger
{
    private long _frame;
    private long _lastSeenPress = long.MinValue / 2;
    private long _lastSeenRelease = long.MinValue / 2;
    private long _rawPressFrame = -1;

    /// <summary>The frames of one raw event stream that the raylib state missed; call once per frame.</summary>
    /// <param name="seenPressed">raylib reported the button pressed this frame.</param>
    /// <param name="seenReleased">raylib reported it released this frame.</param>
    /// <param name="seenDown">raylib holds it down now.</param>
    /// <param name="rawEvents">This frame's raw events in order: true a press, false a release.</param>
    /// <returns>How many whole clicks to add this frame.</returns>
    public int Frame(bool seenPressed, bool seenReleased, bool seenDown, ReadOnlySpan<bool> rawEvents)
    {
        _frame++;
        if (seenPressed) _lastSeenPress = _frame;
        if (seenReleased) _lastSeenRelease = _frame;
        int lost = 0;
        foreach (bool press in rawEvents)
        {
            if (press)
            {
                _rawPressFrame = _frame;
                continue;
            }
            if (_rawPressFrame < 0) continue; // a release of a press from before we listened
            long pressedAt = _rawPressFrame;
            _rawPressFrame = -1;
            // raylib may see an event a frame before or after this stream does.
            bool raylibSawIt = _lastSeenPress >= pressedAt - 1 || _lastSeenRelease >= pressedAt - 1 || seenDown;
            if (!raylibSawIt) lost++;
        }
        return lost;
    }
}
