using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles;

/// <summary>Drives a truck's body from player input through raycast wheels.</summary>
public sealed class VehicleController : Component
{
    /// <summary>The truck's size, mass, wheels and engine; set before the object is created.</summary>
    public VehicleSpec Spec { get; set; } = new() { Name = "Truck" };

    /// <summary>Wheel meshes to spin and steer, axle by axle from the front, left before right; may be empty.</summary>
    public List<Transform> WheelVisuals { get; } = new();

    /// <summary>True while the engine runs; it starts when the vehicle becomes the player's.</summary>
    public bool EngineRunning { get; set; }

    /// <summary>The current throttle input, 0..1.</summary>
    public float ThrottleInput { get; internal set; }

    /// <summary>The chassis body.</summary>
    public RigidBody? Body => GetComponent<RigidBody>();
}
