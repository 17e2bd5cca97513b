namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Picks the fraction of the window's resolution the normal tier's 3D view is drawn at, from how long the
/// frames take: a step down when a run of frames is over the budget, a step back up only when the frames
/// would still fit the budget with the larger picture's pixels. The UI is never scaled.
/// </summary>
internal sealed class DynamicResolution
{
    /// <summary>The frame time to hold: 60 frames a second.</summary>
    public const double Budget = 1.0 / 60.0;

    /// <summary>The smallest scale it goes down to (the fast tier's).</summary>
    public const float MinScale = 0.5f;

    public const float Step = 0.1f;

    /// <summary>Frames judged at once; after a change the run starts again, so the new scale is judged on its own frames.</summary>
    public const int Window = 30;

    // Going up is judged as if the whole frame grew with the pixels, and must still leave a tenth of the budget
    // spare, so a frame that just fits does not step up, run over and step down again.
    private const double Headroom = 0.9;

    private readonly double[] _frames = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count;

    /// <summary>The current fraction of the window's width and height, from <see cref="MinScale"/> to 1.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Adds one frame's busy seconds (not counting any wait for the frame cap) and returns the scale to draw at.</summary>
    public float Add(double frameSeconds)
    {
        if (!double.IsFinite(frameSeconds) || frameSeconds <= 0) return Scale;
        _frames[_count++] = frameSeconds;
        if (_count < Window) return Scale;
        _count = 0;
        double median = Median();
        if (median > Budget && Scale > MinScale)
            Scale = Math.Max(MinScale, Round(Scale - Step));
        else if (Scale < 1f)
        {
            float up = Math.Min(1f, Round(Scale + Step));
            double grown = median * (up * up) / (Scale * Scale);
            if (grown < Budget * Headroom) Scale = up;
        }
        return Scale;
    }

    /// <summary>Back to full resolution with no frames judged, as after the tier changes.</summary>
    public void Reset()
    {
        Scale = 1f;
        _count = 0;
    }

    private double Median()
    {
        Array.Copy(_frames, _sorted, Window);
        Array.Sort(_sorted);
        return (_sorted[Window / 2 - 1] + _sorted[Window / 2]) * 0.5;
    }

    // Steps of a tenth stay on tenths, so float drift never leaves a scale of 0.49999.
    private static float Round(float scale) => MathF.Round(scale * 10f) / 10f;
}
