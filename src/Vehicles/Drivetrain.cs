namespace Vantrel.Vehicles;

/// <summary>
/// Engine and automatic gearbox. Turns the pedals and the road speed into a drive force at the wheels,
/// a brake demand and an engine-braking force. Pressing the brake while standing selects reverse; the
/// brake pedal then drives backwards and the gas pedal brakes, until gas from standstill selects first.
/// </summary>
internal sealed class Drivetrain
{
    // Below this road speed a change of direction is allowed.
    private const float StandstillSpeed = 0.5f;
    private const float RpmPerRadPerSecond = 60f / (2f * MathF.PI);

    private float _shiftTimer;

    /// <summary>-1 reverse, 1 and up forward gears.</summary>
    public int Gear { get; private set; } = 1;

    public float EngineRpm { get; private set; }

    /// <summary>Drive force along the truck's forward axis summed over the driven wheels, newtons.</summary>
    public float DriveForce { get; private set; }

    /// <summary>Service brake demand 0..1 after the pedals are mapped for the direction.</summary>
    public float BrakeDemand { get; private set; }

    /// <summary>Engine braking summed over the driven wheels, newtons, opposing the motion.</summary>
    public float EngineBrakeForce { get; private set; }

    /// <summary>True while the driver asks for neither drive nor brake.</summary>
    public bool Coasting { get; private set; }

    public void Reset()
    {
        Gear = 1;
        _shiftTimer = 0f;
    }

    public void Update(VehicleSpec spec, float forwardSpeed, float throttle, float brake, bool engineOn, float dt)
    {
        if (Gear > 0 && brake > 0.1f && throttle < 0.05f && forwardSpeed < StandstillSpeed) Gear = -1;
        else if (Gear < 0 && throttle > 0.1f && brake < 0.05f && forwardSpeed > -StandstillSpeed) Gear = 1;

        float drive = Gear > 0 ? throttle : brake;
        BrakeDemand = Gear > 0 ? brake : throttle;
        Coasting = drive < 0.02f && BrakeDemand < 0.02f;

        int forwardGears = Math.Max(1, spec.GearRatios.Length);
        Gear = Gear > 0 ? Math.Min(Gear, forwardGears) : Gear;
        float ratio = RatioOf(spec, Gear);
        float radius = MathF.Max(spec.WheelRadius, 0.05f);
        float wheelRpm = MathF.Abs(forwardSpeed) / radius * RpmPerRadPerSecond;
        EngineRpm = MathF.Max(spec.IdleRpm, wheelRpm * ratio * spec.FinalDrive);

        _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        if (Gear > 0 && _shiftTimer <= 0f)
        {
            if (EngineRpm > spec.UpshiftRpm && Gear < forwardGears) Shift(spec, Gear + 1);
            else if (EngineRpm < spec.DownshiftRpm && Gear > 1) Shift(spec, Gear - 1);
            ratio = RatioOf(spec, Gear);
            EngineRpm = MathF.Max(spec.IdleRpm, wheelRpm * ratio * spec.FinalDrive);
        }

        float torque = engineOn && _shiftTimer <= 0f ? spec.EngineTorque * TorqueCurve(spec, EngineRpm) * drive : 0f;
        float speedKmh = MathF.Abs(forwardSpeed) * 3.6f;
        float limit = Gear > 0 ? spec.MaxSpeedKmh : spec.ReverseMaxSpeedKmh;
        if (speedKmh >= limit || EngineRpm >= spec.MaxRpm) torque = 0f;
        float wheelTorque = torque * ratio * spec.FinalDrive * spec.DrivetrainEfficiency;
        DriveForce = (Gear > 0 ? 1f : -1f) * wheelTorque / radius;

        EngineBrakeForce = engineOn && drive < 0.05f
            ? spec.EngineBrakeFactor * spec.EngineTorque * (BrakeDemand > 0.05f ? 1f : DragShare(spec, EngineRpm)) * ratio * spec.FinalDrive / radius
            : 0f;
    }

    private void Shift(VehicleSpec spec, int gear)
    {
        Gear = gear;
        _shiftTimer = spec.ShiftTime;
    }

    private static float RatioOf(VehicleSpec spec, int gear) =>
        gear < 0 ? spec.ReverseRatio : spec.GearRatios.Length == 0 ? 1f : spec.GearRatios[Math.Clamp(gear - 1, 0, spec.GearRatios.Length - 1)];

    // Coasting, the engine's own drag grows with its revs; at idle the governor fuels it and it drags nothing, so a
    // truck let go at town speeds rolls on in a low gear instead of stopping as if braked. The exhaust brake comes
    // on with the brake pedal and holds back at any revs.
    private static float DragShare(VehicleSpec spec, float rpm)
    {
        float span = MathF.Max(1f, spec.MaxRpm - spec.IdleRpm);
        return Math.Clamp((rpm - spec.IdleRpm) / span, 0f, 1f);
    }

    // Three quarters of peak torque at idle, peak at PeakTorqueRpm, falling to 80 % at the limiter.
    private static float TorqueCurve(VehicleSpec spec, float rpm)
    {
        if (rpm <= spec.PeakTorqueRpm)
        {
            float span = MathF.Max(1f, spec.PeakTorqueRpm - spec.IdleRpm);
            return 0.75f + 0.25f * Math.Clamp((rpm - spec.IdleRpm) / span, 0f, 1f);
        }
        float fall = MathF.Max(1f, spec.MaxRpm - spec.PeakTorqueRpm);
        return 1f - 0.2f * Math.Clamp((rpm - spec.PeakTorqueRpm) / fall, 0f, 1f);
    }
}
