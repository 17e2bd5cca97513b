/*
 * Checks how LevelsManager shows or hides the display truck and cargo belonging to a level number.
 * Each test builds hidden trucks with Truck, puts them and a level table into a manager with
 * Manager, calls LevelDataHideOrDisplay and reads the active flags. Trucks are matched by object
 * name and cargo by the item's name under the holder, so the helpers name objects after the enum
 * member and the cargo text.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.State;

public class LevelsManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's trucks.
    /// </summary>
    private readonly Runtime _runtime = TestGame.NewRuntime();

    private static LevelData Level(ThisLevelTruck truck, string cargo) =>
        new() { _ThisLevelTruck = truck, CargoName = cargo, _StartingPoint = StartingPoint.Karachi, _FinalPoint = FinalPoint.Lahore };

    /// <summary>A display truck named after the truck with a holder of the given items, everything hidden.</summary>
    private SceneObject Truck(ThisLevelTruck truck, params string[] cargo)
    {
        var obj = _runtime.CreateObject(truck.ToString());
        var holder = _runtime.CreateObject("Holder", obj.Transform);
        foreach (var name in cargo) _runtime.CreateObject(name, holder.Transform).SetActive(false);
        obj.AddComponent<MyCargo>(c => c.MyCargoItems = holder);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Reads the item's own flag, not its state in the hierarchy, so cargo can count as shown under
    /// a hidden truck. The item must exist, or the lookup fails.
    /// </summary>
    private static bool Shown(SceneObject truck, string cargo) =>
        truck.GetComponent<MyCargo>()!.MyCargoItems!.Transform.Find(cargo)!.Object.ActiveSelf;

    /// <summary>
    /// CargoHolders runs parallel to Trucks: entry i is the holder of truck i, or null when that
    /// truck has no MyCargo. Without trucks it is an empty array.
    /// </summary>
    private LevelsManager Manager(LevelData[]? levels, SceneObject[]? trucks) =>
        _runtime.Add<LevelsManager>("Levels", m =>
        {
            m._LevelsData = levels;
            m.Trucks = trucks;
            m.CargoHolders = trucks?.Select(t => t.GetComponent<MyCargo>()?.MyCargoItems).ToArray() ?? [];
        });

    /// <summary>
    /// The two tankers hold their items in opposite order, so a match by position instead of name
    /// would show the wrong cargo on one of them. The Indian truck carries a MilkTank too, and it
    /// must stay hidden because its truck does not match.
    /// </summary>
    [Fact]
    public void Repeated_truck_name_shows_every_copy_with_its_cargo()
    {
        var a = Truck(ThisLevelTruck.TankerTruck, "MilkTank", "PetrolTank");
        var other = Truck(ThisLevelTruck.IndianTruck, "MilkTank");
        var b = Truck(ThisLevelTruck.TankerTruck, "PetrolTank", "MilkTank");
        var manager = Manager([Level(ThisLevelTruck.TankerTruck, "MilkTank")], [a, other, b]);

        manager.LevelDataHideOrDisplay(1, true);

        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Assert.True(Shown(a, "MilkTank"));
        Assert.True(Shown(b, "MilkTank"));
        Assert.False(Shown(a, "PetrolTank"));
        Assert.False(other.ActiveSelf);
        Assert.False(Shown(other, "MilkTank"));
    }

    /// <summary>
    /// Level numbers start at 1, so 2 is the Sand level and 3 the Coal level on the same truck.
    /// </summary>
    [Fact]
    public void Hiding_one_level_and_showing_the_next_on_the_same_truck_swaps_only_the_cargo()
    {
        var truck = Truck(ThisLevelTruck.SuperCargoTruck, "Sand", "Rocks", "Coal");
        var manager = Manager(
            [Level(ThisLevelTruck.IndianTruck, "Sacks"), Level(ThisLevelTruck.SuperCargoTruck, "Sand"), Level(ThisLevelTruck.SuperCargoTruck, "Coal")],
            [truck]);
        manager.LevelDataHideOrDisplay(2, true);
        // Turned on by hand to show that hiding a level touches only that level's own cargo.
        truck.GetComponent<MyCargo>()!.MyCargoItems!.Transform.Find("Rocks")!.Object.SetActive(true);

        manager.LevelDataHideOrDisplay(2, false);
        Assert.False(truck.ActiveSelf);
        Assert.False(Shown(truck, "Sand"));
        Assert.True(Shown(truck, "Rocks")); // other items are left as they were

        manager.LevelDataHideOrDisplay(3, true);
        Assert.True(truck.ActiveSelf);
        Assert.False(Shown(truck, "Sand"));
        Assert.True(Shown(truck, "Coal"));
    }

    /// <summary>
    /// The table has one level, so 0 is just below the range, 2 just above it and -5 far outside.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-5)]
    public void Level_number_outside_the_table_changes_nothing(int level)
    {
        var truck = Truck(ThisLevelTruck.IndianTruck, "Sacks");
        var manager = Manager([Level(ThisLevelTruck.IndianTruck, "Sacks")], [truck]);

        manager.LevelDataHideOrDisplay(level, true);

        Assert.False(truck.ActiveSelf);
        Assert.False(Shown(truck, "Sacks"));
    }

    /// <summary>
    /// Covers a missing level table, a missing truck array and a truck without a holder.
    /// </summary>
    [Fact]
    public void Missing_tables_or_parts_do_nothing()
    {
        var truck = Truck(ThisLevelTruck.IndianTruck, "Sacks");
        var bare = _runtime.CreateObject(nameof(ThisLevelTruck.IndianTruck)); // no cargo holder
        bare.SetActive(false);
        var levels = new[] { Level(ThisLevelTruck.IndianTruck, "Sacks") };

        Manager(null, [truck]).LevelDataHideOrDisplay(1, true);
        Manager(levels, null).LevelDataHideOrDisplay(1, true);
        Assert.False(truck.ActiveSelf);

        // The truck without a holder comes first on purpose: it is still shown, and its null
        // holder must not stop the loop before the next truck gets its cargo.
        Manager(levels, [bare, truck]).LevelDataHideOrDisplay(1, true);
        Assert.True(bare.ActiveSelf);
        Assert.True(Shown(truck, "Sacks"));
    }
}
