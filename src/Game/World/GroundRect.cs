using System.Numerics;

namespace Vantrel.Game.World;

/// <summary>An axis-aligned rectangle on the ground plane, in (world X, world Z).</summary>
public readonly record struct GroundRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Centre => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    /// <summary>The rectangle of the given size centred on a point.</summary>
    public static GroundRect Around(Vector2 centre, Vector2 size) => new(centre - size * 0.5f, centre + size * 0.5f);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>True when the two share some area (touching edges do not count).</summary>
    public bool Overlaps(GroundRect other) =>
        Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    /// <summary>The rectangle grown by a margin on every side (shrunk for a negative one).</summary>
    public GroundRect Grow(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));
}
