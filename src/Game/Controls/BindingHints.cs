using Vantrel.Engine.Input;

namespace Vantrel.Game.Controls;

/// <summary>
/// The hints that name keys or buttons, written from the player's bindings for the device in use: the
/// keys while the keyboard (or mouse) was used last, the gamepad's buttons while the pad was.
/// </summary>
public static class BindingHints
{
    /// <summary>"Enter: choose   Arrows/Tab: move   Esc: back" with the default keys; "A: choose   D-pad: move   B: back" on the pad.</summary>
    public static string Menu(InputBindings b) => b.Device == InputDevice.Pad ? MenuOnPad(b) : MenuOnKeys(b);

    /// <summary>The first level's line: how to drive, steer, brake hard, look and pause, on the device in use.</summary>
    public static string Driving(InputBindings b) => b.Device == InputDevice.Pad ? DrivingOnPad(b) : DrivingOnKeys(b);

    private static string MenuOnKeys(InputBindings b)
    {
        string move = Four(b, BindingSlot.Key, ControlActions.MenuUp, ControlActions.MenuDown, ControlActions.MenuLeft, ControlActions.MenuRight,
            ("Up", "Down", "Left", "Right"), "Arrows");
        string next = b.Get(ControlActions.NextButton, BindingSlot.Key);
        if (next.Length > 0) move += "/" + InputNames.Words(next);
        // Escape goes back whatever else is bound, so it is always the one to name.
        return $"{Key(b, ControlActions.Choose)}: choose   {move}: move   Esc: back";
    }

    private static string MenuOnPad(InputBindings b)
    {
        string move = Four(b, BindingSlot.Pad, ControlActions.MenuUp, ControlActions.MenuDown, ControlActions.MenuLeft, ControlActions.MenuRight,
            ("DpadUp", "DpadDown", "DpadLeft", "DpadRight"), "D-pad");
        return $"{Pad(b, ControlActions.Choose)}: choose   {move}: move   {Pad(b, ControlActions.Back)}: back";
    }

    private static string DrivingOnKeys(InputBindings b) =>
        $"{Key(b, ControlActions.Throttle)}/{Key(b, ControlActions.Brake)}: drive and brake    "
        + $"{Key(b, ControlActions.SteerLeft)}/{Key(b, ControlActions.SteerRight)}: steer    "
        + $"{Key(b, ControlActions.Handbrake)}: handbrake    {Key(b, ControlActions.Camera)}: camera    Esc: pause";

    private static string DrivingOnPad(InputBindings b)
    {
        // The left stick always steers; bound steering buttons steer too.
        string left = b.Get(ControlActions.SteerLeft, BindingSlot.Pad), right = b.Get(ControlActions.SteerRight, BindingSlot.Pad);
        string steer = (left, right) == ("DpadLeft", "DpadRight") ? "Stick/D-pad"
            : left.Length == 0 && right.Length == 0 ? "Stick" : $"Stick/{Pad(b, ControlActions.SteerLeft)}/{Pad(b, ControlActions.SteerRight)}";
        string pause = b.Get(ControlActions.Pause, BindingSlot.Pad).Length > 0 ? Pad(b, ControlActions.Pause) : Pad(b, ControlActions.Back);
        return $"{Pad(b, ControlActions.Throttle)}/{Pad(b, ControlActions.Brake)}: drive and brake    {steer}: steer    "
            + $"{Pad(b, ControlActions.Handbrake)}: handbrake    {Pad(b, ControlActions.Camera)}: camera    {pause}: pause";
    }

    /// <summary>Four directions by one word when they are the usual four, else each by name.</summary>
    private static string Four(InputBindings b, BindingSlot slot, string up, string down, string left, string right,
        (string, string, string, string) usual, string word)
    {
        var four = (b.Get(up, slot), b.Get(down, slot), b.Get(left, slot), b.Get(right, slot));
        if (four == usual) return word;
        return string.Join("/", Words(four.Item1), Words(four.Item2), Words(four.Item3), Words(four.Item4));
    }

    /// <summary>The action's key, its second key when the first is unbound, "-" for none.</summary>
    private static string Key(InputBindings b, string action)
    {
        string key = b.Get(action, BindingSlot.Key);
        return Words(key.Length > 0 ? key : b.Get(action, BindingSlot.AltKey));
    }

    private static string Pad(InputBindings b, string action) => Words(b.Get(action, BindingSlot.Pad));

    private static string Words(string name) => name.Length == 0 ? "-" : InputNames.Words(name);
}
