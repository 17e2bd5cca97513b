namespace Vantrel.Desktop.Input;

/// <summary>One gamepad's driving controls, raw: triggers in -1 (released) to 1, stick in -1..1.</summary>
internal readonly record struct PadSample(
    bool Connected, float StickX, bool HasTriggers, float LeftTrigger, float RightTrigger,
    bool Handbrake, bool CameraPressed, bool EnginePressed);
