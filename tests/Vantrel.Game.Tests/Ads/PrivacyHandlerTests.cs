/*
 * Checks that PrivacyHandler turns one button into either a link to the privacy policy or the way
 * to the consent SDK's privacy options. The choice depends on the consent status when the button
 * first becomes active: Obtained gives the options, other statuses the policy. Tests therefore
 * create the manager and set the status before building the button through PrivacyButton, then
 * press it and look at the opened addresses and the options count.
 */
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Tests.Ads;

[Collection(SingletonsCollection.Name)]
public sealed class PrivacyHandlerTests
{
    private static (UiButton Button, UiText Label, List<string> Clicks) PrivacyButton(AdsWorld world)
    {
        var clicks = new List<string>();
        var obj = world.Runtime.CreateObject("PrivacyButton");
        var button = obj.AddComponent<UiButton>();
        // Registered before the handler is added, so the tests can show that the handler adds its
        // action and leaves existing listeners in place.
        button.AddListener(() => clicks.Add("earlier handler"));
        // The label must be a child with exactly this name, and must exist before the handler
        // starts.
        var label = world.Runtime.CreateObject(PrivacyHandler.LabelChildName, obj.Transform).AddComponent<UiText>();
        obj.AddComponent<PrivacyHandler>();
        // One frame lets the handler start, which is when it sets the label and its action.
        world.Run(AdsWorld.Frame);
        return (button, label, clicks);
    }

    [Theory]
    [InlineData(ConsentStatus.Unknown)]
    [InlineData(ConsentStatus.NotRequired)]
    [InlineData(ConsentStatus.Required)]
    public void Without_consent_through_the_form_the_button_opens_the_privacy_policy(ConsentStatus status)
    {
        using var world = new AdsWorld();
        world.CreateManager(m => m.PrivacyPolicyLink = "https://example.org/policy");
        world.Consent.ConsentStatus = status;
        var (button, label, clicks) = PrivacyButton(world);

        Assert.Equal("Privacy Policy", label.Text);
        button.Press();
        Assert.Equal(["https://example.org/policy"], world.Urls.Opened);
        Assert.Equal(["earlier handler"], clicks);
        Assert.Equal(0, world.Consent.PrivacyOptionsCount);
    }

    [Fact]
    public void After_consent_through_the_form_the_button_opens_the_privacy_options_and_an_error_shows_the_panel()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        world.Consent.ConsentStatus = ConsentStatus.Obtained;
        var (button, label, clicks) = PrivacyButton(world);

        Assert.Equal("Update GDPR Consent", label.Text);
        button.Press();
        // Closing without an error must leave the error panel hidden. The second press below
        // repeats the path with an error set, and only then may the panel appear.
        world.Consent.CloseForm();
        Assert.False(manager.UpdateGdprConsentError!.ActiveSelf);

        world.Consent.PrivacyOptionsError = new ConsentError(1, "failed");
        button.Press();
        world.Consent.CloseForm();
        Assert.True(manager.UpdateGdprConsentError.ActiveSelf);
        Assert.Equal(2, world.Consent.PrivacyOptionsCount);
        Assert.Empty(world.Urls.Opened);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void The_choice_is_made_once_when_the_button_first_becomes_active()
    {
        using var world = new AdsWorld();
        world.CreateManager();
        world.Consent.ConsentStatus = ConsentStatus.NotRequired;
        var (button, label, _) = PrivacyButton(world);
        world.Consent.ConsentStatus = ConsentStatus.Obtained;
        // Switching the button off and on would repeat any choice made on activation. The status
        // has changed to Obtained meanwhile, so a second choice would show up as a different
        // label.
        button.Object.SetActive(false);
        button.Object.SetActive(true);
        world.Run(AdsWorld.Frame);

        Assert.Equal("Privacy Policy", label.Text);
        button.Press();
        Assert.Single(world.Urls.Opened);
        Assert.Equal(0, world.Consent.PrivacyOptionsCount);
    }
}
