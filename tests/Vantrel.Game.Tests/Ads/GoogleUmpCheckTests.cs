/*
 * Boots the game against a scripted consent SDK and ad SDK, and checks when the consent question
 * is asked, which notice appears and when the game and its ads may go on. Each test sets the
 * stored preferences, the SDK's answer and the connection before Boot, because the gate acts on
 * them as it starts. The test then presses notice buttons or advances simulated time, and reads
 * the outcome from the preferences, the consent update count and the ad log. The two stored values
 * carry the outcome to the next launch: "Yes" with a known region skips the question, anything
 * else asks again.
 */
using Vantrel.Game.Ads;
using Vantrel.Game.Platform;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using static Vantrel.Game.Tests.Ads.BootFixture;

namespace Vantrel.Game.Tests.Ads;

[Collection(SingletonsCollection.Name)]
// Each boot here is a fresh launch: a play scene of an earlier test must not make it a later pass.
public sealed class GoogleUmpCheckTests : ResetsGameStatics
{

    /// <summary>
    /// The full ad log, in order, of a start that sends no consent signals. Tests compare the whole
    /// log with it, so an extra entry such as "AppLovin consent=True" fails them as surely as a
    /// missing one.
    /// </summary>
    private static readonly string[] NoSignalStart = ["events on main thread=True", "configuration MA child=False underage=False", "initialize"];

    [Fact]
    public void Creation_writes_the_two_defaults_only_when_absent()
    {
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.PlayerRegion, "EEA");
        // Holding the answer back keeps the boot at the point where only the defaults have been
        // written. An answer could overwrite them: Obtained, for one, stores "Yes" and "EEA".
        world.Consent.AnswerAtOnce = false;
        Boot(world);

