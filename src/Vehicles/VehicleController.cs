using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles;

/// <summary>Drives a truck's body from player input through raycast wheels.</summary>
public sealed class VehicleController : Component
{
    /// <summary>True while the engine runs; it starts when the vehicle becomes the player's.</summary>
    public bool EngineRunning { get; set; }

    /// <summary>The current throttle input, 0..1.</summary>
    public float ThrottleInput { get; internal set; }

    /// <summary>The chassis body.</summary>
    public RigidBody? Body => GetComponent<RigidBody>();
}
