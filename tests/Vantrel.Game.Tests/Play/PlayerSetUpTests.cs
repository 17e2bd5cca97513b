/*
 * Checks what the first frames of a play scene do to the freshly made truck, its camera, its cargo
 * and the traffic volume. Each test writes the preferences or extra objects it needs before Build
 * and then steps, since the set-up reads them on the first frame. Flags and eagle are judged a
 * frame later, once the unwanted ones have been destroyed.
 */
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Play;

[Collection(SingletonsCollection.Name)]
public sealed class PlayerSetUpTests
{
    /// <summary>
    /// A null means the preference is never written. Index -1 keeps no flag even when flags are on,
    /// and the last row shows that a lower-case yes does not unlock the eagle.
    /// </summary>
    public static TheoryData<string?, int?, string?, bool[], bool> Finishes => new()
    {
        // FlagSelected, CurrentFlag, IsEagleUnlocked, flags kept, eagle kept
        { "Yes", 2, "Yes", [false, false, true], true },
        { "Yes", 0, "No", [true, false, false], false },
        { "No", 2, "Yes", [false, false, false], true },
        { "Yes", -1, null, [false, false, false], false },
        { null, null, "yes", [false, false, false], false },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void The_truck_keeps_only_the_chosen_flag_and_the_eagle_once_unlocked(string? selected, int? current, string? eagle, bool[] flagsKept, bool eagleKept)
    {
        using var f = new PlayFixture();
        if (selected is not null) f.World.Prefs.SetString(PrefKeys.FlagSelected, selected);
        if (current is int c) f.World.Prefs.SetInt(PrefKeys.CurrentFlag, c);
        if (eagle is not null) f.World.Prefs.SetString(PrefKeys.IsEagleUnlocked, eagle);
        f.Build();
        f.Steps(1);
        // Held before the second step so that IsDestroyed can still be asked of the objects
        // afterwards.
        var flags = f.Player.MyFlags;
        var eagleObj = f.Player.MyEagle!;
        f.Steps(1);

        Assert.Equal(flagsKept, flags.Select(x => !x.IsDestroyed).ToArray());
        Assert.All(flags.Where(x => !x.IsDestroyed), x => Assert.True(x.ActiveSelf));
        Assert.Equal(eagleKept, !eagleObj.IsDestroyed);
        if (eagleKept) Assert.True(eagleObj.ActiveSelf);
    }

    [Theory]
    [InlineData("MidNight", true)]
    [InlineData("Noon", false)]
    [InlineData("", false)]
    public void Head_lights_come_on_at_midnight_only(string timeOfDay, bool on)
    {
        using var f = new PlayFixture();
        f.World.Prefs.SetString(PrefKeys.TimeOfDay, timeOfDay);
        f.Build();
        f.Steps(1);
        Assert.Equal(on, f.Player.HeadLight!.ActiveSelf);
    }

    /// <summary>
    /// The first press changes only distance and height; cab and top-down leave them at 12 and 6,
    /// and the fourth press brings back the chase mode and the close pair together.
    /// </summary>
    [Fact]
    public void Four_camera_presses_give_far_chase_cab_top_down_then_chase_with_the_close_values()
    {
        using var f = new PlayFixture().Build();
        f.Steps(1);
        var seen = new List<(VehicleCameraMode, float, float)> { (f.Camera.Mode, f.Camera.Distance, f.Camera.Height) };
        for (int i = 0; i < 4; i++)
        {
            f.Ui.ChangeCamera();
            seen.Add((f.Camera.Mode, f.Camera.Distance, f.Camera.Height));
        }

        Assert.Equal(
        [
            (VehicleCameraMode.Chase, 7f, 3f),
            (VehicleCameraMode.Chase, 12f, 6f),
            (VehicleCameraMode.Cab, 12f, 6f),
            (VehicleCameraMode.TopDown, 12f, 6f),
            (VehicleCameraMode.Chase, 7f, 3f),
        ], seen);
        Assert.Equal(2, f.Player.CameraCounter);
    }

    [Fact]
    public void Every_body_of_the_kept_cargo_carries_the_fall_check_and_the_other_item_is_gone()
    {
        using var f = new PlayFixture().Build();
        // One step for the set-up and one more for the removal of the other item to be complete.
        f.Steps(2);
        var holder = f.Truck.Transform.Find("Cargo")!;
        var kept = holder.Find("Crates")!.Object;
        Assert.Null(holder.Find("Sand"));
        var bodies = kept.GetComponentsInChildren<RigidBody>();
        Assert.Equal(2, bodies.Count);
        Assert.All(bodies, b => Assert.NotNull(b.GetComponent<OnFall>()));
    }

    [Fact]
    public void The_traffic_volume_follows_the_truck_from_its_start()
    {
        using var f = new PlayFixture();
        FollowPlayer? follower = null;
        f.Runtime.Build(() =>
        {
            var volume = f.Runtime.CreateObject("TrafficVolume");
            volume.Tag = Player.TrafficToggleTag;
            follower = volume.AddComponent<FollowPlayer>();
        });
        // The volume is built before the scene, so it already exists when the truck's set-up looks
        // for its tag.
        f.Build();
        f.Steps(1);
        Assert.Same(f.Truck.Transform, follower!.Target);
    }
}
