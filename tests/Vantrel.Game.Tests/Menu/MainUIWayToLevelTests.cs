/*
 * Follows the way from the difficulty panel to the play scene, and the truck carousel on the main
 * panel. Pressing play first offers the traffic panel unless the store says No; after that the
 * loading overlay leads straight to the scene when ads are removed, or to the big banner panel,
 * where LoadPlayScene has to be called. The carousel tests tick the runtime and watch which truck
 * is active while the shutter covers each change.
 */
using Vantrel.Engine.Prefs;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Menu;

[Collection(SingletonsCollection.Name)]
public sealed class MainUIWayToLevelTests
{
    /// <summary>
    /// These words choose the action in the switch below, where "direction" falls to the default
    /// branch.
    /// </summary>
    public static TheoryData<string> WaysToStopTheTrafficPanel => new() { "go", "intensity", "direction" };

    [Theory]
    [MemberData(nameof(WaysToStopTheTrafficPanel))]
    public void The_traffic_panel_is_offered_until_it_is_confirmed_or_a_traffic_setting_changes(string how)
    {
        using var f = new MenuFixture();
        f.Run(AdsWorld.Frame);
        f.UI.DifficultyLevelPanel!.SetActive(true);
        f.UI.DifficultyLevelPlay();
        // The first press on play stops at the traffic panel, so loading must not have begun.
        Assert.True(f.UI.TrafficIntensityPanel!.ActiveSelf);
        Assert.False(f.UI.LoadingPanel!.ActiveSelf);

        switch (how)
        {
            case "go": f.UI.TrafficPanelGo(); break;
            case "intensity": f.UI.TrafficIntesity(); break;
            default: f.UI.TrafficDirection(); break;
        }
        Assert.Equal(PrefKeys.No, f.Prefs.GetString(PrefKeys.TrafficIntensityPanel));
        // Only "go" continues to loading. The two settings buttons record the same No but leave
        // the player on the panel.
        Assert.Equal(how == "go", f.UI.LoadingPanel.ActiveSelf);

        // The second menu opens on the same store while the first still exists. Both are disposed
        // at the end of the method, the later one first.
        using var next = new MenuFixture(f.Prefs);
        next.Run(AdsWorld.Frame);
        next.UI.DifficultyLevelPlay();
        Assert.False(next.UI.TrafficIntensityPanel!.ActiveSelf);
        Assert.True(next.UI.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void With_ads_removed_the_play_scene_loads_after_the_second_half_second_and_the_big_banner_panel_never_opens()
    {
        var prefs = new MemoryPreferenceStore();
        // Storing No skips the traffic panel, so one press on play goes directly to loading.
        prefs.SetString(PrefKeys.TrafficIntensityPanel, PrefKeys.No);
        using var f = new MenuFixture(prefs, adsRemoved: true);
        f.Run(AdsWorld.Frame);
        f.UI.DifficultyLevelPlay();
        // The two runs bracket a wait of two half seconds: at 0.875 s the scene has not loaded,
        // and at 1.125 s it has.
        f.Run(0.875);
        Assert.NotEqual(MainUI.PlaySceneName, f.Runtime.ActiveSceneName);
        f.Run(0.25);
        Assert.Equal(MainUI.PlaySceneName, f.Runtime.ActiveSceneName);
    }

    [Fact]
    public void With_ads_on_the_loading_overlay_gives_way_to_the_big_banner_panel()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PrefKeys.TrafficIntensityPanel, PrefKeys.No);
        using var f = new MenuFixture(prefs);
        f.Run(AdsWorld.Frame);
        f.UI.DifficultyLevelPlay();
        Assert.True(f.World.RunUntil(() => f.UI.BBLoadingPanel!.ActiveSelf, 5));
        Assert.False(f.UI.LoadingPanel!.ActiveSelf);
        // The big banner panel holds the player here. The scene loads once LoadPlayScene is
        // called, and the test gives it one more frame to become active.
        Assert.NotEqual(MainUI.PlaySceneName, f.Runtime.ActiveSceneName);

        f.UI.LoadPlayScene();
        Assert.True(f.UI.LoadingPanel.ActiveSelf);
        Assert.False(f.UI.BBLoadingPanel!.ActiveSelf);
        f.Run(AdsWorld.Frame);
        Assert.Equal(MainUI.PlaySceneName, f.Runtime.ActiveSceneName);
    }

