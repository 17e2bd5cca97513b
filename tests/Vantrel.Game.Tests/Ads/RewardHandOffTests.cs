/*
 * Checks the path of a rewarded ad's outcome from the ads manager to the part of the game that
 * asked for it. A test sets RewardedAdFor, shows an ad and raises its events, or calls
 * RewardedVideoAdResult directly; the manager then picks the receiver and routine from the
 * purpose. Setup builds a world with real receivers in it, and Receivers.Observed works out which
 * routines ran by comparing their state with known starting values. An earned reward is also
 * logged to analytics under its purpose.
 */
using System.Numerics;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Extras;
using Vantrel.Game.Menu;
using Vantrel.Game.Platform;
using Vantrel.Game.Play;
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.Ads;

[Collection(SingletonsCollection.Name)]
public sealed class RewardHandOffTests
{
    /// <summary>
    /// The game's four reward receivers in one scene, each with just the widgets that show what its
    /// result routine did; the play scene's is read from the message its skip result writes.
    /// </summary>
    private sealed class Receivers
    {
        /// <summary>
        /// A field left null means that receiver is not in the scene, and Observed then skips its
        /// checks.
        /// </summary>
        public MainUI? Main;
        public PlayUI? Play;
        public EagleManager? Eagle;
        public FlagManager? Flags;

        /// <summary>Which result routines ran, with which outcome, read from what each one changed.</summary>
        public List<(string Receiver, string Routine, bool Result)> Observed(AdsWorld world, AdsManager manager)
        {
            // The list is built from the present state, so its entries follow the order of the
            // checks below and not the order in which routines ran.
            var seen = new List<(string, string, bool)>();
            if (Main is { } main)
            {
                // 3 is the starting count of the manager, so a different number means that a
                // reward was credited.
                if (manager.removeadsremainingads != 3) seen.Add(("MainUI", "RemoveAdsAdResultCo", true));
                // Setup stores 5 under this key. A test that sets Main without going through Setup
                // must store it too, or this check reports a routine that never ran.
                if (world.Prefs.GetInt(PrefKeys.NoOfAdsRemainForLevelsUnlock) != 5) seen.Add(("MainUI", "UnlockLevelsAdResultCo", true));
                // Both failing routines write the same title, so the title alone cannot tell them
                // apart. The holder's pivot does: it starts at zero and stays there for the
                // unlock-levels routine.
                if (main.PurchaseWithAdsTitleText!.Text == MainUI.ErrorTitle)
                    // Only the remove-ads routine places the result holder.
                    seen.Add(("MainUI", main.PurchaseWithAdsResultHolder!.Pivot == Vector2.Zero ? "UnlockLevelsAdResultCo" : "RemoveAdsAdResultCo", false));
            }
            if (PlayOutcome(Play) is bool played) seen.Add(("PlayUI", nameof(PlayUI.AdForSkipLevelResultCo), played));
            if (Eagle is { } eagle)
            {
                // As with the other counts, success is read as a move away from the starting
                // value, here 3. Failure changes no count and is read from the panel text instead.
                if (world.Prefs.GetInt(PrefKeys.EagleAdsRemaining) != 3) seen.Add(("EagleManager", "EagleRewardedOrNotCo", true));
                if (eagle.EagleAdRewardedOrNotPanelText!.Text == EagleManager.NotAvailableMessage) seen.Add(("EagleManager", "EagleRewardedOrNotCo", false));
            }
            if (Flags is { } flags)
            {
                // Index 0 must match the LockedFlagIndexForAd that RealFlagManager sets, since
                // that is the flag a reward unlocks.
                if (world.Prefs.GetString(PrefKeys.IsFlagUnlocked(0)) == PrefKeys.Yes) seen.Add(("FlagManager", "FlagRewardedOrNotCo", true));
                if (flags.RewardedOrNotInfoPanelText!.Text == FlagManager.NotLoadedMessage) seen.Add(("FlagManager", "FlagRewardedOrNotCo", false));
            }
            return seen;
        }
    }

