using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Physics;
using Vantrel.Game.Extras;
using Vantrel.Traffic;

namespace Vantrel.Bench;

/// <summary>
/// Cost of a frame of traffic: a grid of roads filled at the highest setting, a hundred cars awake and
/// driving (rays, lights, turns, kinematic bodies pushing through the physics step) and the rest asleep.
/// No truck and no drawing, so the figure is the traffic's own share.
/// </summary>
internal sealed class TrafficBench : IBench
{
    public int Order => 15;

    private const int AwakeCars = 100;
    private const int Grid = TrafficGrid.Size;
    private const float Block = TrafficGrid.Block;

    public void Run()
    {
        var (runtime, _) = TrafficGrid.Build();
        runtime.Tick(1.0 / 60.0);

        var vehicles = runtime.FindAll<TrafficToggle>(includeInactive: true);
        int woken = 0;
        foreach (var v in vehicles)
        {
            if (woken == AwakeCars) break;
            if (v.GetComponent<CarMotor>() is null) continue;
            v.OnOrOff(true);
            woken++;
        }

        const double dt = 1.0 / 60.0;
        for (int i = 0; i < 1200; i++) runtime.Tick(dt);

        var registry = TrafficRegistry.Of(runtime);
        var samples = new List<double>();
        var sw = new Stopwatch();
        long allocated = 0;
        const int frames = 1200;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Tick(dt);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic_ms_per_frame_100_cars: {Stats.Median(samples):F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic_awake_cars: {registry.Count}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic_vehicles_total: {runtime.FindAll<TrafficToggle>(includeInactive: true).Count}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic_alloc_bytes_per_frame_100_cars: {allocated / frames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic_physics_awake_bodies: {PhysicsWorld.Of(runtime).AwakeBodyCount}"));
    }
}
