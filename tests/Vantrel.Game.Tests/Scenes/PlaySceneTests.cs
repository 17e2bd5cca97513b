/*
 * Builds a full runtime around the play scene and checks its wiring, camera, autopilot, screens,
 * lighting, minimap and key hint. Each scene test calls Open, which prepares a level, loads the
 * scene and runs one tick; the test then finds objects by type, name or tag and steps time with
 * further ticks of 0.02 s. Key presses go in through the shared input feed that Open hands to the
 * build list. Level choice and truck name are held in GameManager statics, so the class derives
 * from ResetsGameStatics and sits in the singletons collection, whose classes xUnit does not run
 * in parallel with each other.
 */
using System.Reflection;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>The assembled play scene on the shipped content, opened the way the command line opens it.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class PlaySceneTests : ResetsGameStatics
{
    private readonly AdsWorld _world;
    private readonly VehicleInputFeed _feed = new();

    public PlaySceneTests() => _world = new AdsWorld();

    /// <summary>
    /// The world goes first, then the base clean-up runs; leaving out the base call would skip
    /// whatever ResetsGameStatics does at the end of a test.
    /// </summary>
    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Order matters here: the SDKs, the truck templates and the prepared level must be in place
    /// before LoadSceneNow, because the scene is assembled from them. The new runtime takes over
    /// the world's preferences and app object. The closing tick gives components one frame, so
    /// callers see a running scene and not a freshly built one.
    /// </summary>
    private Runtime Open(int level, bool autopilot = false, bool night = false)
    {
        var rt = new Runtime(_world.Prefs, BuildList.Create(new PlaySceneOptions { Input = _feed, Autopilot = autopilot }), _world.Runtime.App);
        Vantrel.Game.Platform.PlatformSdks.Install(rt, _world.Ads, _world.Consent, _world.Analytics);
        TruckAssembly.RegisterAll(rt.Templates);
        Assert.True(DirectLevel.Prepare(rt, level, hard: false, night: night));
        rt.LoadSceneNow(PlayScene.Name);
        rt.Tick(0.02);
        return rt;
    }

    [Fact]
    public void The_build_list_holds_the_play_scene_after_the_boot_and_loading_scenes()
    {
        var list = BuildList.Create();
        Assert.Equal(BootScene.Name, list[0]!.Name);
        Assert.Equal(LoadingScene.Name, list[1]!.Name);
        Assert.True(list.IndexOf(PlayScene.Name) > 1);
    }

    /// <summary>
    /// Reflection gathers public instance fields of reference type that are still null, so a
    /// reference field added to PlayUI is covered without touching this test. Value types are
    /// skipped because they can't be unwired. Collecting names, not a count, makes a failure say
    /// which fields are empty.
    /// </summary>
    [Fact]
    public void Every_reference_of_the_controller_is_wired_and_the_level_is_set_up()
    {
        var rt = Open(1);
        var ui = rt.FindFirst<PlayUI>()!;
        var unwired = typeof(PlayUI).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.GetValue(ui) is null)
            .Select(f => f.Name)
            .ToList();
        Assert.Empty(unwired);
        // The brake button lights the placed truck's tail lamps and lets them go back to their own colour.
        var lamp = ui.BrakeMaterial!;
        // The resting colour is read before the press, since it belongs to the placed truck and
        // has no constant to compare with.
        var rest = lamp.Color;
        ui.OnBrakeDownColor();
        Assert.Equal(ui.BrakeDownColor, lamp.Color);
        ui.OnBrakeUpColor();
        Assert.Equal(rest, lamp.Color);
        Assert.Equal("01", ui.LevelNoText!.Text);
        Assert.True(ui.PlayPanel!.ActiveInHierarchy);
        var truck = rt.FindWithTag(Player.PlayerTag)!;
        Assert.Equal(GameManager.Truck, truck.Name);
        Assert.Same(truck.GetComponent<VehicleController>(), VehicleSceneManager.Of(rt).ActivePlayerVehicle);
    }

    /// <summary>
    /// The expected modes repeat every four presses, with chase filling two neighbouring steps:
    /// press 4 and press 5 both give Chase, then press 6 gives Cab. Eight presses cover the cycle
    /// twice and so prove the wrap-around.
    /// </summary>
    [Fact]
    public void The_camera_key_steps_the_trucks_cycle_through_chase_cab_and_top_down_only()
    {
        var rt = Open(1);
        var camera = rt.FindFirst<VehicleCamera>()!;
        var modes = new List<VehicleCameraMode>();
        for (int i = 0; i < 8; i++)
        {
            _feed.CameraPressed = true;
            rt.Tick(0.02);
            // Ends the input frame after the tick has read the key, so that each pass of the loop
            // counts as a separate press.
            _feed.EndFrame();
            modes.Add(camera.Mode);
        }
        var c = VehicleCameraMode.Chase;
        var cab = VehicleCameraMode.Cab;
        var top = VehicleCameraMode.TopDown;
        Assert.Equal([c, cab, top, c, c, cab, top, c], modes);
    }

    [Fact]
    public void With_the_autopilot_the_game_drives_the_placed_truck_along_the_levels_route()
    {
        var rt = Open(1, autopilot: true);
        var input = rt.FindFirst<VehicleInput>()!;
        var pilot = Assert.IsType<Autopilot>(input.Source);
        Assert.Same(rt.FindWithTag(Player.PlayerTag)!.GetComponent<VehicleController>(), pilot.Vehicle);
        // The expected route is worked out from the start and destination names that GameManager
        // holds once the level is open, so the test follows the level table and names no places
        // itself.
        Assert.Equal(WorldMap.BuiltIn.RouteFor(GameManager.StartingPos, GameManager.FinalPoint), pilot.Route);
    }

    /// <summary>
    /// The strings are PlayUI field names looked up by reflection, so they must match the fields
    /// letter for letter; a renamed field fails at run time, not at compile time.
    /// </summary>
    public static TheoryData<string, bool> Screens => new()
    {
        // the panel, whether opening it from the HUD's pause key is the way in
        { "PausePanel", true },
        { "SettingsPanel", false },
        { "LevelCompletePanel", false },
        { "GameOverPanel", false },
        { "SkipChallegnePopUp", false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_takes_the_keyboard_focus_and_has_a_way_back(string panelName, bool byBackKey)
    {
        var rt = Open(1);
        var ui = rt.FindFirst<PlayUI>()!;
        var panel = (SceneObject)typeof(PlayUI).GetField(panelName)!.GetValue(ui)!;
        if (byBackKey)
        {
            Assert.True(rt.Ui.Back()); // Escape on the HUD pauses
            // 150 ticks of 0.02 s give the pause screen 3 s of game time to come up before it is
            // checked.
            for (int i = 0; i < 150; i++) rt.Tick(0.02);
        }
        else
        {
            // These panels are opened by hand, so the HUD has to be hidden by hand too; otherwise
            // its buttons would stay focusable and the last assertion would fail.
            ui.PlayPanel!.SetActive(false);
            panel.SetActive(true);
            rt.Tick(0.02);
        }

        Assert.True(panel.ActiveInHierarchy);
        Assert.NotNull(rt.Ui.Focused);
        Assert.True(rt.Ui.Focused!.Transform.IsChildOf(panel.Transform));
        var buttons = rt.Ui.FocusableButtons();
        Assert.Contains(buttons, b => b.IsBack && b.Transform.IsChildOf(panel.Transform));
        // No HUD button may take focus behind the open panel. The first condition exempts the
        // panel's own buttons, which matters if a panel sits inside PlayPanel.
        Assert.DoesNotContain(buttons, b => !b.Transform.IsChildOf(panel.Transform) && b.Transform.IsChildOf(ui.PlayPanel!.Transform));
    }

    /// <summary>
    /// Night must be proved first, or the later day checks could pass without anything having
    /// changed. Only the stored time of day is altered; OnRestart has to pick it up. PlayUI is
    /// looked up again after the restart instead of being kept in a variable across it.
    /// </summary>
    [Fact]
    public void Restarting_a_night_level_at_noon_brings_the_day_light_back()
    {
        var rt = Open(2, night: true);
        Assert.Equal(rt.FindFirst<PlayUI>()!.NightLightColor, rt.Render.AmbientColor);
        rt.Prefs.SetString(PrefKeys.TimeOfDay, "Noon");
        rt.FindFirst<PlayUI>()!.OnRestart();
        rt.Tick(0.02);
        rt.Tick(0.02);

        Assert.Equal(PlayScene.DayAmbient, rt.Render.AmbientColor);
        Assert.Same(Vantrel.Engine.Rendering.RenderSettings.DaySky, rt.Render.Sky);
        Assert.Equal(1f, rt.FindFirst<PlayUI>()!.DirectionalLight!.Intensity);
    }

    /// <summary>
    /// Stroke ends are in map units from 0 to view.Side, with 0.01 of slack for rounding; an end
    /// outside means a road was not clipped to the square. At least one stroke must carry the route
    /// colour. The speed label must parse as an int, so "12" passes while "12.5" or "12 km/h"
    /// fails.
    /// </summary>
    [Fact]
    public void The_minimap_draws_the_roads_round_the_truck_inside_its_square_and_the_guide_reads_speed_in_whole_kmh()
    {
        var rt = Open(1);
        var view = rt.FindFirst<MinimapView>()!;
        for (int i = 0; i < 30; i++) rt.Tick(0.02);
        var lines = view.Lines!;
        Assert.True(lines.Count > 3, $"{lines.Count} strokes");
        foreach (var s in lines.Strokes)
            foreach (var p in new[] { s.A, s.B })
                Assert.True(p.X >= -0.01f && p.Y >= -0.01f && p.X <= view.Side + 0.01f && p.Y <= view.Side + 0.01f, $"stroke end {p} off the map");
        Assert.Contains(lines.Strokes, s => s.Color == MapStrokes.RouteColour);
        var speed = rt.Find("SpeedText")!.GetComponent<UiText>()!.Text;
        Assert.True(int.TryParse(speed, out _), speed);
    }

    /// <summary>
    /// The loop stops as soon as the hint hides, or after 1500 ticks (30 s). A standing truck must
    /// use up all of them with the hint still showing. A driven one must lose it within 2 m of
    /// KeyHintDistance.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_levels_key_hint_stays_while_the_truck_stands_and_goes_once_it_is_driven(bool driven)
    {
        var rt = Open(1, autopilot: driven);
        var hint = rt.Find("KeyHint")!;
        var truck = rt.FindWithTag(Player.PlayerTag)!.GetComponent<VehicleController>()!;
        Assert.True(hint.ActiveSelf);
        float metres = 0f;
        for (int i = 0; i < 1500 && hint.ActiveSelf; i++)
        {
            rt.Tick(0.02);
            // Adds up distance from speed: km/h divided by 3.6 is m/s, times the 0.02 s tick. At
            // 36 km/h that is 10 m/s, or 0.2 m a tick. The absolute value makes reversing count as
            // well.
            metres += MathF.Abs(truck.SpeedKmh) / 3.6f * 0.02f;
        }
        Assert.Equal(!driven, hint.ActiveSelf);
        if (driven) Assert.InRange(metres, LevelGuide.KeyHintDistance - 2f, LevelGuide.KeyHintDistance + 2f);
    }
}
