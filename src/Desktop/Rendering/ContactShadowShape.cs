using System.Numerics;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Where a contact shadow lies and how dark it is: on the surface under the object's resting point,
/// turned with the object, a little wider than its footprint (the soft edge runs past it), spreading and
/// fading as the object rises until it is gone at the fade height.
/// </summary>
internal static class ContactShadowShape
{
    /// <summary>Lift off the surface so the patch does not fight the ground for depth.</summary>
    public const float Lift = 0.04f;

    /// <summary>Fraction the patch widens by when the object is at the fade height.</summary>
    public const float Spread = 0.5f;

    /// <summary>The patch's half size over the footprint's half size (the falloff's core sits inside it).</summary>
    public const float Reach = 1.25f;

    /// <summary>Soft edge beyond the footprint on every side, metres.</summary>
    public const float Margin = 0.2f;

    /// <summary>The half of the texture's width in which the patch is fully dark.</summary>
    public const float Core = 0.45f;

    /// <summary>
    /// Places the patch for an object with this local-to-world matrix (row vectors, scale included),
    /// footprint size in its local X and Z, resting point <paramref name="foot"/> in the world, and the
    /// surface point and normal below it. False when the object is too high for any shadow to show.
    /// </summary>
    public static bool TryPlace(Matrix4x4 localToWorld, Vector2 size, float opacity, float fadeHeight,
        Vector3 foot, Vector3 surfacePoint, Vector3 surfaceNormal, out ShadowPatch patch)
    {
        patch = default;
        var n = surfaceNormal.LengthSquared() > 1e-8f ? Vector3.Normalize(surfaceNormal) : Vector3.UnitY;
        float above = Vector3.Dot(foot - surfacePoint, n);
        float height = MathF.Max(0f, above);
        float fade = fadeHeight > 1e-3f ? fadeHeight : 1e-3f;
        float t = MathF.Min(1f, height / fade);
        float alpha = Math.Clamp(opacity, 0f, 1f) * (1f - t) * (1f - t);
        if (alpha < 0.004f || !float.IsFinite(alpha)) return false;

        var right = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var forward = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        float sx = right.Length(), sz = forward.Length();
        // The object's axes laid flat on the surface; an object on its side keeps its other axis.
        var across = right - Vector3.Dot(right, n) * n;
        Vector3 along;
        if (across.LengthSquared() > 1e-6f * MathF.Max(1e-6f, sx * sx))
        {
            across = Vector3.Normalize(across);
            along = Vector3.Cross(across, n);
        }
        else
        {
            along = forward - Vector3.Dot(forward, n) * n;
            if (along.LengthSquared() < 1e-12f) return false;
            along = Vector3.Normalize(along);
            across = Vector3.Cross(n, along);
        }
        float grow = 1f + Spread * t;
        float halfX = MathF.Abs(size.X) * sx * 0.5f * grow * Reach + Margin;
        float halfZ = MathF.Abs(size.Y) * sz * 0.5f * grow * Reach + Margin;
        // Projected onto the surface even when the resting point has sunk below it.
        var centre = foot - above * n + n * Lift;
        patch = new ShadowPatch(centre, across * halfX, along * halfZ, alpha);
        return true;
    }

    /// <summary>
    /// The patch's darkness at (u, v), each -1 to 1 across it: full in a rounded core, easing to nothing at the rim.
    /// </summary>
    public static float Falloff(float u, float v)
    {
        float dx = MathF.Max(0f, MathF.Abs(u) - Core), dy = MathF.Max(0f, MathF.Abs(v) - Core);
        float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy) / (1f - Core));
        float s = d * d * (3f - 2f * d);
        return 1f - s;
    }
}
