using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Hud;
using Vantrel.Game.Panels;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Traffic;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Scenes;

/// <summary>How the host wants the play scene driven.</summary>
public sealed class PlaySceneOptions
{
    /// <summary>Keyboard and gamepad driving on the desktop; null with touch controls alone.</summary>
    public IVehicleInputSource? Input { get; init; }

    /// <summary>The game's own autopilot drives the level's route instead of the player.</summary>
    public bool Autopilot { get; init; }
}

/// <summary>The play scene ("Play"): the world, the level set-up controller, the truck's camera and the HUD.</summary>
public static class PlayScene
{
    public const string Name = "Play";

    /// <summary>The maker's identifier on the store's developer page.</summary>
    // The maker's name on the store; escaped once where it goes into an address ("Vantrel%20Games").
    public const string DeveloperId = "Vantrel Games";

    /// <summary>The ambient light the scene is authored with; the night replaces it.</summary>
    public static readonly Color DayAmbient = new(0.45f, 0.45f, 0.5f);

    /// <summary>Sort order of the HUD and the level's screens.</summary>
    public const int HudSortOrder = 10;

    /// <summary>The views the camera button steps through here; the orbit view is for the showcase and the yard.</summary>
    public static readonly VehicleCameraMode[] CameraModes = [VehicleCameraMode.Chase, VehicleCameraMode.Cab, VehicleCameraMode.TopDown];

    public static void Assemble(Runtime runtime, PlaySceneOptions options)
    {
        var map = WorldMap.BuiltIn;
        var world = PlayWorld.Build(runtime, map);
        TrafficAssembly.Build(runtime, map.Roads, point => TrafficRegions.Of(map.StyleAt(point)));
        if (map.FindStart(GameManager.StartingPos) is { } start)
            TrafficSetup.KeepStartClear(runtime, start.Position, start.Facing, map.Roads.RoadWidth);
        runtime.Render.Sky = RenderSettings.DaySky;
        // The scene's authored ambient light; render settings outlive scenes, and a night level changes it.
        runtime.Render.AmbientColor = DayAmbient;
        var sun = WorldKit.Sun(runtime, 1f);

        var cameraObj = runtime.CreateObject("PlayerCamera");
        cameraObj.AddComponent<Camera>();
        cameraObj.AddComponent<VehicleCamera>(c => c.Cycle = CameraModes);

        var vehicles = runtime.CreateObject("VehiclesManager").AddComponent<VehiclesManager>(v => v.StartingPoint = world.StartingPoint);
        var route = map.RouteFor(GameManager.StartingPos, GameManager.FinalPoint);

        var controller = runtime.CreateObject("PlayUI");
        var ui = controller.AddComponent<PlayUI>(u =>
        {
            u.DirectionalLight = sun;
            u.FinalPoints = world.FinalPoints;
            u.LevelsDirections = world.LevelsDirections;
            u.vehiclesManager = vehicles;
            u.DeveloperId = DeveloperId;
        });

        var inputObj = runtime.CreateObject("Input");
        var input = inputObj.AddComponent<VehicleInput>(v => v.CameraKeyChangesCamera = false);
        input.CameraKeyPressed += ui.ChangeCamera;
        if (options.Autopilot)
        {
            var pilot = inputObj.AddComponent<Autopilot>(a => a.Route = route);
            vehicles.Autopilot = pilot;
            input.Source = pilot;
        }
        else input.Source = options.Input;

        var follow = controller.AddComponent<RouteGuide>(g =>
        {
            g.Map = map;
            g.StartingPoint = GameManager.StartingPos;
            g.FinalPoint = GameManager.FinalPoint;
            g.vehiclesManager = vehicles;
        });
        // The autopilot drives the route the card and the map show, the new one after leaving the old.
        if (vehicles.Autopilot is { } autopilot) follow.RouteChanged += () => autopilot.Route = follow.Route.OnGround();
        controller.AddComponent<RouteArrows>(a => { a.Guide = follow; a.LevelsDirections = world.LevelsDirections; });
        var guide = controller.AddComponent<LevelGuide>(g => { g.Route = route; g.vehiclesManager = vehicles; g.Guide = follow; });
        var canvas = UiKit.Canvas(runtime, "PlayCanvas", HudSortOrder).Transform;
        ui.PlayPanel = PlayHud.Build(canvas, ui, input, guide, follow, map);
        PlayPanels.Build(canvas, ui);
    }
}
