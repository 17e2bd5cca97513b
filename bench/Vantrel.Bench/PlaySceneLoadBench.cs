/*
 * Times the building of the play world directly through PlayWorld.Build, without loading the play
 * scene. Run picks the level with the longest route and calls Load eight times, reporting the
 * first call apart from the median of the other seven. Each Load hands back its runtime, and the
 * last one is then searched for the object, mesh and collider counts.
 */
using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Bench;

/// <summary>
/// Cost of assembling the play world for the level with the longest route and placing its truck, up to
/// the end of the first frame (components created, colliders in the physics world); and what it holds.
/// </summary>
internal sealed class PlaySceneLoadBench : IBench
{
    public int Order => 30;

    public void Run()
    {
        var levels = LevelCatalogue.LoadBuiltIn();
        var map = WorldMap.BuiltIn;
        // The sort is stable, so the earliest level wins a tie; an empty catalogue would make
        // First throw.
        var largest = levels.OrderByDescending(l => WorldMap.LengthOf(map.RouteFor(l._StartingPoint.ToString(), l._FinalPoint.ToString()))).First();

        // Kept out of the median because it also carries one-time costs such as JIT compilation.
        double first = Load(map, largest, out var runtime);
        var samples = new List<double>();
        // Each pass replaces runtime, so the counts below describe the seventh world only.
        for (int i = 0; i < 7; i++) samples.Add(Load(map, largest, out runtime));

        var objects = runtime.AllObjects;
        int meshes = objects.Sum(o => o.GetComponents<MeshRenderer>().Count);
        int colliders = objects.Sum(o => o.GetComponents<Collider>().Count);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("play_world_build_ms: " + Stats.Median(samples).ToString("0.0", inv));
        Console.WriteLine("play_world_build_first_ms: " + first.ToString("0.0", inv));
        Console.WriteLine("play_scene_objects: " + objects.Count);
        Console.WriteLine("play_scene_meshes: " + meshes);
        Console.WriteLine("play_scene_colliders: " + colliders);
    }

    /// <summary>
    /// Returns wall milliseconds; creating the runtime and registering the templates come before
    /// the watch and are left out.
    /// </summary>
    private static double Load(WorldMap map, LevelData level, out Runtime runtime)
    {
        runtime = new Runtime();
        TruckAssembly.RegisterAll(runtime.Templates);
        var sw = Stopwatch.StartNew();
        var world = PlayWorld.Build(runtime, map);
        // The starting point's text doubles as the name of a child marker, so the two must match
        // or the next line fails on null.
        var marker = world.StartingPoint.Transform.Find(level._StartingPoint.ToString())!;
        runtime.Instantiate(level._ThisLevelTruck.ToString(), marker.Position + new System.Numerics.Vector3(0, 1.5f, 0), marker.LocalRotation);
        // Inside the timed span, so work put off until the first frame is counted too.
        runtime.Tick(1.0 / 60.0);
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }
}
