/*
 * Checks what follows a rewarded ad: the offer texts, the result panel with its sound and
 * position, and the two countdowns that remove ads or unlock all levels. Most tests pass an
 * outcome straight to one of the two result coroutines, true for a watched ad and false for a
 * failed one, and look at the UI, the ads object and the store. Three watched ads are needed to
 * remove ads, and that count lasts only for one run. Five unlock the levels, and that count is
 * kept in the store, so tests pass one store to several fixtures to imitate restarts.
 */
using System.Numerics;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Menu;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Menu;

[Collection(SingletonsCollection.Name)]
public sealed class MainUIRewardsTests
{
    /// <summary>
    /// Runs one frame so that the menu's start work is done before a test looks at it. The caller
    /// owns the fixture and must dispose of it.
    /// </summary>
    private static MenuFixture Started(MemoryPreferenceStore? prefs = null)
    {
        var f = new MenuFixture(prefs);
        f.Run(AdsWorld.Frame);
        return f;
    }

    /// <summary>
    /// Returns the names of the visible result messages in a fixed order, so a test can demand
    /// exactly one message and not only the presence of the right one.
    /// </summary>
    private static string[] ShownMessages(MainUI ui) =>
        new[] { ui.PurchaseWithAdsRemaingAdsObj!, ui.PurchaseWithAdsAdFailObj!, ui.PurchaseWithAdsRemoveAdsObj!, ui.PurchaseWithAdsLevelUnlockedObj! }
            .Where(o => o.ActiveSelf).Select(o => o.Name).ToArray();

    [Fact]
    public void Offer_texts_show_the_counts_with_two_digits_at_menu_start()
    {
        using var f = Started();
        Assert.StartsWith("WATCH '03' VIDEO ADs\n", f.UI.RemoveAdsRemainingAdsPopupText!.Text);
        // The offer exists in two places, and both copies must carry the same count.
        Assert.Equal(f.UI.RemoveAdsRemainingAdsPopupText.Text, f.UI.RemoveAdsRemainingAdsPopupTextBB!.Text);
        Assert.Equal("WATCH '05' VIDEO ADs\nAND UNLOCK ALL LEVELS\nOF THE GAME", f.UI.UnlockLevelsRemainingAdsPopupText!.Text);
        Assert.Equal("WATCH 05 ADs TO\nUNLOCK ALL LEVELS", f.UI.UnlockLevelBtnRemainingAdsText!.Text);
    }

