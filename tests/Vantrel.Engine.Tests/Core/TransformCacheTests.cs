/*
 * Compares cached world matrices with ones computed afresh by Uncached. Two theories build a chain
 * of three transforms, read the child's matrix to fill the cache, change something further up or
 * on the child, and read again. WorldVersion and TransformEpoch serve as witnesses that a resting
 * transform was left alone, and the last test covers the watcher that is told when a transform's
 * world changes.
 */
using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Core;

/// <summary>
/// A world matrix read once is worked out again after any change up its chain of parents, and kept while
/// nothing up its chain moves, whatever else moves in its runtime or in another one.
/// </summary>
public class TransformCacheTests
{
    /// <summary>
    /// An entry must alter the child's world matrix, or NotEqual fails. That is why the last one
    /// passes keepWorld: false: detaching with the world pose kept would leave the child where it
    /// was.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, Transform>> Changes => new()
    {
        { "grandparent moved", (g, p, c) => g.Position = new Vector3(5, 0, 0) },
        { "grandparent turned", (g, p, c) => g.Rotation = MathUtil.FromEulerDegrees(0, 90, 0) },
        { "grandparent scaled", (g, p, c) => g.LocalScale = new Vector3(3, 3, 3) },
        { "parent moved locally", (g, p, c) => p.LocalPosition = new Vector3(0, 4, 0) },
        { "parent turned locally", (g, p, c) => p.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0) },
        { "child moved in the world", (g, p, c) => c.Position = new Vector3(-7, 1, 2) },
        { "child turned in the world", (g, p, c) => c.Rotation = MathUtil.FromEulerDegrees(0, 0, 45) },
        { "parent taken off the grandparent", (g, p, c) => p.SetParent(null, keepWorld: false) },
    };

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so scale comes first, then rotation,
    /// then translation, and the parent's matrix goes on the right. Only local values and parents
    /// are read here, which keeps the result independent of the cached matrix under test.
    /// </summary>
    private static Matrix4x4 Uncached(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Uncached(t.Parent);
    }

    /// <summary>
    /// With no turns or scales the child stands at (1, 2, 3) + (0, 0, -2) + (1, 0, 0) = (2, 2, 1).
    /// The local offsets are not zero, so turning or scaling the grandparent moves the child as
    /// well.
    /// </summary>
    private static (Transform G, Transform P, Transform C) Chain()
    {
        var rt = new Runtime();
        var g = rt.CreateObject("g").Transform;
        g.Position = new Vector3(1, 2, 3);
        var p = rt.CreateObject("p", g).Transform;
        p.LocalPosition = new Vector3(0, 0, -2);
        var c = rt.CreateObject("c", p).Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        return (g, p, c);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_reaches_the_child(string change, Action<Transform, Transform, Transform> apply)
    {
        var (g, p, c) = Chain();
        // This read fills the cache; without it the later read would compute afresh and prove
        // nothing about staleness.
        var before = c.LocalToWorld;

        apply(g, p, c);

        Assert.NotEqual(before, c.LocalToWorld);
        AssertWorld(c, change);
    }

    private static void AssertWorld(Transform t, string because)
    {
        var expected = Uncached(t);
        var actual = t.LocalToWorld;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.True(MathF.Abs(expected[i, j] - actual[i, j]) < 1e-4f, $"{because}: element {i},{j} is {actual[i, j]}, not {expected[i, j]}");
    }

    [Fact]
    public void Moving_objects_in_one_runtime_leave_the_other_runtimes_epoch_and_matrices_alone()
    {
        var busy = new Runtime();
        var quiet = new Runtime();
        var mover = busy.CreateObject("mover").Transform;
        var resting = quiet.CreateObject("resting").Transform;
        resting.Position = new Vector3(3, 0, 4);
        var quietEpoch = quiet.TransformEpoch;
        // Read after the position is set, so that the version belongs to the settled matrix.
        var version = resting.WorldVersion;
        var busyEpoch = busy.TransformEpoch;

        for (int i = 1; i <= 50; i++) mover.Position = new Vector3(i, 0, 0);

        Assert.Equal(quietEpoch, quiet.TransformEpoch);
        Assert.Equal(version, resting.WorldVersion);
        // Fifty different positions must raise the epoch by at least fifty; it may rise by more.
        Assert.True(busy.TransformEpoch >= busyEpoch + 50, $"the busy runtime's epoch went from {busyEpoch} to {busy.TransformEpoch}");
    }

    [Fact]
    public void A_resting_object_keeps_its_world_matrix_while_another_in_its_runtime_moves()
    {
        var rt = new Runtime();
        var building = rt.CreateObject("building").Transform;
        building.Position = new Vector3(10, 0, 0);
        var wall = rt.CreateObject("wall", building).Transform;
        wall.LocalPosition = new Vector3(0, 2, 0);
        var truck = rt.CreateObject("truck").Transform;
        var wheel = rt.CreateObject("wheel", truck).Transform;
        var before = wall.WorldVersion;
        // The wheel is the counterpart to the wall: its parent moves, so its version has to
        // change, which shows that the version is not simply constant.
        var wheelBefore = wheel.WorldVersion;

        for (int i = 1; i <= 20; i++) truck.Position = new Vector3(0, 0, -i);
        wall.LocalPosition = wall.LocalPosition; // the same value again is no move

        Assert.Equal(before, wall.WorldVersion);
        Assert.NotEqual(wheelBefore, wheel.WorldVersion);
        AssertWorld(wheel, "wheel under the moved truck");
    }

    /// <summary>
    /// Two changes with no read in between: the second can hit a chain that is already out of date,
    /// and must still show in the child's next matrix.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, Transform>> ChangesWithoutReads => new()
    {
        { "parent moved twice", (g, p, c) => { p.LocalPosition = new Vector3(0, 1, 0); p.LocalPosition = new Vector3(0, 9, 0); } },
        { "parent moved, then grandparent turned", (g, p, c) => { p.LocalPosition = new Vector3(4, 0, 0); g.Rotation = MathUtil.FromEulerDegrees(0, 45, 0); } },
        { "grandparent moved, then parent moved in the world", (g, p, c) => { g.Position = new Vector3(0, 0, 8); p.Position = new Vector3(1, 1, 1); } },
        { "parent given a new parent, then that one moved", (g, p, c) => { var other = g.Object.Runtime.CreateObject("other").Transform; p.SetParent(other); other.LocalScale = new Vector3(2, 2, 2); } },
    };

    [Theory]
    [MemberData(nameof(ChangesWithoutReads))]
    public void A_resting_child_whose_parents_move_gets_the_new_world_matrix(string change, Action<Transform, Transform, Transform> apply)
    {
        var (g, p, c) = Chain();
        var before = c.LocalToWorld;
        // Taken after the matrix read, when the version stands for the value in before.
        var version = c.WorldVersion;

        apply(g, p, c);

        Assert.NotEqual(version, c.WorldVersion);
        Assert.NotEqual(before, c.LocalToWorld);
        AssertWorld(c, change);
    }

    private sealed class Counter : ITransformWatcher
    {
        public readonly List<Transform> Heard = new();
        public void WorldChanged(Transform transform) => Heard.Add(transform);
    }

    [Fact]
    public void A_watcher_hears_once_when_anything_up_the_chain_moves()
    {
        var rt = new Runtime();
        var g = rt.CreateObject("g").Transform;
        var p = rt.CreateObject("p", g).Transform;
        var c = rt.CreateObject("c", p).Transform;
        var watcher = new Counter();
        p.LocalPosition = new Vector3(1, 0, 0); // c's matrix is out of date when the watch begins

        c.Watch(watcher);
        rt.CreateObject("elsewhere").Transform.Position = Vector3.One;
        Assert.Empty(watcher.Heard);
        // The first move brings the call; the second, with no new Watch in between, brings none.
        g.Position = new Vector3(0, 5, 0);
        g.Position = new Vector3(0, 6, 0);

        Assert.Equal([c], watcher.Heard);
        c.Watch(watcher);
        // The watcher is told although SetParent keeps the world pose by default.
        p.SetParent(null);
        Assert.Equal([c, c], watcher.Heard);
    }
}
