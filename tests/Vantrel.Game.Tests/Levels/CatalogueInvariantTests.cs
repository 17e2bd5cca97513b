/*
 * Checks the built-in level table against the enums, truck templates, display trucks and level
 * browser that have to agree with it. Each test loads the table afresh through Catalogue, and
 * those that need objects build them in their own runtime. Names are the link between the parts: a
 * truck's enum name is also its template and object name, and a level's cargo name is the name of
 * a child under the truck's cargo holder.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;

namespace Vantrel.Game.Tests.Levels;

public class CatalogueInvariantTests
{
    private static LevelData[] Catalogue()
    {
        Assert.True(LevelCatalogue.TryLoadBuiltIn(out var levels, out var error), error);
        return levels;
    }

    /// <summary>
    /// Lists the names of the holder's direct children, whether or not they are switched on; a
    /// truck without MyCargo or without a holder fails here with a null reference.
    /// </summary>
    private static IEnumerable<string> CargoOf(SceneObject truck) =>
        truck.GetComponent<MyCargo>()!.MyCargoItems!.Transform.Children.Select(c => c.Object.Name);

    [Fact]
    public void Table_is_long_enough_and_uses_every_place_and_truck()
    {
        var levels = Catalogue();

        Assert.True(levels.Length >= 24, $"only {levels.Length} levels");
        // Comparing sets works both ways: an enum value no level uses fails, and so does a level
        // holding a value the enum does not define.
        Assert.Equal(Enum.GetValues<StartingPoint>().ToHashSet(), levels.Select(l => l._StartingPoint).ToHashSet());
        Assert.Equal(Enum.GetValues<FinalPoint>().ToHashSet(), levels.Select(l => l._FinalPoint).ToHashSet());
        Assert.Equal(Enum.GetValues<ThisLevelTruck>().ToHashSet(), levels.Select(l => l._ThisLevelTruck).ToHashSet());
    }

    [Fact]
    public void Every_level_names_a_template_and_a_display_truck_that_carry_its_cargo()
    {
        var runtime = TestGame.NewRuntime();
        TruckAssembly.RegisterAll(runtime.Templates);

        // Numbers start at 1 to match the level numbers used by the browser, so the first entry is
        // reported as level 1.
        foreach (var (level, number) in Catalogue().Select((l, i) => (l, i + 1)))
        {
            string truck = level._ThisLevelTruck.ToString();
            Assert.True(runtime.Templates.Contains(truck), $"level {number}: no template {truck}");
            var template = runtime.Instantiate(truck)!;
            var display = TruckAssembly.BuildDisplayTruck(runtime, level._ThisLevelTruck);
            Assert.Equal(truck, display.Name);
            Assert.Contains(level.CargoName, CargoOf(template));
            Assert.Contains(level.CargoName, CargoOf(display));
            runtime.Destroy(template);
            runtime.Destroy(display);
            runtime.Frames(1);
        }
    }

    [Fact]
    public void Scene_marker_names_cover_every_start_and_destination()
    {
        var levels = Catalogue();

        // Both sides are sorted lists and not sets, so a name returned twice fails as well as a
        // missing one.
        Assert.Equal(Enum.GetNames<StartingPoint>().Order(), LevelCatalogue.StartMarkerNames(levels).Order());
        Assert.Equal(Enum.GetNames<FinalPoint>().Order(), LevelCatalogue.DestinationNames(levels).Order());
    }

    [Fact]
    public void Level_numbers_one_to_n_show_their_own_truck_and_cargo_in_the_browser()
    {
        var runtime = TestGame.NewRuntime();
        var levels = Catalogue();
        var trucks = Enum.GetValues<ThisLevelTruck>().Select(t =>
        {
            var d = TruckAssembly.BuildDisplayTruck(runtime, t);
            // All trucks start hidden, so a truck found active later was switched on by the
            // manager.
            d.SetActive(false);
            return d;
        }).ToArray();
        var manager = runtime.Add<LevelsManager>("Levels", m =>
        {
            m._LevelsData = levels;
            m.Trucks = trucks;
            // CargoHolders runs parallel to Trucks: the same index must mean the same truck, so
            // both come from one array.
            m.CargoHolders = trucks.Select(t => t.GetComponent<MyCargo>()?.MyCargoItems).ToArray();
        });

        for (int n = 1; n <= levels.Length; n++)
        {
            manager.LevelDataHideOrDisplay(n, true);
            var shown = Assert.Single(trucks, t => t.ActiveSelf);
            Assert.Equal(levels[n - 1]._ThisLevelTruck.ToString(), shown.Name);
            var item = Assert.Single(shown.GetComponent<MyCargo>()!.MyCargoItems!.Transform.Children, c => c.Object.ActiveSelf);
            Assert.Equal(levels[n - 1].CargoName, item.Object.Name);
            manager.LevelDataHideOrDisplay(n, false);
            Assert.DoesNotContain(trucks, t => t.ActiveSelf);
        }

        // One past the last level is accepted without an exception and shows no truck.
        manager.LevelDataHideOrDisplay(levels.Length + 1, true);
        Assert.DoesNotContain(trucks, t => t.ActiveSelf);
    }
}