    [Fact]
    public void Three_watched_ads_in_one_run_remove_ads_and_hide_the_offer_for_good()
    {
        var prefs = new MemoryPreferenceStore();
        // The block disposes of the first run before a second fixture opens on the same store, as
        // a restart would.
        using (var f = Started(prefs))
        {
            // StartRoutine runs the coroutine up to its first pause at once, so the new count,
            // title and message can be checked without running a frame.
            f.UI.StartRoutine(f.UI.RemoveAdsAdResultCo(true));
            Assert.Equal((2, MainUI.AdWatchedTitle), (f.Ads.removeadsremainingads, f.UI.PurchaseWithAdsTitleText!.Text));
            Assert.Equal(["PurchaseWithAdsRemaingAdsObj"], ShownMessages(f.UI));
            Assert.Equal("WATCH REMAINING '02' ADs TO\nENJOY ADS FREE GAMEPLAY", f.UI.PurchaseWithAdsRemaingAdsText!.Text);
            Assert.StartsWith("WATCH '02'", f.UI.RemoveAdsRemainingAdsPopupTextBB!.Text);
            Assert.True(f.UI.PurchaseWithAdsResultPanel!.ActiveSelf);
            // Three seconds is the pause after a watched ad. When it ends, the title and the
            // messages are cleared too, so the next result starts from an empty panel.
            f.Run(3);
            Assert.False(f.UI.PurchaseWithAdsResultPanel.ActiveSelf);
            Assert.Equal("", f.UI.PurchaseWithAdsTitleText.Text);
            Assert.Empty(ShownMessages(f.UI));

            f.UI.StartRoutine(f.UI.RemoveAdsAdResultCo(true));
            Assert.Equal(1, f.Ads.removeadsremainingads);
            f.UI.StartRoutine(f.UI.RemoveAdsAdResultCo(true));
            // The third ad would take the count from 1 to 0. Reaching the goal instead switches
            // ads off and puts the count back to 3.
            Assert.Equal(3, f.Ads.removeadsremainingads);
            Assert.True(f.Ads.GetRemoveAdsStatus());
            Assert.Equal(PrefKeys.Yes, prefs.GetString(PrefKeys.IsAdRemoved));
            Assert.Equal(MainUI.CongratulationsTitle, f.UI.PurchaseWithAdsTitleText.Text);
            // No time passes between the second and third result, so the second one's message may
            // still be visible. That is why this asks whether the list contains the message, not
            // whether it is the only one.
            Assert.Contains("PurchaseWithAdsRemoveAdsObj", ShownMessages(f.UI));
            Assert.All(f.UI.RemoveAdsObjects, o => Assert.False(o.ActiveSelf));
            Assert.Equal([false, false, false], new[] { f.BannerShown(0), f.BannerShown(1), f.BannerShown(2) });
        }
        // A new fixture on the same store shows that the hidden offer comes from the stored flag
        // and not from objects left over from the first run.
        using var later = Started(prefs);
        Assert.All(later.UI.RemoveAdsObjects, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void Two_watched_ads_then_a_restart_begin_the_remove_ads_count_again_at_3()
    {
        var prefs = new MemoryPreferenceStore();
        using (var f = Started(prefs))
        {
            f.UI.StartRoutine(f.UI.RemoveAdsAdResultCo(true));
            f.UI.StartRoutine(f.UI.RemoveAdsAdResultCo(true));
            // One ad is still missing here. The count lives in the ads object and not in the
            // store, so the next fixture begins at 3 again and the progress is lost.
            Assert.Equal(1, f.Ads.removeadsremainingads);
        }
        using var again = Started(prefs);
        Assert.Equal(3, again.Ads.removeadsremainingads);
        Assert.StartsWith("WATCH '03'", again.UI.RemoveAdsRemainingAdsPopupText!.Text);
        Assert.False(again.Ads.GetRemoveAdsStatus());
    }

    [Fact]
    public void Five_watched_ads_across_runs_unlock_every_level_and_redraw_the_browser()
    {
        var prefs = new MemoryPreferenceStore();
        // Each run watches two ads and fails one. Failures cost nothing, so two runs take the
        // stored count from 5 to 3 and then to 1.
        for (int run = 0; run < 2; run++)
        {
            using var f = Started(prefs);
            f.UI.StartRoutine(f.UI.UnlockLevelsAdResultCo(true));
            f.UI.StartRoutine(f.UI.UnlockLevelsAdResultCo(true));
            f.UI.StartRoutine(f.UI.UnlockLevelsAdResultCo(false));
            Assert.Equal(MainUI.ErrorTitle, f.UI.PurchaseWithAdsTitleText!.Text);
        }
        Assert.Equal(1, prefs.GetInt(PrefKeys.NoOfAdsRemainForLevelsUnlock));
        using var last = Started(prefs);
        Assert.Equal("WATCH 01 ADs TO\nUNLOCK ALL LEVELS", last.UI.UnlockLevelBtnRemainingAdsText!.Text);
        // Moves three levels past the opening one to a locked level, so that the redraw after the
        // unlock has something visible to change.
        last.UI.ShowLevel(3);
        Assert.True(last.UI.LevelLockBtn!.ActiveSelf);

        // The fifth watched ad sets the flag and also raises the completed level to 12. The
        // browser is redrawn where it stands, so the level that was locked a moment ago becomes
        // playable without another step.
        last.UI.StartRoutine(last.UI.UnlockLevelsAdResultCo(true));
        Assert.Equal((PrefKeys.Yes, 12), (prefs.GetString(PrefKeys.IsAllLevelsUnlocked), prefs.GetInt(PrefKeys.LevelCompleted)));
        Assert.True(last.UI.LevelPlayBtn!.ActiveSelf);
        Assert.False(last.UI.LevelLockBtn.ActiveSelf);
        Assert.False(last.UI.UnlockLevelsWithAdsBtn!.ActiveSelf);
        Assert.All(last.UI.UnlockLevelsObjects, o => Assert.False(o.ActiveSelf));
        Assert.Equal(MainUI.CongratulationsTitle, last.UI.PurchaseWithAdsTitleText!.Text);
        Assert.Equal(["PurchaseWithAdsLevelUnlockedObj"], ShownMessages(last.UI));
    }

    /// <summary>
    /// A success stays for 3 s and a failure for 2 s.
    /// </summary>
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 2f)]
    public void The_result_panel_stays_for_its_pause_with_its_sound(bool result, float pause)
    {
        using var f = Started();
        f.UI.StartRoutine(f.UI.RemoveAdsAdResultCo(result));
        var source = f.UI.PurchaseWithAdsResultPanel!.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Same(result ? f.UI.SuccessClip : f.UI.FailedClip, source.Clip);
        Assert.True(source.IsPlaying);
        // Only a watched ad lowers the count: 3 becomes 2 on success and stays 3 on failure.
        Assert.Equal(result ? 2 : 3, f.Ads.removeadsremainingads);
        // The two runs bracket the pause. For a success the panel is still open at 2.75 s and
        // closed at 3.125 s; for a failure the times are 1.75 s and 2.125 s.
        f.Run(pause - 0.25);
        Assert.True(f.UI.PurchaseWithAdsResultPanel.ActiveSelf);
        f.Run(0.375);
        Assert.False(f.UI.PurchaseWithAdsResultPanel.ActiveSelf);
    }

