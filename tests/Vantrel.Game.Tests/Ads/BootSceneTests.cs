/*
 * Runs the real boot scene from its privacy step to the change to scene 1, and checks what starts
 * on the way and in which order. BootFixture loads the scene and presses its buttons by name, and
 * AdsWorld advances time in frames of 0.125 s. Once the player agrees, or a stored outcome makes
 * that unnecessary, analytics, the cross-promotion feed and ads are started. The scene change runs
 * on its own timer and does not wait for ads.
 */
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Platform;
using Vantrel.Game.State;
using static Vantrel.Game.Tests.Ads.BootFixture;

namespace Vantrel.Game.Tests.Ads;

[Collection(SingletonsCollection.Name)]
public sealed class BootSceneTests
{
    [Fact]
    public void From_an_empty_store_agreeing_starts_analytics_then_the_feed_then_ads_and_loads_scene_1_five_seconds_later()
    {
        using var world = new AdsWorld();
        world.Consent.UpdateAnswer = ConsentStatus.NotRequired;
        var timeline = new List<string>();
        // Whether the feed has started is judged by its XML being present. The callbacks below
        // call this when they fire, so each entry captures the state at that moment.
        bool FeedStarted() => world.Runtime.FindFirst<CPManager>()?.CpAdsXml is not null;
        world.Analytics.OnCheck = () => timeline.Add($"analytics started (feed started: {FeedStarted()})");
        world.Ads.OnSetup = () => timeline.Add($"ads set up (feed started: {FeedStarted()})");

        Boot(world);
        world.Run(1);
        // Nothing may start while the player has not yet agreed, however long the panel is open.
        Assert.Empty(timeline);
        double agreedAt = world.Runtime.Time.Time;
        // Subscribing after the boot keeps the loading of scene 0 out of the timeline.
        world.Runtime.SceneLoaded += index => timeline.Add($"scene {index} loaded {world.Runtime.Time.Time - agreedAt:0.###} s after agreeing");
        Assert.True(Shown(world.Runtime.FindFirst<GoogleUmpCheck>()!.Non_EEA_And_Unknown_RegionPrivacyHolder));

        Press(world, "AgreeButton");
        // 4.875 s is 39 frames, one short of the five-second wait, so scene 0 must still be
        // active. The fortieth frame completes the wait.
        world.Run(4.875);
        Assert.Equal(0, world.Runtime.ActiveSceneIndex);
        world.Run(0.125);

        Assert.Equal(
        [
            "analytics started (feed started: False)",
            "ads set up (feed started: True)",
            "scene 1 loaded 5 s after agreeing",
        ], timeline);
        Assert.Equal("Loading", world.Runtime.ActiveSceneName);
        Assert.Null(world.Runtime.FindFirst<GoogleUmpCheck>());
        var manager = AdsManager.Instance(world.Runtime);
        Assert.Equal("house/interstitial", manager.InterstitialAdId);
        Assert.NotNull(manager.UpdateGdprConsentError);
        // The panel must outlive the boot scene along with the manager, which still refers to it.
        Assert.False(manager.UpdateGdprConsentError.IsDestroyed);
        Assert.True(manager.IsAdSdkInitialized);
        Assert.NotNull(world.Runtime.FindFirst<FirebaseManager>());
        Assert.Equal("Yes", world.Prefs.GetString(PrefKeys.IsUmpChecked));
        Assert.Equal("Non_EEA", world.Prefs.GetString(PrefKeys.PlayerRegion));
    }

    [Fact]
    public void The_scene_changes_after_the_wait_whatever_the_ads_are_doing()
    {
        using var world = new AdsWorld();
        world.Consent.UpdateAnswer = ConsentStatus.Required;
        Boot(world);
        Press(world, "ContinueButton");
        world.Run(5);

        Assert.Equal(1, world.Runtime.ActiveSceneIndex);
        Assert.Single(world.Consent.OpenForms);
        // The form is closed after its scene has gone. The surviving manager still receives the
        // answer and initialises the SDK.
        world.Consent.CloseForm();
        Assert.True(AdsManager.Instance(world.Runtime).IsAdSdkInitialized);
    }

    [Fact]
    public void With_ads_removed_the_feed_is_not_started()
    {
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.IsAdRemoved, "Yes");
        // A stored check and region let the gate pass without a button press, so analytics runs
        // during the first frame while the feed stays unstarted.
        world.Prefs.SetString(PrefKeys.IsUmpChecked, "Yes");
        world.Prefs.SetString(PrefKeys.PlayerRegion, "Non_EEA");
        Boot(world);

        Assert.Null(CPManager.Instance(world.Runtime).CpAdsXml);
        Assert.Equal(1, world.Analytics.CheckCount);
    }
}
