using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Menu;

/// <summary>
/// Shows one menu popup at a time: of the popups that are open, the one opened last is shown and the
/// others wait hidden, still open, until those above them close. Popups opened in the same frame stack
/// in draw order, so the one drawn on top is the one shown. Each popup opens and closes by its own
/// active state, as its owner sets it; the stack only decides which is seen.
/// </summary>
public sealed class PopupStack : Component
{
    /// <summary>The menu's popups, in draw order.</summary>
    public UiGroup[] Popups = [];

    private int[] _openedAt = [];
    private int _sequence;

    /// <summary>The popup shown now, or null when none is open.</summary>
    public UiGroup? Top { get; private set; }

    protected override void OnStart() => _openedAt = new int[Popups.Length];

    protected override void OnUpdate() => Restack();

    // Again after the frame's updates, so a popup opened by a press this frame never shows beside another.
    protected override void OnLateUpdate() => Restack();

    private void Restack()
    {
        if (_openedAt.Length != Popups.Length) _openedAt = new int[Popups.Length];
        int top = -1;
        for (int i = 0; i < Popups.Length; i++)
        {
            var popup = Popups[i];
            bool open = popup is { IsDestroyed: false } && popup.Object.ActiveInHierarchy;
            if (!open) { _openedAt[i] = 0; continue; }
            if (_openedAt[i] == 0) _openedAt[i] = ++_sequence;
            if (top < 0 || _openedAt[i] > _openedAt[top]) top = i;
        }
        for (int i = 0; i < Popups.Length; i++)
            if (Popups[i] is { IsDestroyed: false } p) p.Shown = i == top;
        Top = top < 0 ? null : Popups[top];
    }
}