    private static MainUI RealMainUI(AdsWorld world) => world.Runtime.CreateObject("MainUI").AddComponent<MainUI>(m =>
    {
        m.PurchaseWithAdsTitleText = world.Runtime.CreateObject("Title").AddComponent<UiText>();
        // The zero pivot is the baseline Observed needs to tell which of the two routines wrote
        // the error title.
        m.PurchaseWithAdsResultHolder = world.Runtime.CreateObject("Holder").AddComponent<UiRect>(r => { r.Anchor = Vector2.Zero; r.Pivot = Vector2.Zero; });
    });

    private static EagleManager RealEagleManager(AdsWorld world) => world.Runtime.CreateObject("EagleManager").AddComponent<EagleManager>(e =>
        e.EagleAdRewardedOrNotPanelText = world.Runtime.CreateObject("EagleText").AddComponent<UiText>());

    private static FlagManager RealFlagManager(AdsWorld world)
    {
        var obj = world.Runtime.CreateObject("FlagManager");
        return obj.AddComponent<FlagManager>(f =>
        {
            // One flag is enough: the locked index 0 points to it, and a reward unlocks it.
            f.Flags = [world.Runtime.CreateObject("Flag0", obj.Transform)];
            f.LockedFlagIndexForAd = 0;
            f.RewardedOrNotInfoPanelText = world.Runtime.CreateObject("FlagText", obj.Transform).AddComponent<UiText>();
        });
    }

    /// <summary>The game's in-level controller with the message its skip result writes.</summary>
    private static PlayUI PlayReceiver(AdsWorld world, string name)
    {
        var ui = world.Add<PlayUI>(name);
        // The text starts with neither of the two result messages, so PlayOutcome gives null until
        // the skip result has run.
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

    /// <summary>A world whose analytics is ready, its ads manager, and one receiver of every kind in the scene.</summary>
    private static (AdsWorld World, AdsManager Manager, Receivers Receivers) Setup(params string[] without)
    {
        // The world is handed to the caller undisposed, so each test that uses Setup puts it in a
        // using of its own.
        var world = new AdsWorld();
        var firebase = FirebaseManager.Instance(world.Runtime);
        // Analytics has to be initialised and its dependency check completed, in this order,
        // before the manager can log rewards that the tests read from Analytics.Events.
        firebase.InitializeFirebase();
        world.Analytics.CompleteOnWorker(DependencyStatus.Available);
        // The baseline that Observed compares with. It is stored before the receivers exist, so
        // they start from it.
        world.Prefs.SetInt(PrefKeys.NoOfAdsRemainForLevelsUnlock, 5);
        var manager = world.CreateManager();
        var receivers = new Receivers();
        // Names passed in leave that receiver out. For example, Setup(without: "EagleManager")
        // builds the other three.
        if (!without.Contains("MainUI")) receivers.Main = RealMainUI(world);
        if (!without.Contains("PlayUI")) receivers.Play = PlayReceiver(world, "PlayUI");
        if (!without.Contains("EagleManager")) receivers.Eagle = RealEagleManager(world);
        if (!without.Contains("FlagManager")) receivers.Flags = RealFlagManager(world);
        return (world, manager, receivers);
    }

    /// <summary>
    /// Purpose, receiver, routine, and whether the ad is a rewarded interstitial. Two purposes end
    /// in the same PlayUI routine: AdForSkipLevel comes through a rewarded ad and SkipLevelPopUp
    /// through a rewarded interstitial.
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
        var (world, manager, receivers) = Setup();
        using var _ = world;
        var kind = interstitialKind ? AdKind.RewardedInterstitial : AdKind.Rewarded;
        if (interstitialKind) manager.LoadRewardedInterstitialAd();
        else manager.LoadRewardedAd();
        // Taken before the ad is shown, because closing it loads a replacement and LastAd would
        // then return that one.
        var ad = world.Ads.LastAd(kind);

        manager.RewardedAdFor = purpose;
        if (interstitialKind) manager.ShowRewardedInterstitialAd();
        else manager.ShowRewardedVideoAd();
        // Showing the ad alone gives nothing; the outcome is delivered only when the reward is
        // earned.
        Assert.Empty(receivers.Observed(world, manager));
        ad.EarnReward();

        // Comparing the whole list also proves that none of the other receivers reacted.
        Assert.Equal([(receiver, routine, true)], receivers.Observed(world, manager));
        Assert.Equal(["rewarded_ad_watched_for_" + purpose], world.Analytics.Events);
        // The purpose is left in place after delivery, so it holds until the next caller sets it.
        Assert.Equal(purpose, manager.RewardedAdFor);

        // Closing after the reward only reloads.
        ad.Close();
        Assert.Single(receivers.Observed(world, manager));
        Assert.True(ad.IsDestroyed);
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
        var (world, manager, receivers) = Setup();
        using var _ = world;
        // Without a fill a load stays pending, so the manager holds no ad when it is asked to show
        // one.
        world.Ads.Fill = null;
        manager.RewardedAdFor = purpose;
        if (kind == "video") manager.ShowRewardedVideoAd();
        else manager.ShowRewardedInterstitialAd();

        // No time is run between the call and this check, so the false result must have arrived
        // within the call itself.
        Assert.Equal([("PlayUI", routine, false)], receivers.Observed(world, manager));
        Assert.Empty(world.Analytics.Events);
        // The failed attempt also started exactly one load, so that an ad may be ready for the
        // next try.
        Assert.Single(world.Ads.Pending);
    }

