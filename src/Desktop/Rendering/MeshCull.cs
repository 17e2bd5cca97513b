using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>The tests one mesh must pass to be drawn in a view or cast into the shadow map.</summary>
internal static class MeshCull
{
    /// <summary>True when the mesh's bounding sphere is within the far plane, large enough on screen and not outside the frustum.</summary>
    public static bool InView(MeshRenderer m, in Frustum frustum, Vector3 eye, float farPlane, float pixelsPerMetre, out Matrix4x4 localToWorld, out float distance, out float radius)
    {
        var t = m.Transform;
        localToWorld = t.LocalToWorld;
        (var centre, radius) = MeshPlacement.Bounds(m.Size, m.Offset, localToWorld, t.LossyScale);
        distance = Vector3.Distance(centre, eye);
        return !(distance - radius > farPlane || MeshLod.TooSmall(radius, distance, pixelsPerMetre) || !frustum.Intersects(centre, radius));
    }

    /// <summary>
    /// True while a mesh's nearest point is within its detail distance, scaled down in a picture of fewer than
    /// 720 lines as the buildings' detail is.
    /// </summary>
    public static bool WithinDetail(float detailDistance, float nearest, int viewHeight) =>
        nearest <= detailDistance * Math.Clamp(viewHeight / 720f, 0.25f, 1f);

    /// <summary>True when the mesh casts a shadow (solid enough, switched on) and its bounding sphere is not outside the light's frustum.</summary>
    public static bool InShadow(MeshRenderer m, in Frustum frustum, out Matrix4x4 localToWorld)
    {
        localToWorld = default;
        if (!m.CastShadows || m.Material.Color.A < 0.5f) return false;
        var t = m.Transform;
        localToWorld = t.LocalToWorld;
        var (centre, radius) = MeshPlacement.Bounds(m.Size, m.Offset, localToWorld, t.LossyScale);
        return frustum.Intersects(centre, radius);
    }
}
