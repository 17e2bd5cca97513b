namespace Vantrel.Desktop.Input;

/// <summary>The driving controls as the keyboard and gamepad set them this frame.</summary>
public interface IDriveInput
{
    /// <summary>Accelerator, 0..1.</summary>
    float Throttle { get; }

    /// <summary>Brake (and reverse when stopped, as the vehicle decides), 0..1.</summary>
    float Brake { get; }

    /// <summary>Steering, -1 full left to 1 full right.</summary>
    float Steer { get; }

    bool Handbrake { get; }

    /// <summary>True in the frame the camera-change control went down.</summary>
    bool CameraChangePressed { get; }

    /// <summary>True in the frame the engine start/stop control went down.</summary>
    bool EngineTogglePressed { get; }

    /// <summary>True while a gamepad is plugged in.</summary>
    bool HasGamepad { get; }
}
