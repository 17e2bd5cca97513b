/*
 * Checks how the ads manager hands the outcome of a rewarded ad to the game. The purpose held in
 * RewardedAdFor selects one receiver and one of its routines, and an earned reward also logs an
 * analytics event. Setup builds a world with ready analytics and the receivers, a test sets the
 * purpose and drives an ad or reports a result directly, and All gathers what arrived into one
 * list. Recording receivers keep every call, whereas the play scene's controller is judged by the
 * message it displays.
 */
using Vantrel.Engine.UI;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.Play;
using Vantrel.Game.Tests.Ads.Receivers;

namespace Vantrel.Game.Tests.Ads;

/// <summary>
/// xUnit runs tests of the same collection one after another, which keeps this class from
/// overlapping others that share it.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class RewardHandOffTests
{
    /// <summary>A world whose analytics is ready, with one receiver of every kind in the scene; the play scene's is the game's own.</summary>
    private static (AdsWorld World, Receivers Receivers) Setup(params string[] without)
    {
        // Analytics is started first and its dependency check then completed as available, so that
        // events logged later in a test can be observed. The names in `without` are matched
        // against type names and affect only the receivers added through Put; the PlayUI
        // controller is added in every case.
        var world = new AdsWorld();
        var firebase = FirebaseManager.Instance(world.Runtime);
        firebase.InitializeFirebase();
        world.Analytics.CompleteOnWorker(DependencyStatus.Available);
        var receivers = new Receivers();
        void Put<T>() where T : RecordingReceiver, new()
        {
            if (!without.Contains(typeof(T).Name)) receivers.Recording[typeof(T).Name] = world.Add<T>(typeof(T).Name);
        }
        Put<MainUI>();
        receivers.Play = PlayReceiver(world, "PlayUI");
        Put<EagleManager>();
        Put<FlagManager>();
        return (world, receivers);
    }

    /// <summary>
    /// Recording is keyed by type name, and that key becomes the receiver name in the tuples All
    /// returns.
    /// </summary>
    private sealed class Receivers
    {
        public Dictionary<string, RecordingReceiver> Recording { get; } = new();
        public PlayUI? Play { get; set; }
    }

    /// <summary>The game's in-level controller with the message its skip result writes.</summary>
    private static PlayUI PlayReceiver(AdsWorld world, string name)
    {
        // The status text has to be attached before a result arrives, since PlayOutcome reads it.
        // Until one of the two messages is written there, the outcome is null, meaning the
        // controller heard nothing.
        var ui = world.Add<PlayUI>(name);
        ui.AdStatus = world.Runtime.CreateObject("AdStatus", ui.Transform).AddComponent<UiText>();
        return ui;
    }

    /// <summary>What the controller's skip result showed: the skipped message for true, the no-ad one for false.</summary>
    private static bool? PlayOutcome(PlayUI? ui) => ui?.AdStatus?.Text switch
    {
        PlayUI.SkippedMessage => true,
        PlayUI.NotAvailableMessage => false,
        _ => null,
    };

    /// <summary>
    /// Flattens every recorded call into (receiver, routine, result). The controller adds at most
    /// one entry, placed last, because its text shows just the latest message; its routine name is
    /// supplied here and not observed.
    /// </summary>
    private static IEnumerable<(string Receiver, string Routine, bool Result)> All(Receivers receivers)
    {
        var all = receivers.Recording.SelectMany(kv => kv.Value.Results.Select(r => (kv.Key, r.Routine, r.Result))).ToList();
        if (PlayOutcome(receivers.Play) is bool played) all.Add(("PlayUI", nameof(PlayUI.AdForSkipLevelResultCo), played));
        return all;
    }

    /// <summary>
    /// Each row gives the purpose, the receiver and routine it must reach, and whether the ad is a
    /// rewarded interstitial. SkipLevelPopUp and AdForSkipLevel end in the same routine through
    /// different ad kinds.
    /// </summary>
    public static TheoryData<string, string, string, bool> Routes => new()
    {
        { "AdForRemoveAds", "MainUI", "RemoveAdsAdResultCo", false },
        { "AdForLevels", "MainUI", "UnlockLevelsAdResultCo", false },
        { "AdForSkipLevel", "PlayUI", "AdForSkipLevelResultCo", false },
        { "SkipLevelPopUp", "PlayUI", "AdForSkipLevelResultCo", true },
        { "Eagle", "EagleManager", "EagleRewardedOrNotCo", false },
        { "AdForFlag", "FlagManager", "FlagRewardedOrNotCo", false },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void An_earned_reward_is_logged_and_starts_the_purposes_routine_on_its_receiver_with_true(
        string purpose, string receiver, string routine, bool interstitialKind)
    {
        var (world, receivers) = Setup();
        using var _ = world;
        var manager = world.CreateManager();
        var kind = interstitialKind ? AdKind.RewardedInterstitial : AdKind.Rewarded;
        if (interstitialKind) manager.LoadRewardedInterstitialAd();
        else manager.LoadRewardedAd();
        var ad = world.Ads.LastAd(kind);

        // The purpose is set before showing, and the empty list afterwards proves that showing
        // alone reports nothing. The outcome arrives with EarnReward, and the test runs no frame
        // before checking it, so the routine must take its first step at once.
        manager.RewardedAdFor = purpose;
        if (interstitialKind) manager.ShowRewardedInterstitialAd();
        else manager.ShowRewardedVideoAd();
        Assert.Empty(All(receivers));
        ad.EarnReward();

        Assert.Equal([(receiver, routine, true)], All(receivers));
        Assert.Equal(["rewarded_ad_watched_for_" + purpose], world.Analytics.Events);
        // The hand-off leaves the purpose in place instead of resetting it.
        Assert.Equal(purpose, manager.RewardedAdFor);

        // Closing after the reward only reloads.
        ad.Close();
        Assert.Single(All(receivers));
        Assert.True(ad.IsDestroyed);
        // One load was requested by the test, and the second is the replacement requested after
        // the ad closed.
        Assert.Equal(2, world.Ads.LoadCount(kind));
    }

    public static TheoryData<string, string, string> NoAdCases => new()
    {
        { "video", "AdForSkipLevel", "AdForSkipLevelResultCo" },
        { "interstitial", "SkipLevelPopUp", "AdForSkipLevelResultCo" },
    };

    [Theory]
    [MemberData(nameof(NoAdCases))]
    public void With_nothing_loaded_the_receiver_hears_false_within_the_call_and_nothing_is_logged(string kind, string purpose, string routine)
    {
        var (world, receivers) = Setup();
        using var _ = world;
        var manager = world.CreateManager();
        // With Fill set to null a load request stays pending. The show call therefore finds no ad,
        // reports false straight away and leaves exactly one request waiting for a later attempt.
        world.Ads.Fill = null;
        manager.RewardedAdFor = purpose;
        if (kind == "video") manager.ShowRewardedVideoAd();
        else manager.ShowRewardedInterstitialAd();

        Assert.Equal([("PlayUI", routine, false)], All(receivers));
        Assert.Empty(world.Analytics.Events);
        Assert.Single(world.Ads.Pending);
    }

    [Fact]
    public void A_held_rewarded_ad_the_sdk_will_not_show_reports_false_and_is_replaced()
    {
        var (world, receivers) = Setup();
        using var _ = world;
        var manager = world.CreateManager();
        manager.LoadRewardedAd();
        var ad = world.Ads.LastAd(AdKind.Rewarded);
        // The ad is loaded but refuses to show, which must count as no ad: false goes out, the
        // held ad is destroyed and a second load follows.
        ad.CanShow = false;
        manager.RewardedAdFor = "AdForFlag";
        manager.ShowRewardedVideoAd();

        Assert.Equal([("FlagManager", "FlagRewardedOrNotCo", false)], All(receivers));
        Assert.True(ad.IsDestroyed);
        Assert.Equal(2, world.Ads.LoadCount(AdKind.Rewarded));
    }

    [Fact]
    public void A_reward_for_a_purpose_whose_receiver_is_absent_is_only_logged()
    {
        var (world, receivers) = Setup(without: "EagleManager");
        using var _ = world;
        var manager = world.CreateManager();
        manager.RewardedAdFor = "Eagle";
        // Reporting the result directly skips the ad itself, so only routing and logging are under
        // test. The event is still logged although no one can receive the reward.
        manager.RewardedVideoAdResult(true);

        Assert.Empty(All(receivers));
        Assert.Equal(["rewarded_ad_watched_for_Eagle"], world.Analytics.Events);
    }

    /// <summary>
    /// Purposes are matched exactly: "eagle" differs from "Eagle" in case, and "AdForFlag " carries
    /// a trailing space, so neither finds a receiver.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("eagle")]
    [InlineData("AdForFlag ")]
    [InlineData("")]
    public void None_and_unknown_purposes_are_logged_with_their_value_and_reach_no_receiver(string purpose)
    {
        var (world, receivers) = Setup();
        using var _ = world;
        var manager = world.CreateManager();
        manager.RewardedAdFor = purpose;
        // Both outcomes are reported but one event is expected, because only true is logged.
        manager.RewardedVideoAdResult(true);
        manager.RewardedVideoAdResult(false);

        Assert.Empty(All(receivers));
        Assert.Equal(["rewarded_ad_watched_for_" + purpose], world.Analytics.Events);
    }

    [Fact]
    public void The_first_active_enabled_receiver_gets_the_outcome()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        var inactive = PlayReceiver(world, "inactive");
        inactive.Object.SetActive(false);
        var disabled = PlayReceiver(world, "disabled");
        disabled.Enabled = false;
        var parentOff = world.Runtime.CreateObject("off");
        var nested = PlayReceiver(world, "nested");
        // The nested receiver is itself active and enabled; it is ruled out only because its
        // parent is switched off.
        nested.Transform.SetParent(parentOff.Transform);
        parentOff.SetActive(false);
        var live = PlayReceiver(world, "live");
        var later = PlayReceiver(world, "later");

        manager.RewardedAdFor = "AdForSkipLevel";
        manager.RewardedVideoAdResult(false);

        // The live controller was added before the later one and alone shows the no-ad message
        // (false). The null after it proves that the search stops at the first match.
        Assert.Equal([null, null, null, false, null], new[] { inactive, disabled, nested, live, later }.Select(PlayOutcome));
    }

    /// <summary>
    /// Unlike an ad that cannot be shown at all, one that opens and closes unrewarded, or fails
    /// while showing, does not report false. The three loads are the first one, the replacement
    /// after closing and the replacement after the failure.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_closed_or_failing_without_a_reward_reaches_no_one_and_is_reloaded()
    {
        var (world, receivers) = Setup();
        using var _ = world;
        var manager = world.CreateManager();
        manager.LoadRewardedAd();
        manager.RewardedAdFor = "AdForLevels";
        manager.ShowRewardedVideoAd();
        world.Ads.LastAd(AdKind.Rewarded).Close();
        manager.ShowRewardedVideoAd();
        world.Ads.LastAd(AdKind.Rewarded).FailToShow();

        Assert.Empty(All(receivers));
        Assert.Empty(world.Analytics.Events);
        Assert.Equal(3, world.Ads.LoadCount(AdKind.Rewarded));
    }

    [Fact]
    public void The_purpose_is_read_when_the_outcome_arrives()
    {
        var (world, receivers) = Setup();
        using var _ = world;
        var manager = world.CreateManager();
        manager.LoadRewardedAd();
        manager.RewardedAdFor = "AdForLevels";
        manager.ShowRewardedVideoAd();
        // Changing the purpose while the ad is up redirects the reward, and the event name follows
        // the new value too. Code that sets RewardedAdFor must therefore leave it alone until the
        // outcome is in.
        manager.RewardedAdFor = "Eagle";
        world.Ads.LastAd(AdKind.Rewarded).EarnReward();

        Assert.Equal([("EagleManager", "EagleRewardedOrNotCo", true)], All(receivers));
        Assert.Equal(["rewarded_ad_watched_for_Eagle"], world.Analytics.Events);
    }

    [Fact]
    public void Rewarded_ads_keep_working_after_ads_are_removed()
    {
        var (world, receivers) = Setup();
        using var _ = world;
        var manager = world.CreateManager();
        // Removing ads must not block rewarded ones: loading, showing and the hand-off all still
        // work afterwards.
        manager.RemoveAdsFromGame();
        manager.LoadRewardedAd();
        manager.RewardedAdFor = "AdForRemoveAds";
        manager.ShowRewardedVideoAd();
        world.Ads.LastAd(AdKind.Rewarded).EarnReward();

        Assert.Equal([("MainUI", "RemoveAdsAdResultCo", true)], All(receivers));
    }

    [Fact]
    public void A_receiver_in_a_surviving_object_is_found_after_a_scene_change()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        var flags = world.Add<FlagManager>("Flags");
        // The object is marked to survive before the scene changes, and one frame runs before the
        // result is reported. The manager must find the receiver in the new scene's state.
        world.Runtime.KeepAcrossScenes(flags.Object);
        world.Runtime.LoadSceneNow(1);
        world.Run(AdsWorld.Frame);

        manager.RewardedAdFor = "AdForFlag";
        manager.RewardedVideoAdResult(false);
        Assert.Single(flags.Results);
    }
}
