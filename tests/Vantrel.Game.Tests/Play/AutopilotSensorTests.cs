/*
 * Puts a truck on a straight 250 m route along -Z and checks when the autopilot holds and when it
 * drives on. The helpers set a standing block or a junction with a frozen light 120 m along; each
 * test then steps the yard in one go and looks at the truck's speed, nose position and impacts.
 * Where the truck has to wait, the test removes the cause, by destroying the block or turning the
 * light, and expects the rest of the route to be finished. Z falls as the truck advances, so a
 * larger Z means further back.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Traffic;
using Vantrel.Traffic;

namespace Vantrel.Game.Tests.Play;

/// <summary>The autopilot halts behind what stands in its lane and at a red light, and drives on once the way is clear.</summary>
public class AutopilotSensorTests
{
    /// <summary>
    /// The obstacle's Z, 120 m along the route, which leaves 130 m of road beyond it to finish once
    /// the way is clear.
    /// </summary>
    private const float BlockAt = -120f;
    private static readonly Vector3[] Straight = [Vector3.Zero, new(0f, 0f, -250f)];

    /// <summary>
    /// The body is kinematic and free of gravity, so it stays exactly where it is put, even if
    /// touched. The footprint repeats the collider in half sizes, 4.5 / 2 = 2.25 long and 2 / 2 = 1
    /// wide; keep the two in step, because the gap checks count on 2.25.
    /// </summary>
    private static SceneObject Block(TruckYard yard, string tag, float x)
    {
        var block = yard.Runtime.CreateObject("Block");
        block.Tag = tag;
        block.Transform.Position = new Vector3(x, 0f, BlockAt);
        block.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 1.6f, 4.5f);
            c.Center = new Vector3(0f, 0.8f, 0f);
        });
        block.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        block.AddComponent<Footprint>(f => (f.HalfLength, f.HalfWidth) = (2.25f, 1f));
        return block;
    }

    // A junction on the truck's way whose lights hold the given phase.
    private static TrafficLight Junction(TruckYard yard, TrafficLightPhase phase)
    {
        var light = yard.Runtime.CreateObject("Junction").AddComponent<TrafficLight>(l =>
        {
            // With cycling off the phase stays as given until a test changes it.
            l.Cycling = false;
            l.Phase = phase;
        });
        light.Transform.Position = new Vector3(0f, 0f, BlockAt);
        return light;
    }

    /// <summary>
    /// The truck faces -Z, so its front lies half a length below its position in Z.
    /// </summary>
    private static float Nose(TruckYard yard) => yard.Position.Z - yard.Vehicle.Spec.Length / 2f;

    /// <summary>
    /// Three tags, each with IndianTruck and with the truck of the highest enum value, make six
    /// rows.
    /// </summary>
    public static TheoryData<ThisLevelTruck, string> Blockers()
    {
        var data = new TheoryData<ThisLevelTruck, string>();
        foreach (var tag in new[] { TrafficTags.Car, TrafficTags.Trailer, TrafficTags.People })
        {
            data.Add(ThisLevelTruck.IndianTruck, tag);
            data.Add(Enum.GetValues<ThisLevelTruck>()[^1], tag);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Blockers))]
    public void It_stops_short_of_traffic_in_its_lane_and_goes_on_when_it_leaves(ThisLevelTruck truck, string tag)
    {
        var yard = new TruckYard(truck, Vantrel.Game.Trucks.TruckTemplates.CargoNames(truck)[0]);
        var pilot = yard.Autopilot(Straight);
        // The lane keeps left: heading -Z that is -X.
        var block = Block(yard, tag, -pilot.LaneOffset);
        // 2000 steps, or 40 s at 50 steps a second, cover both the approach and the halt.
        yard.Step(50 * 40);

        Assert.True(MathF.Abs(yard.Vehicle.ForwardSpeed) < 0.2f, $"still moving at {yard.Vehicle.SpeedKmh:F1} km/h");
        // The block's near face is at -120 + 2.25 = -117.75, so a nose at -113.75 gives a gap of 4
        // m. A negative gap would mean the truck reached into the block.
        float gap = Nose(yard) - (BlockAt + 2.25f);
        Assert.InRange(gap, 0.5f, 12f);
        Assert.Equal(0f, yard.TruckImpact(tag));
        Assert.False(pilot.Arrived);

        block.Destroy();
        yard.Step(50 * 40);
        Assert.True(pilot.Arrived, $"{pilot.RemainingDistance:F0} m short of the end");
    }

    [Fact]
    public void Traffic_in_the_oncoming_lane_does_not_stop_it()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        var pilot = yard.Autopilot(Straight);
        // Plus X is the oncoming side for a truck that keeps left. With the block 1 m wide to each
        // side, its near edge is LaneOffset + 0.5 from the centre line.
        Block(yard, TrafficTags.Car, pilot.LaneOffset + 1.5f);
        yard.Step(50 * 40);
        Assert.True(pilot.Arrived, $"{pilot.RemainingDistance:F0} m short of the end");
        Assert.Equal(0f, yard.TruckImpact(TrafficTags.Car));
    }

    [Fact]
    public void Close_beside_a_standing_car_it_drives_on_away_from_it()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        var pilot = yard.Autopilot(Straight);
        // A few steps come first because the block is placed from the truck's actual position, not
        // from the start of the route.
        yard.Step(10);
        // Beside the cab, inside the room the truck likes to keep, but not touching it.
        var block = Block(yard, TrafficTags.Car, yard.Position.X + yard.Vehicle.Spec.Width / 2f + 1f + 0.2f);
        // Moves the block from 120 m ahead to a quarter of a truck length in front of the truck's
        // middle.
        block.Transform.Position = block.Transform.Position with { Z = yard.Position.Z - yard.Vehicle.Spec.Length / 4f };
        yard.Step(50 * 40);

        Assert.True(pilot.Arrived, $"{pilot.RemainingDistance:F0} m short of the end, held for {pilot.Sensor.Reason}");
        Assert.Equal(0f, yard.TruckImpact(TrafficTags.Car));
    }

    [Fact]
    public void It_waits_at_a_red_light_before_the_junction_and_drives_through_on_green()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        var pilot = yard.Autopilot(Straight);
        var light = Junction(yard, TrafficLightPhase.GreenAlongX); // red for a truck heading along Z
        yard.Step(50 * 40);

        Assert.True(MathF.Abs(yard.Vehicle.ForwardSpeed) < 0.2f, $"still moving at {yard.Vehicle.SpeedKmh:F1} km/h");
        // The nose has to rest between Z -113 and -107: at least 7 m before the junction's centre,
        // but no more than 6 m short of that point.
        Assert.InRange(Nose(yard) - (BlockAt + 7f), 0f, 6f);

        light.Phase = TrafficLightPhase.GreenAlongZ;
        yard.Step(50 * 40);
        Assert.True(pilot.Arrived, $"{pilot.RemainingDistance:F0} m short of the end");
    }

    [Fact]
    public void With_its_way_blocked_just_past_a_junction_it_waits_outside_the_junction()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        var pilot = yard.Autopilot(Straight);
        Junction(yard, TrafficLightPhase.GreenAlongZ); // green for the truck
        // A car standing in the truck's lane just beyond the junction's far side.
        var block = Block(yard, TrafficTags.Car, -pilot.LaneOffset);
        // The car's centre is 5 m past the junction's far side, so its near face is only 2.75 m
        // past it. A truck that pulled up behind it would be standing in the junction.
        block.Transform.Position = new Vector3(-pilot.LaneOffset, 0f, BlockAt - pilot.Sensor.JunctionHalfWidth - 5f);
        yard.Step(50 * 40);

        Assert.True(MathF.Abs(yard.Vehicle.ForwardSpeed) < 0.2f, $"still moving at {yard.Vehicle.SpeedKmh:F1} km/h");
        // A nose with a larger Z than the junction's near side has not entered it yet.
        Assert.True(Nose(yard) > BlockAt + pilot.Sensor.JunctionHalfWidth, $"stands in the junction, nose at {Nose(yard):F1}");
        // The light is green, so the car beyond must be the reason for the hold.
        Assert.Equal(AutopilotHold.Traffic, pilot.Sensor.Reason);

        block.Destroy();
        yard.Step(50 * 40);
        Assert.True(pilot.Arrived, $"{pilot.RemainingDistance:F0} m short of the end");
    }

    [Fact]
    public void It_waits_for_a_stream_of_cars_crossing_its_way_and_goes_on_once_they_are_by()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        // The car template is looked up by name when a car is placed, so the templates are
        // registered first.
        TrafficAssembly.RegisterAll(yard.Runtime.Templates);
        var pilot = yard.Autopilot(Straight);
        var road = yard.Runtime.CreateObject("Cross").AddComponent<CarPath>(p =>
        {
            // The road runs along X from -400 to 200 and crosses the truck's route at X 0, which
            // is why that point lies 400 m along the path.
            p.Points.Add(new Vector3(-400f, 0f, BlockAt));
            p.Points.Add(new Vector3(200f, 0f, BlockAt));
            p.LaneCount = 2;
        });
        var template = TrafficTemplates.VehicleNames(TrafficRegion.Pakistan)[0];
        // Eight cars 25 m apart, the first reaching the truck's lane (400 m along) a little before the truck would.
        var cars = new List<SceneObject>();
        // The cars start at 264, 239 and so on down to 264 - 175 = 89 m, so the first has about
        // 136 m to go to the crossing and the last about 311 m.
        for (int i = 0; i < 8; i++) cars.Add(road.PlaceCar(template, road.Lanes[0], 264f - i * 25f)!);
        float slowest = float.MaxValue;
        // Gives up after 4500 steps, so a truck that never gets across fails the arrival check
        // instead of hanging the test.
        for (int step = 0; step < 50 * 90 && !pilot.Arrived; step++)
        {
            yard.Step();
            if (yard.Position.Z > BlockAt + 10f) slowest = MathF.Min(slowest, yard.Vehicle.ForwardSpeed);
            // Past the crossing they are done with; a car at the lane's end would come round again.
            foreach (var car in cars)
                if (!car.IsDestroyed && car.GetComponent<LaneFollower>() is { Distance: > 430f }) car.Destroy();
        }

        Assert.Equal(0f, yard.TruckImpact(TrafficTags.Car));
        Assert.True(slowest < 0.5f, $"never waited: slowest {slowest * 3.6f:F1} km/h before the crossing");
        Assert.True(pilot.Arrived, $"{pilot.RemainingDistance:F0} m short of the end");
    }
}