    [Fact]
    public void A_held_rewarded_ad_the_sdk_will_not_show_reports_false_and_is_replaced()
    {
        var (world, manager, receivers) = Setup();
        using var _ = world;
        manager.LoadRewardedAd();
        var ad = world.Ads.LastAd(AdKind.Rewarded);
        // The manager holds an ad, but the SDK refuses it. That has to count as no ad: the
        // receiver hears false, and the ad is destroyed and loaded anew.
        ad.CanShow = false;
        manager.RewardedAdFor = "AdForFlag";
        manager.ShowRewardedVideoAd();

        Assert.Equal([("FlagManager", "FlagRewardedOrNotCo", false)], receivers.Observed(world, manager));
        Assert.True(ad.IsDestroyed);
        Assert.Equal(2, world.Ads.LoadCount(AdKind.Rewarded));
    }

    [Fact]
    public void A_reward_for_a_purpose_whose_receiver_is_absent_is_only_logged()
    {
        var (world, manager, receivers) = Setup(without: "EagleManager");
        using var _ = world;
        manager.RewardedAdFor = "Eagle";
        // Calls the hand-off directly, since only the choice of receiver matters here and no ad is
        // needed.
        manager.RewardedVideoAdResult(true);

        Assert.Empty(receivers.Observed(world, manager));
        Assert.Equal(["rewarded_ad_watched_for_Eagle"], world.Analytics.Events);
    }

    /// <summary>
    /// Purposes match exactly: another case ("eagle") or a trailing space ("AdForFlag ") finds no
    /// receiver. The log still carries the value unchanged, space included.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("eagle")]
    [InlineData("AdForFlag ")]
    [InlineData("")]
    public void None_and_unknown_purposes_are_logged_with_their_value_and_reach_no_receiver(string purpose)
    {
        var (world, manager, receivers) = Setup();
        using var _ = world;
        manager.RewardedAdFor = purpose;
        manager.RewardedVideoAdResult(true);
        // A false outcome is not logged, which is why one event is expected below after two calls.
        manager.RewardedVideoAdResult(false);

        Assert.Empty(receivers.Observed(world, manager));
        Assert.Equal(["rewarded_ad_watched_for_" + purpose], world.Analytics.Events);
    }

    [Fact]
    public void The_first_active_enabled_receiver_gets_the_outcome()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        // Candidates are created in search order. The first three must be passed over, each for a
        // different reason, so that "live" is the first one that qualifies.
        var inactive = PlayReceiver(world, "inactive");
        inactive.Object.SetActive(false);
        var disabled = PlayReceiver(world, "disabled");
        disabled.Enabled = false;
        var parentOff = world.Runtime.CreateObject("off");
        var nested = PlayReceiver(world, "nested");
        // This object is active itself but sits under an inactive parent, so it is not active in
        // the scene.
        nested.Transform.SetParent(parentOff.Transform);
        parentOff.SetActive(false);
        var live = PlayReceiver(world, "live");
        var later = PlayReceiver(world, "later");

