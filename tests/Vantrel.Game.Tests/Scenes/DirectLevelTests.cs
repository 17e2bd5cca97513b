/*
 * Covers the two ways run state gets set up: DirectLevel.Prepare, which starts a given level
 * without the menus, and a first launch through the boot scene. Prepare is judged by its return
 * value, the static fields of GameManager and what it writes to the preference store. Those
 * statics outlive a test, so the class derives from ResetsGameStatics and sits in the singletons
 * collection. A recording store is used where the test must prove that nothing was written.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Scenes;

[Collection(SingletonsCollection.Name)]
public sealed class DirectLevelTests : ResetsGameStatics
{
    [Theory]
    [InlineData(1, false, false, "Easy", "Noon")]
    [InlineData(7, true, true, "Hard", "MidNight")]
    public void A_level_in_range_sets_the_run_state_from_its_record_and_stores_difficulty_and_time(int level, bool hard, bool night, string difficulty, string time)
    {
        var rt = TestGame.NewRuntime();
        Assert.True(DirectLevel.Prepare(rt, level, hard, night));

        var levels = LevelCatalogue.LoadBuiltIn();
        // Levels count from 1 and the array from 0, so level 7 is record 6.
        var r = levels[level - 1];
        Assert.Equal((level, levels.Length, r._StartingPoint.ToString(), r._FinalPoint.ToString(), r._ThisLevelTruck.ToString(), r.CargoName),
            (GameManager.LevelToPlay, GameManager.TotalLevels, GameManager.StartingPos, GameManager.FinalPoint, GameManager.Truck, GameManager.CargoItemName));
        Assert.Equal((difficulty, time), (rt.Prefs.GetString(PrefKeys.DifficultyLevel), rt.Prefs.GetString(PrefKeys.TimeOfDay)));
        Assert.NotNull(GameManager.Instance);
        // Preparing level 7 leaves progress at 1; being sent to a level does not count the ones
        // before it as completed.
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.LevelCompleted));
    }

    [Theory]
    [InlineData("Hard")]
    [InlineData("Easy")]
    public void Without_a_difficulty_the_stored_one_is_played_and_kept(string stored)
    {
        var prefs = new RecordingPreferenceStore();
        prefs.SetString(PrefKeys.DifficultyLevel, stored);
        // Drops the write made by the setup above, so the list holds only what came later.
        prefs.Writes.Clear();
        var rt = TestGame.NewRuntime(prefs);
        Assert.True(DirectLevel.Prepare(rt, 1, hard: null, night: false));
        Assert.Equal(stored, rt.Prefs.GetString(PrefKeys.DifficultyLevel));
        // The value alone would not reveal a rewrite of the same difficulty, so the writes are
        // checked too.
        Assert.DoesNotContain(prefs.Writes, w => w.Contains(PrefKeys.DifficultyLevel, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(10_000)]
    public void A_level_out_of_range_changes_nothing(int level)
    {
        var prefs = new RecordingPreferenceStore();
        var rt = TestGame.NewRuntime(prefs);
        Assert.False(DirectLevel.Prepare(rt, level, hard: true, night: true));
        Assert.Empty(prefs.Writes);
        // The run state must still hold its starting values, so the range check has to come before
        // anything is assigned.
        Assert.Equal(("India1", 1), (GameManager.StartingPos, GameManager.LevelToPlay));
        Assert.Null(GameManager.Instance);
    }

    [Fact]
    public void A_first_launch_through_the_boot_scene_writes_the_twelve_defaults()
    {
        using var world = new AdsWorld(new MemoryPreferenceStore());
        // The store is empty and the run state is cleared before scene 0 loads, which makes this a
        // first launch.
        GameManager.ResetRunState();
        world.Runtime.LoadSceneNow(0);
        foreach (var (key, value) in PrefKeys.CreationDefaults)
        {
            // The key is checked before its value, so a getter's fallback cannot pass for a stored
            // default.
            Assert.True(world.Prefs.HasKey(key), key);
            // Defaults are either ints or strings; a value of another type would fail at the cast.
            if (value is int i) Assert.Equal(i, world.Prefs.GetInt(key));
            else Assert.Equal((string)value, world.Prefs.GetString(key));
        }
        Assert.NotNull(GameManager.Instance);
        Assert.Equal(GameManager.Instance!.Object, world.Runtime.AllObjects.First(o => o.GetComponent<Component>() is not null));
    }
}
