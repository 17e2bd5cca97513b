namespace Vantrel.Engine.Input;

/// <summary>
/// One thing the player can do with a key or button: its stable name (the file's key), the label the
/// controls page shows, when it is live, and its default key, second key and gamepad button ("" for none).
/// </summary>
/// <param name="MayUseEscape">Only actions that go back or pause may hold Escape, the key that cancels a capture.</param>
public sealed record InputAction(
    string Name, string Label, InputContext Contexts, string DefaultKey, string DefaultAltKey, string DefaultPad, bool MayUseEscape = false)
{
    /// <summary>The default for one slot.</summary>
    public string DefaultOf(BindingSlot slot) => slot switch
    {
        BindingSlot.Key => DefaultKey,
        BindingSlot.AltKey => DefaultAltKey,
        _ => DefaultPad,
    };
}
