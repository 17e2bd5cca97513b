/*
 * Follows the keyboard focus through the privacy notice and the consent forms. Boot starts scene 0
 * for a chosen region, Tabs and Focused record where the focus goes, and ActivateFocused plays the
 * part of the Return key. The notice opens with its forward button focused, while a consent form
 * opens with no focus, so Return cannot make that choice for the player.
 */
using System.Numerics;
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests;

/// <summary>The first screens as a keyboard player meets them: what has the focus, and where Tab goes.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class BootFocusTests
{
    /// <summary>
    /// Zero update latency lets the region be known early, and the quarter second gives the first
    /// screen time to appear. The caller owns the returned world and disposes it.
    /// </summary>
    private static LocalWorld Boot(ConsentRegion region)
    {
        var world = new LocalWorld(consent: new LocalConsentConfig { UpdateLatency = 0f, Region = region });
        world.Runtime.Ui.ScreenSize = new Vector2(1280, 720);
        world.Runtime.LoadSceneNow(0);
        world.Run(0.25);
        return world;
    }

    private static string? Focused(LocalWorld world) => world.Runtime.Ui.Focused?.Name;

    /// <summary>
    /// Takes one focus step at a time (1 forward, -1 back) and runs a frame before noting the name,
    /// which is null if nothing has the focus.
    /// </summary>
    private static List<string?> Tabs(LocalWorld world, int direction, int count)
    {
        var seen = new List<string?>();
        for (int i = 0; i < count; i++)
        {
            world.Runtime.Ui.FocusStep(direction);
            world.Runtime.Tick(LocalWorld.Frame);
            seen.Add(Focused(world));
        }
        return seen;
    }

    [Theory]
    [InlineData(ConsentRegion.Eea, "ContinueButton")]
    [InlineData(ConsentRegion.OutsideEea, "AgreeButton")]
    public void The_privacy_notice_opens_on_its_forward_action_and_tab_walks_both_buttons(ConsentRegion region, string forward)
    {
        using var world = Boot(region);
        Assert.Equal(forward, Focused(world));
        // With two buttons the walk wraps round, so three steps from the forward button end on the
        // policy button. The backward walk on the next line starts from there and depends on it.
        Assert.Equal(["PrivacyPolicyButton", forward, "PrivacyPolicyButton"], Tabs(world, 1, 3));
        Assert.Equal([forward, "PrivacyPolicyButton"], Tabs(world, -1, 2));
        Assert.Equal([forward, "PrivacyPolicyButton"], world.Runtime.Ui.FocusableButtons().Select(b => b.Name));
    }

    [Fact]
    public void Return_alone_goes_past_the_notice_and_the_consent_form_then_starts_with_no_choice_focused()
    {
        using var world = Boot(ConsentRegion.Eea);
        Assert.True(world.Runtime.Ui.ActivateFocused()); // Return on "Continue"
        Assert.True(world.RunUntil(() => world.Platform.Consent.IsFormShowing, 5));
        world.Run(0.25);

        Assert.Null(Focused(world));
        Assert.False(world.Runtime.Ui.ActivateFocused()); // Return chooses nothing for the player
        Assert.True(world.Platform.Consent.IsFormShowing);
        Assert.Null(world.Platform.Consent.Consented);

        // Only the form's two choices are reachable: the notice below is covered.
        Assert.Equal([LocalConsentSdk.DisagreeButtonName, LocalConsentSdk.AgreeButtonName, LocalConsentSdk.DisagreeButtonName], Tabs(world, 1, 3));
        // Clears the focus left by the Tab walk, so that the arrow starts from nothing: the first
        // move right lands on the disagree button and the second on the agree button.
        world.Runtime.Ui.SetFocus(null);
        world.Runtime.Ui.FocusMove(new Vector2(1, 0));
        Assert.Equal(LocalConsentSdk.DisagreeButtonName, Focused(world));
        world.Runtime.Ui.FocusMove(new Vector2(1, 0));
        Assert.Equal(LocalConsentSdk.AgreeButtonName, Focused(world));
        Assert.True(world.Runtime.Ui.ActivateFocused());
        world.Run(0.25);
        Assert.True(world.Platform.Consent.Consented);
    }

    [Fact]
    public void The_privacy_options_form_also_starts_with_no_choice_focused()
    {
        using var world = Boot(ConsentRegion.OutsideEea);
        // The notice is still open with its own button focused, so opening this form has to take
        // that focus away.
        world.Platform.Consent.ShowPrivacyOptionsForm(_ => { });
        world.Run(0.25);
        Assert.Null(Focused(world));
        Assert.Equal([LocalConsentSdk.DisagreeButtonName, LocalConsentSdk.AgreeButtonName], Tabs(world, 1, 2));
    }
}
