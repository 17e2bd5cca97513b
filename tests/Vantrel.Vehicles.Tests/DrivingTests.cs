/*
 * Drives trucks on the flat TestTrack and checks their acceleration, braking, coasting, reversing
 * and turning. Each test builds its own track, on which the truck has already settled with its
 * engine running, then alternates SetInput and Step. The vehicle keeps its last input, so a steady
 * pedal is set once, while held speeds and circles are recomputed before each step from HoldSpeed
 * and SteerOnCircle. Tests that start at speed call AccelerateTo first and fail if it returns
 * false. Fifty steps make one second.
 */
using System.Numerics;

namespace Vantrel.Vehicles.Tests;

public class DrivingTests
{
    [Theory]
    [InlineData("Pickup 4x4", 10f)]
    [InlineData("Medium 4x4", 20f)]
    [InlineData("Hauler 6x6", 20f)]
    public void Full_throttle_reaches_60_kmh_in_time_going_straight_and_shifting_up(string name, float limit)
    {
        var track = new TestTrack(TestTrucks.ByName(name));
        var gears = new List<int>();
        float start = track.Seconds;
        // The loop runs five seconds past the limit, so a slow truck still ends it and the message
        // below can give a time.
        while (track.Vehicle.SpeedKmh < 60f && track.Seconds - start < limit + 5f)
        {
            track.Vehicle.SetInput(1f, 0f, 0f, false);
            track.Step();
            gears.Add(track.Vehicle.Gear);
        }
        Assert.True(track.Seconds - start <= limit, $"{name}: 0-60 km/h took {track.Seconds - start:F1} s");
        // The truck starts along the Z axis, so X is its sideways drift.
        Assert.InRange(track.Position.X, -0.5f, 0.5f);
        Assert.True(track.Uprightness > 0.99f);
        Assert.True(gears[^1] > 1, "never shifted up");
        for (int i = 1; i < gears.Count; i++) Assert.True(gears[i] >= gears[i - 1], "shifted down while accelerating");
    }

    [Theory]
    [MemberData(nameof(TestTrucks.Names), MemberType = typeof(TestTrucks))]
    public void Braking_from_60_kmh_stops_within_45_m(string name)
    {
        var track = new TestTrack(TestTrucks.ByName(name));
        Assert.True(track.AccelerateTo(60f));
        var from = track.Position;
        float start = track.Seconds;
        // The loop has to end near standstill, because a brake held longer would put the truck
        // into reverse and spoil the distance. The 20 s bound ends it for a truck that never
        // stops.
        while (track.Vehicle.ForwardSpeed > 0.05f && track.Seconds - start < 20f)
        {
            track.Vehicle.SetInput(0f, 1f, 0f, false);
            track.Step();
        }
        Assert.True(track.Vehicle.ForwardSpeed <= 0.05f, $"{name} still at {track.Vehicle.SpeedKmh:F1} km/h");
        // Stopping from 16.7 m/s within 45 m takes a mean deceleration of about 3.1 m/s2.
        float distance = Vector3.Distance(from, track.Position);
        Assert.True(distance <= 45f, $"{name} needed {distance:F1} m");
        Assert.True(track.Uprightness > 0.99f);
    }

