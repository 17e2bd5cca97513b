/*
 * Checks the rules that pick how finely a part is drawn, or whether it is drawn at all, from its
 * size and distance. The level tests turn a distance into pixels and compare the chosen side count
 * with the true circle, while others check the cut-offs for tiny parts and small details. The slot
 * test ties each primitive and level to one index in MeshLibrary. The inputs are plain numbers and
 * matrices, so no window or scene is needed.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

/// <summary>Round parts lose sides only where the polygon stays within about a pixel of the circle.</summary>
public class MeshLodTests
{
    /// <summary>
    /// Half the height over the tangent of half the angle: 360 / tan 30° is about 623.
    /// </summary>
    private const float PixelsPerMetre = 623f; // 720 px high, 60 degrees

    /// <summary>
    /// The cylinder's axis is Y, so the width scales Y; the quarter turn about Z then lays the axle
    /// along X.
    /// </summary>
    private static Matrix4x4 Wheel(float diameter, float width) =>
        Matrix4x4.CreateScale(diameter, width, diameter) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(5.5f)]
    [InlineData(9.7f)]
    [InlineData(15f)]
    [InlineData(21f)]
    [InlineData(30f)]
    [InlineData(38f)]
    [InlineData(45f)]
    [InlineData(400f)]
    public void The_chosen_polygon_stays_within_a_pixel_of_the_circle(float radiusPixels)
    {
        // A one-metre cylinder seen from the distance that makes its radius this many pixels.
        float distance = 0.5f * PixelsPerMetre / radiusPixels;
        // An unscaled cylinder has a radius of 0.5 m, so 45 pixels, for example, means a distance
        // of 0.5 * 623 / 45, about 6.9 m.
        int level = MeshLod.Level(Primitive.Cylinder, Matrix4x4.Identity, distance, PixelsPerMetre);
        int sides = MeshLod.Segments[level];
        // The gap is widest at the middle of a side, where the polygon lies at radius * cos(pi /
        // sides). With 16 sides at 30 pixels that is 30 * 0.0192, about 0.58 pixels. Level 0 is
        // excused below because there is no finer one to choose.
        float error = radiusPixels * (1f - MathF.Cos(MathF.PI / sides));
        Assert.True(error <= 0.8f || level == 0, $"{sides} sides at {radiusPixels} px are {error:F2} px off");
    }

    /// <summary>
    /// The wheel's radius of 0.55 m covers about 86 pixels at 4 m and about 2.3 at 150 m.
    /// </summary>
    [Fact]
    public void A_wheel_near_the_camera_is_full_detail_and_one_far_off_is_the_coarsest()
    {
        var wheel = Wheel(1.1f, 0.4f);
        Assert.Equal(0, MeshLod.Level(Primitive.Cylinder, wheel, 4f, PixelsPerMetre));
        Assert.Equal(MeshLod.Levels - 1, MeshLod.Level(Primitive.Cylinder, wheel, 150f, PixelsPerMetre));
        // Boxes have one level whatever their size on screen.
        Assert.Equal(0, MeshLod.Level(Primitive.Cube, wheel, 150f, PixelsPerMetre));
    }

    /// <summary>
    /// On screen the radii come to about 0.31, 3.1 and 1.6 pixels, and only the first is skipped.
    /// In the last case the eye is inside the radius, which must count as large.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 200f, true)]
    [InlineData(0.1f, 20f, false)]
    [InlineData(5f, 2000f, false)]
    [InlineData(0.1f, 0.05f, false)]
    public void Only_parts_smaller_than_a_pixel_or_so_are_skipped(float radius, float distance, bool skipped)
    {
        Assert.Equal(skipped, MeshLod.TooSmall(radius, distance, PixelsPerMetre));
    }

    [Fact]
    public void Every_primitive_and_level_has_its_own_slot_that_names_it_back()
    {
        // Distinct slots, each within range, and as many as SlotCount mean that the numbering has
        // no gaps. A primitive with slots of its own must be added to this list, or the final
        // count falls short.
        var seen = new HashSet<int>();
        foreach (var p in new[] { Primitive.Cube, Primitive.Plane, Primitive.Sphere, Primitive.Cylinder, Primitive.Cone, Primitive.Facade, Primitive.Field, Primitive.Paving })
        {
            int levels = p switch
            {
                Primitive.Cube or Primitive.Plane or Primitive.Field => 1,
                Primitive.Facade => FacadeMeshes.Storeys.Length,
                Primitive.Paving => PavingMeshes.Slabs.Length,
                _ => MeshLod.Levels,
            };
            for (int lod = 0; lod < levels; lod++)
            {
                int slot = MeshLibrary.Slot(p, lod);
                Assert.InRange(slot, 0, MeshLibrary.SlotCount - 1);
                Assert.True(seen.Add(slot), $"{p} level {lod} shares slot {slot}");
                Assert.Equal(p, MeshLibrary.PrimitiveOf(slot));
            }
        }
        Assert.Equal(MeshLibrary.SlotCount, seen.Count);
        // A capsule borrows the cylinder's slots, which is why it is not in the loop, where it
        // would fail as a duplicate.
        Assert.Equal(MeshLibrary.Slot(Primitive.Cylinder, 2), MeshLibrary.Slot(Primitive.Capsule, 2));
    }

    /// <summary>
    /// A 360 pixel picture halves the 40 m distance to 20 m, so 30 m is out and 19 m is in. A
    /// picture taller than 720 does not lengthen it, and an infinite distance never cuts a piece
    /// off.
    /// </summary>
    [Theory]
    [InlineData(40f, 39f, 720, true)]
    [InlineData(40f, 41f, 720, false)]
    [InlineData(40f, 41f, 1080, false)]
    [InlineData(40f, 30f, 360, false)]
    [InlineData(40f, 19f, 360, true)]
    [InlineData(float.PositiveInfinity, 5000f, 720, true)]
    public void A_small_piece_is_drawn_only_within_its_detail_distance_shorter_in_a_smaller_picture(float detail, float nearest, int viewHeight, bool drawn)
    {
        Assert.Equal(drawn, MeshCull.WithinDetail(detail, nearest, viewHeight));
    }
}
