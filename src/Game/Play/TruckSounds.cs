using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// What the player's truck sounds like, from what the vehicle does: the engine's rpm, throttle and load
/// (a dip while a gear changes), start and stop, tyres and wind, slip, the reverse beeper, air let out of
/// the brakes, the horn, impacts scaled by the impulse, and knocks of loose cargo on "Hard".
/// </summary>
public sealed class TruckSounds : Component
{
    /// <summary>An impulse (N·s) heard as a full-size crash.</summary>
    public const float FullImpulse = 30000f;

    /// <summary>Approach speeds below this (m/s) are scraping or resting, not an impact.</summary>
    public const float MinImpactSpeed = 0.6f;

    /// <summary>The truck is dropped onto the road at the start: its first touches are not impacts.</summary>
    public const float SettleSeconds = 1f;

    /// <summary>Held by the horn's key or gamepad button.</summary>
    public bool HornKey { get; set; }

    /// <summary>Held by the horn button on the HUD.</summary>
    public bool HornButton { get; set; }

    private VehicleController? _vehicle;
    private EngineSound? _engine;
    private RoadSound? _road;
    private int _lastGear = 1;
    private float _shiftLeft, _brakeHeld, _lastImpact = -10f, _cargoScan = 1.5f, _settle = SettleSeconds;
    private bool _wasHandbrake, _moving, _cargoDone;
    private double _lastHiss = -10;

    /// <summary>Seconds between two lets of air, so a driver feathering the brake does not hiss on and on.</summary>
    public const float HissInterval = 2.5f;

    public EngineSound? Engine => _engine;
    public RoadSound? Road => _road;

    protected override void OnStart()
    {
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle is null) return;
        var spec = _vehicle.Spec;
        _engine = GetComponent<EngineSound>() ?? Object.AddComponent<EngineSound>();
        _engine.Character = EngineVoices.ForTruck(Object.Name);
        (_engine.IdleRpm, _engine.MaxRpm) = (spec.IdleRpm, spec.MaxRpm);
        _road = GetComponent<RoadSound>() ?? Object.AddComponent<RoadSound>();
        _road.WheelRadius = spec.WheelRadius;
        // A bigger truck has a deeper horn.
        _road.Size = Math.Clamp((spec.Mass - 5000f) / 9000f, 0f, 1f);
        _lastGear = _vehicle.Gear;
    }

    protected override void OnUpdate()
    {
        var v = _vehicle;
        if (v is null || v.IsDestroyed || _engine is null || _road is null) return;
        float dt = Time.UnscaledDeltaTime;
        _settle = MathF.Max(0f, _settle - Time.DeltaTime);
        int gear = v.Gear;
        if (gear != _lastGear && gear > 0 && _lastGear > 0) _shiftLeft = v.Spec.ShiftTime;
        _lastGear = gear;
        _shiftLeft = MathF.Max(0f, _shiftLeft - Time.DeltaTime);

        float drive = gear > 0 ? v.ThrottleInput : v.BrakeInput;
        _engine.Running = v.EngineRunning;
        _engine.Rpm = v.EngineRpm;
        _engine.Throttle = drive;
        // The clutch is out while a gear changes: the engine goes light for a moment.
        _engine.Load = _shiftLeft > 0f ? 0.05f : drive;
        float speed = MathF.Abs(v.ForwardSpeed);
        _engine.RoadSpeed = speed;

        _road.Speed = speed;
        // The gearbox picks reverse at any stop with the brake down; the beeper sounds once the truck backs or is asked to.
        _road.Reversing = gear < 0 && v.EngineRunning && (v.ForwardSpeed < -0.2f || drive > 0.05f);
        _road.Horn = HornKey || HornButton;
        var wheels = v.Wheels;
        float slip = 0f;
        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded) continue;
            grounded++;
            slip = MathF.Max(slip, MathF.Abs(w.LateralSlip));
        }
        float locked = v.HandbrakeInput ? MathF.Min(1f, speed / 6f) * 0.6f : 0f;
        _road.Slip = Math.Clamp(MathF.Max((slip - 1f) / 4f, locked), 0f, 1f);
        _road.Contact = wheels.Count == 0 ? 1f : grounded / (float)wheels.Count;

        AirBrakes(v, speed, dt);
        WatchCargo(dt);
    }

    // Air is let out when a held brake is released, when the truck comes to a stop, and when the parking brake is set or let off.
    private void AirBrakes(VehicleController v, float speed, float dt)
    {
        float brake = v.Gear > 0 ? v.BrakeInput : v.ThrottleInput;
        if (brake > 0.2f) _brakeHeld += dt;
        else
        {
            if (_brakeHeld > 0.6f) Hiss(0.45f);
            _brakeHeld = 0f;
        }
        if (speed > 3f) _moving = true;
        else if (_moving && speed < 0.3f)
        {
            _moving = false;
            Hiss(1f);
        }
        if (v.HandbrakeInput != _wasHandbrake) Hiss(v.HandbrakeInput ? 0.8f : 0.3f);
        _wasHandbrake = v.HandbrakeInput;
    }

    private void Hiss(float strength)
    {
        if (Time.RealTime - _lastHiss < HissInterval) return;
        _lastHiss = Time.RealTime;
        Runtime.Audio.Play(SoundCue.AirHiss, strength);
    }

    // Loose cargo (on "Hard") gets its knocks once the load has been set up.
    private void WatchCargo(float dt)
    {
        if (_cargoDone) return;
        _cargoScan -= dt;
        if (_cargoScan > 0f) return;
        _cargoDone = true;
        if (Runtime.Prefs.GetString(PrefKeys.DifficultyLevel) == "Easy") return;
        var holder = GetComponent<MyCargo>()?.MyCargoItems;
        if (holder is null) return;
        foreach (var body in holder.GetComponentsInChildren<RigidBody>())
            if (body.GetComponent<CargoKnocks>() is null) body.Object.AddComponent<CargoKnocks>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_vehicle is null || _settle > 0f) return;
        float vn = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        float now = (float)Time.RealTime;
        if (vn < MinImpactSpeed || now - _lastImpact < 0.1f) return;
        _lastImpact = now;
        float mine = MathF.Max(1f, _vehicle.Spec.Mass);
        // Against something that does not move the whole truck stops; against a light car only its share.
        float other = collision.Object.GetComponentInParent<RigidBody>() is { } body && body.Mass > 0f ? body.Mass : float.PositiveInfinity;
        float reduced = float.IsInfinity(other) ? mine : mine * other / (mine + other);
        Runtime.Audio.Play(SoundCue.Impact, ImpactStrength(reduced * vn));
    }

    /// <summary>How strong an impact of the given impulse sounds, 0..2.</summary>
    public static float ImpactStrength(float impulse) => Math.Clamp(impulse / FullImpulse, 0f, 2f);
}
