/*
 * Drives a truck's lamps through the vehicle's input and reads the resulting emission colours.
 * Each test sets the input, runs frames so that the lamps can react, and only then compares.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Trucks;

public class TruckLampsTests
{
    private readonly Runtime _runtime = TestGame.NewRuntime();

    /// <summary>
    /// xUnit creates a new instance for every test case, so each has its own runtime with the
    /// templates registered before any Instantiate.
    /// </summary>
    public TruckLampsTests() => TruckAssembly.RegisterAll(_runtime.Templates);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_brake_lights_the_tail_lamps_by_day_and_by_night(bool night)
    {
        var truck = _runtime.Instantiate(nameof(ThisLevelTruck.TankerTruck))!;
        var lamps = truck.GetComponent<TruckLamps>()!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        _runtime.Frames(2);
        lamps.Night = night;
        vehicle.SetInput(0f, 0f, 0f, false);
        _runtime.Frames(2);
        Assert.Equal(night ? TruckLamps.TailNight : TruckLamps.TailOff, lamps.Tail!.Emission);
        // Only the brake input changes here, while Night stays as it was; the brake colour must
        // therefore win over both the day and the night state.
        vehicle.SetInput(0f, 1f, 0f, false);
        _runtime.Frames(2);
        Assert.Equal(TruckLamps.TailBrake, lamps.Tail.Emission);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Turning_blinks_the_indicator_on_that_side_only(float steer)
    {
        var truck = _runtime.Instantiate(nameof(ThisLevelTruck.IndianTruck))!;
        var lamps = truck.GetComponent<TruckLamps>()!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        // Positive steer means right. The pair is sorted once into turning and other side, so the
        // loop serves both directions.
        var (turning, other) = steer > 0 ? (lamps.IndicatorRight!, lamps.IndicatorLeft!) : (lamps.IndicatorLeft!, lamps.IndicatorRight!);
        int lit = 0, dark = 0;
        for (int i = 0; i < 120; i++)
        {
            vehicle.SetInput(0f, 0f, steer, false);
            _runtime.Frames(1);
            // Anything but the exact lit colour counts as dark, so the two counts add up to 120.
            // Three blinks of 40 frames, half of each lit, give about 60 and 60.
            if (turning.Emission == TruckLamps.IndicatorOn) lit++;
            else dark++;
            Assert.Equal(Color.Black, other.Emission);
        }
        // Two seconds at 1.5 blinks a second: on about half the time, off the rest.
        Assert.InRange(lit, 40, 80);
        Assert.InRange(dark, 40, 80);
        vehicle.SetInput(0f, 0f, 0f, false);
        // Whatever the phase of the blink, the lamp must be dark within two frames of the wheel
        // being straight.
        _runtime.Frames(2);
        Assert.Equal(Color.Black, turning.Emission);
    }
}
