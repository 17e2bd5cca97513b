namespace Vantrel.Desktop.Input;

/// <summary>The driving keys of one frame (W/Up, S/Down, A/Left, D/Right, Space, C, E).</summary>
internal readonly record struct DriveKeys(bool Throttle, bool Brake, bool Left, bool Right, bool Handbrake, bool CameraPressed, bool EnginePressed);
