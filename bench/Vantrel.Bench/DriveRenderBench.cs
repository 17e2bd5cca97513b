using Vantrel.Desktop.App;
using Vantrel.Engine.Core;

namespace Vantrel.Bench;

/// <summary>
/// Frames per second of the whole desktop frame on the test yard with the loaded tanker standing in view
/// of the chase camera, at 1280 x 720, per quality tier the game uses. Needs a display: run it under xvfb-run.
/// </summary>
internal sealed class DriveRenderBench : IBench
{
    public int Order => 21;

    // A virtual X server resets when its last client leaves (the bench before this one), and refuses
    // connections for a moment while it does.
    private static bool DisplayAnswers()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        for (int attempt = 0; attempt < 20; attempt++)
        {
            if (DisplayProbe.CanOpenDisplay(display)) return true;
            if (string.IsNullOrWhiteSpace(display)) return false;
            Thread.Sleep(100);
        }
        return false;
    }

    public void Run()
    {
        if (!DisplayAnswers())
        {
            Console.Error.WriteLine("drive render bench skipped: " + DisplayProbe.NoDisplayMessage);
            return;
        }
        var runtime = new Runtime();
        var options = new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, NoAudio = true, DynamicResolution = false, DriveTruck = "TankerTruck" };
        using var host = new DesktopHost(runtime, options);
        GameRoot.Compose(runtime, host, options);
        runtime.LoadSceneNow(0);

        // The first warm-up also lets the truck drop onto the yard and settle. The tiers take turns over
        // a few rounds and each figure is the middle round's, so a burst of load elsewhere on a shared
        // machine does not land on one tier alone.
        const int rounds = 3;
        var seconds = new List<double>[FrameTiming.Tiers.Length];
        for (int t = 0; t < seconds.Length; t++) seconds[t] = new List<double>(rounds);
        for (int round = 0; round < rounds; round++)
            for (int t = 0; t < FrameTiming.Tiers.Length; t++)
            {
                runtime.Quality.Level = FrameTiming.Tiers[t].Level;
                seconds[t].Add(FrameTiming.MedianFrameSeconds(host, null, round == 0 && t == 0 ? 180 : FrameTiming.WarmUpFrames));
            }
        for (int t = 0; t < FrameTiming.Tiers.Length; t++)
        {
            var (name, level) = FrameTiming.Tiers[t];
            FrameTiming.Print($"render_fps_1280x720_{name}_drive", Stats.Median(seconds[t]));
            runtime.Quality.Level = level;
            const int frames = 100;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) host.Frame(1.0 / 60.0);
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            Console.WriteLine($"render_alloc_bytes_per_frame_{name}_drive: {perFrame}");
        }
    }
}
