using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;

namespace Vantrel.Game.Tests.Trucks;

/// <summary>
/// Off the throttle a loaded truck rolls on, slowed by its engine and tyres, so a keyboard driver can tap and
/// coast into a turn or a bay; it still comes to rest by itself on the flat.
/// </summary>
public class CoastingTests
{
    [Theory]
    [MemberData(nameof(TruckYard.EveryTruck), MemberType = typeof(TruckYard))]
    public void Letting_go_of_the_throttle_at_25_kmh_rolls_on_and_then_stops(ThisLevelTruck truck)
    {
        var yard = new TruckYard(truck, TruckTemplates.CargoNames(truck)[0]);
        Assert.True(yard.AccelerateTo(25f), $"{truck} never reached 25 km/h");
        yard.Feed.Throttle = 0f;
        yard.Step((int)(2f / TruckYard.Dt));
        float after2s = yard.Vehicle.SpeedKmh;
        Assert.True(after2s >= 15f, $"{truck}: {after2s:F1} km/h 2 s after letting go at 25 km/h");
        Assert.True(after2s < 25f, $"{truck}: no slowing at all off the throttle ({after2s:F1} km/h)");

        float limit = yard.Seconds + 60f;
        while (yard.Vehicle.SpeedKmh > 0.5f && yard.Seconds < limit) yard.Step();
        Assert.True(yard.Vehicle.SpeedKmh <= 0.5f, $"{truck}: still rolling at {yard.Vehicle.SpeedKmh:F1} km/h a minute after letting go");
    }
}