    /// <summary>
    /// Anchors and pivot share one point: the middle of the right edge with an offset of 50 to the
    /// left over the big banner panel, or the exact centre elsewhere.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0.5f, -50f)]
    [InlineData(false, 0.5f, 0.5f, 0f)]
    public void A_result_over_the_big_banner_panel_sits_flush_right_and_is_centred_elsewhere(bool overBigBanner, float ax, float ay, float x)
    {
        using var f = Started();
        f.UI.BBLoadingPanel!.SetActive(overBigBanner);
        f.UI.StartRoutine(f.UI.RemoveAdsAdResultCo(false));
        var h = f.UI.PurchaseWithAdsResultHolder!;
        Assert.Equal((new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(x, 0)), (h.AnchorMin, h.AnchorMax, h.Pivot, h.AnchoredPosition));

        // The unlock offer leaves the holder where the last result put it.
        f.UI.BBLoadingPanel.SetActive(!overBigBanner);
        f.UI.StartRoutine(f.UI.UnlockLevelsAdResultCo(false));
        Assert.Equal(new Vector2(x, 0), h.AnchoredPosition);
    }

    [Fact]
    public void Asking_for_a_reward_names_its_purpose_and_a_missing_ad_reports_an_error()
    {
        using var f = Started();
        // Without a fill no ad can be shown, so the request itself ends in the error result. The
        // count stays at 5, the value a new store gets at menu start.
        f.World.Ads.Fill = null;
        f.UI.ShowRewardedAdFor(MainUI.AdForLevels);
        Assert.Equal(MainUI.AdForLevels, f.Ads.RewardedAdFor);
        Assert.Equal(MainUI.ErrorTitle, f.UI.PurchaseWithAdsTitleText!.Text);
        Assert.Equal(5, f.Prefs.GetInt(PrefKeys.NoOfAdsRemainForLevelsUnlock));
    }

    [Fact]
    public void The_store_links_open_the_games_page_and_the_makers_page()
    {
        using var f = Started();
        f.UI.RateUs();
        f.UI.MoreGames();
        Assert.Equal(2, f.World.Urls.Opened.Count);
        Assert.Contains("details?id=" + f.Runtime.App.Identifier, f.World.Urls.Opened[0]);
        Assert.Contains("/apps/dev?id=" + Uri.EscapeDataString(f.UI.DeveloperId), f.World.Urls.Opened[1]);
        Assert.DoesNotContain("%2B", f.World.Urls.Opened[1]); // the name is escaped once, not its escaped form again
    }

    [Fact]
    public void Ten_thousand_random_reward_outcomes_never_take_a_count_below_zero()
    {
        var prefs = new MemoryPreferenceStore();
        using var f = Started(prefs);
        // The fixed seed repeats the same sequence, so a failing outcome number can be reproduced.
        var random = new Random(23);
        for (int i = 0; i < 10_000; i++)
        {
            // About one pass in fifty writes a raw count from -5 to 9 past the UI, since the upper
            // bound of Next is exclusive. This brings in stored values that the menu would not
            // produce.
            if (random.Next(50) == 0) prefs.SetInt(PrefKeys.NoOfAdsRemainForLevelsUnlock, random.Next(-5, 10));
            bool watched = random.Next(3) != 0;
            bool forLevels = random.Next(2) == 0;
            int before = prefs.GetInt(PrefKeys.NoOfAdsRemainForLevelsUnlock);
            var outcome = forLevels ? f.UI.UnlockLevelsAdResultCo(watched) : f.UI.RemoveAdsAdResultCo(watched);
            // One MoveNext runs the coroutine to its first pause, where the counting is already
            // done. The pause itself is skipped, which keeps ten thousand outcomes quick.
            outcome.MoveNext();
            int levels = prefs.GetInt(PrefKeys.NoOfAdsRemainForLevelsUnlock);
            // A watched ad for the levels must leave 0 to 4: the count is first brought into 0 to
            // 5 and then lowered, so 9 ends at 4 and -5 ends at 0. Every other outcome leaves the
            // stored number alone, even one out of range.
            if (watched && forLevels) Assert.True(levels is >= 0 and <= 4, $"outcome {i}: {levels} ads remaining for the levels after {before}");
            else Assert.Equal(before, levels);
            Assert.InRange(f.Ads.removeadsremainingads, 0, 3);
            Assert.DoesNotContain("-", f.UI.UnlockLevelBtnRemainingAdsText!.Text);
        }
    }

    /// <summary>
    /// The offer shows the stored number limited to 0 to 5, so -1 reads as 00 and 77 as 05.
    /// </summary>
    [Theory]
    [InlineData(-1, "00")]
    [InlineData(77, "05")]
    public void A_stored_unlock_count_out_of_range_is_offered_as_the_nearest_allowed_one(int stored, string shown)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.NoOfAdsRemainForLevelsUnlock, stored);
        using var f = Started(prefs);
        Assert.Equal("WATCH " + shown + " ADs TO\nUNLOCK ALL LEVELS", f.UI.UnlockLevelBtnRemainingAdsText!.Text);
    }
}
