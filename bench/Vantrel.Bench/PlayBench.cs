/*
 * Takes three measurements in turn: loading the play scene for the level with the longest route,
 * the time of a frame on level 1 under autopilot, and the bytes such a frame allocates. NewRuntime
 * prepares a runtime for a level, and the caller then loads the scene and ticks it. The frame and
 * allocation loops share one runtime, so they cover successive stretches of the same drive.
 */
using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Bench;

/// <summary>Assembling the play scene for its longest level, and a frame of play without drawing, with its allocation.</summary>
internal sealed class PlayBench : IBench
{
    /// <summary>
    /// PlaySceneLoadBench has the same Order; the sort is stable, so the two keep the order in
    /// which reflection lists them.
    /// </summary>
    public int Order => 30;

    public void Run()
    {
        var levels = LevelCatalogue.LoadBuiltIn();
        int longest = 1;
        // Starts below zero so that even a route of length 0 replaces it; on a tie the lower level
        // number stays.
        float longestRoute = -1f;
        for (int n = 1; n <= levels.Length; n++)
        {
            var r = levels[n - 1];
            var route = WorldMap.BuiltIn.RouteFor(r._StartingPoint.ToString(), r._FinalPoint.ToString());
            float length = 0f;
            for (int i = 0; i + 1 < route.Count; i++) length += System.Numerics.Vector3.Distance(route[i], route[i + 1]);
            if (length > longestRoute) { longestRoute = length; longest = n; }
        }

        var loads = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 6; i++)
        {
            // A fresh runtime for each load, made before the watch starts, so template
            // registration and level preparation are not timed.
            var rt = NewRuntime(longest, autopilot: false);
            sw.Restart();
            rt.LoadSceneNow(PlayScene.Name);
            // The level's set-up (truck, cargo, destination, arrows) runs on the scene's first frame.
            rt.Tick(1.0 / 60.0);
            sw.Stop();
            if (i > 0) loads.Add(sw.Elapsed.TotalMilliseconds); // the first one also pays for the JIT
        }

        var play = NewRuntime(1, autopilot: true);
        play.LoadSceneNow(PlayScene.Name);
        const double dt = 1.0 / 60.0;
        // Three simulated seconds pass untimed before sampling.
        for (int i = 0; i < 180; i++) play.Tick(dt);
        var frames = new List<double>();
        for (int i = 0; i < 600; i++)
        {
            sw.Restart();
            play.Tick(dt);
            sw.Stop();
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Counted in a loop of its own so that growth of the samples list is not charged to the
        // game. Only this thread's allocations are seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int counted = 600;
        for (int i = 0; i < counted; i++) play.Tick(dt);
        // Whole-number division: fewer than 600 bytes over the 600 frames prints as 0.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / counted;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play_scene_load_ms: {Stats.Median(loads):F1} (level {longest})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_ms_per_frame_play: {Stats.Median(frames):F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play_alloc_bytes_per_frame: {perFrame}"));
    }

    private static Runtime NewRuntime(int level, bool autopilot)
    {
        var rt = new Runtime(null, BuildList.Create(new PlaySceneOptions { Autopilot = autopilot }));
        TruckAssembly.RegisterAll(rt.Templates);
        DirectLevel.Prepare(rt, level, hard: false, night: false);
        return rt;
    }
}
