/*
 * Checks that FollowPlayer copies its target's world position and rotation each frame, and stays
 * put when it has no target or the target is gone. The tests run a bare runtime frame by frame.
 * Mover stands in for a driven truck: it moves in its own update and hands itself over as the
 * target there, so the follower has to catch up within that same frame.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Play;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Play;

public class FollowPlayerTests
{
    /// <summary>Moves its object each frame update, as a driven truck would.</summary>
    private sealed class Mover : Component
    {
        public Vector3 Step;
        /// <summary>
        /// Handed over once, on the first update after it is set, and then cleared; later frames
        /// rely on the follower remembering its target.
        /// </summary>
        public FollowPlayer? HandTo;

        protected override void OnUpdate()
        {
            // The move comes before the hand-over, so the follower is given a target already in
            // its new place for the frame.
            Transform.LocalPosition += Step;
            HandTo?.SetTarget(Transform);
            HandTo = null;
        }
    }

    private readonly Runtime _runtime = TestGame.NewRuntime();

    [Fact]
    public void Without_a_target_the_follower_stays_put()
    {
        var follower = _runtime.Add<FollowPlayer>("Volume");
        follower.Transform.LocalPosition = new Vector3(5, 0, 5);

        _runtime.Frames(5);

        Assert.Equal(new Vector3(5, 0, 5), follower.Transform.Position);
        Assert.False(follower.IsStartFollowing);
    }

    [Fact]
    public void Jumps_onto_the_target_in_the_same_frame_and_moves_with_it()
    {
        var follower = _runtime.Add<FollowPlayer>("Volume");
        var parent = _runtime.CreateObject("Road");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        // The parent is shifted and turned so that the truck's local and world places differ;
        // copying the local ones would fail the distance and rotation checks.
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var truck = _runtime.Add<Mover>("Truck", m => m.Step = new Vector3(0, 0, -1), parent.Transform);
        truck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.25f);
        truck.HandTo = follower;

        _runtime.Frames(1);
        Assert.True(Vector3.Distance(truck.Transform.Position, follower.Transform.Position) < 1e-4f);

        _runtime.Frames(3);
        // The target moved after the hand-over; the follower copied its world place, not its local one.
        Assert.True(Vector3.Distance(truck.Transform.Position, follower.Transform.Position) < 1e-4f);
        // Four frames of 1 m each take the truck 4 m from the road's origin, which proves the
        // follower moved along and did not just jump once.
        Assert.True(Vector3.Distance(new Vector3(100, 0, 0), follower.Transform.Position) > 3f);
        // Parent and child both turn about Y, so the angles add up: 0.5 + 0.25 = 0.75.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.75f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, follower.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_target_that_is_destroyed_leaves_the_follower_where_it_was()
    {
        var follower = _runtime.Add<FollowPlayer>("Volume");
        var truck = _runtime.CreateObject("Truck");
        truck.Transform.LocalPosition = new Vector3(3, 0, 0);
        follower.SetTarget(truck.Transform);
        // One frame with the target alive brings the follower to X 3; the two frames after the
        // destruction must not move it.
        _runtime.Frames(1);

        truck.Destroy();
        _runtime.Frames(2);

        Assert.Equal(new Vector3(3, 0, 0), follower.Transform.Position);
    }
}
