/*
 * Plays through the ways past a failed or unwanted level: the popup that counts down to a rewarded
 * interstitial, and the skip button that asks for a rewarded video. Tests build a PlayFixture,
 * move game time on with Steps or Seconds, and end the ad by hand with EarnReward, Close or
 * FailToShow. The outcome is read from the status text, the panels, the active scene name, the
 * stored progress and RewardedAdFor, which holds the name of the pending request and goes back to
 * "None". Game time does not end an ad here, so waits after it are measured from the call that
 * ends it.
 */
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Play;

[Collection(SingletonsCollection.Name)]
public sealed class SkipLevelTests
{
    /// <summary>A level failed with a rewarded interstitial loaded: the popup is up and counting.</summary>
    private static PlayFixture Failed(int level = 7)
    {
        // The interstitial is loaded and given a step before the truck moves onto the failure
        // spot, so it is ready when the level fails. The assert stops a test early if the popup
        // did not come up.
        var f = new PlayFixture(level).Build();
        f.Ads.LoadRewardedInterstitialAd();
        f.Steps(1);
        f.MoveTruck(PlayFixture.FailureCentre);
        f.Steps(1);
        Assert.True(f.Ui.SkipChallegnePopUp!.ActiveSelf);
        return f;
    }

    [Fact]
    public void The_countdown_reads_05_down_to_00_a_second_apart_then_asks_for_the_rewarded_interstitial_and_hides()
    {
        using var f = Failed();
        var ad = f.World.Ads.LastAd(AdKind.RewardedInterstitial);
        var seen = new List<(string Text, double At)>();
        double t = 0;
        while (t < 6.0)
        {
            string text = f.Countdown.Text;
            // Only a change of text is recorded, with the time it was first seen, so many steps on
            // one number give one entry.
            if (seen.Count == 0 || seen[^1].Text != text) seen.Add((text, t));
            // Checked after the text is recorded, so "00" is kept even if the ad shows in that
            // same step. The 6.0 limit ends the loop if no ad ever shows.
            if (ad.ShowCount > 0) break;
            f.Steps(1);
            t += PlayFixture.Step;
        }

        Assert.Equal(["Video Starts In 05", "Video Starts In 04", "Video Starts In 03", "Video Starts In 02", "Video Starts In 01", "Video Starts In 00"],
            seen.Select(s => s.Text));
        // Five one-second changes lead from 05 to 00, so 00 is due at 5.0 s; the margin takes up
        // the step size.
        Assert.InRange(seen[^1].At, 4.9, 5.1);
        Assert.Equal(1, ad.ShowCount);
        Assert.Equal("SkipLevelPopUp", f.Ads.RewardedAdFor);
        Assert.False(f.Ui.SkipChallegnePopUp!.ActiveSelf);
        // Game over must hold back while the ad is up, although the popup is already hidden.
        Assert.Equal(0, f.Shown(f.Ui.GameOverPanel));
    }