    [Fact]
    public void The_carousel_steps_through_the_trucks_in_order_behind_the_shutter_and_wraps()
    {
        using var f = new MenuFixture(configure: ui =>
        {
            ui.DisplayTrucks = [ui.Runtime.CreateObject("T0"), ui.Runtime.CreateObject("T1"), ui.Runtime.CreateObject("T2")];
            // The shutter starts hidden, with fill 0 and a short clip, so any fill or sound seen
            // later comes from the carousel.
            var shutter = ui.Runtime.CreateObject("Shutter", ui.MainPanel!.Transform);
            ui.ShutterImage = shutter.AddComponent<UiImage>(i => i.FillAmount = 0f);
            shutter.AddComponent<Engine.Audio.AudioSource>(a => a.Clip = new Engine.Audio.AudioClip("Shutter", 0.5f));
            shutter.SetActive(false);
        });
        foreach (var t in f.UI.DisplayTrucks) t.SetActive(false);
        var shown = new List<string>();
        float maxFill = 0f;
        // Ticking frame by frame, 352 in all, lets the loop check each frame; a single long run
        // would hide a moment with no truck or with two.
        for (int frame = 0; frame < 4 * 11 * 8; frame++)
        {
            f.Runtime.Tick(AdsWorld.Frame);
            maxFill = Math.Max(maxFill, f.UI.ShutterImage!.FillAmount);
            var on = f.UI.DisplayTrucks.Where(t => t.ActiveSelf).Select(t => t.Name).ToArray();
            Assert.Single(on);
            // Only a change of truck is recorded, so the four names expected below stand for three
            // changes, the last one wrapping from T2 to T0.
            if (shown.Count == 0 || shown[^1] != on[0]) shown.Add(on[0]);
        }
        Assert.Equal(["T0", "T1", "T2", "T0"], shown);
        // Fill 1 means the shutter closed completely at some point, and the play count asks for at
        // least one sound per change.
        Assert.Equal(1f, maxFill);
        Assert.True(f.UI.ShutterImage!.GetComponent<Engine.Audio.AudioSource>()!.PlayCount >= 3);
    }

    [Fact]
    public void With_the_shutters_parent_hidden_the_carousel_keeps_the_truck_on_show()
    {
        using var f = new MenuFixture(configure: ui =>
        {
            ui.DisplayTrucks = [ui.Runtime.CreateObject("T0"), ui.Runtime.CreateObject("T1")];
            var parent = ui.Runtime.CreateObject("Hidden");
            ui.ShutterImage = ui.Runtime.CreateObject("Shutter", parent.Transform).AddComponent<UiImage>();
            // The image itself stays active but its parent is hidden, so the shutter cannot be
            // seen and the carousel must not swap trucks.
            parent.SetActive(false);
        });
        f.UI.DisplayTrucks[1].SetActive(false);
        f.Run(25);
        Assert.True(f.UI.DisplayTrucks[0].ActiveSelf);
        Assert.False(f.UI.DisplayTrucks[1].ActiveSelf);

        // After this call the shutter's parent is shown again, so a hidden shutter no longer
        // explains a standing carousel. The index staying at 0 shows that passing false stopped
        // it.
        f.UI.ChangingDisplayTruck(false);
        f.UI.ShutterImage!.Object.Transform.Parent!.Object.SetActive(true);
        f.Run(25);
        Assert.Equal(0, f.UI.CurrentDisplayTruck);
    }
}
