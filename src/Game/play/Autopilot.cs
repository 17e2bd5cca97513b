using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// The game's own driver: steers the truck along a level's route, keeps its lane, slows for junctions and
/// brakes into the bay. It is an input source, so it drives through the same input layer as the player.
/// </summary>
public sealed class Autopilot : Component, IVehicleInputSource
{
    /// <summary>The driving line, from the start marker to the centre of the bay, at ground height.</summary>
    public IReadOnlyList<Vector3> Route = [];

    /// <summary>The truck driven; the scene manager's player vehicle when null.</summary>
    public VehicleController? Vehicle;

    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Steer { get; private set; }
    public bool Handbrake { get; private set; }
    public bool CameraPressed => false;
    public bool EngineTogglePressed => false;
}
