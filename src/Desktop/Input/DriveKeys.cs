namespace Vantrel.Desktop.Input;

/// <summary>The all-or-nothing driving controls of one frame: the bound keys, and the pad's steering buttons.</summary>
internal readonly record struct DriveKeys(bool Throttle, bool Brake, bool Left, bool Right, bool Handbrake, bool CameraPressed, bool EnginePressed);
