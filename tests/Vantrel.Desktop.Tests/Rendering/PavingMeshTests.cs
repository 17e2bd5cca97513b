using System.Numerics;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

/// <summary>
/// A pavement strip shows its slab joints where its length says, about every 1.5 m, across the kerb stones and
/// paving alike, with one joint along the paving; far off it is plain, kerb stones still on.
/// </summary>
public class PavingMeshTests
{
    // The dark quads on top of a strip: centre and size in the unit box.
    private static List<(Vector2 Centre, Vector2 Size)> Joints(MeshData m)
    {
        var joints = new List<(Vector2, Vector2)>();
        for (int q = 0; q < m.VertexCount; q += 4)
        {
            if (m.Colors![q * 4] > 160 || m.Normals[q * 3 + 1] < 0.5f) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int k = q; k < q + 4; k++)
            {
                var p = new Vector2(m.Positions[k * 3], m.Positions[k * 3 + 2]);
                Assert.True(m.Positions[k * 3 + 1] > 0.5f, "a joint lies under the top");
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            joints.Add(((min + max) / 2f, max - min));
        }
        return joints;
    }

    [Theory]
    [InlineData(12f, 8)]
    [InlineData(31f, 22)]
    [InlineData(100f, 64)]
    [InlineData(266f, 180)]
    public void A_strip_is_cut_into_slabs_of_about_a_metre_and_a_half(float length, int slabs)
    {
        int variant = PavingSlabs.VariantFor(length);
        Assert.Equal(slabs, PavingMeshes.Slabs[variant]);
        Assert.InRange(length / slabs, 1.1f, 1.9f);
        var joints = Joints(PavingMeshes.Build(slabs));
        var across = joints.Where(j => j.Size.Y > 0.99f).OrderBy(j => j.Centre.X).ToList();
        // Between every two slabs and not at the ends, where the strip meets the junction's paving.
        Assert.Equal(slabs - 1, across.Count);
        for (int k = 0; k < across.Count; k++)
        {
            Assert.Equal(-0.5f + (k + 1f) / slabs, across[k].Centre.X, 1e-4f);
            // A few centimetres wide whatever the length.
            Assert.InRange(across[k].Size.X * length, 0.015f, 0.06f);
        }
        var along = Assert.Single(joints, j => j.Size.X > 0.99f);
        // Along the middle of the paving, past the kerb stones.
        Assert.Equal((-0.5f + PavingSlabs.KerbShare + 0.5f) / 2f, along.Centre.Y, 1e-4f);
    }

    [Fact]
    public void The_plain_strip_has_no_joints_but_keeps_its_kerb_stones()
    {
        var plain = PavingMeshes.Build(PavingMeshes.Slabs[0]);
        Assert.Empty(Joints(plain));
        // The kerb row is the instance's own colour, the paving a darker tint of it.
        var tops = new List<(float Z, byte Red)>();
        for (int v = 0; v < plain.VertexCount; v++)
            if (plain.Normals[v * 3 + 1] > 0.5f) tops.Add((plain.Positions[v * 3 + 2], plain.Colors![v * 4]));
        Assert.All(tops.Where(t => t.Z < -0.5f + PavingSlabs.KerbShare - 1e-4f), t => Assert.Equal(255, t.Red));
        Assert.All(tops.Where(t => t.Z > -0.5f + PavingSlabs.KerbShare + 1e-4f), t => Assert.True(t.Red < 230));
        Assert.True(plain.VertexCount <= 28);
    }

    [Theory]
    [InlineData(10f, 100f, false)]
    [InlineData(19f, 100f, false)]
    [InlineData(21f, 100f, true)]
    [InlineData(10f, 12f, false)]
    public void Only_a_strip_near_the_eye_shows_its_joints(float nearest, float length, bool plain)
    {
        var world = Matrix4x4.CreateScale(length, 0.16f, 3.2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f);
        int slot = SceneRenderer.PavingSlot(world, nearest, 720);
        Assert.Equal(Primitive.Paving, MeshLibrary.PrimitiveOf(slot));
        Assert.Equal(plain, slot == MeshLibrary.Slot(Primitive.Paving, 0));
        if (!plain) Assert.Equal(MeshLibrary.Slot(Primitive.Paving, PavingSlabs.VariantFor(length)), slot);
    }

    // A strip 3.2 m wide and 0.16 m thick along X, turned and moved so the pieces are read in its own frame; the
    // eye 1.6 m up, <paramref name="along"/> from its middle and <paramref name="aside"/> from its centre line.
    [Theory]
    [InlineData(100f, 0f, 5f, 3)]
    [InlineData(100f, 45f, 5f, 2)]
    [InlineData(100f, 62f, 3f, 2)]
    [InlineData(266f, -20f, 8f, 3)]
    [InlineData(100f, 0f, 25f, 1)]
    [InlineData(12f, 0f, 5f, 1)]
    public void A_strip_shows_its_joints_only_on_the_slabs_near_the_eye(float length, float along, float aside, int pieces)
    {
        var frame = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(10f, 0.08f, -4f);
        var world = Matrix4x4.CreateScale(length, 0.16f, 3.2f) * frame;
        var eye = Vector3.Transform(new Vector3(along, 1.6f, aside), frame);
        var drawn = new (Matrix4x4 World, int Slot)[3];
        int n = SceneRenderer.PavingPieces(world, eye, 720, drawn);
        Assert.Equal(pieces, n);
        Matrix4x4.Invert(world, out var toStrip);
        int slabs = PavingMeshes.Slabs[PavingSlabs.VariantFor(length)];
        int plain = MeshLibrary.Slot(Primitive.Paving, 0);
        var jointed = new bool[slabs];
        int next = 0;
        foreach (var (piece, slot) in drawn.Take(n).OrderBy(p => (p.World * toStrip).M41))
        {
            var local = piece * toStrip;
            // Each piece is a run of whole slabs, following on from the one before, drawn by a version of as many slabs.
            int from = (int)MathF.Round((local.M41 - local.M11 / 2f + 0.5f) * slabs), to = (int)MathF.Round((local.M41 + local.M11 / 2f + 0.5f) * slabs);
            Assert.Equal(next, from);
            Assert.Equal((to - from) / (float)slabs, local.M11, 1e-4f);
            Assert.Equal(1f, local.M22, 1e-4f);
            Assert.Equal(1f, local.M33, 1e-4f);
            Assert.Equal(Primitive.Paving, MeshLibrary.PrimitiveOf(slot));
            if (slot != plain) Assert.Equal(to - from, PavingMeshes.Slabs[slot - plain]);
            for (int k = from; k < to; k++) jointed[k] = slot != plain;
            next = to;
        }
        Assert.Equal(slabs, next);
        float slab = length / slabs;
        for (int k = 0; k < slabs; k++)
        {
            float x0 = -length / 2f + k * slab;
            float dx = MathF.Max(0f, MathF.Max(x0 - along, along - (x0 + slab)));
            float nearest = new Vector2(dx, MathF.Max(0f, MathF.Abs(aside) - 1.6f)).Length();
            nearest = new Vector2(nearest, 1.6f - 0.08f).Length();
            // Every slab within the joints' distance shows them; none far beyond it does.
            if (nearest <= PavingMeshes.DetailDistance - 0.05f) Assert.True(jointed[k], $"slab {k} at {nearest:F1} m is plain");
            if (nearest > 30f) Assert.False(jointed[k], $"slab {k} at {nearest:F1} m shows joints");
        }
    }
}
