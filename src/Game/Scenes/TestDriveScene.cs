using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Scenes;

/// <summary>
/// A flat yard with cones and walls where one loaded truck can be driven from the keyboard or a gamepad,
/// to try the trucks and the cameras away from the road network.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";

    /// <summary>Assembles the yard with the given truck; input comes from the host's source.</summary>
    public static void Assemble(Runtime runtime, ThisLevelTruck truckKind, IVehicleInputSource? input)
    {
        runtime.Render.Sky = RenderSettings.DaySky;
        WorldKit.Sun(runtime);
        WorldKit.Ground(runtime, 600f, new Color(0.42f, 0.44f, 0.4f));
        var wall = new Material("wall", new Color(0.7f, 0.68f, 0.62f));
        var cone = new Material("cone", new Color(1f, 0.45f, 0.05f));
        var lane = new Material("lane", new Color(0.95f, 0.95f, 0.9f));
        for (int i = -4; i <= 4; i++)
        {
            WorldKit.Block(runtime, "Lane", new Vector3(0, 0.01f, i * 24f), new Vector3(0.3f, 0.02f, 12f), lane, solid: false);
            WorldKit.Cone(runtime, new Vector3(-12f, 0, i * 14f), cone);
            WorldKit.Cone(runtime, new Vector3(12f, 0, i * 14f), cone);
        }
        WorldKit.Block(runtime, "NorthWall", new Vector3(0, 1f, -140f), new Vector3(120f, 2f, 1f), wall);
        WorldKit.Block(runtime, "Bay", new Vector3(24f, 0.02f, -40f), new Vector3(6f, 0.04f, 18f), new Material("bay", new Color(0.2f, 0.7f, 0.3f)), solid: false);

        string truckName = truckKind.ToString();
        GameManager.Truck = truckName;
        GameManager.CargoItemName = TruckTemplates.CargoNames(truckKind)[0];
        var truck = runtime.Instantiate(truckName, new Vector3(0, 3f, 60f), Quaternion.Identity);
        truck?.GetComponent<MyCargo>()?.SetUpCargo();

        var cameraObj = runtime.CreateObject("PlayerCamera");
        cameraObj.AddComponent<Camera>();
        var camera = cameraObj.AddComponent<VehicleCamera>();
        if (truck?.GetComponent<Player>() is { } player)
        {
            camera.Distance = player.CameraCloseDistance;
            camera.Height = player.CameraCloseHeight;
        }
        if (truck is not null) camera.SetTarget(truck.Transform);

        runtime.CreateObject("Input").AddComponent<VehicleInput>(v => v.Source = input);
    }
}
