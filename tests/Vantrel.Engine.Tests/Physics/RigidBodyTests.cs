/*
 * Checks how a rigid body moves, sleeps and owns its colliders by building small scenes, running a
 * set number of fixed steps and reading back transforms, velocities and ray hits. The scene
 * helpers come in through the static import of PhysicsScene. A step lasts 0.02 s, so 50 steps make
 * one second, and the expected positions and speeds are worked out by hand from that. Tolerances
 * are wide where contacts or stepwise integration blur the result, and comparisons are exact where
 * physics must not write a value at all.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using static Vantrel.Engine.Tests.Physics.PhysicsScene;

namespace Vantrel.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData(0.55f)]
    [InlineData(1.05f)]
    [InlineData(0.05f)]
    [InlineData(0f)]
    public void Linear_drag_slows_the_body_per_second_as_v_over_one_plus_drag_dt_each_step(float drag)
    {
        // Gravity is off and nothing is near the body, so drag alone changes its speed.
        var rt = NewRuntime();
        var body = Box(rt, "Body", Vector3.Zero, new Vector3(1f), gravity: false).GetComponent<RigidBody>()!;
        body.LinearDrag = drag;
        body.Velocity = new Vector3(10f, 0f, 0f);
        Step(rt, 100); // two seconds
        // Every step divides the speed by 1 + drag * dt. With drag 1.05 that is 1.021 a step, and
        // 10 / 1.021^100 gives about 1.25. The exponential form 10 * e^-2.1 gives about 1.22,
        // which the half percent tolerance tells apart. Zero drag must leave the speed at 10.
        float expected = 10f / MathF.Pow(1f + drag * PhysicsWorld.StepLength, 100);
        Assert.Equal(expected, body.Velocity.X, expected * 0.005f);
    }

    [Fact]
    public void Raising_the_drag_while_moving_slows_the_body_from_then_on()
    {
        var rt = NewRuntime();
        var body = Box(rt, "Body", Vector3.Zero, new Vector3(1f), gravity: false).GetComponent<RigidBody>()!;
        body.LinearDrag = 0.05f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        Step(rt, 50);
        // The second half is measured from the speed actually reached, so an error in the first
        // half cannot hide or cause a failure here.
        float before = body.Velocity.X;
        body.LinearDrag = 1.05f;
        Step(rt, 50);
        Assert.Equal(before / MathF.Pow(1f + 1.05f * PhysicsWorld.StepLength, 50), body.Velocity.X, 0.05f);
    }

    [Fact]
    public void Physics_writes_the_pose_into_the_transform_and_a_transform_set_by_code_moves_the_body()
    {
        var rt = NewRuntime();
        var obj = Box(rt, "Body", new Vector3(0f, 10f, 0f), new Vector3(1f));
        var body = obj.GetComponent<RigidBody>()!;
        Step(rt, 50);
        // After one second of free fall the drop is about 4.9 m. Adding speed before position in
        // 50 steps makes it about 5.0 m, so the tolerance has to cover that gap.
        Assert.Equal(10f - 0.5f * 9.81f * 1f, obj.Transform.Position.Y, 0.3f);
        var fallSpeed = body.Velocity.Y;

        // Code writes the pose between two steps. The next step must take it over as the body's
        // new place instead of overwriting it with the simulated one.
        obj.Transform.Position = new Vector3(50f, 20f, 0f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Step(rt);
        Assert.Equal(50f, obj.Transform.Position.X, 0.001f);
        // The body still falls at about 10 m/s, so the one step after the move already lowers it
        // by about 0.2 m, inside the 0.3 allowed.
        Assert.Equal(20f, obj.Transform.Position.Y, 0.3f);
        Assert.True(body.Velocity.Y < fallSpeed); // placing it kept its speed
        // The ray shows that collision queries moved along with the body, not only the transform.
        Assert.True(PhysicsWorld.Of(rt).Raycast(new Vector3(50f, 40f, 0f), -Vector3.UnitY, 100f, out var hit));
        Assert.Same(obj, hit.Object);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies_without_being_pushed()
    {
        var rt = NewRuntime();
        Ground(rt);
        // The pusher weighs 1 against the crate's 50, so a solver that treated it as dynamic would
        // visibly hold it back.
        var pusher = Box(rt, "Pusher", new Vector3(-3f, 1f, 0f), new Vector3(1f, 2f, 2f), mass: 1f);
        pusher.GetComponent<RigidBody>()!.IsKinematic = true;
        var crate = Box(rt, "Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1f), mass: 50f);
        Step(rt, 20);
        // The pusher travels 4 m, from x = -3 to 1. Its front face starts 2 m from the crate, so
        // contact comes after about 50 steps and the rest of the run pushes.
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0f, 0f); // 2 m/s
            Step(rt);
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 0.001f);
        Assert.Equal(1f, pusher.Transform.Position.Y, 0.001f);
        // With the pusher's face at 1.5, a crate pushed without overlap has its centre near 2. The
        // lower bound of 1.3 leaves room for some penetration but not for a crate that was passed
        // through.
        Assert.True(crate.Transform.Position.X > 1.3f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Switching_kinematic_off_hands_the_body_to_physics()
    {
        var rt = NewRuntime();
        var obj = Box(rt, "Car", new Vector3(0f, 5f, 0f), new Vector3(1f));
        var body = obj.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        Step(rt, 80);
        // The comparison is exact because a kinematic body's transform belongs to the code that
        // sets it, and physics must not write even a rounded copy.
        Assert.Equal(5f, obj.Transform.Position.Y);
        Assert.True(body.IsSleeping);
        // The body is asleep at this point, so the switch must also wake it, or it would hang in
        // the air. Half a second of fall is about 1.2 m, which takes it from 5 to below 4.
        body.IsKinematic = false;
        Step(rt, 25);
        Assert.True(obj.Transform.Position.Y < 4f);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_an_impulse_wakes_it()
    {
        var rt = NewRuntime();
        Ground(rt);
        // The unit cube rests with its centre at 0.5, so it starts with a small drop of 0.1 m and
        // has to settle before it can sleep.
        var obj = Box(rt, "Crate", new Vector3(0f, 0.6f, 0f), new Vector3(1f));
        var body = obj.GetComponent<RigidBody>()!;
        Step(rt, 150);
        Assert.True(body.IsSleeping);
        Assert.Equal(0, PhysicsWorld.Of(rt).AwakeBodyCount);
        body.ApplyImpulse(new Vector3(0f, 5f, 0f));
        Step(rt, 5);
        Assert.False(body.IsSleeping);
        // Five steps are 0.1 s, so rising from 0.5 past 0.7 shows that the impulse itself took
        // effect and the body was not merely woken.
        Assert.True(obj.Transform.Position.Y > 0.7f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_impulse_off_the_centre_changes_velocity_by_j_over_m_and_spin_by_r_cross_j_over_inertia(bool swept)
    {
        var rt = NewRuntime();
        // A unit cube of 6 kg: inertia m (1 + 1) / 12 = 1 about every axis.
        var obj = Box(rt, "Cube", new Vector3(3f, 5f, -2f), new Vector3(1f), mass: 6f, gravity: false);
        var body = obj.GetComponent<RigidBody>()!;
        // Both settings must give the same numbers, so the response to an impulse may not depend
        // on whether the body is swept.
        body.ContinuousCollision = swept;
        Step(rt, 1);
        // The point lies 0.5 m from the centre along X, so r x J = (0.5, 0, 0) x (0, 3, 0) = (0,
        // 0, 1.5), and with an inertia of 1 that is the spin. The linear part is 3 / 6 = 0.5.
        body.ApplyImpulse(new Vector3(0f, 3f, 0f), new Vector3(3.5f, 5f, -2f));
        // Without a point the impulse acts at the centre. It adds 1.2 / 6 = 0.2 along Z and no
        // spin, and both impulses must add up before another step runs.
        body.ApplyImpulse(new Vector3(0f, 0f, 1.2f));
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0.2f), body.Velocity) < 1e-4f, $"velocity {body.Velocity}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1.5f), body.AngularVelocity) < 1e-4f, $"spin {body.AngularVelocity}");
    }

    [Fact]
    public void A_body_that_may_not_sleep_stays_awake_at_rest()
    {
        var rt = NewRuntime();
        Ground(rt);
        var body = Box(rt, "Truck", new Vector3(0f, 0.6f, 0f), new Vector3(1f)).GetComponent<RigidBody>()!;
        body.AllowSleep = false;
        // The run is 100 steps longer than the one that puts a like crate to sleep in the test
        // above.
        Step(rt, 250);
        Assert.False(body.IsSleeping);
    }

    [Fact]
    public void Child_colliders_make_one_compound_body_that_keeps_its_shape()
    {
        var rt = NewRuntime();
        Ground(rt);
        SceneObject cart = null!;
        // The lambda assigns the outer variable, so Build has to run it before returning. The
        // colliders sit on children only, and the body on the parent must gather them.
        rt.Build(() =>
        {
            cart = rt.CreateObject("Cart");
            cart.Transform.Position = new Vector3(0f, 1f, 0f);
            var left = rt.CreateObject("Left", cart.Transform);
            left.Transform.LocalPosition = new Vector3(-1.5f, 0f, 0f);
            left.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f));
            var right = rt.CreateObject("Right", cart.Transform);
            right.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
            right.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f));
            cart.AddComponent<RigidBody>(r => r.Mass = 20f);
        });
        Step(rt, 120);
        // Resting on both feet, level, with the gap between them open.
        Assert.Equal(0.5f, cart.Transform.Position.Y, 0.05f);
        Assert.True(Vector3.Dot(cart.Transform.Up, Vector3.UnitY) > 0.999f);
        // The local position is compared exactly, because physics moves the parent and must leave
        // the children's local poses alone.
        Assert.Equal(new Vector3(-1.5f, 0f, 0f), cart.Transform.GetChild(0).LocalPosition);
        var world = PhysicsWorld.Of(rt);
        // The ray ends at y = 0.4, below the tops of the boxes at 1 but above the ground at 0. A
        // single hull around both boxes would be hit here, while two separate boxes leave it free.
        Assert.False(world.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 2.6f, out _));
        Assert.True(world.Raycast(new Vector3(1.5f, 3f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(cart.GetComponent<RigidBody>(), hit.RigidBody);
        Assert.Equal(0.5f, cart.GetComponent<RigidBody>()!.WorldCenterOfMass.Y, 0.05f);
    }

    [Fact]
    public void Removing_a_child_rigid_body_leaves_its_object_riding_with_the_parent_body()
    {
        var rt = NewRuntime();
        var platform = Box(rt, "Platform", Vector3.Zero, new Vector3(4f, 0.2f, 4f), mass: 100f, gravity: false);
        var platformBody = platform.GetComponent<RigidBody>()!;
        var cargo = Box(rt, "Cargo", new Vector3(0f, 1f, 0f), new Vector3(1f), gravity: false, parent: platform.Transform);
        cargo.Transform.Position = new Vector3(0f, 1f, 0f);
        platformBody.Velocity = new Vector3(2f, 0f, 0f);
        platformBody.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        // In half a second the platform moves about 1 m and turns, so a cargo that followed its
        // parent would clearly have left its place.
        Step(rt, 25);
        // A child with its own body is simulated on its own: it stays where it floats.
        Assert.Equal(new Vector3(0f, 1f, 0f), cargo.Transform.Position, new Vector3Comparer(1e-3f));

        rt.Destroy(cargo.GetComponent<RigidBody>());
        Step(rt); // the component goes at the end of this frame
        // The local pose is taken only after the component is gone, since until then the cargo's
        // own body keeps changing it relative to the moving platform.
        var local = cargo.Transform.LocalPosition;
        var localRotation = cargo.Transform.LocalRotation;
        Step(rt, 50);
        Assert.Equal(local, cargo.Transform.LocalPosition);
        Assert.Equal(localRotation, cargo.Transform.LocalRotation);
        // The cargo hung at x = 0 while it had its own body, so this distance comes from riding
        // along.
        Assert.True(cargo.Transform.Position.X > 2f);
        // Its collider now belongs to the platform's body.
        Assert.Same(platformBody, cargo.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // The collider joins the platform's body without adding to the mass that was set.
        Assert.Equal(100f, platformBody.Mass);
    }

    [Fact]
    public void Switching_a_collider_off_and_on_at_run_time_removes_and_restores_it()
    {
        var rt = NewRuntime();
        var ground = Ground(rt);
        var crate = Box(rt, "Crate", new Vector3(0f, 0.6f, 0f), new Vector3(1f));
        Step(rt, 60);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);

        var floor = ground.GetComponent<BoxCollider>()!;
        floor.Enabled = false;
        // Half a second of fall takes the crate from 0.5 to about -0.7. It must start falling even
        // if it had come to rest on the floor.
        Step(rt, 25);
        Assert.True(crate.Transform.Position.Y < -0.5f);
        Assert.False(PhysicsWorld.Of(rt).Raycast(new Vector3(20f, 5f, 0f), -Vector3.UnitY, 10f, out _));

        floor.Enabled = true;
        // No step runs between switching the floor on and casting the ray, so queries have to see
        // the change at once.
        Assert.True(PhysicsWorld.Of(rt).Raycast(new Vector3(20f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(5f, hit.Distance, 0.001f);
    }

    [Fact]
    public void A_body_collider_switched_off_stops_touching_and_falls_through()
    {
        var rt = NewRuntime();
        Ground(rt);
        SceneObject crate = null!;
        rt.Build(() =>
        {
            crate = rt.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0f, 0.6f, 0f);
            crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f));
            var wheel = rt.CreateObject("Sled", crate.Transform);
            // The sled's underside is 0.6 + 0.1 = 0.7 below the crate's centre, which sets the
            // first resting height. With the sled off, the crate's own box takes over at 0.5.
            wheel.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
            wheel.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.2f, 0.2f, 1.2f));
            crate.AddComponent<RigidBody>();
        });
        Step(rt, 60);
        float resting = crate.Transform.Position.Y;
        Assert.Equal(0.7f, resting, 0.05f);
        crate.Transform.GetChild(0).Object.GetComponent<BoxCollider>()!.Enabled = false;
        Step(rt, 60);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Static_colliders_follow_their_transform_when_moved()
    {
        var rt = NewRuntime();
        var wall = rt.CreateObject("Wall");
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f));
        var world = PhysicsWorld.Of(rt);
        // The wall moves after its collider was made at the origin. The later ray at the origin
        // makes sure that nothing stayed behind there.
        wall.Transform.Position = new Vector3(10f, 0f, 0f);
        Step(rt);
        Assert.True(world.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 0.001f);
        Assert.False(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _));

        // A static collider on a child follows when only its parent moves.
        var sign = rt.CreateObject("Sign");
        var board = rt.CreateObject("Board", sign.Transform);
        board.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        board.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f));
        // This step lets the board be known at its first place, so that the next change is a real
        // move of the parent alone.
        Step(rt);
        sign.Transform.Position = new Vector3(-20f, 0f, 0f);
        Step(rt);
        Assert.True(world.Raycast(new Vector3(-20f, 10f, 0f), -Vector3.UnitY, 20f, out hit));
        Assert.Same(board, hit.Object);
        // The board's centre is at y = 2 and its top at 2.5, so a ray from 10 travels 7.5.
        Assert.Equal(7.5f, hit.Distance, 0.001f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal but can differ in every bit, so only a
        /// constant hash gives equal values equal codes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
