/*
 * Drives the menu's level browser, its entry panels, popups and banners through a MenuFixture
 * built on an in-memory preference store. A test seeds the store, builds the fixture, calls the
 * UI's own handlers and then reads back which objects are active, what the texts say and what
 * reached GameManager. Building the fixture is enough for the browser to have picked its level;
 * tests about panels and popups also run a frame or more of simulated time. GameManager is static,
 * so these values are shared by the whole process and the class runs in the singletons collection.
 */
using Vantrel.Engine.Prefs;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Menu;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which keeps the
/// static GameManager values written by one fixture from being overwritten by another in mid-test.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class MainUIBrowserTests
{
    /// <summary>
    /// Seeds the two keys that decide where the browser opens and what is locked. The flag is a
    /// free string, so a test can also store something other than Yes or No.
    /// </summary>
    private static MemoryPreferenceStore Store(int completed, string allUnlocked)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.LevelCompleted, completed);
        prefs.SetString(PrefKeys.IsAllLevelsUnlocked, allUnlocked);
        return prefs;
    }

    /// <summary>
    /// With 7 completed and the flag at No the browser opens on 7; with the flag at Yes the same 7
    /// is ignored and it opens on 1. The rows for 1 and 12 cover both ends of the list.
    /// </summary>
    [Theory]
    [InlineData(1, "No", 1, "01")]
    [InlineData(7, "No", 7, "07")]
    [InlineData(7, "Yes", 1, "01")]
    [InlineData(12, "No", 12, "12")]
    public void The_browser_opens_on_the_highest_playable_level_or_on_level_1_once_all_are_unlocked(int completed, string all, int opens, string number)
    {
        using var f = new MenuFixture(Store(completed, all));
        Assert.Equal(opens, f.UI.LevelShowing);
        Assert.Equal(number, f.UI.LevelNoText!.Text);
        Assert.True(f.UI.LevelPlayBtn!.ActiveSelf);
        Assert.False(f.UI.LevelLockBtn!.ActiveSelf);
        Assert.False(f.UI.UnlockLevelsWithAdsBtn!.ActiveSelf);
        // A shift button is hidden only at its own end: level 1 has no left, level 12 no right,
        // and level 7 shows both.
        Assert.Equal(opens != 1, f.UI.LeftShiftButton!.ActiveSelf);
        Assert.Equal(opens != 12, f.UI.RightShiftButton!.ActiveSelf);
        // The literal 12 in these tests stands on this total, so a change in the number of levels
        // shows up here first.
        Assert.Equal(12, GameManager.TotalLevels);
    }

    /// <summary>
    /// The "maybe" row pins that the offer depends on the flag being No, not merely on its
    /// differing from Yes.
    /// </summary>
    [Theory]
    [InlineData("No", true)]
    [InlineData("Yes", false)]
    [InlineData("maybe", false)]
    public void A_level_beyond_the_completed_one_is_locked_and_offers_the_unlock_only_while_not_all_are_unlocked(string all, bool offer)
    {
        // The offer button starts hidden, so finding it active later can only come from a redraw.
        using var f = new MenuFixture(Store(7, all), configure: ui => ui.UnlockLevelsWithAdsBtn!.SetActive(false));
        // Under "Yes" the browser would open on level 1, so the position is forced to 7 for all
        // rows. The argument of ShowLevel is a step, not a level number: 7 + 1 lands on 8, one
        // past the completed level.
        f.UI.LevelShowing = 7;
        f.UI.ShowLevel(1);

        Assert.Equal("08", f.UI.LevelNoText!.Text);
        Assert.False(f.UI.LevelPlayBtn!.ActiveSelf);
        Assert.True(f.UI.LevelLockBtn!.ActiveSelf);
        Assert.Equal(offer, f.UI.UnlockLevelsWithAdsBtn!.ActiveSelf);

        // Stepping back to 7 must undo the locked look completely: play returns, and both the lock
        // and the offer go away.
        f.UI.ShowLevel(-1);
        Assert.True(f.UI.LevelPlayBtn.ActiveSelf);
        Assert.False(f.UI.LevelLockBtn.ActiveSelf);
        Assert.False(f.UI.UnlockLevelsWithAdsBtn.ActiveSelf);
    }

    /// <summary>
    /// Twelve levels completed opens the browser on 12, and eleven steps back visit 11 down to 1.
    /// Each stop is compared with its level record, so a text or truck left over from the previous
    /// level fails the test.
    /// </summary>
    [Fact]
    public void Browsing_redraws_the_texts_from_the_tables_and_shows_exactly_one_browser_truck()
    {
        using var f = new MenuFixture(Store(12, "No"), configure: ui =>
        {
            ui.levelsManager!.Trucks = MenuFixture.Trucks.Select(t =>
            {
                // Each object is named after its truck value and starts hidden, so the name of the
                // active one can be compared directly with the truck in the level record.
                var o = ui.Runtime.CreateObject(t.ToString());
                o.SetActive(false);
                return o;
            }).ToArray();
        });
        var trucks = f.UI.levelsManager!.Trucks!;
        for (int step = 0; step < 11; step++)
        {
            f.UI.ShowLevel(-1);
            // LevelShowing counts from 1 and the table from 0: level 11 is record 10.
            var record = f.Levels[f.UI.LevelShowing - 1];
            Assert.Equal(LevelTexts.TruckText(record._ThisLevelTruck), f.UI.LevelTruckText!.Text);
            Assert.Equal(record.CargoName, f.UI.LevelCargoText!.Text);
            Assert.Equal(LevelTexts.FromText(record._StartingPoint), f.UI.LevelFromText!.Text);
            Assert.Equal(LevelTexts.DestinationText(record._FinalPoint), f.UI.LevelDestinationText!.Text);
            // Under the names, the districts: a route inside one region still reads as from one place to another.
            Assert.Equal(Vantrel.Game.World.WorldMap.BuiltIn.FindStart(record._StartingPoint.ToString())!.District, f.UI.LevelFromDistrictText!.Text);
            // A point missing from the map gives null here, so the lookup also fails the test for
            // a level that names an unknown place.
            Assert.Equal(Vantrel.Game.World.WorldMap.BuiltIn.FindDestination(record._FinalPoint.ToString())!.District, f.UI.LevelDestinationDistrictText!.Text);
            Assert.NotEqual(f.UI.LevelFromDistrictText.Text, f.UI.LevelDestinationDistrictText.Text);
            // Comparing the whole list of active trucks checks two things at once: the right one
            // is shown and the previous one was hidden.
            Assert.Equal([record._ThisLevelTruck.ToString()], trucks.Where(t => t.ActiveSelf).Select(t => t.Name));
        }
        Assert.Equal(1, f.UI.LevelShowing);
        Assert.False(f.UI.LeftShiftButton!.ActiveSelf);
    }

    [Fact]
    public void Level_writes_the_shown_level_into_the_run_state_and_opens_the_difficulty_panel()
    {
        // Five completed levels open the browser on level 5, which is record 4 of the table.
        using var f = new MenuFixture(Store(5, "No"));
        f.UI.LevelSelectionPanel!.SetActive(true);
        f.UI.Level();
        var record = f.Levels[4];
        // The run state holds the places and the truck as the names of their enum values, so the
        // record's values are turned into strings before comparing.
        Assert.Equal((5, record._StartingPoint.ToString(), record._FinalPoint.ToString(), record._ThisLevelTruck.ToString(), record.CargoName),
            (GameManager.LevelToPlay, GameManager.StartingPos, GameManager.FinalPoint, GameManager.Truck, GameManager.CargoItemName));
        Assert.False(f.UI.LevelSelectionPanel.ActiveSelf);
        Assert.True(f.UI.DifficultyLevelPanel!.ActiveSelf);
    }

    /// <summary>
    /// Each row gives fromNext, firstPlay and the one panel that must be visible after the first
    /// frame.
    /// </summary>
    public static TheoryData<bool, bool, string> EntryPaths => new()
    {
        { false, true, "MainPanel" },
        { false, false, "LoadingPanel" },
        { true, false, "LevelSelectionPanel" },
    };

    [Theory]
    [MemberData(nameof(EntryPaths))]
    public void The_three_entry_paths(bool fromNext, bool firstPlay, string shownFirst)
    {
        using var f = new MenuFixture(fromNext: fromNext, firstPlay: firstPlay, configure: ui =>
            ui.DisplayTrucks = [ui.Runtime.CreateObject("T0"), ui.Runtime.CreateObject("T1")]);
        // The trucks are hidden after the fixture is built, so one that is active later was shown
        // by the menu itself.
        foreach (var t in f.UI.DisplayTrucks) t.SetActive(false);
        f.Run(AdsWorld.Frame);
        var panels = new[] { f.UI.MainPanel!, f.UI.LoadingPanel!, f.UI.LevelSelectionPanel! };
        Assert.Equal([shownFirst], panels.Where(p => p.ActiveSelf).Select(p => p.Name));
        Assert.Equal(firstPlay, f.UI.DisplayTrucks[0].ActiveSelf);

        // This runs just past the 2 s pause. Coming home, the loading panel has then given way to
        // the main panel and the first truck; coming from "next", the level browser is still open
        // and no truck appears.
        f.Run(2.125);
        // Home from the play scene: the main panel and the carousel 2 s later; the browser stays put.
        Assert.Equal(!fromNext, f.UI.MainPanel!.ActiveSelf);
        Assert.Equal(fromNext, f.UI.LevelSelectionPanel!.ActiveSelf);
        Assert.False(f.UI.LoadingPanel!.ActiveSelf);
        Assert.Equal(!fromNext, f.UI.DisplayTrucks[0].ActiveSelf);
        // The flag still has its starting value here, so showing the panels does not use it up.
        Assert.Equal(fromNext, GameManager.FromNext);
    }

    [Fact]
    public void The_play_button_hides_the_main_panel_and_opens_the_browser_after_the_interstitial_step()
    {
        using var f = new MenuFixture();
        f.Run(AdsWorld.Frame);
        f.UI.OnPlayClick();
        Assert.False(f.UI.MainPanel!.ActiveSelf);
        Assert.True(f.UI.LoadingPanel!.ActiveSelf);
        Assert.False(f.UI.LevelSelectionPanel!.ActiveSelf);
        // The browser opens only after the interstitial step, so the test waits for the panel with
        // a limit of 3 instead of assuming an exact time. The loading panel covers the gap.
        Assert.True(f.World.RunUntil(() => f.UI.LevelSelectionPanel.ActiveSelf, 3));
        Assert.False(f.UI.LoadingPanel.ActiveSelf);

        f.UI.BackFromLevelSelection();
        Assert.True(f.UI.MainPanel.ActiveSelf);
        Assert.False(f.UI.LevelSelectionPanel.ActiveSelf);
    }

    [Fact]
    public void Update_popup_shows_on_the_first_visit_only_and_the_headphones_hint_until_closed()
    {
        // One store is shared by three fixtures, which makes each pass of the loop a new visit by
        // the same player.
        var prefs = new MemoryPreferenceStore();
        bool[] update = new bool[3], phones = new bool[3];
        for (int visit = 0; visit < 3; visit++)
        {
            using var f = new MenuFixture(prefs);
            f.Run(AdsWorld.Frame);
            update[visit] = f.UI.UpdatePopUp!.ActiveSelf;
            phones[visit] = f.UI.HeadphonesPopUp!.ActiveSelf;
            // The popup is closed after its state was recorded, so the second visit still counts
            // as shown and only the third sees the effect: true, true, false.
            if (visit == 1) f.UI.CloseHeadphonesPopUp();
        }
        Assert.Equal([true, false, false], update);
        Assert.Equal([true, true, false], phones);
    }

    [Fact]
    public void The_menu_shows_the_menu_banner_and_hides_the_overlay_pair()
    {
        using var f = new MenuFixture();
        Assert.Equal([true, false, false], new[] { f.BannerShown(0), f.BannerShown(1), f.BannerShown(2) });
    }

    /// <summary>
    /// Numbers outside 1 to 12 go to the nearest end, so 13 gives 12 and -5 gives 1. Text under a
    /// key that is read as a number gives 1.
    /// </summary>
    public static TheoryData<object, int> OddLevels => new()
    {
        { 1_000_000_000, 12 },
        { 13, 12 },
        { 0, 1 },
        { -5, 1 },
        { int.MinValue, 1 },
        { "abc", 1 },
    };

    [Theory]
    [MemberData(nameof(OddLevels))]
    public void An_odd_stored_level_opens_the_browser_on_a_real_level_whose_play_works(object stored, int opens)
    {
        var prefs = Store(1, "No");
        // The odd value replaces the valid 1 and is written in its own type, because the last
        // assertion reads it back in that same type.
        if (stored is int n) prefs.SetInt(PrefKeys.LevelCompleted, n);
        else prefs.SetString(PrefKeys.LevelCompleted, (string)stored);
        using var f = new MenuFixture(prefs);
        Assert.Equal(opens, f.UI.LevelShowing);
        Assert.Equal(opens.ToString("00", System.Globalization.CultureInfo.InvariantCulture), f.UI.LevelNoText!.Text);
        Assert.True(f.UI.LevelPlayBtn!.ActiveSelf);
        Assert.False(f.UI.LevelLockBtn!.ActiveSelf);
        Assert.Equal(opens != 12, f.UI.RightShiftButton!.ActiveSelf);

        f.UI.LevelSelectionPanel!.SetActive(true);
        // Starting the level must use the corrected number as well, or the run state would name a
        // level with no record.
        f.UI.Level();
        Assert.Equal(opens, GameManager.LevelToPlay);
        Assert.True(f.UI.DifficultyLevelPanel!.ActiveSelf);
        // Reading it in range does not rewrite it; the next completion does.
        Assert.Equal(stored, stored is int ? prefs.GetInt(PrefKeys.LevelCompleted) : prefs.GetString(PrefKeys.LevelCompleted));
    }
}
