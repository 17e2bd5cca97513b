using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;

namespace Vantrel.Game.Panels;

/// <summary>
/// The menu's key strip, written from the player's bindings: a rebound CHOOSE or menu direction shows
/// as bound, not as the defaults. Rewritten when the bindings change.
/// </summary>
public sealed class MenuKeysHint : Component
{
    public UiText? Text;

    private int _version = -1;

    protected override void OnEnabled() => _version = -1;

    protected override void OnUpdate()
    {
        var b = InputBindings.Of(Runtime);
        if (b is null || Text is null || b.Version == _version) return;
        _version = b.Version;
        Text.Text = For(b);
    }

    /// <summary>"Enter: choose   Arrows/Tab: move   Esc: back" with the defaults.</summary>
    public static string For(InputBindings b)
    {
        string up = Key(b, ControlActions.MenuUp), down = Key(b, ControlActions.MenuDown);
        string left = Key(b, ControlActions.MenuLeft), right = Key(b, ControlActions.MenuRight);
        string move = (up, down, left, right) == ("Up", "Down", "Left", "Right") ? "Arrows" : string.Join("/", Words(up), Words(down), Words(left), Words(right));
        string next = Key(b, ControlActions.NextButton);
        if (next.Length > 0) move += "/" + Words(next);
        return $"{Words(Key(b, ControlActions.Choose))}: choose   {move}: move   Esc: back";
    }

    private static string Key(InputBindings b, string action) => b.Get(action, BindingSlot.Key);

    private static string Words(string key) => key.Length == 0 ? "-" : InputNames.Words(key);
}
