using Raylib_cs;
using Vantrel.Engine.Input;

namespace Vantrel.Desktop.Input;

/// <summary>The binding names of keys and gamepad buttons and raylib's codes for them, both ways.</summary>
public static class BindingMap
{
    private static readonly Dictionary<string, KeyboardKey> KeysByName = BuildKeys();
    private static readonly Dictionary<int, string> NamesByKey = Invert(KeysByName);

    private static readonly Dictionary<string, GamepadButton> ButtonsByName = new(StringComparer.Ordinal)
    {
        ["A"] = GamepadButton.RightFaceDown,
        ["B"] = GamepadButton.RightFaceRight,
        ["X"] = GamepadButton.RightFaceLeft,
        ["Y"] = GamepadButton.RightFaceUp,
        ["LB"] = GamepadButton.LeftTrigger1,
        ["RB"] = GamepadButton.RightTrigger1,
        ["LT"] = GamepadButton.LeftTrigger2,
        ["RT"] = GamepadButton.RightTrigger2,
        ["Back"] = GamepadButton.MiddleLeft,
        ["Start"] = GamepadButton.MiddleRight,
        ["LeftStick"] = GamepadButton.LeftThumb,
        ["RightStick"] = GamepadButton.RightThumb,
        ["DpadUp"] = GamepadButton.LeftFaceUp,
        ["DpadDown"] = GamepadButton.LeftFaceDown,
        ["DpadLeft"] = GamepadButton.LeftFaceLeft,
        ["DpadRight"] = GamepadButton.LeftFaceRight,
    };

    private static readonly Dictionary<int, string> NamesByButton = Invert(ButtonsByName);

    /// <summary>The buttons a capture listens to, in the vocabulary's order.</summary>
    public static readonly GamepadButton[] CaptureButtons = BuildCaptureButtons();

    /// <summary>The raylib key of a name; <see cref="KeyboardKey.Null"/> for none or an unknown name.</summary>
    public static KeyboardKey Key(string name) => KeysByName.TryGetValue(name, out var k) ? k : KeyboardKey.Null;

    /// <summary>The name of a raylib key code, or "" when bindings cannot name it.</summary>
    public static string NameOfKey(int code) => NamesByKey.TryGetValue(code, out var n) ? n : "";

    /// <summary>The raylib button of a name; <see cref="GamepadButton.Unknown"/> for none or an unknown name.</summary>
    public static GamepadButton Button(string name) => ButtonsByName.TryGetValue(name, out var b) ? b : GamepadButton.Unknown;

    public static string NameOfButton(GamepadButton button) => NamesByButton.TryGetValue((int)button, out var n) ? n : "";

    private static Dictionary<string, KeyboardKey> BuildKeys()
    {
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        var map = new Dictionary<string, KeyboardKey>(StringComparer.Ordinal);
        foreach (string name in InputNames.Keys)
        {
            // Raylib spells the digit row out; every other binding name is raylib's own.
            string raylibName = name.Length == 1 && char.IsAsciiDigit(name[0]) ? digits[name[0] - '0'] : name;
            if (Enum.TryParse<KeyboardKey>(raylibName, ignoreCase: false, out var key)) map[name] = key;
        }
        return map;
    }

    private static GamepadButton[] BuildCaptureButtons()
    {
        var list = new GamepadButton[InputNames.PadButtons.Count];
        for (int i = 0; i < list.Length; i++) list[i] = Button(InputNames.PadButtons[i]);
        return list;
    }

    private static Dictionary<int, string> Invert<T>(Dictionary<string, T> map) where T : Enum
    {
        var inverse = new Dictionary<int, string>();
        foreach (var (name, code) in map) inverse[Convert.ToInt32(code)] = name;
        return inverse;
    }
}
