/*
 * Tests poses and lookups on small object trees. The pose test checks that world values compose
 * through the parent and that SetParent keeps the world position when a child leaves or joins; the
 * lookup tests check which searches pass over switched-off and destroyed objects. Floating-point
 * results are compared with a tolerance.
 */
using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Core;

public class SceneObjectTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void World_pose_composes_through_parents_and_reparenting_keeps_it()
    {
        var rt = new Runtime();
        var parent = rt.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = rt.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -1); // one unit ahead of the parent

        // +90 about Y turns -Z into -X; scale 2 doubles the offset.
        AssertNear(new Vector3(8, 0, 0), child.Transform.Position);
        // The child has no rotation of its own, so it faces where its parent faces.
        AssertNear(parent.Transform.Forward, child.Transform.Forward);

        var before = child.Transform.Position;
        child.Transform.SetParent(null);
        AssertNear(before, child.Transform.Position);

        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 120, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Compares rotations, not angles, since different angles can give one rotation. A
        // quaternion and its negative turn things alike, hence the absolute value of the dot
        // product, which is 1 for a match.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Finds_skip_inactive_and_destroyed_objects_and_see_survivors()
    {
        var rt = new Runtime();
        // Made first and given the same name and tag as the other, so a search that ignored
        // activity would return this one.
        var hidden = rt.CreateObject("x");
        hidden.Tag = "Player";
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var shown = rt.CreateObject("x");
        shown.Tag = "Player";
        var m = shown.AddComponent<Marker>();

        Assert.Same(shown, rt.Find("x"));
        Assert.Same(shown, rt.FindWithTag("Player"));
        Assert.Same(m, rt.FindFirst<Marker>());
        Assert.Same(hidden, rt.FindIncludingInactive("x"));

        m.Enabled = false;
        Assert.Null(rt.FindFirst<Marker>());
        Assert.NotNull(rt.FindFirst<Marker>(includeInactive: true));

        shown.Destroy();
        Assert.Null(rt.Find("x"));
        Assert.Empty(rt.FindAllWithTag("Player"));
    }

    [Fact]
    public void Child_lookups_honour_the_inactive_switch()
    {
        var rt = new Runtime();
        var root = rt.CreateObject("root");
        var a = rt.CreateObject("a", root.Transform);
        a.AddComponent<Marker>();
        var b = rt.CreateObject("b", a.Transform);
        b.AddComponent<Marker>();
        a.SetActive(false);

        // b is active in itself but lies under a, so the search passes over both.
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        // A path lookup goes by names and still passes through the inactive a.
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Null(root.Transform.Find("a/zz"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
