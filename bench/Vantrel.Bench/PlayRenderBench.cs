using System.Diagnostics;
using System.Globalization;
using Vantrel.Desktop.App;
using Vantrel.Engine.Core;
using Vantrel.Game.Scenes;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;

namespace Vantrel.Bench;

/// <summary>
/// Frames per second of the whole desktop frame on the play scene, level 1 driven by the game's autopilot,
/// HUD up, at 1280 x 720, at the normal tier and then the fast and beautiful ones along the same drive.
/// Needs a display: run it under xvfb-run.
/// </summary>
internal sealed class PlayRenderBench : IBench
{
    public int Order => 31;

    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;
    private const int CountedFrames = 120;

    public void Run()
    {
        if (!DisplayProbe.CanOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("play render bench skipped: " + DisplayProbe.NoDisplayMessage);
            return;
        }
        var runtime = new Runtime(null, BuildList.Create(new PlaySceneOptions { Autopilot = true }));
        var options = new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, NoAudio = true, DynamicResolution = false };
        using var host = new DesktopHost(runtime, options);
        TruckAssembly.RegisterAll(runtime.Templates);
        TrafficAssembly.RegisterAll(runtime.Templates);
        DirectLevel.Prepare(runtime, 1, hard: false, night: false);
        runtime.LoadSceneNow(PlayScene.Name);

        // Normal first: it is the figure with a target; the others show what the tiers cost.
        var fps = new Dictionary<string, double>();
        var sections = new Dictionary<string, FrameSections>();
        foreach (var (name, level) in FrameTiming.Tiers)
        {
            runtime.Quality.Level = level;
            var timed = new FrameSections();
            fps[name] = 1.0 / MedianFrameSeconds(host, timed, out double processCpu);
            sections[name] = timed;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render_fps_1280x720_{name}_play: {fps[name]:F1}"));
            // Every thread's CPU, the rasteriser's pixel threads included: the frame's whole work, which other load shifts far less than the frame rate.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"process_cpu_ms_per_frame_{name}_play: {processCpu:F2}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render_fps_fast_over_normal_play: {fps["fast"] / fps["normal"]:F2}"));
        foreach (var (name, _) in FrameTiming.Tiers) SectionFigures.Print(name + "_play", sections[name]);
        // Along the same drive, after the timed runs: counting fragments waits for the rasteriser each frame.
        foreach (var (name, level) in FrameTiming.Tiers)
        {
            runtime.Quality.Level = level;
            DrawFigures.Print(name + "_play", host, CountedFrames, options.Width, options.Height);
        }
    }

    private static double MedianFrameSeconds(DesktopHost host, FrameSections sections, out double processCpuPerFrame)
    {
        double processStart = 0;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        var samples = new List<double>(MeasuredFrames);
        for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            if (i == WarmUpFrames)
            {
                host.Sections = sections;
                processStart = ThreadClock.ProcessMilliseconds();
            }
            double start = clock.Elapsed.TotalSeconds;
            host.Frame(start - last);
            last = start;
            if (i >= WarmUpFrames) samples.Add(clock.Elapsed.TotalSeconds - start);
        }
        host.Sections = null;
        processCpuPerFrame = (ThreadClock.ProcessMilliseconds() - processStart) / MeasuredFrames;
        return Stats.Median(samples);
    }
}