    [Fact]
    public void The_popups_reward_shows_the_skipped_message_for_four_seconds_then_the_next_level()
    {
        using var f = Failed(level: 4);
        f.World.Prefs.SetInt(PrefKeys.LevelCompleted, 4);
        f.Seconds(5.2);
        f.World.Ads.LastAd(AdKind.RewardedInterstitial).EarnReward();
        // Closing follows the reward, as a watched ad does, and must not replace the skipped
        // message with the one for no ad.
        f.World.Ads.LastAd(AdKind.RewardedInterstitial).Close();
        Assert.Equal(PlayUI.SkippedMessage, f.Ui.AdStatus!.Text);
        Assert.True(f.Ui.AdForSkipLevelPanel!.ActiveSelf);
        // The two waits bracket the four seconds: still in the level at 3.8 s, gone at 4.2 s.
        f.Seconds(3.8);
        Assert.NotEqual("Loading", f.Runtime.ActiveSceneName);
        f.Seconds(0.4);

        Assert.Equal("Loading", f.Runtime.ActiveSceneName);
        Assert.True(GameManager.FromNext);
        Assert.Equal(5, f.World.Prefs.GetInt(PrefKeys.LevelCompleted));
        Assert.Equal("None", f.Ads.RewardedAdFor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_popups_ad_ending_without_a_reward_says_no_ad_then_shows_game_over(bool failsToShow)
    {
        using var f = Failed();
        f.Seconds(5.2);
        var ad = f.World.Ads.LastAd(AdKind.RewardedInterstitial);
        if (failsToShow) ad.FailToShow();
        else ad.Close();

        Assert.Equal(PlayUI.NotAvailableMessage, f.Ui.AdStatus!.Text);
        Assert.True(f.Ui.AdForSkipLevelPanel!.ActiveSelf);
        f.Seconds(2.1);
        Assert.False(f.Ui.AdForSkipLevelPanel.ActiveSelf);
        Assert.Equal("None", f.Ads.RewardedAdFor);
        f.Seconds(2.5); // no delay, the 1 s notice, 1 s
        Assert.Equal(1, f.Shown(f.Ui.GameOverPanel));
    }

    [Fact]
    public void No_thanks_stops_the_countdown_and_goes_to_game_over_without_delay()
    {
        using var f = Failed();
        // After 1.5 s the text has changed once, from 05 to 04, and that is where it must stay.
        f.Seconds(1.5);
        f.Skip.NoThanks();
        Assert.False(f.Ui.SkipChallegnePopUp!.ActiveSelf);
        f.Seconds(2.2);
        Assert.Equal(1, f.Shown(f.Ui.GameOverPanel));
        // By now 8.7 s have passed, well beyond the five-second countdown, so a countdown still
        // running would have shown the ad.
        f.Seconds(5);
        Assert.Equal(0, f.World.Ads.LastAd(AdKind.RewardedInterstitial).ShowCount);
        Assert.Equal("Video Starts In 04", f.Countdown.Text);
    }

    /// <summary>
    /// Progress rises only when the level played is the stored one and is not the last: 4 with 4
    /// stored gives 5, 4 with 6 stored keeps 6, and 10 stays at 10 with FromNext false.
    /// </summary>
    public static TheoryData<int, int, int, bool> Skips => new()
    {
        // level, stored progress, progress after, FromNext
        { 4, 4, 5, true },
        { 4, 6, 6, true },
        { 10, 10, 10, false },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void Skipping_for_a_video_moves_on_and_after_the_last_level_goes_home(int level, int stored, int after, bool fromNext)
    {
        using var f = new PlayFixture(level).Build();
        f.World.Prefs.SetInt(PrefKeys.LevelCompleted, stored);
        f.Ads.LoadRewardedAd();
        f.Steps(1);
        f.Ui.WatchAdToSkipThisLevel();
        Assert.Equal("AdForSkipLevel", f.Ads.RewardedAdFor);
        f.World.Ads.LastAd(AdKind.Rewarded).EarnReward();
        Assert.Equal(PlayUI.SkippedMessage, f.Ui.AdStatus!.Text);
        f.Seconds(3.8);
        Assert.NotEqual("Loading", f.Runtime.ActiveSceneName);
        f.Seconds(0.4);

        // Both ways on pass through the Loading scene, so FromNext is what tells the next level
        // from home.
        Assert.Equal("Loading", f.Runtime.ActiveSceneName);
        Assert.Equal(fromNext, GameManager.FromNext);
        Assert.Equal(after, f.World.Prefs.GetInt(PrefKeys.LevelCompleted));
    }

    [Fact]
    public void Skipping_with_no_video_says_so_for_two_seconds_and_leaves_the_player_where_they_were()
    {
        using var f = new PlayFixture().Build();
        f.World.Ads.Fill = _ => false;
        f.Steps(1);
        f.Ui.WatchAdToSkipThisLevel();
        Assert.Equal(PlayUI.NotAvailableMessage, f.Ui.AdStatus!.Text);
        f.Seconds(2.2);
        Assert.False(f.Ui.AdForSkipLevelPanel!.ActiveSelf);
        // A failed popup ad reaches game over within 4.6 s; waiting 6.2 s here shows that this
        // path does not lead there.
        f.Seconds(4);
        Assert.Equal(0, f.Shown(f.Ui.GameOverPanel));
        Assert.Equal("None", f.Ads.RewardedAdFor);
        Assert.NotEqual("Loading", f.Runtime.ActiveSceneName);
    }
}
