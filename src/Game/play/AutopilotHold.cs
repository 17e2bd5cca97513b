namespace Vantrel.Game.Play;

/// <summary>Why the autopilot's sensor last held the truck's speed down.</summary>
public enum AutopilotHold
{
    /// <summary>Nothing in the way.</summary>
    None,

    /// <summary>Traffic or a pedestrian ahead.</summary>
    Traffic,

    /// <summary>A car ahead that waits for the truck: the truck crawls on, keeping a bumper's room.</summary>
    Crawl,

    /// <summary>A car coming up in the lane beside, on the side the truck turns to.</summary>
    LaneBeside,

    /// <summary>A junction ahead without green for the truck.</summary>
    RedLight,
}
