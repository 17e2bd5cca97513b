using Vantrel.Vehicles;

namespace Vantrel.Desktop.Input;

/// <summary>Hands the keyboard and gamepad driving controls to the vehicle package.</summary>
internal sealed class VehicleInputAdapter(IDriveInput drive) : IVehicleInputSource
{
    public float Throttle => drive.Throttle;
    public float Brake => drive.Brake;
    public float Steer => drive.Steer;
    public bool Handbrake => drive.Handbrake;
    public bool CameraPressed => drive.CameraChangePressed;
    public bool EngineTogglePressed => drive.EngineTogglePressed;
}
