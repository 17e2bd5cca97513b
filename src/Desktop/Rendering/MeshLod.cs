using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Picks how many sides a round part is drawn with from how big it looks: each level is used only while
/// its polygon stays within about a pixel of the true circle, so the change cannot be seen, and far-off
/// wheels, poles and trunks cost a fraction of the vertices. Also says when a part is too small to draw.
/// </summary>
internal static class MeshLod
{
    public const int Levels = 4;

    /// <summary>Sides of a round mesh per level, the full one first.</summary>
    public static readonly int[] Segments = [16, 12, 8, 6];

    /// <summary>Rings of a sphere per level.</summary>
    public static readonly int[] SphereRings = [10, 8, 6, 4];

    // The largest on-screen radius (pixels) each level may take: where r (1 - cos(pi / sides)) reaches
    // about 0.75 px. Level 0 takes everything larger.
    private static readonly float[] MaxRadiusPixels = [float.PositiveInfinity, 22f, 9.8f, 5.6f];

    /// <summary>Parts whose bounding sphere covers fewer pixels across than this are skipped.</summary>
    public const float MinPixelsAcross = 1.25f;

    /// <summary>Pixels per metre at one metre from the eye, for a view height in pixels and a vertical field of view in degrees.</summary>
    public static float PixelsPerMetre(int viewHeight, float fovYDegrees) =>
        viewHeight / (2f * MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f));

    /// <summary>The level for a part (unit mesh under a row-vector world matrix) seen from a distance.</summary>
    public static int Level(Primitive mesh, in Matrix4x4 world, float distance, float pixelsPerMetre)
    {
        if (mesh is Primitive.Cube or Primitive.Plane or Primitive.Field or Primitive.Paving) return 0;
        // The round section lies in the local X-Z plane; its radius is half the longer of those axes.
        float ax = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float az = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        if (mesh == Primitive.Sphere) ax = MathF.Max(ax, new Vector3(world.M21, world.M22, world.M23).LengthSquared());
        float radiusPixels = 0.5f * MathF.Sqrt(MathF.Max(ax, az)) * pixelsPerMetre / MathF.Max(distance, 0.05f);
        for (int lod = Levels - 1; lod > 0; lod--)
            if (radiusPixels <= MaxRadiusPixels[lod]) return lod;
        return 0;
    }

    /// <summary>True when a bounding sphere at a distance is too small on screen to be worth drawing.</summary>
    public static bool TooSmall(float radius, float distance, float pixelsPerMetre) =>
        distance > radius && 2f * radius * pixelsPerMetre < MinPixelsAcross * distance;
}
