using System.Numerics;
using Vantrel.Desktop.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

/// <summary>
/// Every unit mesh the renderer draws is closed: looked at from outside along each axis, a ray through its
/// middle meets it, and the first face any ray meets faces that ray. A missing face shows as a ray passing
/// through or first meeting the inside of the far wall (a pale hole on a tree crown seen from above).
/// </summary>
public class UnitMeshClosureTests
{
    public static TheoryData<string> Meshes()
    {
        var data = new TheoryData<string>();
        foreach (var name in All().Keys) data.Add(name);
        return data;
    }

    private static Dictionary<string, MeshData> All()
    {
        var all = new Dictionary<string, MeshData>();
        for (int lod = 0; lod < MeshLod.Levels; lod++)
        {
            all["Sphere" + lod] = PrimitiveMeshes.Sphere(MeshLod.SphereRings[lod], MeshLod.Segments[lod]);
            all["Cylinder" + lod] = PrimitiveMeshes.Cylinder(MeshLod.Segments[lod]);
            all["Cone" + lod] = PrimitiveMeshes.Cone(MeshLod.Segments[lod]);
        }
        foreach (int storeys in FacadeMeshes.Storeys) all["Facade" + storeys] = FacadeMeshes.Build(storeys);
        all["Field"] = FieldMesh.Build();
        foreach (int slabs in PavingMeshes.Slabs) all["Paving" + slabs] = PavingMeshes.Build(slabs);
        return all;
    }

    private static readonly Vector3[] Directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Seen_from_outside_along_every_axis_the_mesh_has_no_hole(string name)
    {
        var mesh = All()[name];
        foreach (var dir in Directions)
        {
            // Two axes across the ray.
            var a = MathF.Abs(dir.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(dir, a);
            for (int i = -12; i <= 12; i++)
                for (int j = -12; j <= 12; j++)
                {
                    float u = i * 0.05f + 0.0123f, v = j * 0.05f + 0.0071f;
                    var origin = -dir * 3f + a * u + b * v;
                    var hit = FirstHit(mesh, origin, dir);
                    bool middle = MathF.Abs(u) < 0.15f && MathF.Abs(v) < 0.15f;
                    if (middle) Assert.True(hit is not null, $"{name}: a ray along {dir} at ({u:F2}, {v:F2}) passes through");
                    if (hit is { } n) Assert.True(Vector3.Dot(n, dir) < 0f, $"{name}: a ray along {dir} at ({u:F2}, {v:F2}) first meets an inside face");
                }
        }
    }

    [Theory]
    [InlineData(3.0f, 1)]
    [InlineData(10.2f, 3)]
    [InlineData(40f, 13)]
    [InlineData(200f, 28)]
    public void A_building_takes_the_storey_count_nearest_its_height(float height, int storeys)
    {
        Assert.Equal(storeys, FacadeMeshes.Storeys[FacadeMeshes.VariantFor(height)]);
    }

    // The winding normal of the nearest triangle the ray meets, or null.
    private static Vector3? FirstHit(MeshData m, Vector3 origin, Vector3 dir)
    {
        float best = float.MaxValue;
        Vector3? normal = null;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var p0 = P(m, m.Indices[t]);
            var p1 = P(m, m.Indices[t + 1]);
            var p2 = P(m, m.Indices[t + 2]);
            var e1 = p1 - p0;
            var e2 = p2 - p0;
            var n = Vector3.Cross(e1, e2);
            if (n.LengthSquared() < 1e-12f) continue;
            // Möller-Trumbore, both sides.
            var pv = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, pv);
            if (MathF.Abs(det) < 1e-9f) continue;
            var tv = origin - p0;
            float uu = Vector3.Dot(tv, pv) / det;
            if (uu < 0f || uu > 1f) continue;
            var qv = Vector3.Cross(tv, e1);
            float vv = Vector3.Dot(dir, qv) / det;
            if (vv < 0f || uu + vv > 1f) continue;
            float dist = Vector3.Dot(e2, qv) / det;
            if (dist <= 0f || dist >= best) continue;
            best = dist;
            normal = Vector3.Normalize(n);
        }
        return normal;
    }

    private static Vector3 P(MeshData m, int i) => new(m.Positions[i * 3], m.Positions[i * 3 + 1], m.Positions[i * 3 + 2]);
}