        Assert.Equal("No", world.Prefs.GetString(PrefKeys.IsUmpChecked));
        Assert.Equal("EEA", world.Prefs.GetString(PrefKeys.PlayerRegion));
    }

    [Fact]
    public void A_player_who_accepted_outside_the_region_is_not_asked_again_and_ads_start_with_the_signals()
    {
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.IsUmpChecked, "Yes");
        world.Prefs.SetString(PrefKeys.PlayerRegion, "Non_EEA");
        var gate = Boot(world);

        // Zero updates shows the decision came from the two stored values alone, without a call to
        // the consent SDK.
        Assert.Equal(0, world.Consent.UpdateCount);
        Assert.True(Proceeded(gate));
        Assert.Contains("AppLovin consent=True", world.Ads.Log);
        Assert.True(AdsManager.Instance(world.Runtime).IsAdSdkInitialized);
    }

    [Fact]
    public void A_player_whose_consent_form_finished_is_not_asked_again_and_ads_start_as_obtained()
    {
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.IsUmpChecked, "Yes");
        world.Prefs.SetString(PrefKeys.PlayerRegion, "EEA");
        var gate = Boot(world);

        Assert.Equal(0, world.Consent.UpdateCount);
        Assert.True(Proceeded(gate));
        // Same stored "Yes" as for a player outside the region, but "EEA" selects the start
        // without signals. The stored region therefore decides how ads start, not just whether to
        // ask.
        Assert.Equal(NoSignalStart, world.Ads.Log);
    }

    /// <summary>
    /// Null leaves the key unset, as on a first launch. The "yes" row shows the comparison is
    /// case-sensitive: only the exact "Yes" counts as recorded. With the answer held back, the gate
    /// must neither proceed nor touch the ad SDK.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("No", "Non_EEA")]
    [InlineData("No", "EEA")]
    [InlineData("yes", "Non_EEA")]
    public void Without_a_recorded_yes_the_consent_sdk_is_asked(string? checkedValue, string? region)
    {
        using var world = new AdsWorld();
        if (checkedValue is not null) world.Prefs.SetString(PrefKeys.IsUmpChecked, checkedValue);
        if (region is not null) world.Prefs.SetString(PrefKeys.PlayerRegion, region);
        world.Consent.AnswerAtOnce = false;
        var gate = Boot(world);

        Assert.Equal(1, world.Consent.UpdateCount);
        Assert.False(world.Consent.UpdateParameters[0].TagForUnderAgeOfConsent);
        Assert.False(Proceeded(gate));
        Assert.Empty(world.Ads.Log);
    }

    [Fact]
    public void A_recorded_yes_with_an_unknown_region_asks_the_consent_sdk_again_instead_of_stalling()
    {
        using var world = new AdsWorld();
        world.Prefs.SetString(PrefKeys.IsUmpChecked, "Yes");
        world.Prefs.SetString(PrefKeys.PlayerRegion, "Mars");
        var gate = Boot(world);

        Assert.Equal(1, world.Consent.UpdateCount);
        // No answer was set here, so the world's default applies. It brings up the notice that the
        // answer table lists for NotRequired.
        Assert.True(Shown(gate.Non_EEA_And_Unknown_RegionPrivacyHolder));
        Press(world, "AgreeButton");
        // Agreeing replaces the unusable "Mars" with a known region, so the next launch can take
        // the stored path.
        Assert.Equal("Non_EEA", world.Prefs.GetString(PrefKeys.PlayerRegion));
        world.Run(10);
        Assert.Equal(1, world.Runtime.ActiveSceneIndex);
    }

    /// <summary>
    /// Error stands first so that each other member is one above the ConsentStatus value it maps
    /// to: Unknown is 1 here and becomes 0, Obtained is 4 and becomes 3. Keep the order in step
    /// with ConsentStatus, because the test converts by subtraction.
    /// </summary>
    public enum Answer { Error, Unknown, NotRequired, Required, Obtained }

    /// <summary>
    /// Error and Unknown let ads start but leave "No" stored, so the next launch asks again.
    /// Required still shows "Non_EEA", because the region becomes "EEA" only once the consent form
    /// has closed without an error. Obtained stores the final pair at once and starts ads without
    /// the signals.
    /// </summary>
    public static TheoryData<Answer, string, bool, bool, string, string> AnswerTable => new()
    {
        // answer, notice shown, proceeds at once, signals sent, IsUmpChecked, PlayerRegion
        { Answer.Error, "", true, true, "No", "Non_EEA" },
        { Answer.Unknown, "", true, true, "No", "Non_EEA" },
        { Answer.NotRequired, "Non_EEA_And_Unknown_RegionPrivacyHolder", false, false, "No", "Non_EEA" },
        { Answer.Required, "EEA_Region_AskingForConsentHolder", false, false, "No", "Non_EEA" },
        { Answer.Obtained, "", true, false, "Yes", "EEA" },
    };

    [Theory]
    [MemberData(nameof(AnswerTable))]
    public void The_consent_sdks_answer_decides_the_next_step(Answer answer, string notice, bool proceeds, bool signals, string umpChecked, string region)
    {
        using var world = new AdsWorld();
        // An error is a separate outcome of the update and has no ConsentStatus, so it is set
        // through UpdateError and kept out of the cast, where it would give -1.
        if (answer == Answer.Error) world.Consent.UpdateError = new ConsentError(1, "offline");
        else world.Consent.UpdateAnswer = (ConsentStatus)((int)answer - 1);
        var gate = Boot(world);

        // Both notices are checked for each row, so an empty name means that neither may be
        // visible, and a named one must appear alone.
        Assert.Equal(notice == "Non_EEA_And_Unknown_RegionPrivacyHolder", Shown(gate.Non_EEA_And_Unknown_RegionPrivacyHolder));
        Assert.Equal(notice == "EEA_Region_AskingForConsentHolder", Shown(gate.EEA_Region_AskingForConsentHolder));
        Assert.Equal(proceeds, Proceeded(gate));
        // Going on and initialising ads share one expected value: while a notice waits for the
        // player, the ad SDK must not have been started.
        Assert.Equal(proceeds, world.Ads.Log.Contains("initialize"));
        Assert.Equal(signals, world.Ads.Log.Contains("AppLovin consent=True"));
        Assert.Equal(umpChecked, world.Prefs.GetString(PrefKeys.IsUmpChecked));
        Assert.Equal(region, world.Prefs.GetString(PrefKeys.PlayerRegion));
    }

    [Fact]
    public void Agreeing_outside_the_region_stores_the_outcome_and_starts_ads_with_the_signals()
    {
        using var world = new AdsWorld();
        world.Consent.UpdateAnswer = ConsentStatus.NotRequired;
        var gate = Boot(world);
        // Time alone must not get past the notice. After three seconds without a press the ad log
        // is still empty.
        world.Run(3);
        Assert.Empty(world.Ads.Log);

        Press(world, "AgreeButton");
        Assert.Equal("Yes", world.Prefs.GetString(PrefKeys.IsUmpChecked));
        Assert.Equal("Non_EEA", world.Prefs.GetString(PrefKeys.PlayerRegion));
        Assert.True(Proceeded(gate));
        Assert.Contains("Liftoff CCPA=OptedIn", world.Ads.Log);
    }

    [Fact]
    public void Continuing_in_the_region_hands_the_consent_form_to_the_ads_manager()
    {
        using var world = new AdsWorld();
        world.Consent.UpdateAnswer = ConsentStatus.Required;
        var gate = Boot(world);
        Press(world, "ContinueButton");

        Assert.True(Proceeded(gate));
        // The first update came from the boot and the second follows the press on Continue. That
        // second one leads to the open form.
        Assert.Equal(2, world.Consent.UpdateCount);
        Assert.Single(world.Consent.OpenForms);
        Assert.Equal("No", world.Prefs.GetString(PrefKeys.IsUmpChecked));
        // The gate has already let the game go on, yet ads must wait until the form has closed,
        // since the player's choice is not known before that.
        Assert.DoesNotContain("initialize", world.Ads.Log);

        // Closing without an error is what records the outcome. Before this call "No" was still
        // stored, so quitting with the form open would mean being asked again.
        world.Consent.CloseForm();
        Assert.Equal("Yes", world.Prefs.GetString(PrefKeys.IsUmpChecked));
        Assert.Equal("EEA", world.Prefs.GetString(PrefKeys.PlayerRegion));
        Assert.Equal(NoSignalStart, world.Ads.Log);
    }

    [Fact]
    public void The_privacy_policy_control_of_a_notice_opens_the_managers_address()
    {
        using var world = new AdsWorld();
        Boot(world);
        Press(world, "PrivacyPolicyButton");
        Assert.Equal(["https://vantrel.example/privacy-policy"], world.Urls.Opened);
    }

    [Fact]
    public void Offline_the_popup_shows_and_nothing_is_asked_until_a_poll_finds_the_connection()
    {
        using var world = new AdsWorld { Online = false };
        var gate = Boot(world);
        Assert.True(Shown(gate.NoInternetPopup));

        // Polls run 1 s after the start, then every 3 s: at 1.125, 4.125, 7.125 s.
        world.Run(2);
        // The clock stands at 2 s, between two polls. The next 1.875 s end at 3.875 s, just before
        // the poll at 4.125 s, so the popup must still be up although the connection is back.
        world.Online = true;
        world.Run(1.875);
        Assert.True(Shown(gate.NoInternetPopup));
        Assert.Equal(0, world.Consent.UpdateCount);

        // This crosses 4.125 s, where the poll finds the connection, hides the popup, asks for
        // consent and stops the polling.
        world.Run(0.25);
        Assert.False(Shown(gate.NoInternetPopup));
        Assert.Equal(1, world.Consent.UpdateCount);
        Assert.False(gate.IsInvoking(nameof(GoogleUmpCheck.Wait4Internet)));
        // Runs on past 7.125 s, when another poll would have been due, to show that consent is not
        // asked for twice.
        world.Run(6);
        Assert.Equal(1, world.Consent.UpdateCount);
    }

    [Fact]
    public void A_failed_consent_form_shows_the_error_loads_nothing_still_changes_scene_and_asks_again_next_start()
    {
        // One store shared by two worlds plays the part of the device's saved preferences across
        // two launches. The block ends the first world before the second boots.
        var prefs = new Engine.Prefs.MemoryPreferenceStore();
        using (var world = new AdsWorld(prefs))
        {
            world.Consent.UpdateAnswer = ConsentStatus.Required;
            world.Consent.FormError = new ConsentError(2, "form failed");
            Boot(world);
            Press(world, "ContinueButton");
            world.Consent.CloseForm();

            var manager = AdsManager.Instance(world.Runtime);
            Assert.True(Shown(manager.UpdateGdprConsentError));
            // The failed form must not trap the player on the start scene: the change to scene 1
            // still happens while the error panel is up.
            world.Run(5);
            Assert.Equal(1, world.Runtime.ActiveSceneIndex);
            Assert.Empty(world.Ads.Banners);
            // Later the menu asks for its banner slot, which the ads manager allows before initialisation.
            world.Run(70);
            // Over a minute of play has passed without a single load, because ads were never
            // initialised after the failed form.
            Assert.Empty(world.Ads.Loads);
            Assert.False(manager.IsAdSdkInitialized);

            // The player dismisses the panel from its own control.
            Press(world, "CloseButton");
            Assert.False(Shown(manager.UpdateGdprConsentError));
        }

        using var nextStart = new AdsWorld(prefs);
        nextStart.Consent.AnswerAtOnce = false;
        Boot(nextStart);
        // The failure stored no "Yes", so the second launch asks again. The held answer keeps the
        // count at this one request.
        Assert.Equal(1, nextStart.Consent.UpdateCount);
    }
}
