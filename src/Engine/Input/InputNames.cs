namespace Vantrel.Engine.Input;

/// <summary>
/// The names keys and gamepad buttons go by in bindings and in controls.json; the host maps each to
/// its own codes. Names are case-sensitive, as they are written.
/// </summary>
public static class InputNames
{
    /// <summary>The key that cancels a capture; only actions that go back or pause may hold it.</summary>
    public const string Escape = "Escape";

    /// <summary>Every keyboard key a binding may name.</summary>
    public static readonly IReadOnlyList<string> Keys = BuildKeys();

    /// <summary>Every gamepad button a binding may name (a standard pad's layout; LT and RT are the triggers).</summary>
    public static readonly IReadOnlyList<string> PadButtons =
    [
        "A", "B", "X", "Y", "LB", "RB", "LT", "RT", "Back", "Start", "LeftStick", "RightStick",
        "DpadUp", "DpadDown", "DpadLeft", "DpadRight",
    ];

    private static readonly HashSet<string> KeySet = new(Keys, StringComparer.Ordinal);
    private static readonly HashSet<string> PadSet = new(PadButtons, StringComparer.Ordinal);

    public static bool IsKey(string name) => KeySet.Contains(name);

    public static bool IsPadButton(string name) => PadSet.Contains(name);

    /// <summary>True when the name may sit in the slot: a key in a key slot, a button in the pad slot, or "" for none.</summary>
    public static bool FitsSlot(BindingSlot slot, string name) =>
        name.Length == 0 || (slot == BindingSlot.Pad ? IsPadButton(name) : IsKey(name));

    /// <summary>The text the controls page shows for a name: "-" for none.</summary>
    public static string Display(string name) => name.Length == 0 ? "-" : Words(name).ToUpperInvariant();

    /// <summary>A key or button name in words, as a player reads it: "KpEnter" "Keypad Enter", "LeftShift" "Left Shift", "DpadUp" "D-pad Up".</summary>
    public static string Words(string name)
    {
        if (name.StartsWith("Kp", StringComparison.Ordinal) && name.Length > 2) return "Keypad " + Words(name[2..]);
        if (name.StartsWith("Dpad", StringComparison.Ordinal) && name.Length > 4) return "D-pad " + Words(name[4..]);
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // A capital after a small letter starts a word; "F12" and "RT" stay whole.
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    private static string[] BuildKeys()
    {
        var list = new List<string>();
        for (char c = 'A'; c <= 'Z'; c++) list.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) list.Add(c.ToString());
        for (int i = 1; i <= 12; i++) list.Add("F" + i);
        list.AddRange([
            "Space", "Enter", Escape, "Tab", "Backspace", "Insert", "Delete", "Home", "End", "PageUp", "PageDown",
            "Up", "Down", "Left", "Right", "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt",
            "CapsLock", "Minus", "Equal", "Comma", "Period", "Slash", "Semicolon", "Apostrophe", "LeftBracket", "RightBracket",
            "Backslash", "Grave",
        ]);
        for (char c = '0'; c <= '9'; c++) list.Add("Kp" + c);
        list.AddRange(["KpEnter", "KpAdd", "KpSubtract", "KpMultiply", "KpDivide", "KpDecimal"]);
        return list.ToArray();
    }
}
