using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Trucks;

/// <summary>
/// Everything that makes one truck: its name for the player, its handling, the cargo it can carry and
/// where, its chase-camera values and the function that shapes its body from primitives.
/// </summary>
internal sealed record TruckDesign(
    ThisLevelTruck Truck,
    string DisplayName,
    VehicleSpec Spec,
    IReadOnlyList<string> Cargo,
    CargoBay Bay,
    (float Distance, float Height) CameraClose,
    (float Distance, float Height) CameraFar,
    Action<TruckKit> Body)
{
    /// <summary>Height of the origin above the ground when the wheels just touch it.</summary>
    public float RideHeight => Spec.Height / 2f + Spec.WheelRadius;
}
