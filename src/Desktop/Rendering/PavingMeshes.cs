using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The unit box of a pavement strip laid along X: its top is a row of kerb stones along the -Z edge (the
/// instance's own colour) and paler-tinted paving beyond, crossed by dark joints between the slabs, kerb
/// stones included, and one joint along the paving's middle. The joints are thin quads just over the top,
/// first in the index order so the top behind them loses the depth test: 4 vertices a slab, no pixels more.
/// Vertex colours tint the instance's colour (alpha 255), as on a facade.
/// </summary>
internal static class PavingMeshes
{
    /// <summary>The slab counts there are meshes for; the first is the plain strip.</summary>
    public static readonly int[] Slabs = PavingSlabs.Counts;

    /// <summary>Beyond this distance to its nearest point a strip is drawn plain: its joints would be under a pixel and shimmer.</summary>
    public const float DetailDistance = 20f;

    /// <summary>A joint's width as a share of its slab, and the long joint's as a share of the strip's width.</summary>
    public const float JointShare = 0.02f, LongJointShare = 0.03f / 3.2f;

    /// <summary>How far the joints lie over the top, in the unit box (the strip's thickness).</summary>
    public const float Lift = 0.03f;

    private static readonly byte[] Kerb = [255, 255, 255, 255];
    private static readonly byte[] Paved = [198, 194, 188, 255];
    private static readonly byte[] Joint = [140, 137, 133, 255];

    /// <summary>Where the joint along the paving runs (z in the unit box).</summary>
    public static float LongJointZ => PavingSlabs.KerbShare / 2f;

    public static MeshData Build(int slabs)
    {
        var b = new Builder();
        const float top = 0.5f + Lift;
        if (slabs > 1)
        {
            float half = JointShare / slabs / 2f;
            for (int k = 1; k < slabs; k++)
            {
                float x = -0.5f + (float)k / slabs;
                b.Quad(0, 1, 0, (x - half, top, 0.5f), (x + half, top, 0.5f), (x + half, top, -0.5f), (x - half, top, -0.5f), Joint);
            }
            float z = LongJointZ, w = LongJointShare / 2f;
            b.Quad(0, 1, 0, (-0.5f, top, z + w), (0.5f, top, z + w), (0.5f, top, z - w), (-0.5f, top, z - w), Joint);
        }
        float kerbEdge = -0.5f + PavingSlabs.KerbShare;
        b.Quad(0, 1, 0, (-0.5f, 0.5f, kerbEdge), (0.5f, 0.5f, kerbEdge), (0.5f, 0.5f, -0.5f), (-0.5f, 0.5f, -0.5f), Kerb);
        b.Quad(0, 1, 0, (-0.5f, 0.5f, 0.5f), (0.5f, 0.5f, 0.5f), (0.5f, 0.5f, kerbEdge), (-0.5f, 0.5f, kerbEdge), Paved);
        b.Quad(0, -1, 0, (-0.5f, -0.5f, -0.5f), (0.5f, -0.5f, -0.5f), (0.5f, -0.5f, 0.5f), (-0.5f, -0.5f, 0.5f), Paved);
        b.Quad(0, 0, -1, (0.5f, -0.5f, -0.5f), (-0.5f, -0.5f, -0.5f), (-0.5f, 0.5f, -0.5f), (0.5f, 0.5f, -0.5f), Kerb);
        b.Quad(0, 0, 1, (-0.5f, -0.5f, 0.5f), (0.5f, -0.5f, 0.5f), (0.5f, 0.5f, 0.5f), (-0.5f, 0.5f, 0.5f), Paved);
        b.Quad(1, 0, 0, (0.5f, -0.5f, 0.5f), (0.5f, -0.5f, -0.5f), (0.5f, 0.5f, -0.5f), (0.5f, 0.5f, 0.5f), Paved);
        b.Quad(-1, 0, 0, (-0.5f, -0.5f, -0.5f), (-0.5f, -0.5f, 0.5f), (-0.5f, 0.5f, 0.5f), (-0.5f, 0.5f, -0.5f), Paved);
        return b.Done();
    }

    private sealed class Builder
    {
        private readonly List<float> _p = new(), _n = new(), _t = new();
        private readonly List<byte> _c = new();
        private readonly List<ushort> _i = new();

        // Corners counter-clockwise seen from the side the normal points to.
        public void Quad(float nx, float ny, float nz, (float, float, float) a, (float, float, float) b, (float, float, float) c,
            (float, float, float) d, byte[] color)
        {
            int first = _p.Count / 3;
            foreach (var (x, y, z) in new[] { a, b, c, d })
            {
                _p.Add(x); _p.Add(y); _p.Add(z);
                _n.Add(nx); _n.Add(ny); _n.Add(nz);
                _t.Add(0); _t.Add(0);
                _c.AddRange(color);
            }
            foreach (int i in new[] { 0, 1, 2, 0, 2, 3 }) _i.Add((ushort)(first + i));
        }

        public MeshData Done() => new(_p.ToArray(), _n.ToArray(), _t.ToArray(), _i.ToArray(), _c.ToArray());
    }
}
