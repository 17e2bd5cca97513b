
/*
 * Compares a long five-axle truck with and without steered rear axles. LongRigid makes the two
 * specs, which differ only in that count and the name. One test reads the wheel angles at a
 * standstill; the other drives a 30 m circle and expects the truck to hold it with rear steering
 * and to leave it without.
 */
namespace Vantrel.Vehicles.Tests;

/// <summary>A long rigid five-axle chassis turns at speed only when its rear axles follow the turn.</summary>
public class RearSteerTests
{
    /// <summary>
    /// Axle positions run from front to rear, in metres ahead of the chassis centre. The count
    /// applies from the back, so 2 steers the axles at -5.0 and -6.2.
    /// </summary>
    private static VehicleSpec LongRigid(int rearSteered) => new()
    {
        Name = "Long rigid " + rearSteered,
        Mass = 9000f,
        Width = 2.5f, Height = 0.9f, Length = 15f,
        Axles = [6.2f, 2.9f, 1.7f, -5.0f, -6.2f],
        WheelRadius = 0.52f, TrackWidth = 2.05f,
        EngineTorque = 2400f,
        GearRatios = [6.0f, 4.0f, 2.7f, 1.9f, 1.35f, 1.0f, 0.8f],
        BrakeTorque = 13000f, MaxSteerAngle = 33f, MaxSpeedKmh = 90f,
        RearSteeredAxles = rearSteered,
    };

    [Fact]
    public void The_rear_steered_axles_turn_against_the_front_and_the_middle_ones_stay_straight()
    {
        var track = new TestTrack(LongRigid(2));
        track.Vehicle.SetInput(0f, 0f, 1f, false);
        track.Step(50);

        var wheels = track.Vehicle.Wheels;
        // Wheels are listed in pairs per axle: 0 is on the front axle, 6 on axle 3 and 8 on axle
        // 4.
        float front = wheels[0].SteerAngle;
        Assert.True(front > 5f);
        Assert.All(wheels.Where(w => w.Axle is 1 or 2), w => Assert.Equal(0f, w.SteerAngle));
        Assert.All(wheels.Where(w => w.Axle >= 3), w => Assert.True(w.SteerAngle < -1f, $"axle {w.Axle} at {w.SteerAngle:F1}"));
        // The axle furthest from the turning point steers most.
        Assert.True(MathF.Abs(wheels[8].SteerAngle) > MathF.Abs(wheels[6].SteerAngle));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_30_m_circle_at_30_kmh_is_held_only_with_the_rear_axles_steering(int rearSteered, bool holds)
    {
        var track = new TestTrack(LongRigid(rearSteered));
        var centre = track.Position + track.Truck.Transform.Right * 30f;
        float worst = 0f;
        for (int i = 0; i < 50 * 25; i++)
        {
            var (throttle, brake) = track.HoldSpeed(30f);
            track.Vehicle.SetInput(throttle, brake, track.SteerOnCircle(centre, 30f, 12f), false);
            track.Step();
            // Seconds includes the 75 settling steps, so judging starts about 6.5 s after the
            // truck sets off from rest.
            if (track.Seconds > 8f) worst = MathF.Max(worst, MathF.Abs(track.RadiusFrom(centre) - 30f));
        }

        Assert.InRange(track.Vehicle.SpeedKmh, 26f, 34f);
        // Works both ways: without rear steering the truck must stray by 3 m or more, or the case
        // fails.
        Assert.Equal(holds, worst < 3f);
        Assert.True(track.Uprightness > 0.95f);
    }
}
