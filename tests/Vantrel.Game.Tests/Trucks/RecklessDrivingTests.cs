using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.Trucks;

/// <summary>
/// On "Hard" a load of light pieces does not survive reckless driving: a full brake from 70 km/h or full
/// lock at 55 km/h throws at least one piece off, while the ordinary driving of <see cref="CargoOnTheBedTests"/> keeps them all.
/// Each such load carries a top tier above the side boards that holds 0.45 g on the tier below: an ordinary turn
/// pulls about 0.25 g, full lock at 55 km/h about 0.55 g. A crown piece rides on the truck's head rack.
/// </summary>
public class RecklessDrivingTests
{
    // Loads of many light pieces; single heavy loads (a container, a tank, logs, machines) may ride it out.
    private static readonly string[] LightLoads = ["Sacks", "FruitCrates", "Watermelons", "HayBales", "WoodenCrates", "OilBarrels"];

    public static TheoryData<ThisLevelTruck, string> Table()
    {
        var data = new TheoryData<ThisLevelTruck, string>();
        foreach (var t in Enum.GetValues<ThisLevelTruck>())
            foreach (var c in TruckTemplates.CargoNames(t))
                if (LightLoads.Contains(c))
                    data.Add(t, c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Full_lock_at_55_kmh_loses_a_piece_of_a_light_load(ThisLevelTruck truck, string cargo)
    {
        var yard = new TruckYard(truck, cargo);
        Assert.Empty(yard.PiecesOffTheBed());
        Assert.True(yard.AccelerateTo(55f), $"{truck} never reached 55 km/h");
        Assert.Empty(yard.PiecesOffTheBed());
        yard.Feed.Steer = 1f;
        yard.HoldSpeed(55f, 5f);
        yard.Feed.Steer = 0f;
        yard.BrakeToStop();
        yard.Step(150);
        Assert.True(yard.PiecesOffTheBed().Count > 0, $"{truck}/{cargo}: every piece stayed on through full lock at 55 km/h");
    }

    // A full brake decelerates at about 10 m/s² from 40 and from 70 km/h alike, for 1.1 s against 2 s. The crown on
    // the head rack creeps forward only while the brake lasts: from 40 it stays on the rack, from 70 it goes over.
    [Theory]
    [MemberData(nameof(Table))]
    public void A_full_brake_from_70_kmh_loses_a_piece_of_a_light_load(ThisLevelTruck truck, string cargo)
    {
        var yard = new TruckYard(truck, cargo);
        Assert.Empty(yard.PiecesOffTheBed());
        Assert.True(yard.AccelerateTo(70f), $"{truck} never reached 70 km/h");
        yard.BrakeToStop();
        yard.Step(150);
        Assert.True(yard.PiecesOffTheBed().Count > 0, $"{truck}/{cargo}: every piece stayed on through a full brake from 70 km/h");
    }
}
