/*
 * Clicks the settings' privacy button after a first launch and checks what opens, which depends on
 * the consent region. Each test walks its own ScreenTour to the menu through
 * ScreenSweepTests.ToMenu, opens the settings and reads the label before clicking. Inside the
 * region the consent form must show and no address open; outside it, the policy link alone must
 * reach the tour's recording opener.
 */
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Panels;
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests.Layout;

/// <summary>The settings' privacy button, clicked where it is drawn after a first launch in and outside the consent region.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class PrivacyButtonTests
{
    [Fact]
    public void After_consenting_through_the_form_the_settings_offer_to_update_it_and_open_the_options_form()
    {
        using var tour = new ScreenTour(ConsentRegion.Eea);
        ScreenSweepTests.ToMenu(tour, eea: true);
        tour.ClickWhenThere("SettingsButton");
        Assert.Equal(PrivacyHandler.UpdateConsentLabel, Label(tour));
        var consent = (LocalConsentSdk)Vantrel.Game.Platform.PlatformSdks.Of(tour.Runtime)!.Consent!;
        // The launch form must be closed by now, or the check after the click would prove nothing.
        Assert.False(consent.IsFormShowing);
        Assert.True(tour.Click(PrivacyButton.Name));
        Assert.True(consent.IsFormShowing);
        Assert.Empty(tour.Opener.Opened);
        Assert.Empty(tour.Faults);
    }

    [Fact]
    public void Outside_the_consent_region_the_settings_open_the_privacy_policy()
    {
        using var tour = new ScreenTour(ConsentRegion.OutsideEea);
        ScreenSweepTests.ToMenu(tour, eea: false);
        tour.ClickWhenThere("SettingsButton");
        Assert.Equal(PrivacyHandler.PrivacyPolicyLabel, Label(tour));
        Assert.True(tour.Click(PrivacyButton.Name));
        var policy = AdsManager.Instance(tour.Runtime).PrivacyPolicyLink;
        Assert.False(string.IsNullOrEmpty(policy));
        Assert.Equal([policy], tour.Opener.Opened);
        Assert.Empty(tour.Faults);
    }

    /// <summary>
    /// A missing step anywhere from the button to its text gives null, so the label comparison
    /// fails instead of throwing.
    /// </summary>
    private static string? Label(ScreenTour tour) =>
        tour.Reachable(PrivacyButton.Name)?.Transform.Find(PrivacyHandler.LabelChildName)?.Object.GetComponent<UiText>()?.Text;
}
