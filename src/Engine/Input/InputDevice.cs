namespace Vantrel.Engine.Input;

/// <summary>What the player last gave input with: the keyboard (and mouse) or a gamepad.</summary>
public enum InputDevice
{
    Keys,
    Pad,
}
