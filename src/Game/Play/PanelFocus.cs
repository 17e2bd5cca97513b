using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Play;

/// <summary>Gives a panel's main button the keyboard and gamepad focus whenever the panel opens.</summary>
public sealed class PanelFocus : Component
{
    /// <summary>The buttons to focus, in preference order; the first one shown wins.</summary>
    public UiButton[] Candidates = [];

    protected override void OnEnabled()
    {
        foreach (var b in Candidates)
            if (b is not null && b.Object.ActiveSelf && b.Interactable)
            {
                Runtime.Ui.SetFocus(b);
                return;
            }
    }
}
