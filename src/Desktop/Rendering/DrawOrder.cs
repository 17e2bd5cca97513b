using System.Numerics;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The order opaque instances are drawn in, as one sort key (smallest first). Solid things go nearest
/// first; then the flat layers on the ground (the ground slab, yards, asphalt, paint, kerbs), highest top
/// first, because seen from above each one hides the ones below it. Drawn this way almost every pixel
/// is shaded once: the depth test throws away hidden pixels before the fragment shader runs, which is
/// most of a frame's cost on a software rasteriser.
/// </summary>
internal static class DrawOrder
{
    /// <summary>Tops below this (metres) count as ground layers when the piece is flat.</summary>
    public const float GroundLayerTop = 0.5f;

    // Keys of flat layers start past any solid one's distance; a centimetre of height is one key unit, far
    // more than the distance term added to keep pieces of one layer nearest first.
    private const float LayerBase = 1e4f;
    private const float PerMetre = 100f;
    private const float DistanceWeight = 1e-4f;
    private const float MaxDistance = 9000f;

    /// <summary>The key of a unit mesh placed by a world matrix (row-vector convention) at a distance from the eye.</summary>
    public static float Key(in Matrix4x4 world, float distance)
    {
        float d = Math.Clamp(distance, 0f, MaxDistance);
        float halfY = 0.5f * (MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32));
        float top = world.M42 + halfY;
        if (top >= GroundLayerTop) return d;
        float halfX = 0.5f * (MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31));
        float halfZ = 0.5f * (MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33));
        if (MathF.Min(halfX, halfZ) < 2f * halfY) return d;
        return LayerBase + (GroundLayerTop - MathF.Max(top, -50f)) * PerMetre + d * DistanceWeight;
    }
}
