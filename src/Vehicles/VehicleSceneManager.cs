using Vantrel.Engine.Core;

namespace Vantrel.Vehicles;

/// <summary>The package's scene manager: which vehicle and camera are the player's.</summary>
public sealed class VehicleSceneManager : Component
{
    public VehicleController? ActivePlayerVehicle { get; set; }
    public VehicleCamera? ActivePlayerCamera { get; set; }

    /// <summary>The package-wide steering mode of the on-screen controls.</summary>
    public static MobileInputMode MobileInputMode { get; set; } = MobileInputMode.TouchButtons;
}
