namespace Vantrel.Vehicles;

/// <summary>An input source whose values the host (or a test) sets directly each frame.</summary>
public sealed class VehicleInputFeed : IVehicleInputSource
{
    /// <summary>Gas pedal 0..1.</summary>
    public float Throttle { get; set; }
    /// <summary>Brake pedal 0..1.</summary>
    public float Brake { get; set; }
    /// <summary>Steering -1..1.</summary>
    public float Steer { get; set; }
    /// <summary>True while the handbrake key or button is held.</summary>
    public bool Handbrake { get; set; }
    /// <summary>True for the frame the camera key went down.</summary>
    public bool CameraPressed { get; set; }
    /// <summary>True for the frame the engine key went down.</summary>
    public bool EngineTogglePressed { get; set; }

    /// <summary>Clears the one-frame key presses; call after the frame that saw them.</summary>
    public void EndFrame()
    {
        CameraPressed = false;
        EngineTogglePressed = false;
    }
}
