namespace Vantrel.Desktop.Input;

/// <summary>
/// The driving controls, combined from the keyboard and a gamepad: the stronger of key and trigger
/// for the pedals, keys plus stick (past its dead zone) for steering.
/// </summary>
public sealed class DriveInputState : IDriveInput
{
    public const float StickDeadZone = 0.08f;
    public const float TriggerDeadZone = 0.05f;

    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Steer { get; private set; }
    public bool Handbrake { get; private set; }
    public bool CameraChangePressed { get; private set; }
    public bool EngineTogglePressed { get; private set; }
    public bool HasGamepad { get; private set; }

    internal void Update(in DriveKeys keys, in PadSample pad)
    {
        HasGamepad = pad.Connected;
        float rt = pad.Connected && pad.HasTriggers ? Trigger(pad.RightTrigger) : 0f;
        float lt = pad.Connected && pad.HasTriggers ? Trigger(pad.LeftTrigger) : 0f;
        float stick = pad.Connected ? Stick(pad.StickX) : 0f;
        Throttle = MathF.Max(keys.Throttle ? 1f : 0f, rt);
        Brake = MathF.Max(keys.Brake ? 1f : 0f, lt);
        Steer = Math.Clamp((keys.Right ? 1f : 0f) - (keys.Left ? 1f : 0f) + stick, -1f, 1f);
        Handbrake = keys.Handbrake || (pad.Connected && pad.Handbrake);
        CameraChangePressed = keys.CameraPressed || (pad.Connected && pad.CameraPressed);
        EngineTogglePressed = keys.EnginePressed || (pad.Connected && pad.EnginePressed);
    }

    /// <summary>A trigger's travel as 0..1, nothing below the dead zone.</summary>
    internal static float Trigger(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        float v = Math.Clamp((raw + 1f) / 2f, 0f, 1f);
        return v < TriggerDeadZone ? 0f : (v - TriggerDeadZone) / (1f - TriggerDeadZone);
    }

    /// <summary>A stick axis with its dead zone cut out and the rest stretched back to full travel.</summary>
    internal static float Stick(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        float v = Math.Clamp(raw, -1f, 1f);
        float a = MathF.Abs(v);
        return a < StickDeadZone ? 0f : MathF.Sign(v) * (a - StickDeadZone) / (1f - StickDeadZone);
    }
}
