using System.Numerics;

namespace Vantrel.Game.World;

/// <summary>
/// A delivery yard at the dead end <see cref="Gate"/> of the spur from <see cref="From"/>; its parking
/// bay lies straight on from the gate along <see cref="Facing"/>. <see cref="BayCentre"/> is at ground height.
/// </summary>
public sealed record Destination(string Name, string From, string Gate, Vector2 Facing, Vector3 BayCentre, GroundRect Yard)
{
    /// <summary>The district a player knows the place by ("Kpk Old Bazaar").</summary>
    public string District { get; init; } = Name;

    /// <summary>Distance from the gate to the bay's centre.</summary>
    public const float BayDistance = 30f;

    /// <summary>Length and width of the painted bay: room for the longest truck, 16 m.</summary>
    public static readonly Vector2 BaySize = new(6.5f, 20f);

    /// <summary>Side of the square paved yard.</summary>
    public const float YardSide = 46f;
}
