using Vantrel.Engine.Core;

namespace Vantrel.Vehicles;

/// <summary>The player's camera: chase distance and height, a target, and modes cycled in order.</summary>
public sealed class VehicleCamera : Component
{
    public float Distance { get; set; } = 10f;
    public float Height { get; set; } = 3.5f;
    public Transform? Target { get; private set; }

    public void SetTarget(Transform? target) => Target = target;

    public void ChangeCamera() { }
}