    [Theory]
    [MemberData(nameof(TestTrucks.Names), MemberType = typeof(TestTrucks))]
    public void Releasing_all_input_on_flat_ground_brings_the_truck_to_rest(string name)
    {
        var track = new TestTrack(TestTrucks.ByName(name));
        Assert.True(track.AccelerateTo(40f));
        track.Vehicle.ReleaseInput();
        // Off the throttle a heavy truck rolls for most of a minute from 40 km/h; an engine near idle drags little.
        track.Step(90 * 50);
        // Two more seconds are watched for creep. The 0.02 m allowed means 0.01 m/s on average,
        // stricter than the speed check, which alone would let 0.1 m pass.
        var before = track.Position;
        track.Step(100);
        Assert.True(track.Body.Velocity.Length() < 0.05f, $"{name} still moving at {track.Body.Velocity.Length():F3} m/s");
        Assert.True(Vector3.Distance(before, track.Position) < 0.02f, $"{name} crept {Vector3.Distance(before, track.Position):F3} m");
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_reverses_up_to_the_reverse_limit_and_gas_drives_forward_again()
    {
        var spec = TestTrucks.Medium;
        var track = new TestTrack(spec);
        // At a standstill the brake pedal works as the gas for reverse. The truck faces -Z, so
        // backing up makes Z grow.
        track.Vehicle.SetInput(0f, 1f, 0f, false);
        track.Step(15 * 50);
        Assert.Equal(-1, track.Vehicle.Gear);
        Assert.True(track.Position.Z > 10f, $"backed only to {track.Position}");
        // Speed is negative in reverse, so the limit is the lower bound, with 1.5 km/h allowed for
        // overshoot.
        Assert.InRange(track.Vehicle.SpeedKmh, -spec.ReverseMaxSpeedKmh - 1.5f, -5f);

        track.Vehicle.SetInput(1f, 0f, 0f, false);
        // Five seconds must cover stopping the backward roll, changing to a forward gear and
        // pulling away.
        track.Step(5 * 50);
        Assert.True(track.Vehicle.Gear > 0);
        Assert.True(track.Vehicle.SpeedKmh > 5f);
    }

    [Fact]
    public void With_the_engine_off_the_gas_pedal_moves_nothing()
    {
        var track = new TestTrack(TestTrucks.Pickup);
        track.Vehicle.EngineRunning = false;
        track.Vehicle.SetInput(1f, 0f, 0f, false);
        track.Step(150);
        // The pedal reading survives while the engine is off, which is why the truck drives off
        // below without another SetInput.
        Assert.Equal(1f, track.Vehicle.ThrottleInput);
        Assert.True(track.Body.Velocity.Length() < 0.05f);
        track.Vehicle.EngineRunning = true;
        track.Step(100);
        Assert.True(track.Vehicle.SpeedKmh > 10f);
    }

    [Theory]
    [MemberData(nameof(TestTrucks.Names), MemberType = typeof(TestTrucks))]
    public void Full_lock_at_walking_pace_turns_on_the_circle_the_wheelbase_gives(string name)
    {
        var spec = TestTrucks.ByName(name);
        var track = new TestTrack(spec);
        var points = new List<Vector3>();
        // At 8 km/h (2.2 m/s) the 40 s that are recorded cover about 89 m, a full lap for radii up
        // to 14 m.
        for (int i = 0; i < 50 * 50; i++) // a full lap after the first ten seconds, even for the longest truck
        {
            var (throttle, brake) = track.HoldSpeed(8f);
            track.Vehicle.SetInput(throttle, brake, 1f, false);
            track.Step();
            if (i > 10 * 50) points.Add(track.Position);
        }
        // Centre of the traced circle from the extremes of its points.
        var centre = new Vector3((points.Max(p => p.X) + points.Min(p => p.X)) / 2f, 0f, (points.Max(p => p.Z) + points.Min(p => p.Z)) / 2f);
        float radius = points.Average(track.RadiusFromPoint(centre));
        // Distance from the front axle to the mean of the unsteered ones. With axles at 2, -1.5
        // and -2.5 and one steered, that is 2 - (-2) = 4. At least one axle must be unsteered, or
        // Average throws on the empty sequence.
        float wheelbase = spec.Axles[0] - spec.Axles.Where((_, i) => i >= spec.SteeredAxles).Average();
        // Radius of the rear axles' middle, and of the chassis centre that lies ahead of it.
        float rear = wheelbase / MathF.Tan(track.Vehicle.MaxSteerAngleAt(8f / 3.6f) * MathF.PI / 180f);
        // This is the mean offset of the rear axles, -2 in that example; the sign vanishes in the
        // square. A rear radius of 8 then gives the chassis centre sqrt(64 + 4) = 8.25.
        float ahead = spec.Axles[0] - wheelbase;
        float expected = MathF.Sqrt(rear * rear + ahead * ahead);
        Assert.InRange(radius, expected * 0.85f, expected * 1.25f);
        // A right turn: the centre lies to the right of the start heading (+X).
        Assert.True(centre.X > 0f);
    }

    [Theory]
    [MemberData(nameof(TestTrucks.Names), MemberType = typeof(TestTrucks))]
    public void A_30_m_radius_turn_at_40_kmh_does_not_roll_any_truck_over(string name)
    {
        var track = new TestTrack(TestTrucks.ByName(name));
        Assert.True(track.AccelerateTo(40f));
        // The truck is now 30 m from this point and heading along the circle, so it needs no
        // approach to join it.
        var centre = track.Position + track.Truck.Transform.Right * 30f;
        // Keeps the worst value of the whole run. Uprightness is the cosine of the lean, so the 10
        // degree limit below equals about 0.985.
        float upright = 1f;
        var radii = new List<float>();
        var speeds = new List<float>();
        for (int i = 0; i < 25 * 50; i++) // more than one lap
        {
            var (throttle, brake) = track.HoldSpeed(40f);
            track.Vehicle.SetInput(throttle, brake, track.SteerOnCircle(centre, 30f), false);
            track.Step();
            upright = MathF.Min(upright, track.Uprightness);
            // The first five seconds are left out of radius and speed while the steering settles,
            // but still count for the lean.
            if (i > 5 * 50)
            {
                radii.Add(track.RadiusFrom(centre));
                speeds.Add(track.Vehicle.SpeedKmh);
            }
        }
        Assert.True(upright > MathF.Cos(10f * MathF.PI / 180f), $"{name} leaned to {MathF.Acos(upright) * 180f / MathF.PI:F1} degrees");
        Assert.All(track.Vehicle.Wheels, w => Assert.True(w.IsGrounded));
        // It really drove the turn at that speed.
        Assert.InRange(radii.Min(), 26f, 31f);
        Assert.InRange(radii.Max(), 26f, 31f);
        Assert.InRange(speeds.Min(), 36f, 44f);
    }

    [Theory]
    [MemberData(nameof(TestTrucks.Names), MemberType = typeof(TestTrucks))]
    public void Full_steering_at_70_kmh_is_softened_and_keeps_the_truck_upright(string name)
    {
        var spec = TestTrucks.ByName(name);
        var track = new TestTrack(spec);
        // A truck with a low top speed aims 5 km/h below it, since the last bit may take too long
        // or never come: a top speed of 65 gives 60.
        Assert.True(track.AccelerateTo(Math.Min(70f, spec.MaxSpeedKmh - 5f), 40f));
        float upright = 1f;
        for (int i = 0; i < 150; i++)
        {
            track.Vehicle.SetInput(0.5f, 0f, 1f, false);
            track.Step();
            upright = MathF.Min(upright, track.Uprightness);
        }
        Assert.True(track.Vehicle.SteerAngle < spec.MaxSteerAngle * 0.7f);
        // An uprightness of 0.9 is a lean of about 26 degrees.
        Assert.True(upright > 0.9f, $"{name} leaned to {MathF.Acos(upright) * 180f / MathF.PI:F1} degrees");
    }
}
