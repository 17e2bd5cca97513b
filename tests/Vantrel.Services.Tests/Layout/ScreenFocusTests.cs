using Vantrel.Engine.UI;
using Vantrel.Services.Ads;
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests.Layout;

/// <summary>
/// The same route as the layout sweep, checking the focus each time the screen changes: a screen that
/// offers buttons has one of them focused (a forward action still counting down may hold it), Return on
/// it never goes back, and a rewarded ad focuses nothing that would throw its reward away. Overlays are
/// closed once by clicks and once by the back key.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class ScreenFocusTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_screen_opens_and_comes_back_with_a_safe_visible_focus(bool closeByKey)
    {
        using var tour = new ScreenTour(ConsentRegion.Eea, closeByKey: closeByKey) { ScreenCheck = FocusFaults };
        ScreenSweepTests.Visit(tour);
        var focusFaults = tour.Faults.Where(f => f.Contains("focus", StringComparison.Ordinal)).ToList();
        Assert.True(focusFaults.Count == 0, string.Join('\n', focusFaults.Take(40)));
    }

    internal static IEnumerable<string> FocusFaults(ScreenTour tour)
    {
        var ui = tour.Runtime.Ui;
        // The screen's own components settle its focus within a few frames of opening.
        for (int i = 0; i < 3; i++) tour.Runtime.Tick(ScreenTour.Frame);
        var reachable = ui.FocusableButtons();
        var focused = ui.Focused;
        // Consent asks for a choice, so nothing is chosen for the player; while driving the keys drive.
        if (reachable.Count == 0 || tour.Reachable(LocalConsentSdk.AgreeButtonName) is not null || tour.Reachable("PauseBtn") is not null)
            yield break;
        bool rewarded = tour.Reachable(HouseRewardedAdBase.CloseButtonName) is not null && tour.Reachable("HouseAdMore") is null;
        if (rewarded)
        {
            if (focused?.Object.Name == HouseRewardedAdBase.CloseButtonName) yield return "focus on the rewarded ad's close";
            yield break;
        }
        bool waiting = focused is { IsDefault: true, Interactable: false, IsActiveAndEnabled: true };
        if (focused is null) yield return "no focus";
        else if (!waiting && !reachable.Contains(focused)) yield return $"focus on {focused.Object.Name}, which is not on screen";
        else if (Label(focused) == "BACK") yield return $"focus on {focused.Object.Name}: Return goes back";
    }

    private static string? Label(UiButton b) =>
        b.Object.Transform.Children.Count > 0 ? b.Object.Transform.Children[0].Object.GetComponent<UiText>()?.Text : null;
}
