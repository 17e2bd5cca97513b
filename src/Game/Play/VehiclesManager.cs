using Vantrel.Engine.Core;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>Places the level's truck at its start marker and hands it to the camera.</summary>
public sealed class VehiclesManager : Component
{
    /// <summary>The start markers whose activation follows the level (they hold port gates and props).</summary>
    private static readonly string[] SeaPortMarkers = ["SeaPort1", "SeaPort2", "SeaPort3", "SeaPort4", "SeaPort5"];

    /// <summary>Parent of one start marker per starting point, each named after it.</summary>
    public SceneObject? StartingPoint;

    /// <summary>The truck created for this level, set by <see cref="SetUpVehicle"/>.</summary>
    public SceneObject? Vehicle;

    /// <summary>The game's own driver when the host asked for it; it is handed the placed truck.</summary>
    public Autopilot? Autopilot;

    /// <summary>
    /// Finds the start marker named by the run state, creates the truck template named by it there, raised
    /// by its placement height, and points the camera at it. A name that matches nothing skips the step.
    /// </summary>
    public void SetUpVehicle()
    {
        if (StartingPoint is null) return;
        var marker = SceneLookup.Child(StartingPoint, GameManager.StartingPos);
        if (marker is null)
        {
            SetUpNotice.Skip($"no start marker named \"{GameManager.StartingPos}\"; the truck is not placed");
            return;
        }
        if (Array.IndexOf(SeaPortMarkers, marker.Object.Name) >= 0) marker.Object.SetActive(true);

        var truck = Runtime.Instantiate(GameManager.Truck);
        if (truck is null)
        {
            SetUpNotice.Skip($"no truck template named \"{GameManager.Truck}\"; the truck is not placed");
            return;
        }
        Vehicle = truck;
        float yDiff = truck.GetComponent<Player>()?.Y_Diff ?? 0f;
        var at = marker.Position;
        truck.Transform.Position = new System.Numerics.Vector3(at.X, at.Y + yDiff, at.Z);
        truck.Transform.LocalRotation = marker.LocalRotation;

        Runtime.FindFirst<VehicleCamera>()?.SetTarget(truck.Transform);
        if (Autopilot is not null) Autopilot.Vehicle = truck.GetComponent<VehicleController>();
        truck.SetActive(true);
    }
}