        manager.RewardedAdFor = "AdForSkipLevel";
        manager.RewardedVideoAdResult(false);

        // Only "live" shows the no-ad message. "later" qualifies as well but stays null, because
        // the search stops at the first match.
        Assert.Equal([null, null, null, false, null], new[] { inactive, disabled, nested, live, later }.Select(PlayOutcome));
    }

    [Fact]
    public void A_rewarded_ad_closed_or_failing_without_a_reward_reaches_no_one_and_is_reloaded()
    {
        var (world, manager, receivers) = Setup();
        using var _ = world;
        manager.LoadRewardedAd();
        manager.RewardedAdFor = "AdForLevels";
        manager.ShowRewardedVideoAd();
        world.Ads.LastAd(AdKind.Rewarded).Close();
        Assert.Null(world.Runtime.App.LastNotice); // closing early is the player's choice: nothing to say
        // Shows the ad that was loaded after the early close, so this one is a different ad from
        // the one closed above.
        manager.ShowRewardedVideoAd();
        world.Ads.LastAd(AdKind.Rewarded).FailToShow();
        Assert.Equal(AdsManager.VideoNotShownNotice, world.Runtime.App.LastNotice);

        Assert.Empty(receivers.Observed(world, manager));
        Assert.Empty(world.Analytics.Events);
        // One load by the test, one after the close and one after the failure to show.
        Assert.Equal(3, world.Ads.LoadCount(AdKind.Rewarded));
    }

    [Fact]
    public void The_purpose_is_read_when_the_outcome_arrives()
    {
        var (world, manager, receivers) = Setup();
        using var _ = world;
        manager.LoadRewardedAd();
        manager.RewardedAdFor = "AdForLevels";
        manager.ShowRewardedVideoAd();
        // Changed while the ad is on screen. Both the receiver and the logged name follow the new
        // value, so code that shows an ad must leave the purpose alone until the outcome is in.
        manager.RewardedAdFor = "Eagle";
        world.Ads.LastAd(AdKind.Rewarded).EarnReward();

        Assert.Equal([("EagleManager", "EagleRewardedOrNotCo", true)], receivers.Observed(world, manager));
        Assert.Equal(["rewarded_ad_watched_for_Eagle"], world.Analytics.Events);
    }

    [Fact]
    public void Rewarded_ads_keep_working_after_ads_are_removed()
    {
        var (world, manager, receivers) = Setup();
        using var _ = world;
        // Removing ads stops interstitials, but rewarded ads are the player's own choice and must
        // still load, show and pay out.
        manager.RemoveAdsFromGame();
        manager.LoadRewardedAd();
        manager.RewardedAdFor = "AdForRemoveAds";
        manager.ShowRewardedVideoAd();
        world.Ads.LastAd(AdKind.Rewarded).EarnReward();

        Assert.Equal([("MainUI", "RemoveAdsAdResultCo", true)], receivers.Observed(world, manager));
    }

    [Fact]
    public void A_receiver_in_a_surviving_object_is_found_after_a_scene_change()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        var flags = RealFlagManager(world);
        // Without this the scene change would take the receiver away with the old scene. The
        // manager is used again afterwards too, so it also has to outlive the change.
        world.Runtime.KeepAcrossScenes(flags.Object);
        world.Runtime.LoadSceneNow(1);
        world.Run(AdsWorld.Frame);

        manager.RewardedAdFor = "AdForFlag";
        manager.RewardedVideoAdResult(false);
        // Only Flags is set, so the checks that depend on Setup's baselines are skipped.
        Assert.Equal([("FlagManager", "FlagRewardedOrNotCo", false)], new Receivers { Flags = flags }.Observed(world, manager));
    }
}
