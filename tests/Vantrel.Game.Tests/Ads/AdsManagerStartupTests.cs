/*
 * Checks how a consent status leads to starting the ad SDK, and what is loaded once it has
 * started. SetupAndInitializeAds either starts the SDK directly or, when consent is required, goes
 * through the scripted consent SDK and waits for its form to close. The scripted network writes
 * each setup call to Log, so tests compare whole sequences and catch wrong order as well as
 * missing calls. Preferences show what the consent step stored, and the error panel shows whether
 * it failed.
 */
using Vantrel.Game.Platform;
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.Ads;

[Collection(SingletonsCollection.Name)]
public sealed class AdsManagerStartupTests
{
    /// <summary>
    /// The order matters, because tests compare this list with the network's log entry by entry.
    /// These signals are expected when the status is Unknown or NotRequired, and absent when
    /// consent was Obtained or came through the form.
    /// </summary>
    private static readonly string[] Signals =
    [
        "AppLovin consent=True",
        "AppLovin do-not-sell=False",
        "AppLovin age-restricted=False",
        "Liftoff GDPR=OptedIn version=1.0.0",
        "Liftoff CCPA=OptedIn",
    ];

    private const string Configuration = "configuration MA child=False underage=False";

    [Theory]
    [InlineData(ConsentStatus.Unknown)]
    [InlineData(ConsentStatus.NotRequired)]
    public void Outside_the_consent_region_the_signals_go_first_then_the_configuration_then_the_start(ConsentStatus status)
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.SetupAndInitializeAds(status);

        string[] expected = ["events on main thread=True", .. Signals, Configuration, "initialize"];
        Assert.Equal(expected, world.Ads.Log);
        Assert.True(manager.IsAdSdkInitialized);
        // The three configured slots are preloaded and hidden, so a later show need not wait for a
        // first load.
        Assert.Equal(3, world.Ads.Banners.Count);
        Assert.All(world.Ads.Banners, b => Assert.Equal(["load", "hide"], b.Calls));
        Assert.Equal(["Interstitial", "Rewarded", "RewardedInterstitial"], world.Ads.LoadKinds);
    }

    [Fact]
    public void With_consent_on_record_the_sdk_starts_without_mediation_signals()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.SetupAndInitializeAds(ConsentStatus.Obtained);

        Assert.Equal(["events on main thread=True", Configuration, "initialize"], world.Ads.Log);
        // Consent already on record means the consent SDK is not asked for an update.
        Assert.Equal(0, world.Consent.UpdateCount);
        Assert.True(manager.IsAdSdkInitialized);
    }

    [Fact]
    public void When_consent_is_required_the_form_runs_and_its_success_stores_the_outcome_and_starts_the_sdk()
    {
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.IsUmpChecked, "No");
        world.Consent.UpdateAnswer = ConsentStatus.Required;
        var manager = world.CreateManager();
        manager.SetupAndInitializeAds(ConsentStatus.Required);

        Assert.Single(world.Consent.OpenForms);
        Assert.False(world.Consent.UpdateParameters.Single().TagForUnderAgeOfConsent);
        // While the form is open the start must hold back. Closing the form is what stores the
        // outcome and lets the SDK initialise.
        Assert.DoesNotContain("initialize", world.Ads.Log);

        world.Consent.CloseForm();
        Assert.Equal("Yes", world.Prefs.GetString(PrefKeys.IsUmpChecked));
        Assert.Equal("EEA", world.Prefs.GetString(PrefKeys.PlayerRegion));
        Assert.Equal(["events on main thread=True", Configuration, "initialize"], world.Ads.Log);
        Assert.False(manager.UpdateGdprConsentError!.ActiveSelf);
    }

    /// <summary>
    /// The two rows fail at different points: the first while updating consent information, before
    /// a form opens, and the second when the form closes with an error. That is why CloseForm is
    /// called in the second case alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_consent_step_shows_the_error_panel_and_loads_nothing_in_advance(bool updateFails)
    {
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.IsUmpChecked, "No");
        world.Consent.UpdateAnswer = ConsentStatus.Required;
        if (updateFails) world.Consent.UpdateError = new ConsentError(1, "offline");
        else world.Consent.FormError = new ConsentError(2, "form failed");
        var manager = world.CreateManager();
        manager.SetupAndInitializeAds(ConsentStatus.Required);
        if (!updateFails) world.Consent.CloseForm();
        // 70 s is longer than the longest retry wait of 64 s, so a load scheduled in the
        // background would have shown up by now.
        world.Run(70);

        Assert.True(manager.UpdateGdprConsentError!.ActiveSelf);
        Assert.False(manager.IsAdSdkInitialized);
        Assert.DoesNotContain("initialize", world.Ads.Log);
        Assert.Empty(world.Ads.Loads);
        Assert.Empty(world.Ads.Banners);
        // The stored flag stays "No", so a failed step is not recorded as a completed consent
        // check.
        Assert.Equal("No", world.Prefs.GetString(PrefKeys.IsUmpChecked));
    }

    [Fact]
    public void With_ads_removed_the_sdk_still_starts_but_loads_only_the_two_rewarded_kinds()
    {
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.IsAdRemoved, "Yes");
        var manager = world.CreateManager();
        manager.SetupAndInitializeAds(ConsentStatus.NotRequired);

        Assert.True(manager.IsAdSdkInitialized);
        Assert.Empty(world.Ads.Banners);
        Assert.Equal(["Rewarded", "RewardedInterstitial"], world.Ads.LoadKinds);
        // An explicit show must also respect the removal, so it creates no view even though the
        // slot is configured.
        manager.ShowBanner(0);
        Assert.Empty(world.Ads.Banners);
    }

    [Fact]
    public void Set_up_after_the_sdk_reported_completion_does_nothing()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.SetupAndInitializeAds(ConsentStatus.NotRequired);
        // The counts are taken after the first setup, so any repeated signal, start or load would
        // change them. The Required call also shows that no consent update begins once the SDK is
        // running.
        int calls = world.Ads.Log.Count;
        int loads = world.Ads.Loads.Count;

        manager.SetupAndInitializeAds(ConsentStatus.NotRequired);
        manager.SetupAndInitializeAds(ConsentStatus.Required);

        Assert.Equal(calls, world.Ads.Log.Count);
        Assert.Equal(loads, world.Ads.Loads.Count);
        Assert.Equal(0, world.Consent.UpdateCount);
    }

    [Fact]
    public void An_unknown_status_starts_nothing()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        // A C# enum variable can hold any value of its underlying integer type, so setup must cope
        // with a status that matches no case. It then neither starts the SDK nor asks for consent.
        manager.SetupAndInitializeAds((ConsentStatus)7);

        Assert.DoesNotContain("initialize", world.Ads.Log);
        Assert.Equal(0, world.Consent.UpdateCount);
    }

    [Fact]
    public void The_privacy_options_form_shows_the_error_panel_only_when_it_reports_an_error()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.UpdateGdprConset();
        world.Consent.CloseForm();
        Assert.False(manager.UpdateGdprConsentError!.ActiveSelf);

        // The first pass closed without an error and left the panel hidden, so the panel seen
        // after this second pass comes from the error set here.
        world.Consent.PrivacyOptionsError = new ConsentError(3, "failed");
        manager.UpdateGdprConset();
        world.Consent.CloseForm();
        Assert.True(manager.UpdateGdprConsentError.ActiveSelf);
        Assert.Equal(2, world.Consent.PrivacyOptionsCount);
    }
}
