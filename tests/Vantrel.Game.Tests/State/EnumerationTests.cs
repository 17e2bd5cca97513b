/*
 * Pins the names and numbers of the three level enums, so that renaming, reordering or inserting a
 * member fails.
 */
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.State;

public class EnumerationTests
{
    /// <summary>
    /// Enum.GetValues returns members sorted by value, so the names must be given in that order.
    /// The numbers must then run 0, 1, 2 and so on without a gap; two members sharing a value fail
    /// as well.
    /// </summary>
    private static void InValueOrder<T>(params string[] names) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        Assert.Equal(names, values.Select(v => v.ToString()));
        Assert.Equal(Enumerable.Range(0, names.Length), values.Select(v => Convert.ToInt32(v)));
    }

    [Fact]
    public void Names_and_values_are_the_scene_naming_contract()
    {
        InValueOrder<StartingPoint>("China1", "China2", "China3", "China4", "India1", "India2", "India3", "Karachi",
            "Kpk", "Lahore", "SeaPort1", "SeaPort2", "SeaPort3", "SeaPort4", "SeaPort5", "Quetta");
        InValueOrder<FinalPoint>("China", "India", "Karachi", "Kpk", "Lahore", "SeaPort", "Quetta");
        InValueOrder<ThisLevelTruck>("SemiTruckForHeavyMachinery", "IndianTruck", "SemiTruckCarrierTruckOpen",
            "SuperHeavyLogHauler", "HeavyCarrierTruck6x6", "TankerTruck", "SuperCargoTruck");
    }
}
