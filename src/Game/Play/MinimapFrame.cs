using System.Numerics;

namespace Vantrel.Game.Play;

/// <summary>
/// How the minimap shows the world: north (-Z) up, the world's X to the right, a uniform scale from
/// metres to map units, measured from the map's bottom-left corner; optionally turned by
/// <see cref="Turn"/> radians (anticlockwise) about the map point <see cref="Pivot"/>, so the truck's heading points up.
/// </summary>
public readonly record struct MinimapFrame(float MinX, float MaxZ, float Scale, float Turn = 0f, Vector2 Pivot = default)
{
    /// <summary>Fits a world area (X from minX to maxX, Z from minZ to maxZ) into a square map of the given side, with a margin.</summary>
    public static MinimapFrame Fit(float minX, float maxX, float minZ, float maxZ, float side, float margin)
    {
        float span = MathF.Max(1f, MathF.Max(maxX - minX, maxZ - minZ));
        float scale = (side - 2f * margin) / span;
        // Centre the shorter side.
        float padX = (span - (maxX - minX)) / 2f + margin / scale;
        float padZ = (span - (maxZ - minZ)) / 2f + margin / scale;
        return new MinimapFrame(minX - padX, maxZ + padZ, scale);
    }

    /// <summary>
    /// A square map of the given side showing <paramref name="radius"/> metres round a ground point at its
    /// centre; with a heading (world X, Z), turned so that the heading points up.
    /// </summary>
    public static MinimapFrame Around(Vector2 centre, float radius, float side, Vector2? headingUp = null)
    {
        float scale = side / (2f * MathF.Max(1f, radius));
        float half = side / 2f;
        float turn = 0f;
        if (headingUp is { } h && h.LengthSquared() > 1e-6f)
            // The heading on an unturned map is (x, -z); turn it onto +Y.
            turn = MathF.PI / 2f - MathF.Atan2(-h.Y, h.X);
        return new MinimapFrame(centre.X - half / scale, centre.Y + half / scale, scale, turn, new Vector2(half, half));
    }

    /// <summary>A world point on the map.</summary>
    public Vector2 ToMap(Vector3 world) => ToMap(new Vector2(world.X, world.Z));

    /// <summary>A ground point (world X, world Z) on the map.</summary>
    public Vector2 ToMap(Vector2 ground)
    {
        var p = new Vector2((ground.X - MinX) * Scale, (MaxZ - ground.Y) * Scale);
        if (Turn == 0f) return p;
        var (sin, cos) = MathF.SinCos(Turn);
        var d = p - Pivot;
        return Pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
