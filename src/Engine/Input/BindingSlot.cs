namespace Vantrel.Engine.Input;

/// <summary>The places an action can be bound: two keyboard keys and one gamepad button.</summary>
public enum BindingSlot
{
    Key = 0,
    AltKey = 1,
    Pad = 2,
}
