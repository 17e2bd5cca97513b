/*
 * Casts rays into small scenes and checks which collider is reported and where. Most tests share
 * one column of a trigger, a crate and the ground, whose tops lie at known heights, so the
 * expected distances are simple subtractions from the ray's start. No test steps the runtime:
 * queries must see colliders as soon as they have been added.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using static Vantrel.Engine.Tests.Physics.PhysicsScene;

namespace Vantrel.Engine.Tests.Physics;

public class RaycastTests
{
    // A ray down from y = 10 through a trigger at 6, a body at 4 and the ground at 0.
    private static (Runtime rt, PhysicsWorld world, SceneObject crate) Stack()
    {
        var rt = NewRuntime();
        Ground(rt);
        Trigger(rt, "Zone", new Vector3(0f, 6f, 0f), new Vector3(2f), tag: "Signal");
        // Gravity is off because the crate hangs in the air and its height enters the expected
        // distances.
        var crate = Box(rt, "Crate", new Vector3(0f, 4f, 0f), new Vector3(1f), gravity: false);
        crate.Tag = "Cargo";
        return (rt, PhysicsWorld.Of(rt), crate);
    }

    [Fact]
    public void A_ray_reports_the_nearest_solid_with_point_normal_distance_and_tag()
    {
        var (_, world, crate) = Stack();
        Assert.True(world.Raycast(new Vector3(0.2f, 10f, 0f), -Vector3.UnitY, 100f, out var hit));
        Assert.Same(crate, hit.Object);
        Assert.Equal("Cargo", hit.Tag);
        Assert.Same(crate.GetComponent<RigidBody>(), hit.RigidBody);
        // The crate's centre is at 4 and its half height is 0.5, so the top is at 4.5 and the ray
        // travels 10 - 4.5 = 5.5.
        Assert.Equal(5.5f, hit.Distance, 0.001f);
        Assert.Equal(4.5f, hit.Point.Y, 0.001f);
        Assert.Equal(0.2f, hit.Point.X, 0.001f);
        Assert.Equal(1f, hit.Normal.Y, 0.001f);
    }

    [Theory]
    [InlineData(true, false, "Zone", 3f)]
    [InlineData(false, true, "Ground", 10f)]
    [InlineData(false, false, "Crate", 5.5f)]
    public void Triggers_are_seen_only_when_asked_and_an_ignored_body_is_passed_through(
        bool hitTriggers, bool ignoreCrate, string expected, float distance)
    {
        var (_, world, crate) = Stack();
        // The direction has length 2 on purpose: distances must still come out in world units, so
        // the trigger's top at 7 is 3 away, not 1.5.
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f), 100f, out var hit,
            hitTriggers, ignoreCrate ? crate.GetComponent<RigidBody>() : null));
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 0.001f);
    }

    [Fact]
    public void A_filter_skips_colliders_and_max_distance_limits_the_ray()
    {
        var (_, world, _) = Stack();
        // The filter returns true for colliders to keep; rejecting the crate lets the ray go on to
        // the ground.
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var hit, filter: c => c.Tag != "Cargo"));
        Assert.Equal("Ground", hit.Object.Name);
        // The crate is 5.5 away, just out of reach. The trigger at 3 is within reach but does not
        // count, as triggers were not asked for.
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 5f, out _));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    [InlineData(float.NaN, -1f, 0f, 10f)]
    public void A_degenerate_ray_hits_nothing(float dx, float dy, float dz, float maxDistance)
    {
        var (_, world, _) = Stack();
        // A zero direction, a zero length or a NaN in either must give a plain miss, not an
        // exception or a false hit.
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), new Vector3(dx, dy, dz), maxDistance, out _));
    }

    [Fact]
    public void A_collider_added_this_frame_is_already_hit()
    {
        var rt = NewRuntime();
        var world = PhysicsWorld.Of(rt);
        var post = rt.CreateObject("Post");
        post.Transform.Position = new Vector3(0f, 0f, -5f);
        post.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 4f;
        });
        // The post's axis is 5 away and its radius is 0.5, so its side is met at 4.5.
        Assert.True(world.Raycast(Vector3.Zero, -Vector3.UnitZ, 10f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 0.001f);
        // The tip is met at y = 10 - 8 = 2, half of Height, which shows that Height includes the
        // rounded ends.
        Assert.True(world.Raycast(new Vector3(0f, 10f, -5f), -Vector3.UnitY, 20f, out hit));
        Assert.Equal(8f, hit.Distance, 0.001f); // tip of a 4 m capsule standing on its centre
    }
}
