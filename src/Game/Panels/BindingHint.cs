using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;

namespace Vantrel.Game.Panels;

/// <summary>Which hint a <see cref="BindingHint"/> writes.</summary>
public enum HintKind
{
    /// <summary>The menu's strip: choose, move, back.</summary>
    Menu,

    /// <summary>The first level's line: drive, steer, handbrake, camera, pause.</summary>
    Driving,
}

/// <summary>
/// A hint that names keys or buttons, written from the player's bindings for the device in use
/// (<see cref="BindingHints"/>): a rebound key shows as bound, and picking up the pad turns the keys
/// into its buttons. Rewritten only when the bindings or the device change.
/// </summary>
public sealed class BindingHint : Component
{
    public UiText? Text;
    public HintKind Kind;

    private int _version = -1;
    private InputDevice _device;

    protected override void OnEnabled() => _version = -1;

    protected override void OnUpdate()
    {
        var b = InputBindings.Of(Runtime);
        if (b is null || Text is null || (b.Version == _version && b.Device == _device)) return;
        _version = b.Version;
        _device = b.Device;
        Text.Text = Kind == HintKind.Driving ? BindingHints.Driving(b) : BindingHints.Menu(b);
    }
}
