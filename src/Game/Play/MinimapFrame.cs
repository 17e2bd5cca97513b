using System.Numerics;

namespace Vantrel.Game.Play;

/// <summary>
/// How the minimap shows the world: north (-Z) up, the world's X to the right, a uniform scale from
/// metres to map units, measured from the map's bottom-left corner.
/// </summary>
public readonly record struct MinimapFrame(float MinX, float MaxZ, float Scale)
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

    /// <summary>A world point on the map.</summary>
    public Vector2 ToMap(Vector3 world) => new((world.X - MinX) * Scale, (MaxZ - world.Z) * Scale);

    /// <summary>A ground point (world X, world Z) on the map.</summary>
    public Vector2 ToMap(Vector2 ground) => new((ground.X - MinX) * Scale, (MaxZ - ground.Y) * Scale);
}
