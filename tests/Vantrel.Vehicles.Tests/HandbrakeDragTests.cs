namespace Vantrel.Vehicles.Tests;

public class HandbrakeDragTests
{
    // Coasts the truck from 60 km/h for one second with the engine off and the given body drag.
    private static (float Start, float End) Coast(float drag)
    {
        var track = new TestTrack(TestTrucks.Medium);
        Assert.True(track.AccelerateTo(60f));
        track.Vehicle.ReleaseInput();
        track.Vehicle.EngineRunning = false;
        track.Body.LinearDrag = drag;
        float start = Speed(track);
        track.Step(50);
        return (start, Speed(track));
    }

    private static float Speed(TestTrack track) => System.Numerics.Vector3.Dot(track.Body.Velocity, track.Truck.Transform.Forward);

    [Theory]
    [InlineData(0.55f)]
    [InlineData(1.05f)]
    [InlineData(0.05f)]
    public void The_handbrake_drag_values_slow_the_truck_as_a_per_second_drag_would(float drag)
    {
        var (v0, baseline) = Coast(0f);
        var (start, end) = Coast(drag);
        Assert.Equal(v0, start);
        // Drag alone divides the speed by (1 + drag dt) each step; rolling and air losses come on top,
        // at most as much as they took without drag.
        float dragged = v0 / MathF.Pow(1f + drag * TestTrack.Dt, 50);
        float otherLosses = v0 - baseline;
        Assert.InRange(end, dragged - otherLosses - 0.02f, dragged + 0.02f);
    }
}
