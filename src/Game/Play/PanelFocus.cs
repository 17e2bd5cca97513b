using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Play;

/// <summary>
/// Gives a panel's main button the keyboard and gamepad focus whenever the panel opens, and makes it the
/// panel's forward action, so the focus comes back to it when an overlay over the panel closes.
/// </summary>
public sealed class PanelFocus : Component
{
    /// <summary>The buttons to focus, in preference order; the first one shown wins.</summary>
    public UiButton[] Candidates = [];

    protected override void OnEnabled()
    {
        UiButton? chosen = null;
        foreach (var b in Candidates)
            if (chosen is null && b is not null && b.Object.ActiveSelf && b.Interactable) chosen = b;
        foreach (var b in Candidates)
            if (b is not null) b.IsDefault = b == chosen;
        if (chosen is not null) Runtime.Ui.SetFocus(chosen);
    }
}
