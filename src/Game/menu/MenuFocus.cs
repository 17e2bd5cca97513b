using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Menu;

/// <summary>
/// Keeps the keyboard focus on what is on screen: when the focused button goes away or a popup covers
/// it, the first button of the new screen takes the focus, so Enter always acts on something visible.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>Frames between checks for a covered focus (a check scans the whole UI).</summary>
    public int CheckEvery = 6;

    private int _frame;

    protected override void OnUpdate()
    {
        var ui = Runtime.Ui;
        if (ui.PointerActive) return;
        var focused = ui.Focused;
        bool lost = focused is not { IsPressable: true };
        if (!lost && ++_frame % CheckEvery != 0) return;
        var list = ui.FocusableButtons();
        if (!lost && Contains(list, focused!)) return;
        ui.SetFocus(list.Count > 0 ? list[0] : null);
    }

    private static bool Contains(IReadOnlyList<UiButton> list, UiButton b)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == b) return true;
        return false;
    }
}
