namespace Vantrel.Engine.Input;

/// <summary>What a rebinding did.</summary>
public enum RebindResult
{
    /// <summary>The binding changed (or already was that).</summary>
    Done,

    /// <summary>Another action live at the same time uses it; nothing changed until the player agrees to swap.</summary>
    Clash,

    /// <summary>Escape, which only going back and pausing may hold; nothing changed.</summary>
    Reserved,

    /// <summary>Not a name of the slot's device, or no such action; nothing changed.</summary>
    Refused,
}
