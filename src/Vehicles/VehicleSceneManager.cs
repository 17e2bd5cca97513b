using Vantrel.Engine.Core;

namespace Vantrel.Vehicles;

/// <summary>
/// The package's scene manager: which vehicle and camera are the player's. A vehicle becoming the player's
/// has its engine started and its body kept awake.
/// </summary>
public sealed class VehicleSceneManager : Component
{
    private VehicleController? _playerVehicle;

    /// <summary>The vehicle the player drives, or null.</summary>
    public VehicleController? ActivePlayerVehicle
    {
        get => _playerVehicle is { IsDestroyed: false } ? _playerVehicle : null;
        set
        {
            if (ReferenceEquals(value, _playerVehicle)) return;
            _playerVehicle = value;
            if (value is null) return;
            value.EngineRunning = true;
            if (value.Body is { } body) body.AllowSleep = false;
        }
    }

    private VehicleCamera? _playerCamera;

    /// <summary>The camera that follows the player, or null.</summary>
    public VehicleCamera? ActivePlayerCamera
    {
        get => _playerCamera is { IsDestroyed: false } ? _playerCamera : null;
        set => _playerCamera = value;
    }

    /// <summary>The package-wide steering mode of the on-screen controls.</summary>
    public static MobileInputMode MobileInputMode { get; set; } = MobileInputMode.TouchButtons;

    /// <summary>Puts the package-wide settings back to their start values (tests, a fresh launch).</summary>
    public static void ResetGlobals() => MobileInputMode = MobileInputMode.TouchButtons;

    /// <summary>The scene's manager, created on an object of its own when the scene has none.</summary>
    public static VehicleSceneManager Of(Runtime runtime) =>
        runtime.FindFirst<VehicleSceneManager>() ?? runtime.CreateObject("VehicleSceneManager").AddComponent<VehicleSceneManager>();
}
