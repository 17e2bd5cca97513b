/*
 * Checks the geometry of one contact shadow patch without building a scene. TryPlace gets the
 * object's matrix, footprint, full opacity, fade height, foot point, and a surface point with its
 * normal; it either refuses or gives a patch with a centre, two half axes and a darkness. Falloff
 * is tested separately, as the shading across the patch, with 0 at the centre and 1 at the rim.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Core;

namespace Vantrel.Desktop.Tests.Rendering;

public class ContactShadowShapeTests
{
    /// <summary>
    /// Two across and six along, so the bare half lengths are 1 and 3.
    /// </summary>
    private static readonly Vector2 Footprint = new(2f, 6f);

    /// <summary>
    /// The values fit 0.6 * (1 - height / 3) squared: at 1.5 that is 0.6 * 0.25 = 0.15, at 2.7 it
    /// is 0.6 * 0.01 = 0.006. A height below zero counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(-0.2f, 0.6f)]      // sunk a little into the ground: as dark as touching it
    [InlineData(1.5f, 0.15f)]      // half way to the fade height: a quarter
    [InlineData(2.7f, 0.006f)]
    public void Darkness_fades_with_height_above_the_surface(float height, float alpha)
    {
        // The matrix sits one unit above the foot point, so the expected darkness holds only if
        // height is measured from the foot.
        bool placed = ContactShadowShape.TryPlace(Matrix4x4.CreateTranslation(0, height + 1f, 0), Footprint, 0.6f, 3f,
            new Vector3(0, height, 0), Vector3.Zero, Vector3.UnitY, out var patch);
        Assert.True(placed);
        Assert.Equal(alpha, patch.Alpha, 3);
        // It lies on the surface, lifted just clear of it, whatever the height.
        Assert.Equal(new Vector3(0, ContactShadowShape.Lift, 0), patch.Centre);
    }

    /// <summary>
    /// The limit itself is excluded: at exactly 3 the darkness would already be zero.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(12f)]
    public void No_patch_at_or_above_the_fade_height(float height)
    {
        Assert.False(ContactShadowShape.TryPlace(Matrix4x4.Identity, Footprint, 0.6f, 3f, new Vector3(0, height, 0), Vector3.Zero, Vector3.UnitY, out _));
    }

    [Fact]
    public void The_patch_covers_the_footprint_and_spreads_as_the_object_rises()
    {
        ContactShadowShape.TryPlace(Matrix4x4.Identity, Footprint, 0.6f, 3f, Vector3.Zero, Vector3.Zero, Vector3.UnitY, out var low);
        ContactShadowShape.TryPlace(Matrix4x4.Identity, Footprint, 0.6f, 3f, new Vector3(0, 1.5f, 0), Vector3.Zero, Vector3.UnitY, out var high);

        // Strictly greater, because the patch reaches past the footprint even when the object
        // touches the surface.
        Assert.True(low.HalfAcross.Length() > Footprint.X / 2 && low.HalfAlong.Length() > Footprint.Y / 2);
        Assert.True(low.HalfAlong.Length() > 2f * low.HalfAcross.Length(), "a long truck casts a long patch");
        Assert.True(high.HalfAcross.Length() > low.HalfAcross.Length());
        Assert.True(high.HalfAlong.Length() > low.HalfAlong.Length());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(30f)]
    [InlineData(-135f)]
    public void The_patch_turns_with_the_objects_yaw(float yaw)
    {
        var turn = MathUtil.FromEulerDegrees(0, yaw, 0);
        // With row vectors the left matrix applies first: the object turns in place and is then
        // moved. Swapped, the turn would swing its position around the origin.
        var l2w = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(5, 0, -3);

        ContactShadowShape.TryPlace(l2w, Footprint, 0.6f, 3f, new Vector3(5, 0, -3), new Vector3(5, 0, -3), Vector3.UnitY, out var patch);

        // The long axis runs along the object's forward, the short one along its right.
        var along = Vector3.Normalize(patch.HalfAlong);
        var across = Vector3.Normalize(patch.HalfAcross);
        // The absolute value accepts an axis pointing either way, since a half axis and its
        // opposite describe the same patch. Forward is -Z.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(along, Vector3.Transform(-Vector3.UnitZ, turn))), 3);
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(across, Vector3.Transform(Vector3.UnitX, turn))), 3);
        Assert.Equal(0f, patch.HalfAlong.Y, 4);
        Assert.Equal(new Vector3(5, ContactShadowShape.Lift, -3), patch.Centre);
    }

    [Fact]
    public void On_a_slope_the_patch_lies_in_the_slope()
    {
        // Tilts the surface by about 22 degrees, as the tangent of the angle is 0.4.
        var normal = Vector3.Normalize(new Vector3(0, 1, 0.4f));
        ContactShadowShape.TryPlace(Matrix4x4.Identity, Footprint, 0.6f, 3f, new Vector3(0, 0.5f, 0), Vector3.Zero, normal, out var patch);

        // A zero dot product with the normal means that the axis lies in the slope.
        Assert.Equal(0f, Vector3.Dot(patch.HalfAcross, normal), 4);
        Assert.Equal(0f, Vector3.Dot(patch.HalfAlong, normal), 4);
        // The slope passes through the origin, so this product is the centre's distance from it:
        // the lift is measured along the normal, not straight up.
        Assert.Equal(ContactShadowShape.Lift, Vector3.Dot(patch.Centre, normal), 4);
    }

    [Fact]
    public void A_scaled_object_on_its_side_still_gets_a_flat_patch()
    {
        // Rolled 90 degrees: its right axis points up; the patch keeps its forward axis and lies flat.
        var l2w = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(0, 0, 90));

        // The right axis is parallel to the normal here, so flattening it onto the surface leaves
        // no length to take a direction from; placing has to succeed all the same.
        Assert.True(ContactShadowShape.TryPlace(l2w, Footprint, 0.6f, 3f, Vector3.Zero, Vector3.Zero, Vector3.UnitY, out var patch));
        Assert.Equal(0f, patch.HalfAcross.Y, 4);
        Assert.Equal(0f, patch.HalfAlong.Y, 4);
        // Scale 2 turns the half length of 3 into 6, which equals Footprint.Y, and the spread
        // takes it beyond.
        Assert.True(patch.HalfAlong.Length() > Footprint.Y, "the scale widens the patch");
    }

    /// <summary>
    /// What counts is the distance from the centre: (0.4, -0.3) is 0.5 away and still full, while
    /// the corner at about 1.41 is past the rim and has to stay at 0 rather than go negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.4f, -0.3f, 1f)]     // inside the core
    [InlineData(1f, 0f, 0f)]          // the rim
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 1f, 0f)]          // the corner
    public void The_falloff_is_full_in_the_core_and_nothing_at_the_rim(float u, float v, float expected)
    {
        Assert.Equal(expected, ContactShadowShape.Falloff(u, v), 4);
    }

    [Fact]
    public void The_falloff_never_rises_towards_the_rim()
    {
        float last = 1f;
        // Walks outward along a slanted line with v at half of u, crossing the rim near u = 0.89,
        // so the flat zero beyond it is covered as well.
        for (float u = 0f; u <= 1f; u += 0.05f)
        {
            float f = ContactShadowShape.Falloff(u, u * 0.5f);
            // The small allowance absorbs float rounding where the curve is flat.
            Assert.True(f <= last + 1e-6f, $"falloff rises at {u}");
            last = f;
        }
    }
}
