using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Play;
using Vantrel.Traffic;
using Vantrel.Vehicles;

namespace Vantrel.Bench;

/// <summary>
/// A truck driving a kilometre straight through a grid of roads filled at the highest setting, the wake
/// volume following it: traffic wakes ahead and goes behind. Physics, traffic and the truck, no drawing.
/// </summary>
internal sealed class TrafficDriveBench : IBench
{
    public int Order => 16;

    private const int Grid = TrafficGrid.Size;
    private const float Block = TrafficGrid.Block;
    private const float LaneZ = -1.75f;

    public void Run()
    {
        var (runtime, scene) = TrafficGrid.Build();
        var spec = new VehicleSpec { Name = "Bench truck", Mass = 9000f, EngineTorque = 1300f, GearRatios = [5.5f, 3.3f, 2.1f, 1.4f, 1.0f, 0.8f], FinalDrive = 4.3f };
        // Facing +X, in the left-hand lane of the first east-west road.
        var truck = VehicleBuilder.Create(runtime, spec, new Vector3(10f, 1.4f, LaneZ), MathUtil.LookRotation(Vector3.UnitX));
        truck.Tag = Player.PlayerTag;
        var vehicle = truck.GetComponent<VehicleController>()!;
        VehicleSceneManager.Of(runtime).ActivePlayerVehicle = vehicle;
        scene.WakeVolume.GetComponent<FollowPlayer>()!.SetTarget(truck.Transform);

        const double dt = 1.0 / 60.0;
        var registry = TrafficRegistry.Of(runtime);
        var samples = new List<double>();
        var sw = new Stopwatch();
        long allocated = 0;
        int most = 0, frames = 0;
        while (truck.Transform.Position.X < (Grid - 1) * Block - 20f && frames < 20000)
        {
            Drive(vehicle);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Tick(dt);
            sw.Stop();
            // The first seconds warm the JIT and the truck up to speed.
            if (++frames < 600) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(sw.Elapsed.TotalMilliseconds);
            most = Math.Max(most, registry.Count);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic_truck_drive_ms_per_frame_high: {Stats.Median(samples):F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic_truck_drive_awake_most_high: {most}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic_truck_drive_alloc_bytes_per_frame_high: {(samples.Count > 0 ? allocated / samples.Count : 0)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"traffic_truck_drive_metres: {truck.Transform.Position.X - 10f:F0}"));
    }

    // Holds about 40 km/h on the lane's line, looking 20 m ahead.
    private static void Drive(VehicleController vehicle)
    {
        var t = vehicle.Transform;
        var aim = new Vector3(t.Position.X + 20f, 0f, LaneZ) - t.Position;
        var forward = t.Forward;
        float side = forward.X * aim.Z - forward.Z * aim.X;
        float steer = Math.Clamp(side / 10f, -1f, 1f);
        vehicle.SetInput(vehicle.SpeedKmh < 40f ? 0.8f : 0.1f, 0f, steer, false);
    }
}
