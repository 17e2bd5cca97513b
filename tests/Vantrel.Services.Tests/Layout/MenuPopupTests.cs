/*
 * Walks the menu through a ScreenTour and checks which of several open popups is drawn and holds
 * the focus. Being open (ActiveSelf) and being drawn are separate here: a popup beneath another
 * stays open but contributes nothing to the draw list. The helpers therefore look at the UI's draw
 * list and focused button, and climb the transform parents to tell which popup a graphic or button
 * belongs to. After each open or close the tour runs some frames before the state is read.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests.Layout;

/// <summary>
/// Popups open together (the first launch's greetings) show one at a time: the one on top alone is drawn
/// and focused, the next shows when it closes, by a click or by the back key, with its own button focused.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class MenuPopupTests
{
    /// <summary>
    /// Runs the same steps twice, with the tour closing overlays by a click (false) and by the back
    /// key (true).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_greetings_show_one_at_a_time_with_the_shown_one_focused(bool closeByKey)
    {
        using var tour = new ScreenTour(ConsentRegion.OutsideEea, closeByKey: closeByKey);
        var menu = ScreenSweepTests.ToGreetings(tour, eea: false);
        tour.Run(0.5);
        var phones = menu.HeadphonesPopUp!;
        var update = menu.UpdatePopUp!;
        Assert.True(phones.ActiveSelf && update.ActiveSelf, "a first launch opens both greetings");

        Assert.True(Drawn(tour, phones) && !Drawn(tour, update), "only the headphones popup, the one on top, is drawn");
        Assert.True(Under(tour.Runtime.Ui.Focused, phones), $"focus on {tour.Runtime.Ui.Focused?.Object.Name}, not on the popup shown");

        tour.CloseOverlay("CloseButton");
        tour.Run(0.5);
        Assert.False(phones.ActiveSelf);
        Assert.True(Drawn(tour, update), "the popup below shows once the top one closed");
        Assert.True(Under(tour.Runtime.Ui.Focused, update), $"focus on {tour.Runtime.Ui.Focused?.Object.Name} after the top popup closed");

        // Both greetings name their button CloseButton; this call reaches the update popup because
        // the headphones one has already closed.
        tour.CloseOverlay("CloseButton");
        tour.Run(0.5);
        Assert.False(update.ActiveSelf);
        // With no popup left, the focus must land on the menu's own play button.
        Assert.Equal("PlayButton", tour.Runtime.Ui.Focused?.Object.Name);
    }

    [Fact]
    public void A_popup_opened_over_another_hides_it_until_it_closes()
    {
        using var tour = new ScreenTour(ConsentRegion.OutsideEea);
        var menu = ScreenSweepTests.ToMenu(tour, eea: false);
        tour.ClickWhenThere("SettingsButton");
        tour.Run(0.2);
        var settings = menu.SettingsPopUp!;
        Assert.True(Drawn(tour, settings));
        // The exit question opens from code over the settings popup, as a window's close would.
        var question = tour.Runtime.FindFirst<ExitGame>()!;
        question.OnExitPanelOpen();
        var exit = question.ExitPanel!;
        tour.Run(0.2);
        Assert.True(Drawn(tour, exit) && !Drawn(tour, settings), "the popup opened last is the one shown");
        Assert.True(Under(tour.Runtime.Ui.Focused, exit), $"focus on {tour.Runtime.Ui.Focused?.Object.Name}");
        tour.ClickWhenThere("NoButton");
        tour.Run(0.2);
        // ActiveSelf shows that the settings popup was hidden rather than closed while the
        // question lay over it.
        Assert.True(settings.ActiveSelf && Drawn(tour, settings), "the settings popup shows again");
        Assert.True(Under(tour.Runtime.Ui.Focused, settings), $"focus on {tour.Runtime.Ui.Focused?.Object.Name}");
    }

    /// <summary>
    /// One graphic under the root is enough to count as drawn, so a negated call demands that none
    /// of the popup's graphics, however deep, is in the list.
    /// </summary>
    private static bool Drawn(ScreenTour tour, SceneObject root)
    {
        var list = new List<UiGraphic>();
        tour.Runtime.Ui.CollectDrawList(list);
        foreach (var g in list)
            if (Under(g.Object, root)) return true;
        return false;
    }

    /// <summary>
    /// No focused button counts as not under the root, so a lost focus fails the assertions.
    /// </summary>
    private static bool Under(UiButton? button, SceneObject root) => button is not null && Under(button.Object, root);

    /// <summary>
    /// The climb starts at the object itself, so a root counts as under itself, and ends with false
    /// once a transform has no parent.
    /// </summary>
    private static bool Under(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.Object == root) return true;
        return false;
    }
}
