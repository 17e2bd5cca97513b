namespace Vantrel.Vehicles;

/// <summary>An input source whose values the host (or a test) sets directly each frame.</summary>
public sealed class VehicleInputFeed : IVehicleInputSource
{
    public float Throttle { get; set; }
    public float Brake { get; set; }
    public float Steer { get; set; }
    public bool Handbrake { get; set; }
    public bool CameraPressed { get; set; }
    public bool EngineTogglePressed { get; set; }

    /// <summary>Clears the one-frame key presses; call after the frame that saw them.</summary>
    public void EndFrame()
    {
        CameraPressed = false;
        EngineTogglePressed = false;
    }
}
