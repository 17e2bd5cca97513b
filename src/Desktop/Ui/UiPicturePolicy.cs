namespace Vantrel.Desktop.Ui;

/// <summary>
/// Decides per frame, from the digest of what the UI shows, whether it is kept as an offscreen picture.
/// A picture costs two full-window passes (drawing into it and laying it over the frame), which pays only
/// when it is shown again: so a UI that changed since the last frame (a speedometer, a moving minimap) is
/// drawn straight, and one that held still for a frame is put in the picture and shown from it until it changes.
/// </summary>
internal sealed class UiPicturePolicy
{
    private ulong _last;
    private bool _seen;
    private ulong _picture;
    private bool _pictureValid;

    /// <summary>How to paint a frame whose UI has this digest; call once a frame.</summary>
    public UiPaint Next(ulong signature)
    {
        bool changed = !_seen || signature != _last;
        _last = signature;
        _seen = true;
        if (_pictureValid && signature == _picture) return UiPaint.FromPicture;
        if (changed) return UiPaint.Direct;
        _picture = signature;
        _pictureValid = true;
        return UiPaint.IntoPicture;
    }

    /// <summary>Forgets the picture (it was remade or lost); the next still frame draws it again.</summary>
    public void Invalidate() => _pictureValid = false;
}
