using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Menu;

/// <summary>
/// Keeps the keyboard focus on what is on screen: when the focused button goes away or a popup covers
/// it, the first button of the new screen takes the focus, so Enter always acts on something visible.
/// A focus it chose itself moves on to a button that comes first once that one can be pressed (the
/// big-banner panel's play button after its countdown); a focus the player chose stays.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>Frames between checks for a covered focus (a check scans the whole UI).</summary>
    public int CheckEvery = 6;

    private int _frame;
    private UiButton? _chosen;

    protected override void OnUpdate()
    {
        var ui = Runtime.Ui;
        var focused = ui.Focused;
        // A forward action waiting to become pressable keeps the focus (the engine drops it once covered).
        if (focused is { IsDefault: true, Interactable: false, IsActiveAndEnabled: true }) return;
        bool lost = focused is not { IsPressable: true };
        // With the mouse in use a focus the player has is left alone, but a lost one is still replaced, so
        // Return works after an overlay closed by a click.
        if (!lost && (ui.PointerActive || ++_frame % CheckEvery != 0)) return;
        var list = ui.FocusableButtons();
        if (!lost && Contains(list, focused!))
        {
            bool mine = focused == _chosen;
            if (!mine || list.Count == 0 || list[0] == focused || list[0].FocusOrder >= focused!.FocusOrder) return;
        }
        _chosen = FirstChoice(list);
        ui.SetFocus(_chosen);
    }

    /// <summary>The screen's forward action if it marks one, else the first in focus order that a screen may choose.</summary>
    private static UiButton? FirstChoice(IReadOnlyList<UiButton> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsDefault) return list[i];
        for (int i = 0; i < list.Count; i++)
            if (!list[i].SkipsAutoFocus) return list[i];
        return null;
    }

    private static bool Contains(IReadOnlyList<UiButton> list, UiButton b)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == b) return true;
        return false;
    }
}
