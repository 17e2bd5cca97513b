using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Vehicles;

/// <summary>
/// The package's input layer. Each frame it reads the on-screen controls (held buttons) and the host's
/// input source, steers by the global mobile input mode, and drives the scene manager's active player
/// vehicle. Arrow buttons and keys ramp the steering in; tilt eases a tilt angle in and out as a phone
/// would; the on-screen wheel steers directly. It also shows only the steering controls the mode uses.
/// </summary>
public sealed class VehicleInput : Component
{
    private float _steer;

    /// <summary>Keyboard and gamepad on the desktop; null on a touch screen alone.</summary>
    public IVehicleInputSource? Source { get; set; }

    /// <summary>The gas pedal button.</summary>
    public UiButton? Gas { get; set; }
    /// <summary>The brake pedal button.</summary>
    public UiButton? Brake { get; set; }
    /// <summary>The handbrake button.</summary>
    public UiButton? Handbrake { get; set; }
    /// <summary>Steers left while held (touch-button mode).</summary>
    public UiButton? LeftArrow { get; set; }
    /// <summary>Steers right while held (touch-button mode).</summary>
    public UiButton? RightArrow { get; set; }
    /// <summary>The on-screen wheel (wheel mode).</summary>
    public OnScreenSteeringWheel? SteeringWheel { get; set; }

    /// <summary>How fast arrow buttons and keys move the steering, full travel per second.</summary>
    public float SteerRate { get; set; } = 4f;

    /// <summary>How fast the steering goes back towards straight when arrows and keys are let go, full travel per second.</summary>
    public float SteerReturnRate { get; set; } = 8f;

    /// <summary>Tilt of the device for full lock, degrees.</summary>
    public float MaxTiltAngle { get; set; } = 30f;

    /// <summary>Time constant of the tilt easing, seconds.</summary>
    public float TiltEaseTime { get; set; } = 0.3f;

    /// <summary>True lets the camera key switch the player camera's mode itself; false leaves it to listeners.</summary>
    public bool CameraKeyChangesCamera { get; set; } = true;

    /// <summary>True shows the arrows only with touch buttons and the wheel only with the wheel mode.</summary>
    public bool ShowControlsForMode { get; set; } = true;

    /// <summary>Raised in the frame the camera key goes down.</summary>
    public event Action? CameraKeyPressed;

    /// <summary>The eased tilt angle in degrees, positive to the right.</summary>
    public float TiltAngle { get; private set; }

    /// <summary>The steering last sent to the vehicle, -1..1.</summary>
    public float Steer => _steer;

    // Kept once found: looking it up scans every object of the scene.
    private VehicleSceneManager? _manager;

    protected override void OnUpdate()
    {
        var manager = _manager is { IsDestroyed: false } ? _manager : _manager = VehicleSceneManager.Of(Runtime);
        var mode = VehicleSceneManager.MobileInputMode;
        if (ShowControlsForMode) ShowControls(mode);
        Apply(manager, mode, Time.DeltaTime);
    }

    internal void Apply(VehicleSceneManager manager, MobileInputMode mode, float dt)
    {
        var source = Source;
        float gas = MathF.Max(Held(Gas), Clamp01(source?.Throttle));
        float brake = MathF.Max(Held(Brake), Clamp01(source?.Brake));
        bool handbrake = Held(Handbrake) > 0f || source is { Handbrake: true };
        float keys = source is null || !float.IsFinite(source.Steer) ? 0f : Math.Clamp(source.Steer, -1f, 1f);

        switch (mode)
        {
            case MobileInputMode.Tilt:
                float targetTilt = keys * MaxTiltAngle;
                float ease = TiltEaseTime > 0f ? 1f - MathF.Exp(-dt / TiltEaseTime) : 1f;
                TiltAngle += (targetTilt - TiltAngle) * ease;
                _steer = MaxTiltAngle > 0f ? Math.Clamp(TiltAngle / MaxTiltAngle, -1f, 1f) : 0f;
                break;
            case MobileInputMode.SteeringWheel:
                TiltAngle = 0f;
                _steer = Math.Clamp((SteeringWheel?.Value ?? 0f) + keys, -1f, 1f);
                break;
            default:
                TiltAngle = 0f;
                float target = Math.Clamp(Held(RightArrow) - Held(LeftArrow) + keys, -1f, 1f);
                bool returning = MathF.Abs(target) < MathF.Abs(_steer) || target * _steer < 0f;
                _steer = MathUtil.MoveTowards(_steer, target, (returning ? MathF.Max(SteerReturnRate, SteerRate) : SteerRate) * dt);
                break;
        }

        var vehicle = manager.ActivePlayerVehicle;
        vehicle?.SetInput(gas, brake, _steer, handbrake);
        if (source is null) return;
        if (source.CameraPressed)
        {
            CameraKeyPressed?.Invoke();
            if (CameraKeyChangesCamera) manager.ActivePlayerCamera?.ChangeCamera();
        }
        if (source.EngineTogglePressed && vehicle is not null) vehicle.EngineRunning = !vehicle.EngineRunning;
    }

    private void ShowControls(MobileInputMode mode)
    {
        bool arrows = mode == MobileInputMode.TouchButtons;
        LeftArrow?.Object.SetActive(arrows);
        RightArrow?.Object.SetActive(arrows);
        SteeringWheel?.Object.SetActive(mode == MobileInputMode.SteeringWheel);
    }

    private static float Held(UiButton? button) => button is { IsPressed: true, IsActiveAndEnabled: true } ? 1f : 0f;

    private static float Clamp01(float? v) => v is float f && float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : 0f;
}
