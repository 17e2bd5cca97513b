/*
 * Drives the autopilot on an empty yard and measures lane keeping, speed, the parking spot, and
 * the pedals it leaves set. The main theory samples the truck after each step of an L-shaped
 * route, 110 m along -Z and then 70 m to one side, and asserts on the samples once the truck has
 * stopped. Two further tests cover a route too short to drive and the memory the autopilot
 * allocates per step.
 */
using System.Numerics;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Play;

/// <summary>The autopilot drives every truck along an L-shaped route on a flat yard and parks at its end.</summary>
public class AutopilotTests
{
    private static readonly Vector3 Corner = new(0f, 0f, -110f);

    /// <summary>
    /// Left-hand traffic is paired with a right turn and right-hand traffic with a left one, so in
    /// both cases the truck turns across the oncoming side.
    /// </summary>
    public static TheoryData<ThisLevelTruck, string, float> Drives()
    {
        var data = new TheoryData<ThisLevelTruck, string, float>();
        foreach (var t in Enum.GetValues<ThisLevelTruck>())
        {
            data.Add(t, "LEFT HAND", 1f);
            data.Add(t, "RIGHT HAND", -1f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void Drives_an_l_route_in_its_lane_and_stops_at_the_end(ThisLevelTruck truck, string direction, float turn)
    {
        // A 90-degree turn to the right (turn 1) or left (turn -1), then a short leg to the end point.
        var end = Corner + new Vector3(turn * 70f, 0f, 0f);
        var yard = new TruckYard(truck, TruckDesignsCargo(truck), trafficDirection: direction);
        var pilot = yard.Autopilot([Vector3.Zero, Corner, end]);

        // NaN means the lane has not been sampled yet. A truck that never passes Z -55 leaves it
        // NaN, which fails the range check.
        float laneAtMidLeg = float.NaN, maxSpeed = 0f, cornerSpeed = 0f;
        // Arrival alone does not end the loop, since an arrived truck may still be rolling; 4500
        // steps is the limit.
        for (int i = 0; i < 50 * 90 && !(pilot.Arrived && MathF.Abs(yard.Vehicle.ForwardSpeed) < 0.05f); i++)
        {
            yard.Step();
            var p = yard.Position;
            if (float.IsNaN(laneAtMidLeg) && p.Z < -55f) laneAtMidLeg = p.X;
            // In the corner: the truck has turned between a sixth and five sixths of the way round.
            var f = yard.Truck.Transform.Forward;
            // Degrees turned away from -Z, positive towards the chosen side. Facing -Z gives
            // atan2(0, 1) = 0, and facing the end point gives atan2(1, 0) = 90 for either turn,
            // because turn cancels the sign of X.
            float turned = MathF.Atan2(turn * f.X, -f.Z) * 180f / MathF.PI;
            if (turned is > 15f and < 75f) cornerSpeed = MathF.Max(cornerSpeed, yard.Vehicle.SpeedKmh);
            maxSpeed = MathF.Max(maxSpeed, yard.Vehicle.SpeedKmh);
        }
        // The extra steps show that the truck stays parked, with throttle off, handbrake on and
        // the load still on the bed.
        yard.Step(100);

        // Lanes keep to the left unless the traffic keeps right; left of a truck heading -Z is -X.
        float lane = direction == "RIGHT HAND" ? pilot.LaneOffset : -pilot.LaneOffset;
        Assert.InRange(laneAtMidLeg, lane - 0.6f, lane + 0.6f);
        Assert.InRange(maxSpeed, 35f, pilot.CruiseKmh + 2f);
        // The lower bound also catches a corner that was never sampled, which would leave the
        // speed at 0.
        Assert.InRange(cornerSpeed, 5f, pilot.CornerKmh + 3f);
        Assert.True(pilot.Arrived);
        var at = new Vector2(yard.Position.X - end.X, yard.Position.Z - end.Z).Length();
        Assert.True(at < 2f, $"{truck} stopped {at:F2} m from the end");
        Assert.True(MathF.Abs(yard.Vehicle.ForwardSpeed) < 0.1f, $"{truck} still moving at {yard.Vehicle.SpeedKmh:F1} km/h");
        Assert.Equal(0f, pilot.Throttle);
        Assert.True(pilot.Handbrake);
        Assert.Empty(yard.PiecesOffTheBed());
    }

    [Fact]
    public void With_a_route_of_one_point_it_touches_no_pedal()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        var start = yard.Position;
        var pilot = yard.Autopilot([new Vector3(0f, 0f, -50f)]);
        yard.Step(100);

        // One point makes no stretch to follow, so even the handbrake stays off, unlike at the end
        // of a driven route.
        Assert.Equal((0f, 0f, 0f, false), (pilot.Throttle, pilot.Brake, pilot.Steer, pilot.Handbrake));
        Assert.True(Vector3.Distance(start, yard.Position) < 0.2f);
    }

    [Fact]
    public void Driving_allocates_nothing_beyond_what_the_yard_itself_allocates()
    {
        // The first 200 steps are left out so that one-time allocations do not count. The counter
        // covers this thread only, and the result is an average over the next 200 steps.
        static double PerFrame(TruckYard yard)
        {
            yard.Step(200);
            long before = GC.GetAllocatedBytesForCurrentThread();
            yard.Step(200);
            return (GC.GetAllocatedBytesForCurrentThread() - before) / 200.0;
        }
        // The yard without an autopilot is driven by fixed inputs, so the cost of a moving truck
        // is part of the baseline.
        var scripted = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        scripted.Feed.Throttle = 0.5f;
        scripted.Feed.Steer = 0.2f;
        var piloted = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        piloted.Autopilot([Vector3.Zero, new Vector3(0f, 0f, -150f), new Vector3(200f, 0f, -150f)]);

        double baseline = PerFrame(scripted);
        double driving = PerFrame(piloted);

        // One byte a step allows 200 bytes of noise over the measured run; an object allocated on
        // each step would exceed it.
        Assert.True(driving <= baseline + 1.0, $"{driving:F0} bytes a frame with the autopilot against {baseline:F0} without");
    }

    private static string TruckDesignsCargo(ThisLevelTruck truck) => Vantrel.Game.Trucks.TruckTemplates.CargoNames(truck)[0];
}
