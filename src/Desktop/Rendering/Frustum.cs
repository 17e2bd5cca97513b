using System.Numerics;

namespace Vantrel.Desktop.Rendering;

/// <summary>The six planes of a view, for skipping what lies wholly outside it.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f, Vector2 min, Vector2 max)
    {
        _l = Norm(l); _r = Norm(r); _b = Norm(b); _t = Norm(t); _n = Norm(n); _f = Norm(f);
        FootprintMin = min;
        FootprintMax = max;
    }

    /// <summary>Least X and Z of the view's corners (negative infinity when the matrix cannot be inverted).</summary>
    public Vector2 FootprintMin { get; }

    /// <summary>Greatest X and Z of the view's corners (positive infinity when the matrix cannot be inverted).</summary>
    public Vector2 FootprintMax { get; }

    /// <summary>From a view-projection matrix in raylib's layout (each Mij field is row i, column j of a column-vector matrix).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var r0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        Footprint(m, out var min, out var max);
        return new Frustum(r3 + r0, r3 - r0, r3 + r1, r3 - r1, r3 + r2, r3 - r2, min, max);
    }

    // The eight corners of the clip cube taken back to the world, column-vector convention as above.
    private static void Footprint(Matrix4x4 m, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.NegativeInfinity);
        max = new Vector2(float.PositiveInfinity);
        if (!Matrix4x4.Invert(m, out var inv)) return;
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            float x = (corner & 1) == 0 ? -1f : 1f, y = (corner & 2) == 0 ? -1f : 1f, z = (corner & 4) == 0 ? -1f : 1f;
            float w = inv.M41 * x + inv.M42 * y + inv.M43 * z + inv.M44;
            if (!(MathF.Abs(w) > 1e-12f)) return;
            var p = new Vector2(inv.M11 * x + inv.M12 * y + inv.M13 * z + inv.M14, inv.M31 * x + inv.M32 * y + inv.M33 * z + inv.M34) / w;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        min = lo;
        max = hi;
    }

    /// <summary>
    /// False only when every sphere of at most the radius whose centre lies in the box is certainly outside:
    /// whenever <see cref="Intersects"/> would pass such a sphere, this passes the box.
    /// </summary>
    public bool MayHold(Vector3 centresMin, Vector3 centresMax, float radius)
    {
        // The box grown by the radius on every side reaches at least as far along a unit normal as any
        // sphere in it; a small allowance keeps rounding on the same side as the sphere test.
        var lo = centresMin - new Vector3(radius);
        var hi = centresMax + new Vector3(radius);
        return Reaches(_l, lo, hi) && Reaches(_r, lo, hi) && Reaches(_b, lo, hi)
            && Reaches(_t, lo, hi) && Reaches(_n, lo, hi) && Reaches(_f, lo, hi);
    }

    private static bool Reaches(Vector4 p, Vector3 lo, Vector3 hi)
    {
        var far = new Vector3(p.X >= 0 ? hi.X : lo.X, p.Y >= 0 ? hi.Y : lo.Y, p.Z >= 0 ? hi.Z : lo.Z);
        return Side(p, far) >= -Slack;
    }

    private const float Slack = 0.01f;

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
