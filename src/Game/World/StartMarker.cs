using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.World;

/// <summary>
/// Where a level's truck starts: <see cref="At"/> metres along the road from junction <see cref="From"/>
/// towards <see cref="To"/>, in the kerb-side lane on the left of the direction of travel, facing
/// <see cref="To"/>. <see cref="Position"/> is at ground height.
/// </summary>
public sealed record StartMarker(string Name, string From, string To, float At, Vector3 Position, Vector2 Facing)
{
    /// <summary>The district a player knows the place by ("Kpk South Depot").</summary>
    public string District { get; init; } = Name;

    /// <summary>The rotation that turns an object's forward (-Z) along <see cref="Facing"/>.</summary>
    public Quaternion Rotation => MathUtil.LookRotation(new Vector3(Facing.X, 0f, Facing.Y));
}
