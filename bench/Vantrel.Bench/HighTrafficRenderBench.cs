using System.Diagnostics;
using System.Globalization;
using Vantrel.Desktop.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Traffic;

namespace Vantrel.Bench;

/// <summary>
/// Frames per second of the whole desktop frame on the play scene at the highest traffic setting, on the
/// busiest level, the autopilot driving, HUD up, at 1280 x 720 and the normal tier. Needs a display: run
/// it under xvfb-run.
/// </summary>
internal sealed class HighTrafficRenderBench : IBench
{
    public int Order => 33;

    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 1200;
    private const int Windows = 6;

    // The game clock moves by the same step every frame, not by the wall time the frame took, so every run
    // drives the same stretch of road and wakes the same traffic: a loaded machine changes how long the
    // frames take, not which frames are drawn. About the frame time the uncapped bench sees.
    private const double FrameStep = 1.0 / 120.0;

    // A virtual X server resets when its last client leaves, as after an earlier render bench closed its
    // window, and refuses connections for a moment.
    private static bool DisplayReady()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        for (int attempt = 0; attempt < 20; attempt++)
        {
            if (DisplayProbe.CanOpenDisplay(display)) return true;
            if (string.IsNullOrEmpty(display)) return false;
            Thread.Sleep(250);
        }
        return false;
    }

    public void Run()
    {
        if (!DisplayReady())
        {
            Console.Error.WriteLine("high traffic render bench skipped: " + DisplayProbe.NoDisplayMessage);
            return;
        }
        int level = HighTrafficSimBench.BusiestLevel(out _);
        GameManager.ResetInstance();
        var runtime = new Runtime(null, BuildList.Create(new PlaySceneOptions { Autopilot = true }));
        var options = new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, NoAudio = true, DynamicResolution = false };
        using var host = new DesktopHost(runtime, options);
        TruckAssembly.RegisterAll(runtime.Templates);
        TrafficAssembly.RegisterAll(runtime.Templates);
        DirectLevel.Prepare(runtime, level, hard: false, night: false);
        SettingWords.TrafficIntensity.Write(runtime.Prefs, TrafficIntensityLevel.High);
        runtime.Quality.Level = 2;
        runtime.LoadSceneNow(PlayScene.Name);
        var registry = TrafficRegistry.Of(runtime);
        // Counted first on fixed steps from the level's start, so they do not move with how fast the machine ran
        // the measured frames: what a content change costs, comparable between runs.
        DrawFigures.Print("normal_play_high_traffic_start", host, 240, options.Width, options.Height);

        var pilot = runtime.FindFirst<Autopilot>();
        var clock = Stopwatch.StartNew();
        var samples = new List<double>(MeasuredFrames);
        int most = 0;
        long visited = 0, shadowVisited = 0;
        double cpuStart = 0, processStart = 0, wallStart = 0;
        long allocStart = 0;
        var sections = new FrameSections();
        for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            double start = clock.Elapsed.TotalSeconds;
            host.Frame(FrameStep);
            most = Math.Max(most, registry.Count);
            if (i == WarmUpFrames - 1)
            {
                cpuStart = ThreadClock.Milliseconds();
                processStart = ThreadClock.ProcessMilliseconds();
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                wallStart = clock.Elapsed.TotalSeconds;
                host.Sections = sections;
            }
            if (i >= WarmUpFrames)
            {
                samples.Add(clock.Elapsed.TotalSeconds - start);
                visited += host.Renderer.MeshesVisited;
                shadowVisited += host.Renderer.ShadowMeshesVisited;
            }
        }
        double wallPerFrame = (clock.Elapsed.TotalSeconds - wallStart) / MeasuredFrames;
        double cpuPerFrame = (ThreadClock.Milliseconds() - cpuStart) / MeasuredFrames;
        double processPerFrame = (ThreadClock.ProcessMilliseconds() - processStart) / MeasuredFrames;
        // The samples list was made with room for every frame, so what is counted is the frames' own.
        double allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)MeasuredFrames;
        host.Sections = null;
        var windows = new List<double>(Windows);
        int perWindow = MeasuredFrames / Windows;
        for (int w = 0; w < Windows; w++) windows.Add(Stats.Median(samples.GetRange(w * perWindow, perWindow)));
        windows.Sort();
        samples.Sort();
        double slow = samples[(int)(samples.Count * 0.95)];
        // The route left at the end shows the run drove the same stretch as others; the mean and the spread of
        // the windows' medians show how steady the machine was meanwhile.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render_fps_1280x720_normal_play_high_traffic: {1.0 / Stats.Median(samples):F1} (level {level}, 95th percentile frame {slow * 1000:F2} ms, most awake {most}, route left {pilot?.RemainingDistance ?? 0:F1} m, mean {1.0 / wallPerFrame:F1}, windows of {perWindow} frames {1.0 / windows[^1]:F1} to {1.0 / windows[0]:F1})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window_thread_cpu_ms_per_frame_normal_play_high_traffic: {cpuPerFrame:F2}"));
        int live = runtime.FindAll<MeshRenderer>().Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render_gather_meshes_visited_per_frame_play: {visited / (double)MeasuredFrames:F0} (level {level}, high traffic, of {live} live meshes; shadow map {shadowVisited / (double)MeasuredFrames:F0})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"process_cpu_ms_per_frame_normal_play_high_traffic: {processPerFrame:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window_thread_alloc_bytes_per_frame_normal_play_high_traffic: {allocPerFrame:F1}"));
        SectionFigures.Print("normal_play_high_traffic", sections);
        DrawFigures.Print("normal_play_high_traffic", host, 120, options.Width, options.Height);
    }
}
