/*
 * Boots the game from scene 0 on the local ads, consent and analytics SDKs and plays through the
 * start as a player would. The first test agrees to the notice outside the region, then shows a
 * banner, an interstitial and a rewarded ad through AdsManager. The second answers the consent
 * form inside the region, then starts a second world on the same folder and preferences to see
 * that the answer was kept.
 */
using System.Text.Json;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.State;
using Vantrel.Services.Ads;
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests;

[Collection(SingletonsCollection.Name)]
public sealed class BootWithLocalPlatformTests
{
    /// <summary>
    /// Reads the event names back from the analytics file, in the order written. A file that does
    /// not exist yet counts as no events.
    /// </summary>
    private static string[] Events(LocalWorld world) => File.Exists(world.Platform.Analytics.EventsPath)
        ? File.ReadAllLines(world.Platform.Analytics.EventsPath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray()
        : [];

    [Fact]
    public void Outside_the_region_a_player_agrees_reaches_the_loading_scene_and_every_ad_kind_works()
    {
        using var world = new LocalWorld();
        world.Runtime.LoadSceneNow(0);
        world.Run(0.25);
        world.Press("AgreeButton");
        world.Run(5);

        Assert.Equal("Loading", world.Runtime.ActiveSceneName);
        // Agreeing outside the region records five mediation signals; the path through the consent
        // form in the other test must record none.
        Assert.Equal(5, world.Ads.MediationSignals.Signals.Count);
        Assert.Equal(MaxAdContentRating.MA, world.Ads.RequestConfiguration!.MaxAdContentRating);
        var manager = AdsManager.Instance(world.Runtime);
        Assert.True(manager.IsAdSdkInitialized);
        Assert.True(world.RunUntil(() => FirebaseManager.Instance(world.Runtime).IsReadyToUse, 5));

        // Banners were loaded hidden; the menu banner shows at the top centre when asked.
        Assert.All(manager.bannerAd!, slot => Assert.False(((HouseBannerView)slot.BannerAdView!).IsOnScreen));
        manager.ShowBanner(0);
        var menuBanner = (HouseBannerView)manager.bannerAd![0].BannerAdView!;
        Assert.True(menuBanner.IsOnScreen);
        // The upper edge of the banner touches the top of the 1080 unit high canvas.
        Assert.Equal(1080f, menuBanner.CanvasRect!.Value.Max.Y);

        // Interstitial: the notice, then the card, then the player closes it.
        manager.ShowInterstitial();
        // Long enough for the notice to give way to the card. MoveOnAfterAd stays false while the
        // card is up and turns true once it is closed.
        world.Run(1.125);
        Assert.False(manager.MoveOnAfterAd());
        world.Press(HouseInterstitialAd.CloseButtonName);
        Assert.True(manager.MoveOnAfterAd());

        // Rewarded: the countdown runs out, the reward is logged.
        manager.RewardedAdFor = "AdForLevels";
        manager.ShowRewardedVideoAd();
        world.Run(5.25);
        Assert.Contains("rewarded_ad_watched_for_AdForLevels", Events(world));
        Assert.False(manager.IsRewardedInterstitialAdNull());
    }

    [Fact]
    public void In_the_region_the_consent_form_is_answered_over_the_loading_screen_and_the_next_start_goes_straight_through()
    {
        // The folder and the preferences are created outside the first world, so they outlive it
        // and carry the consent record over to the next.
        using var folder = new TempFolder();
        var prefs = new MemoryPreferenceStore();
        var config = new LocalConsentConfig { Region = ConsentRegion.Eea, UpdateLatency = 0 };
        using (var world = new LocalWorld(consent: config, folder: folder, prefs: prefs))
        {
            world.Runtime.LoadSceneNow(0);
            world.Run(0.25);
            world.Press("ContinueButton");
            world.Run(0.25);
            Assert.True(world.Platform.Consent.IsFormShowing);
            // Five seconds take the game on to scene 1, and the form has to survive that scene
            // change unanswered.
            world.Run(5);
            Assert.Equal(1, world.Runtime.ActiveSceneIndex);
            Assert.True(world.Platform.Consent.IsFormShowing);

            world.Press(LocalConsentSdk.AgreeButtonName);
            Assert.Equal("Yes", prefs.GetString(PrefKeys.IsUmpChecked));
            Assert.Equal("EEA", prefs.GetString(PrefKeys.PlayerRegion));
            Assert.True(world.RunUntil(() => AdsManager.Instance(world.Runtime).IsAdSdkInitialized, 1));
            Assert.Empty(world.Ads.MediationSignals.Signals);
        }

        using var next = new LocalWorld(consent: config, folder: folder, prefs: prefs);
        // Checked before any scene is loaded, so the status can only come from the stored record.
        Assert.Equal(ConsentStatus.Obtained, next.Platform.Consent.ConsentStatus);
        next.Runtime.LoadSceneNow(0);
        next.Run(0.25);
        var gate = next.Runtime.FindFirst<GoogleUmpCheck>()!;
        Assert.False(gate.EEA_Region_AskingForConsentHolder!.ActiveInHierarchy);
        Assert.True(gate.LoadingPanel!.ActiveInHierarchy);
    }
}
