namespace Vantrel.Game.Menu;

/// <summary>
/// Judges from the menu's frame times whether the machine holds 60 frames a second at the tier in use:
/// after a warm-up (loading, first uploads) it gathers a few seconds of frames and compares their median
/// with the frame budget, so a single stall neither fails nor passes a tier.
/// </summary>
public sealed class TierProbe
{
    /// <summary>Seconds skipped before measuring, and after each change of tier.</summary>
    public const float WarmUp = 1.5f;

    /// <summary>Seconds of frames one verdict rests on.</summary>
    public const float Window = 3f;

    /// <summary>The slowest median frame that still counts as holding 60 FPS (a tenth of slack for the pacer's jitter).</summary>
    public const float Budget = 1.1f / 60f;

    public enum Verdict { Measuring, Holds, TooSlow }

    private readonly float[] _samples = new float[2048];
    private int _count;
    private float _clock;

    /// <summary>Starts over, as after a change of tier.</summary>
    public void Restart()
    {
        _count = 0;
        _clock = 0f;
    }

    /// <summary>Takes one frame's real duration; gives the verdict once the window is full.</summary>
    public Verdict Add(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds <= 0f) return Verdict.Measuring;
        _clock += frameSeconds;
        if (_clock <= WarmUp) return Verdict.Measuring;
        if (_count < _samples.Length) _samples[_count++] = frameSeconds;
        if (_clock < WarmUp + Window && _count < _samples.Length) return Verdict.Measuring;
        var window = _samples.AsSpan(0, _count);
        window.Sort();
        float median = window[_count / 2];
        Restart();
        return median <= Budget ? Verdict.Holds : Verdict.TooSlow;
    }
}
