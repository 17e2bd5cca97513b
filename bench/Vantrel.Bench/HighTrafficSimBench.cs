using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Traffic;

namespace Vantrel.Bench;

/// <summary>
/// The play scene at the highest traffic setting, on the level whose route meets the most traffic, the
/// autopilot driving it: physics, traffic and every game component, no drawing. Prints the median frame
/// time, the most cars awake at once and the bytes allocated per frame while the truck drives, from the end of
/// the warm-up until it has reached the bay.
/// </summary>
internal sealed class HighTrafficSimBench : IBench
{
    public int Order => 32;

    private const double Dt = 1.0 / 60.0;
    private const int WarmUpFrames = 300;
    private const int MaxFrames = 60 * 60 * 6;

    private static (int Level, int Most)? s_busiest;

    public void Run()
    {
        int level = BusiestLevel(out int probeMost);
        var runtime = NewRuntime(level);
        runtime.LoadSceneNow(PlayScene.Name);
        var registry = TrafficRegistry.Of(runtime);
        var pilot = runtime.FindFirst<Autopilot>()!;
        var hud = runtime.FindFirst<PlayUI>()?.PlayPanel;

        var samples = new List<double>(MaxFrames);
        var sw = new Stopwatch();
        long allocated = 0;
        int most = 0, frames = 0, allocating = 0, driving = 0;
        while (!pilot.Arrived && frames < MaxFrames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Tick(Dt);
            sw.Stop();
            most = Math.Max(most, registry.Count);
            // The first seconds warm the JIT and bring the truck up to speed.
            if (++frames <= WarmUpFrames) continue;
            samples.Add(sw.Elapsed.TotalMilliseconds);
            // Once the bay is reached the HUD goes and the level's outcome runs (analytics, saving, an ad):
            // that is no longer driving, so its allocations are not counted.
            if (hud is { ActiveSelf: false }) continue;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            driving++;
            if (bytes > 0) allocating++;
        }

        samples.Sort();
        double p95 = samples.Count > 0 ? samples[(int)(samples.Count * 0.95)] : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_ms_per_frame_high_traffic: {Stats.Median(samples):F3} (level {level}, p95 {p95:F3}, {frames} frames, arrived {pilot.Arrived})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"awake_vehicles_high_traffic: {most} (probe {probeMost})"));
        // Frames that allocate are those where something begins or ends: a car wakes or goes, a contact starts.
        double share = driving > 0 ? 100.0 * allocating / driving : 0;
        double mean = driving > 0 ? (double)allocated / driving : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc_bytes_per_frame_high_traffic: {mean:F2} (mean over {driving} frames of driving; {allocated} bytes in {allocating} frames, {share:F2} % of frames allocate)"));
    }

    /// <summary>A runtime on the play scene's build list with a level chosen as the menu chooses it, traffic at HIGH.</summary>
    internal static Runtime NewRuntime(int level)
    {
        // Each bench runtime gets its own run manager, not the one an earlier runtime left behind.
        GameManager.ResetInstance();
        var runtime = new Runtime(null, BuildList.Create(new PlaySceneOptions { Autopilot = true }));
        TruckAssembly.RegisterAll(runtime.Templates);
        TrafficAssembly.RegisterAll(runtime.Templates);
        DirectLevel.Prepare(runtime, level, hard: false, night: false);
        SettingWords.TrafficIntensity.Write(runtime.Prefs, TrafficIntensityLevel.High);
        return runtime;
    }

    /// <summary>
    /// The level whose first half minute of driving wakes the most cars: every level starts from a different
    /// place in one world, so the traffic around its route differs.
    /// </summary>
    internal static int BusiestLevel(out int most)
    {
        if (s_busiest is { } known)
        {
            most = known.Most;
            return known.Level;
        }
        int best = 1;
        most = -1;
        for (int n = 1; n <= DirectLevel.LevelCount; n++)
        {
            var runtime = NewRuntime(n);
            runtime.LoadSceneNow(PlayScene.Name);
            var registry = TrafficRegistry.Of(runtime);
            int peak = 0;
            for (int i = 0; i < 60 * 30; i++)
            {
                runtime.Tick(Dt);
                if (i % 30 == 0) peak = Math.Max(peak, registry.Count);
            }
            if (peak > most) (most, best) = (peak, n);
        }
        s_busiest = (best, most);
        return best;
    }
}
