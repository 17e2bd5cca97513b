using System.Diagnostics;
using Raylib_cs;

namespace Vantrel.Desktop.App;

/// <summary>Keeps frames to the frame cap: after a frame is shown, waits out what is left of its share of a second.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastShown = double.NaN;

    /// <summary>Seconds the last <see cref="AfterShow"/> waited for the cap.</summary>
    public double LastWaitSeconds { get; private set; }

    /// <summary>Call right after a frame is shown; 0 frames a second is uncapped.</summary>
    public void AfterShow(int targetFps)
    {
        double now = _clock.Elapsed.TotalSeconds;
        double wait = Delay(_lastShown, now, targetFps);
        LastWaitSeconds = 0;
        if (wait > 0)
        {
            Raylib.WaitTime(wait);
            double after = _clock.Elapsed.TotalSeconds;
            LastWaitSeconds = after - now;
            now = after;
        }
        _lastShown = now;
    }

    /// <summary>
    /// Seconds to wait after a frame shown at now when the one before was shown at lastShown (NaN for none).
    /// Counted from the last frame actually shown, so a late frame is not made up for by a burst of quick ones.
    /// </summary>
    public static double Delay(double lastShown, double now, int targetFps)
    {
        if (targetFps <= 0 || double.IsNaN(lastShown)) return 0;
        return Math.Max(0, lastShown + 1.0 / targetFps - now);
    }
}
