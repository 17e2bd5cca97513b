/*
 * Checks how road junctions show their arrows, first through RoadDirection alone and then through
 * a LevelsDirections set that configures its junctions on first activation. A junction's four
 * flags decide which arrow children of its Diversion group are active, and the group itself is
 * switched on. Group builds such a group switched off, and Shown reads the arrows back in the
 * order of Arrows, so expected arrays must list xp, xn, zp, zn in that order.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Play;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Play;

public class LevelsDirectionsTests
{
    private static readonly string[] Arrows = ["Xp", "Xn", "Zp", "Zn"];

    // An inactive arrow group with all four arrows shown, as a scene would hold it before set-up.
    private static SceneObject Group(Runtime runtime, Transform? parent = null, params string[] arrows)
    {
        var group = runtime.CreateObject("Diversion", parent);
        // With no names given the group gets all four arrows; naming some builds a group that
        // lacks the others.
        foreach (var a in arrows.Length == 0 ? Arrows : arrows) runtime.CreateObject(a, group.Transform);
        group.SetActive(false);
        return group;
    }

    /// <summary>
    /// Needs a group with all four arrows, since a missing one makes Find return null and the read
    /// fail.
    /// </summary>
    private static bool[] Shown(SceneObject group) => Arrows.Select(a => group.Transform.Find(a)!.Object.ActiveSelf).ToArray();

    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    public void Set_up_shows_the_group_with_exactly_the_flagged_arrows(bool xp, bool xn, bool zp, bool zn)
    {
        var runtime = TestGame.NewRuntime();
        var group = Group(runtime);
        // One arrow starts off while the others start on, so set-up has to switch arrows both ways
        // to pass.
        group.Transform.Find("Zp")!.Object.SetActive(false);
        var junction = new RoadDirection { Diversion = group, xp = xp, xn = xn, zp = zp, zn = zn };

        junction.SetUpLevelDirection();

        Assert.True(group.ActiveSelf);
        Assert.Equal(new[] { xp, xn, zp, zn }, Shown(group));
    }

    [Fact]
    public void A_missing_arrow_or_group_is_passed_over()
    {
        var runtime = TestGame.NewRuntime();
        var partial = Group(runtime, null, "Xp", "Zn");

        // Xn and Zp do not exist in this group. Xp exists without its flag and must go off, which
        // shows that the missing arrows do not stop the work on the rest.
        new RoadDirection { Diversion = partial, zn = true }.SetUpLevelDirection();
        // There is no group at all here; the check is that the call does not throw.
        new RoadDirection().SetUpLevelDirection();

        Assert.False(partial.Transform.Find("Xp")!.Object.ActiveSelf);
        Assert.True(partial.Transform.Find("Zn")!.Object.ActiveSelf);
    }

    [Fact]
    public void A_set_configures_its_junctions_when_it_first_becomes_active_and_only_then()
    {
        var runtime = TestGame.NewRuntime();
        var errors = runtime.CollectErrors();
        SceneObject set = null!;
        RoadDirection first = null!, second = null!;
        runtime.Build(() =>
        {
            set = runtime.CreateObject("LevelDirection (3)");
            first = new RoadDirection { Diversion = Group(runtime, set.Transform), zn = true };
            second = new RoadDirection { Diversion = Group(runtime, set.Transform), xp = true };
            // The null entry must be skipped without an error, which the empty error list at the
            // end confirms.
            set.AddComponent<LevelsDirections>(c => c.roadDirection = [first, second, null!]);
            // Switched off within the build, so the frames that follow run with an inactive set
            // and must leave its junctions untouched.
            set.SetActive(false);
        });
        runtime.Frames(2);
        Assert.False(first.Diversion!.ActiveSelf);

        set.SetActive(true);
        // No frame runs between the activation and this check, so the junctions have to be
        // configured during SetActive itself.
        Assert.Equal(new[] { false, false, false, true }, Shown(first.Diversion));
        Assert.Equal(new[] { true, false, false, false }, Shown(second.Diversion!));

        // Shown again later, the set keeps what it has: it is configured once per scene load.
        set.SetActive(false);
        // Both changes are bait: a second configuration would show the Xp arrow of the first
        // junction and switch the second group back on.
        first.xp = true;
        second.Diversion!.SetActive(false);
        set.SetActive(true);
        runtime.Frames(1);
        Assert.Equal(new[] { false, false, false, true }, Shown(first.Diversion));
        Assert.False(second.Diversion.ActiveSelf);
        Assert.Empty(errors);
    }
}
