using System.Numerics;

namespace Vantrel.Desktop.Rendering;

/// <summary>The six planes of a view, for skipping what lies wholly outside it.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        _l = Norm(l); _r = Norm(r); _b = Norm(b); _t = Norm(t); _n = Norm(n); _f = Norm(f);
    }

    /// <summary>From a view-projection matrix in raylib's layout (each Mij field is row i, column j of a column-vector matrix).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var r0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        return new Frustum(r3 + r0, r3 - r0, r3 + r1, r3 - r1, r3 + r2, r3 - r2);
    }

    /// <summary>False only when the sphere is certainly outside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Side(_l, centre) >= -radius && Side(_r, centre) >= -radius && Side(_b, centre) >= -radius
        && Side(_t, centre) >= -radius && Side(_n, centre) >= -radius && Side(_f, centre) >= -radius;

    private static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-8f ? p / len : p;
    }
}
