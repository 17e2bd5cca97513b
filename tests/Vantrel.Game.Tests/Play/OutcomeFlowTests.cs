/*
 * Drives the play screen's handlers for completing, pausing, settings, leaving, rating and
 * sharing, and checks the panels, clock, banners, stored progress and scene that result. Each test
 * builds a PlayFixture, runs one step so that set-up is done, calls a handler on Ui and then lets
 * time pass. Timed results are checked just before and just after they are due. GameManager's
 * static state is read here, so the class shares its xUnit collection with others that must not
 * run beside it.
 */
using Vantrel.Game.Platform;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Play;

[Collection(SingletonsCollection.Name)]
public sealed class OutcomeFlowTests
{
    /// <summary>
    /// Progress moves up by one only when the finished level equals the stored one: 4 with 4 stored
    /// gives 5, while replaying 4 with 6 stored leaves 6. The last level has nothing to unlock and
    /// stays at 10.
    /// </summary>
    public static TheoryData<int, int, int, bool> Completions => new()
    {
        // level (10 is the last), stored progress, progress after, next button shown
        { 4, 4, 5, true },
        { 4, 6, 6, true },
        { 10, 10, 10, false },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completion_unlocks_the_next_level_only_from_the_highest_and_hides_next_on_the_last(int level, int stored, int after, bool next)
    {
        using var f = new PlayFixture(level).Build();
        f.World.Prefs.SetInt(PrefKeys.LevelCompleted, stored);
        f.Steps(1);
        f.Ui.OnLevelComplete();
        Assert.False(f.Ui.PlayPanel!.ActiveSelf);
        // The panel is due after 3 s: it must be absent at 2.9 and present at 3.1.
        f.Seconds(2.9); // 1 s, the 1 s notice, then not quite 1 s
        Assert.Equal(0, f.Shown(f.Ui.LevelCompletePanel));
        f.Seconds(0.2);

        Assert.Equal(1, f.Shown(f.Ui.LevelCompletePanel));
        Assert.Equal(after, f.World.Prefs.GetInt(PrefKeys.LevelCompleted));
        Assert.Equal(next, f.Ui.NextLevelButton!.ActiveSelf);
        // Counted rather than merely found, so reporting the same completion twice would fail.
        Assert.Equal(1, f.Events.Count(e => e == "cargomode_most_complete_level_" + PlayUI.LevelLabel(level)));
    }

    /// <summary>
    /// With ads on, a 1 s notice adds to the 1 s wait, making 2 s; with ads removed only the first
    /// second is left.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0)]
    [InlineData(false, 2.0)]
    public void Pause_shows_its_panel_after_the_real_time_waits_with_banners_only_while_ads_are_on(bool adsRemoved, double after)
    {
        using var f = new PlayFixture(adsRemoved: adsRemoved).Build();
        f.Steps(1);
        f.Ui.OnPause();
        // The clock is slowed at once, so the waits that follow must run on real time or the panel
        // would come far too late.
        Assert.Equal(PlayUI.SlowTimeScale, f.Runtime.Time.TimeScale);
        Assert.False(f.Ui.PlayPanel!.ActiveSelf);
        f.Seconds(after - 0.1);
        Assert.Equal(0, f.Shown(f.Ui.PausePanel));
        f.Seconds(0.2);

        Assert.Equal(1, f.Shown(f.Ui.PausePanel));
        Assert.Equal(adsRemoved ? 0 : 2, f.World.Ads.Banners.Count(b => b.IsShown));

        f.Ui.OnResume();
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.True(f.Ui.PlayPanel.ActiveSelf);
        Assert.False(f.Ui.PausePanel!.ActiveSelf);
        // Resuming has to hide the two banners that came with the pause panel; with ads removed
        // there were none.
        Assert.Equal(0, f.World.Ads.Banners.Count(b => b.IsShown));
    }

    [Fact]
    public void Settings_slow_the_clock_with_no_ad_and_closing_drives_on()
    {
        using var f = new PlayFixture().Build();
        f.Steps(1);
        f.Ui.OnSettings();
        Assert.True(f.Ui.SettingsPanel!.ActiveSelf);
        Assert.False(f.Ui.PlayPanel!.ActiveSelf);
        Assert.Equal(PlayUI.SlowTimeScale, f.Runtime.Time.TimeScale);
        // Two seconds is long enough for the ad notice that a pause would bring, so its absence
        // shows that settings take another path.
        f.Seconds(2);
        Assert.Equal(0, f.Shown(f.Ads.AdMayAppearPanel));
        f.Ui.CloseSettingsPopUp();
        Assert.Equal((false, true, 1f), (f.Ui.SettingsPanel.ActiveSelf, f.Ui.PlayPanel.ActiveSelf, f.Runtime.Time.TimeScale));
    }

    [Theory]
    [InlineData("OnNext", "Loading", true)]
    [InlineData("OnHome", "Loading", false)]
    [InlineData("OnRestart", "Play", false)]
    public void Leaving_loads_the_scene_with_the_clock_left_as_it_was(string handler, string scene, bool fromNext)
    {
        using var f = new PlayFixture().Build();
        f.Steps(1);
        // Opening the settings slows the clock first. At normal speed the test could not tell a
        // clock left alone from one that was reset.
        f.Ui.OnSettings();
        // The handler is looked up by name, so renaming one breaks this test when it runs, not
        // when it is compiled.
        typeof(PlayUI).GetMethod(handler)!.Invoke(f.Ui, null);
        Assert.Equal(PlayUI.SlowTimeScale, f.Runtime.Time.TimeScale);
        // The scene is checked after one more tick, so the load need not happen inside the
        // handler.
        f.Runtime.Tick(PlayFixture.Step);

        Assert.Equal(scene, f.Runtime.ActiveSceneName);
        // Only leaving through OnNext may set this static flag; going home or restarting must
        // leave it false.
        Assert.Equal(fromNext, GameManager.FromNext);
    }

    private sealed class RecordingShare : IShare
    {
        public List<(string Subject, string Text)> Shared { get; } = new();
        public void Share(string subject, string text) => Shared.Add((subject, text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rate_more_games_and_share_reach_the_store_pages_and_the_platforms_share(bool platformShares)
    {
        // A null share stands for a platform that cannot share, in which case the player gets a
        // notice instead.
        var share = platformShares ? new RecordingShare() : null;
        using var f = new PlayFixture(share: share).Build();
        f.Runtime.App.Identifier = "org.example.trucks";
        f.Runtime.App.StoreWeb = "https://store.example/store/";
        // The space in the name is there to show that it is escaped as %20 in the opened address.
        f.Ui.DeveloperId = "Example Maker";
        f.Steps(1);
        f.Ui.RateUs();
        f.Ui.MoreGames();
        f.Ui.shareText();

        // The order follows the calls: rating opens the game's own page, then more games opens the
        // developer's. Sharing opens no page in either row.
        Assert.Equal(["https://store.example/store/apps/details?id=org.example.trucks", "https://store.example/store/apps/developer?id=Example%20Maker"],
            f.World.Urls.Opened);
        if (share is not null)
        {
            // The shared text is the same address that rating opens, and a successful share leaves
            // no notice.
            Assert.Equal([("Vantrel 3D Game", "https://store.example/store/apps/details?id=org.example.trucks")], share.Shared);
            Assert.Null(f.Runtime.App.LastNotice);
        }
        else Assert.Equal("Sharing is not available here", f.Runtime.App.LastNotice);
    }
}
