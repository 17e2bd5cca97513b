namespace Vantrel.Engine.UI;

/// <summary>
/// A key that presses the button on the same object while it is shown (the HUD's map button answers to "M").
/// Key names are the input bindings' names.
/// </summary>
public sealed class UiShortcut : Core.Component
{
    public string Key = "";

    /// <summary>Presses the topmost shown, pressable button whose shortcut is the key; false when none answers.</summary>
    public static bool Press(UiSystem ui, string key)
    {
        if (key.Length == 0) return false;
        // Only on a key press, so a fresh list costs nothing per frame.
        var shown = new List<UiGraphic>();
        ui.CollectDrawList(shown);
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var obj = shown[i].Object;
            if (obj.GetComponent<UiShortcut>() is not { } s || !s.IsActiveAndEnabled
                || !string.Equals(s.Key, key, StringComparison.OrdinalIgnoreCase)) continue;
            if (obj.GetComponent<UiButton>() is not { IsPressable: true } button) continue;
            button.Press();
            return true;
        }
        return false;
    }
}
