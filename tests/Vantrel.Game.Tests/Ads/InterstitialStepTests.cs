/*
 * Checks the interstitial step between two parts of the game. ShowInterstitial begins the step,
 * and MoveOnAfterAd is then asked repeatedly until it returns true, which means the game may
 * continue. In between, a notice panel stays up for one second, after which a held ad is shown or,
 * if none can be, the step ends and a new load starts. Tests move time with world.Run and end a
 * shown ad by raising its events on the ScriptedAd.
 */
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.Ads;

[Collection(SingletonsCollection.Name)]
public sealed class InterstitialStepTests
{
    [Fact]
    public void With_ads_removed_the_step_ends_at_once_with_no_notice_and_no_load()
    {
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.IsAdRemoved, "Yes");
        var manager = world.CreateManager();
        manager.ShowInterstitial();

        Assert.True(manager.MoveOnAfterAd());
        world.Run(2);
        // Counting activations also catches a panel that was switched on and off again within the
        // step, which a look at ActiveSelf now would miss.
        Assert.Equal(0, manager.AdMayAppearPanel!.GetComponent<ActivationCounter>()!.Count);
        Assert.Empty(world.Ads.Loads);
    }

    [Fact]
    public void With_nothing_loaded_the_notice_shows_for_one_second_of_real_time_under_a_crawling_clock_then_a_load_starts()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        // At this scale one second of game time takes 10,000 real seconds, so the step can end
        // within this test only if the notice is timed on the unscaled clock.
        world.Runtime.Time.TimeScale = 0.0001f;
        manager.ShowInterstitial();

        Assert.False(manager.MoveOnAfterAd());
        Assert.True(manager.AdMayAppearPanel!.ActiveSelf);
        // 0.875 s is just short of the one-second notice, and the further 0.25 s below brings the
        // total to 1.125 s, just past it. No load may start before the notice ends.
        world.Run(0.875);
        Assert.False(manager.MoveOnAfterAd());
        Assert.Empty(world.Ads.Loads);

        world.Run(0.25);
        Assert.True(manager.MoveOnAfterAd());
        Assert.False(manager.AdMayAppearPanel.ActiveSelf);
        Assert.Equal(["Interstitial"], world.Ads.LoadKinds);
    }

    public static TheoryData<string> Endings => new() { "closed", "failed to show" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_held_ad_is_shown_after_the_notice_and_the_step_ends_with_its_close_or_failure(string ending)
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.LoadInterstitialAd();
        var ad = world.Ads.LastAd(AdKind.Interstitial);
        manager.ShowInterstitial();
        world.Run(1.125);

        Assert.Equal(1, ad.ShowCount);
        Assert.False(manager.MoveOnAfterAd());
        Assert.True(manager.AdMayAppearPanel!.ActiveSelf);
        ad.RaiseIgnoredEvents();
        // Once the ad is up, time no longer ends the step. Only its close or its failure to show
        // does, so three more seconds change nothing.
        world.Run(3);
        Assert.False(manager.MoveOnAfterAd());

        if (ending == "closed") ad.Close();
        else ad.FailToShow();

        Assert.True(manager.MoveOnAfterAd());
        Assert.False(manager.AdMayAppearPanel.ActiveSelf);
        Assert.True(ad.IsDestroyed);
        // One load was made by the test and one by the manager to replace the used ad.
        Assert.Equal(2, world.Ads.LoadCount(AdKind.Interstitial));
    }

    [Fact]
    public void A_held_ad_the_sdk_will_not_show_ends_the_step_after_the_notice_and_is_replaced()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.LoadInterstitialAd();
        var ad = world.Ads.LastAd(AdKind.Interstitial);
        // The ad stays held but CanShowAd now returns false, as with an ad the SDK no longer
        // accepts. The step must then end by itself, since no close event will ever come.
        ad.CanShow = false;
        manager.ShowInterstitial();
        world.Run(1.125);

        Assert.Equal(0, ad.ShowCount);
        Assert.True(manager.MoveOnAfterAd());
        Assert.True(ad.IsDestroyed);
        Assert.Equal(2, world.Ads.LoadCount(AdKind.Interstitial));
    }

    [Fact]
    public void Every_step_shows_the_held_ad_however_soon_after_the_last_one()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.LoadInterstitialAd();
        for (int i = 0; i < 2; i++)
        {
            // On the second pass this is the replacement that the first Close caused to load. Its
            // own ShowCount of 1 shows there is no minimum pause between two ads.
            var ad = world.Ads.LastAd(AdKind.Interstitial);
            manager.ShowInterstitial();
            world.Run(1.125);
            Assert.Equal(1, ad.ShowCount);
            ad.Close();
        }
    }

    [Fact]
    public void A_load_while_the_ad_is_on_screen_leaves_it_be_so_its_close_still_ends_the_step()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.LoadInterstitialAd();
        var shown = world.Ads.LastAd(AdKind.Interstitial);
        manager.ShowInterstitial();
        world.Run(1.125);
        Assert.Equal(1, shown.ShowCount);

        // A retry or a second step asks for a new ad while this one is up.
        manager.LoadInterstitialAd();
        var next = world.Ads.LastAd(AdKind.Interstitial);
        Assert.NotSame(shown, next);
        // The step waits for this ad's close event, so a new load must replace the held ad without
        // destroying the one on screen.
        Assert.False(shown.IsDestroyed, "the ad on screen was destroyed: it would never report its close");

        shown.Close();
        Assert.True(manager.MoveOnAfterAd());
        // The ad is destroyed only now, after its close, even though a newer ad has already been
        // loaded.
        Assert.True(shown.IsDestroyed);
    }
}
