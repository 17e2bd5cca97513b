/*
 * Checks how steering responds when it comes through the input layer instead of straight from
 * SetInput. Driver joins a TestTrack to a VehicleInput whose source is a feed the tests write to:
 * Steer stays as the test set it, while Hold rewrites the pedals before each step to keep the
 * speed. Tests usually call ReachStraight, set Steer, Hold for a time and then read the wheel
 * angle or heading. The lock test needs no driver and asks the controller directly. Global vehicle
 * state is reset around every test.
 */
using System.Numerics;

namespace Vantrel.Vehicles.Tests;

/// <summary>Steering as a keyboard or gamepad player meets it: through the input layer, at a held speed.</summary>
[Collection(nameof(MobileInputModeCollection))]
public class SteeringFeelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this and Dispose clear the globals before
    /// and after each one.
    /// </summary>
    public SteeringFeelTests() => VehicleSceneManager.ResetGlobals();

    public void Dispose() => VehicleSceneManager.ResetGlobals();

    private sealed class Driver
    {
        public readonly TestTrack Track;
        public readonly VehicleInputFeed Keys = new();

        public Driver(VehicleSpec spec)
        {
            Track = new TestTrack(spec);
            var manager = VehicleSceneManager.Of(Track.Runtime);
            // The input component is given only its source, not a vehicle; the manager's active
            // vehicle is what links it to this truck.
            manager.ActivePlayerVehicle = Track.Vehicle;
            Track.Runtime.CreateObject("Input").AddComponent<VehicleInput>(i => i.Source = Keys);
        }

        /// <summary>
        /// Zero along -Z, 90 along +X, within -180 to 180. It jumps at the ends of that range, so
        /// compare headings through DeltaAngle.
        /// </summary>
        public float Heading
        {
            get
            {
                var f = Track.Truck.Transform.Forward;
                return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
            }
        }

        /// <summary>Runs frames holding a speed with the pedals while the steering stays as set.</summary>
        public void Hold(float kmh, float seconds)
        {
            // Rounded, because a quotient just under a whole number would lose a step in the cast:
            // 0.5 s must give 25 steps, not 24.
            int steps = (int)MathF.Round(seconds / TestTrack.Dt);
            for (int i = 0; i < steps; i++)
            {
                var (throttle, brake) = Track.HoldSpeed(kmh);
                Keys.Throttle = throttle;
                Keys.Brake = brake;
                Track.Step();
            }
        }

        public void ReachStraight(float kmh)
        {
            Keys.Steer = 0f;
            Assert.True(Track.AccelerateTo(kmh));
            // A second at the held speed lets any overshoot from full throttle die away before the
            // test steers.
            Hold(kmh, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(SpeedsAndTrucks))]
    public void Let_go_after_a_held_turn_the_road_wheels_are_straight_within_half_a_second(string name, float kmh)
    {
        var d = new Driver(TestTrucks.ByName(name));
        d.ReachStraight(kmh);
        d.Keys.Steer = 1f;
        d.Hold(kmh, 1.5f);
        // Without this check a truck that never steered would pass the one for straight wheels.
        Assert.True(d.Track.Vehicle.SteerAngle > 1f, $"{name} never steered at {kmh} km/h");
        d.Keys.Steer = 0f;
        d.Hold(kmh, 0.5f);
        Assert.True(MathF.Abs(d.Track.Vehicle.SteerAngle) < 0.5f, $"{name} still at {d.Track.Vehicle.SteerAngle:F1} deg after 0.5 s at {kmh} km/h");
        // And it stays on its new heading rather than turning on.
        float heading = d.Heading;
        d.Hold(kmh, 1f);
        Assert.True(MathF.Abs(DeltaAngle(heading, d.Heading)) < 3f, $"{name} turned on by {DeltaAngle(heading, d.Heading):F1} deg");
    }

    public static IEnumerable<object[]> SpeedsAndTrucks() =>
        from s in TestTrucks.All from kmh in new[] { 10f, 30f, 60f } select new object[] { s.Name, kmh };

    [Theory]
    [MemberData(nameof(TestTrucks.Names), MemberType = typeof(TestTrucks))]
    public void A_half_second_tap_at_25_kmh_turns_the_heading_by_at_most_20_degrees(string name)
    {
        var d = new Driver(TestTrucks.ByName(name));
        d.ReachStraight(25f);
        float before = d.Heading;
        // Steering left makes the heading fall, so the turn must end between -20 and -3 degrees.
        // The two seconds after the tap are included, which counts any late turning.
        d.Keys.Steer = -1f;
        d.Hold(25f, 0.5f);
        d.Keys.Steer = 0f;
        d.Hold(25f, 2f);
        float turned = DeltaAngle(before, d.Heading);
        Assert.True(turned < -3f, $"{name}: a tap hardly turned ({turned:F1} deg)");
        Assert.True(turned > -20f, $"{name}: a tap turned {turned:F1} deg");
    }

    [Theory]
    [MemberData(nameof(TestTrucks.Names), MemberType = typeof(TestTrucks))]
    public void The_stick_sets_the_steering_angle_in_proportion(string name)
    {
        var angles = new List<float>();
        foreach (float stick in new[] { 0.25f, 0.5f, 1f })
        {
            // A new driver for each stick value, so no angle carries over from the one before.
            var d = new Driver(TestTrucks.ByName(name));
            d.ReachStraight(20f);
            d.Keys.Steer = stick;
            d.Hold(20f, 1f);
            angles.Add(d.Track.Vehicle.SteerAngle);
        }
        Assert.True(angles[2] > 3f, $"{name}: full stick gave {angles[2]:F1} deg");
        // The tolerances are a tenth of each ratio: if full stick gives 20 degrees, a quarter must
        // give 4.5 to 5.5.
        Assert.Equal(0.25f, angles[0] / angles[2], 0.025f);
        Assert.Equal(0.5f, angles[1] / angles[2], 0.05f);
    }

    [Theory]
    [MemberData(nameof(TestTrucks.Names), MemberType = typeof(TestTrucks))]
    public void Full_lock_falls_with_speed_and_never_asks_for_more_pull_than_the_limit(string name)
    {
        var track = new TestTrack(TestTrucks.ByName(name));
        var v = track.Vehicle;
        Assert.Equal(v.Spec.MaxSteerAngle, v.MaxSteerAngleAt(1f / 3.6f), 0.5f);
        float wheelbase = v.Spec.Axles[0] - v.Spec.Axles.Where((_, i) => i >= v.Spec.SteeredAxles).Average();
        // Starts at the largest float so that the first speed passes the falling check.
        float previous = float.MaxValue;
        foreach (float kmh in new[] { 5f, 15f, 30f, 45f, 60f, 80f })
        {
            float speed = kmh / 3.6f;
            float lockAngle = v.MaxSteerAngleAt(speed);
            Assert.True(lockAngle < previous, $"{name}: lock rose at {kmh} km/h");
            previous = lockAngle;
            // Sideways acceleration is v2 / R with R = wheelbase / tan(lock). At 30 km/h (8.33
            // m/s), a 10 degree lock and a 4 m wheelbase give about 3.1 m/s2.
            float pull = speed * speed * MathF.Tan(lockAngle * MathF.PI / 180f) / wheelbase;
            Assert.True(pull <= v.Spec.SteerLateralAcceleration + 0.01f, $"{name}: full lock at {kmh} km/h pulls {pull:F2} m/s2");
        }
        Assert.True(v.MaxSteerAngleAt(60f / 3.6f) < 0.3f * v.Spec.MaxSteerAngle);
    }

    private static float DeltaAngle(float from, float to)
    {
        // The remainder keeps its sign in C#, so both corrections are needed. From 170 to -170 it
        // is -340, which becomes 20, the short way round.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
