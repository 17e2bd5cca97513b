/*
 * Drives a truck on autopilot down a straight road towards -Z and puts an obstacle or a traffic
 * light at BlockAt. Each test builds a TruckYard, asks it for a pilot on the route, places the
 * obstruction and steps the simulation. Where the truck has to wait, the test checks the gap in
 * front of its nose, then clears the way and steps again until it arrives. Distances rely on the
 * heading: a smaller Z is further along the road.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Traffic;

namespace Vantrel.Game.Tests.Play;

/// <summary>The autopilot halts behind what stands in its lane and at a red light, and drives on once the way is clear.</summary>
public class AutopilotSensorTests
{
    private const float BlockAt = -120f;
    private static readonly Vector3[] Straight = [Vector3.Zero, new(0f, 0f, -250f)];

    /// <summary>
    /// Builds a box 2 m wide and 4.5 m long whose underside rests at y = 0, as its centre is raised
    /// by half its height. Being kinematic and free of gravity, it stays where it is put. The tag
    /// tells the truck what kind of traffic it is.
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
        return block;
    }

    /// <summary>
    /// The front lies half a length ahead of the position, and ahead means a lower Z. A truck 8 m
    /// long at Z = -100 has its nose at -104.
    /// </summary>
    private static float Nose(TruckYard yard) => yard.Position.Z - yard.Vehicle.Spec.Length / 2f;

    /// <summary>
    /// Pairs each of the three tags with IndianTruck and with the truck of the highest enum value,
    /// giving six cases.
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
        var yard = new TruckYard(truck, Vantrel.Game.Content.TruckTemplates.CargoNames(truck)[0]);
        var pilot = yard.Autopilot(Straight);
        // The lane keeps left: heading -Z that is -X.
        var block = Block(yard, tag, -pilot.LaneOffset);
        yard.Step(50 * 40);

        Assert.True(MathF.Abs(yard.Vehicle.ForwardSpeed) < 0.2f, $"still moving at {yard.Vehicle.SpeedKmh:F1} km/h");
        // The near face of the block is half its 4.5 m length before its centre, at -117.75. A
        // nose at -112.75 thus leaves a gap of 5 m; a negative gap would mean overlap.
        float gap = Nose(yard) - (BlockAt + 2.25f);
        Assert.InRange(gap, 0.5f, 12f);
        // Zero impact shows that the truck braked by itself and was not stopped by the collision.
        // Not having arrived rules out a halt at the end of the route.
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
        // The positive sign puts the car on the other side of the centre line, 1.5 m further out
        // than the matching lane position. With a half width of 1 m, its inner side is still 0.5 m
        // beyond that position.
        Block(yard, TrafficTags.Car, pilot.LaneOffset + 1.5f);
        yard.Step(50 * 40);
        Assert.True(pilot.Arrived, $"{pilot.RemainingDistance:F0} m short of the end");
        Assert.Equal(0f, yard.TruckImpact(TrafficTags.Car));
    }

    [Fact]
    public void It_waits_at_a_red_light_before_the_junction_and_drives_through_on_green()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        var pilot = yard.Autopilot(Straight);
        // Cycling is off so that the light holds its phase until the test changes it, and the wait
        // cannot end by itself.
        var light = yard.Runtime.CreateObject("Junction").AddComponent<TrafficLight>(l =>
        {
            l.Cycling = false;
            l.Phase = TrafficLightPhase.GreenAlongX; // red for a truck heading along Z
        });
        light.Transform.Position = new Vector3(0f, 0f, BlockAt);
        yard.Step(50 * 40);

        Assert.True(MathF.Abs(yard.Vehicle.ForwardSpeed) < 0.2f, $"still moving at {yard.Vehicle.SpeedKmh:F1} km/h");
        Assert.InRange(Nose(yard) - (BlockAt + 7f), 0f, 6f);

        light.Phase = TrafficLightPhase.GreenAlongZ;
        yard.Step(50 * 40);
        Assert.True(pilot.Arrived, $"{pilot.RemainingDistance:F0} m short of the end");
    }
}
