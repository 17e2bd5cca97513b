/*
 * Checks what creating a GameManager does to the preference store, how it stays the only instance,
 * and how its static run state is reset. Tests seed a recording store, create the manager through
 * Create, and compare both the stored values and the list of written keys. That list is cleared
 * after seeding, so it holds only what the manager wrote itself.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.State;

public class GameManagerTests
{
    /// <summary>
    /// Order counts: the first test compares these keys with the writes in sequence. An int value
    /// is read back with GetInt and a string with GetString, so the type here also fixes the stored
    /// form.
    /// </summary>
    private static readonly (string Key, object Value)[] ExpectedDefaults =
    [
        ("LevelCompleted", 1),
        ("QualitySetting", 2),
        ("TimeOfDay", "Noon"),
        ("Sound", "On"),
        ("IsAllLevelsUnlocked", "No"),
        ("NoOfAdsRemainForLevelsUnlock", 5),
        ("Update36Shown", "No"),
        ("UseHeadphones", "No"),
        ("TrafficIntensity", "LOW"),
        ("TrafficIntensityPanel", "Yes"),
        ("TrafficDirection", "LEFT HAND"),
        ("DifficultyLevel", "Easy"),
    ];

    /// <summary>
    /// Keys the manager must leave absent; giving one of them a default here would make the first
    /// test fail.
    /// </summary>
    private static readonly string[] KeysOwnedElsewhere =
    [
        "ControlSide", "VehicleControl", "IsAdRemoved", "IsUmpChecked", "PlayerRegion",
        "IsEagleUnlocked", "EagleAdsRemaining", "CurrentFlag", "FlagSelected", "IsFlag0Unlocked",
    ];

    private static GameManager Create(Runtime runtime) => runtime.Add<GameManager>("GameManager");

    [Fact]
    public void Empty_store_gets_the_twelve_defaults_in_order_and_nothing_else()
    {
        var store = new RecordingPreferenceStore();
        var runtime = TestGame.NewRuntime(store);

        Create(runtime);

        Assert.Equal(ExpectedDefaults.Select(d => d.Key), store.Writes);
        foreach (var (key, value) in ExpectedDefaults)
        {
            // The fallbacks -99 and "<missing>" are not among the defaults, so a key that was
            // never written cannot pass as a correct one.
            if (value is int i) Assert.Equal(i, store.GetInt(key, -99));
            else Assert.Equal((string)value, store.GetString(key, "<missing>"));
        }
        foreach (var key in KeysOwnedElsewhere) Assert.False(store.HasKey(key), key);
    }

    /// <summary>
    /// Presence of the key alone decides: a word outside the allowed set and a number under a text
    /// key are both kept.
    /// </summary>
    [Fact]
    public void Stored_values_are_never_overwritten_whatever_they_hold()
    {
        var store = new RecordingPreferenceStore();
        store.SetInt("LevelCompleted", 7);
        store.SetString("Sound", "Off");
        store.SetString("TimeOfDay", "Dusk");      // outside the allowed set
        store.SetInt("DifficultyLevel", 3);        // the wrong form
        store.Writes.Clear();
        var runtime = TestGame.NewRuntime(store);

        Create(runtime);

        Assert.Equal(7, store.GetInt("LevelCompleted"));
        Assert.Equal("Off", store.GetString("Sound"));
        Assert.Equal("Dusk", store.GetString("TimeOfDay"));
        Assert.Equal(3, store.GetInt("DifficultyLevel"));
        Assert.DoesNotContain("LevelCompleted", store.Writes);
        Assert.DoesNotContain("Sound", store.Writes);
        Assert.DoesNotContain("DifficultyLevel", store.Writes);
        // Four of the twelve keys were seeded, so exactly the other eight get defaults.
        Assert.Equal(8, store.Writes.Count);
    }

    [Fact]
    public void Second_manager_destroys_itself_and_writes_nothing()
    {
        var store = new RecordingPreferenceStore();
        var runtime = TestGame.NewRuntime(store);
        var first = Create(runtime);
        // With this key gone, a second round of defaults would have something to write; without
        // the deletion the empty write list would prove nothing about the duplicate.
        store.DeleteKey("Sound");
        store.Writes.Clear();

        var second = Create(runtime);
        runtime.Frames(1);

        Assert.Same(first, GameManager.Instance);
        Assert.True(second.Object.IsDestroyed);
        Assert.False(first.Object.IsDestroyed);
        Assert.Empty(store.Writes);
        Assert.False(store.HasKey("Sound"));
    }

    /// <summary>
    /// Scene 0 creates a manager on every load and scene 1 creates nothing. The first switch shows
    /// that the manager outlives its scene, the return to scene 0 that the newcomer gives way.
    /// </summary>
    [Fact]
    public void Manager_keeps_the_screen_on_and_survives_scene_loads()
    {
        var runtime = TestGame.NewRuntime();
        runtime.Scenes.Add("Boot", rt => Create(rt));
        runtime.Scenes.Add("Loading", _ => { });
        runtime.LoadSceneNow(0);
        var manager = GameManager.Instance;

        runtime.LoadSceneNow(1);
        runtime.LoadSceneNow(0); // the boot scene again brings a duplicate

        Assert.NotNull(manager);
        Assert.True(runtime.App.KeepScreenOn);
        Assert.Same(manager, GameManager.Instance);
        Assert.False(manager!.Object.IsDestroyed);
        // A frame runs before counting, so that the duplicate's destruction has been carried out
        // when FindAll looks.
        runtime.Frames(1);
        Assert.Single(runtime.FindAll<GameManager>());
    }

    /// <summary>
    /// Each field is first set away from its launch value, so one that the reset forgets shows up.
    /// The launch values are not all type defaults: LevelToPlay starts at 1, FirstPlay at true, and
    /// CargoItemName is the text "Null", not a null reference. A new run-state field needs a line
    /// in both halves.
    /// </summary>
    [Fact]
    public void Reset_gives_the_launch_values_of_the_run_state()
    {
        GameManager.LevelToPlay = 9;
        GameManager.TotalLevels = 30;
        GameManager.FromNext = true;
        GameManager.FirstPlay = false;
        GameManager.IsGameOver = true;
        GameManager.Truck = "TankerTruck";
        GameManager.CargoItemName = "MilkTank";
        GameManager.StartingPos = "Quetta";
        GameManager.FinalPoint = "China";

        GameManager.ResetRunState();

        Assert.Equal(1, GameManager.LevelToPlay);
        Assert.Equal(0, GameManager.TotalLevels);
        Assert.False(GameManager.FromNext);
        Assert.True(GameManager.FirstPlay);
        Assert.False(GameManager.IsGameOver);
        Assert.Equal("SemiTruck", GameManager.Truck);
        Assert.Equal("Null", GameManager.CargoItemName);
        Assert.Equal("India1", GameManager.StartingPos);
        Assert.Equal("SeaPort", GameManager.FinalPoint);
        Assert.Null(GameManager.Instance);
    }
}
