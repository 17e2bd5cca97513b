namespace Vantrel.Vehicles;

/// <summary>
/// Driving input from outside the screen: on the desktop the keyboard (W/S or Up/Down, A/D or Left/Right,
/// Space) and a gamepad (triggers, left stick, a button). The host updates it once per frame before the
/// frame's updates.
/// </summary>
public interface IVehicleInputSource
{
    /// <summary>Gas pedal 0..1.</summary>
    float Throttle { get; }

    /// <summary>Brake pedal 0..1.</summary>
    float Brake { get; }

    /// <summary>Steering -1 (left) .. 1 (right); keys give -1, 0 or 1, a stick anything between.</summary>
    float Steer { get; }

    bool Handbrake { get; }

    /// <summary>True in the frame the camera key went down.</summary>
    bool CameraPressed { get; }

    /// <summary>True in the frame the engine key went down.</summary>
    bool EngineTogglePressed { get; }
}
