namespace Vantrel.Engine.Input;

/// <summary>When an action is live. Two actions may share a key only when they are never live together.</summary>
[Flags]
public enum InputContext
{
    /// <summary>While the player drives (the arrows steer).</summary>
    Play = 1,

    /// <summary>While a menu or panel has the focus (the arrows move it).</summary>
    Menus = 2,
}
