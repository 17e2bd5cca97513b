namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Unit primitives, centred on the origin and one unit across, with as few vertices as look round:
/// the software rasteriser transforms vertices on one thread, so every one counts.
/// </summary>
internal static class PrimitiveMeshes
{
    private sealed class Builder
    {
        public readonly List<float> P = new(), N = new(), T = new();
        public readonly List<ushort> I = new();

        public int Vertex(float x, float y, float z, float nx, float ny, float nz, float u, float v)
        {
            P.Add(x); P.Add(y); P.Add(z);
            float len = MathF.Sqrt(nx * nx + ny * ny + nz * nz);
            N.Add(nx / len); N.Add(ny / len); N.Add(nz / len);
            T.Add(u); T.Add(v);
            return P.Count / 3 - 1;
        }

        public void Tri(int a, int b, int c)
        {
            I.Add((ushort)a); I.Add((ushort)b); I.Add((ushort)c);
        }

        public MeshData Done() => new(P.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
    }

    /// <summary>Radius 0.5, from y = -0.5 to 0.5, smooth sides and flat caps.</summary>
    public static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        int side = b.P.Count / 3;
        // No seam of doubled vertices: nothing round is textured, so the last side closes on the first pair.
        for (int j = 0; j < segments; j++)
        {
            float a = MathF.Tau * j / segments, c = MathF.Cos(a), s = MathF.Sin(a);
            b.Vertex(0.5f * c, -0.5f, 0.5f * s, c, 0, s, (float)j / segments, 1);
            b.Vertex(0.5f * c, 0.5f, 0.5f * s, c, 0, s, (float)j / segments, 0);
        }
        for (int j = 0; j < segments; j++)
        {
            int b0 = side + 2 * j, t0 = b0 + 1, b1 = side + 2 * ((j + 1) % segments), t1 = b1 + 1;
            b.Tri(b0, t0, b1);
            b.Tri(b1, t0, t1);
        }
        Cap(b, segments, 0.5f, up: true);
        Cap(b, segments, -0.5f, up: false);
        return b.Done();
    }

    /// <summary>Base radius 0.5 at y = -0.5, apex at y = 0.5.</summary>
    public static MeshData Cone(int segments)
    {
        var b = new Builder();
        for (int j = 0; j < segments; j++)
        {
            float a0 = MathF.Tau * j / segments, a1 = MathF.Tau * (j + 1) / segments, am = (a0 + a1) / 2;
            // Outward normal of a cone one unit high with radius 0.5: (cos, 0.5, sin).
            int v0 = b.Vertex(0.5f * MathF.Cos(a0), -0.5f, 0.5f * MathF.Sin(a0), MathF.Cos(a0), 0.5f, MathF.Sin(a0), 0, 1);
            int apex = b.Vertex(0, 0.5f, 0, MathF.Cos(am), 0.5f, MathF.Sin(am), 0.5f, 0);
            int v1 = b.Vertex(0.5f * MathF.Cos(a1), -0.5f, 0.5f * MathF.Sin(a1), MathF.Cos(a1), 0.5f, MathF.Sin(a1), 1, 1);
            b.Tri(v0, apex, v1);
        }
        Cap(b, segments, -0.5f, up: false);
        return b.Done();
    }

    /// <summary>Radius 0.5, rings from pole to pole.</summary>
    public static MeshData Sphere(int rings, int segments)
    {
        var b = new Builder();
        // One vertex at each pole and none doubled along a seam: nothing round is textured.
        int top = b.Vertex(0, 0.5f, 0, 0, 1, 0, 0.5f, 0);
        for (int i = 1; i < rings; i++)
        {
            float phi = MathF.PI * i / rings, sp = MathF.Sin(phi), cp = MathF.Cos(phi);
            for (int j = 0; j < segments; j++)
            {
                float a = MathF.Tau * j / segments, x = sp * MathF.Cos(a), z = sp * MathF.Sin(a);
                b.Vertex(0.5f * x, 0.5f * cp, 0.5f * z, x, cp, z, (float)j / segments, (float)i / rings);
            }
        }
        int bottom = b.Vertex(0, -0.5f, 0, 0, -1, 0, 0.5f, 1);
        int At(int i, int j) => i == 0 ? top : i == rings ? bottom : 1 + (i - 1) * segments + j % segments;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int t0 = At(i, j), t1 = At(i, j + 1), b0 = At(i + 1, j), b1 = At(i + 1, j + 1);
                // Next to a pole one of the two triangles has both corners on it: keep the other, or the cap is open.
                if (i < rings - 1) b.Tri(b0, t0, b1);
                if (i > 0) b.Tri(b1, t0, t1);
            }
        return b.Done();
    }

    private static void Cap(Builder b, int segments, float y, bool up)
    {
        float ny = up ? 1 : -1;
        int first = b.P.Count / 3;
        for (int j = 0; j < segments; j++)
        {
            float a = MathF.Tau * j / segments, c = MathF.Cos(a), s = MathF.Sin(a);
            b.Vertex(0.5f * c, y, 0.5f * s, 0, ny, 0, 0.5f + 0.5f * c, 0.5f + 0.5f * s);
        }
        // A fan from the rim's first vertex: no centre vertex, two triangles fewer.
        for (int j = 1; j < segments - 1; j++)
        {
            if (up) b.Tri(first, first + j + 1, first + j);
            else b.Tri(first, first + j, first + j + 1);
        }
    }
}
