namespace Vantrel.Game.Play;

/// <summary>Why the autopilot's sensor last held the truck's speed down.</summary>
public enum AutopilotHold
{
    /// <summary>Nothing in the way.</summary>
    None,

    /// <summary>A road user on the truck's way ahead, or a moving car about to be.</summary>
    Traffic,

    /// <summary>A junction ahead without green for the truck.</summary>
    RedLight,
}
