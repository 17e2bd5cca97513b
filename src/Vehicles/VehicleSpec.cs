namespace Vantrel.Vehicles;

/// <summary>
/// The data that tunes one truck: size, mass, wheels, engine and handling. Every force the controller
/// applies follows from these values and the body's mass, so a new truck is a new record.
/// </summary>
public sealed record VehicleSpec
{
    /// <summary>Name of the truck, for logs and menus.</summary>
    public required string Name { get; init; }

    /// <summary>Mass in kilograms the builder gives the body; the controller reads the body's mass at run time.</summary>
    public float Mass { get; init; } = 3000f;

    /// <summary>Chassis width, metres; the chassis is one box of width, height and length.</summary>
    public float Width { get; init; } = 2.4f;
    /// <summary>Chassis height, metres.</summary>
    public float Height { get; init; } = 1.2f;
    /// <summary>Chassis length, metres.</summary>
    public float Length { get; init; } = 7f;

    /// <summary>Axle positions along the length, metres from the centre, front positive; first is steered.</summary>
    public float[] Axles { get; init; } = [2.5f, -2.5f];
    /// <summary>Wheel radius, metres.</summary>
    public float WheelRadius { get; init; } = 0.5f;
    /// <summary>Distance between the left and right wheels of an axle, metres.</summary>
    public float TrackWidth { get; init; } = 2.1f;

    /// <summary>Peak engine torque, newton metres at the crank.</summary>
    public float EngineTorque { get; init; } = 1500f;
    /// <summary>Top speed the engine drives to, km/h.</summary>
    public float MaxSpeedKmh { get; init; } = 100f;
    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearRatios { get; init; } = [4.0f, 2.6f, 1.8f, 1.3f, 1.0f, 0.8f];

    /// <summary>Service brake torque per wheel at full pedal, newton metres.</summary>
    public float BrakeTorque { get; init; } = 6000f;

    /// <summary>Steering lock of the front wheels at walking pace, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    // ---- drivetrain ----

    /// <summary>Axle ratio after the gearbox.</summary>
    public float FinalDrive { get; init; } = 4.1f;
    /// <summary>Gear ratio in reverse.</summary>
    public float ReverseRatio { get; init; } = 4.0f;
    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseMaxSpeedKmh { get; init; } = 20f;

    /// <summary>Share of engine torque that reaches the wheels.</summary>
    public float DrivetrainEfficiency { get; init; } = 0.9f;
    /// <summary>Engine idle speed, rpm.</summary>
    public float IdleRpm { get; init; } = 700f;
    /// <summary>Engine speed of peak torque, rpm.</summary>
    public float PeakTorqueRpm { get; init; } = 1400f;
    /// <summary>Rev limiter, rpm.</summary>
    public float MaxRpm { get; init; } = 2600f;
    /// <summary>Engine speed at which the gearbox shifts up, rpm.</summary>
    public float UpshiftRpm { get; init; } = 2200f;
    /// <summary>Engine speed below which the gearbox shifts down, rpm.</summary>
    public float DownshiftRpm { get; init; } = 1100f;

    /// <summary>Seconds without drive while a gear changes.</summary>
    public float ShiftTime { get; init; } = 0.25f;

    /// <summary>Engine braking off the throttle, as a share of peak torque.</summary>
    public float EngineBrakeFactor { get; init; } = 0.25f;

    /// <summary>Indexes into <see cref="Axles"/> that are driven; null drives them all.</summary>
    public int[]? DrivenAxles { get; init; }

    /// <summary>How many axles from the front steer.</summary>
    public int SteeredAxles { get; init; } = 1;

    /// <summary>
    /// How many axles from the rear steer the other way, as the self-steering axles of a long trailer follow a
    /// turn; without them a long rigid chassis scrubs its rear axles and hardly turns at speed.
    /// </summary>
    public int RearSteeredAxles { get; init; }

    // ---- suspension and tyres ----

    /// <summary>Spring length from full droop to the bump stop, metres.</summary>
    public float SuspensionTravel { get; init; } = 0.35f;

    /// <summary>Natural frequency of each corner under its share of the mass, hertz.</summary>
    public float SuspensionFrequency { get; init; } = 1.6f;

    /// <summary>Damping as a share of critical damping.</summary>
    public float SuspensionDamping { get; init; } = 0.45f;

    /// <summary>Height of the spring tops above the chassis underside, metres.</summary>
    public float WheelMountHeight { get; init; }

    /// <summary>Anti-roll bar stiffness as a share of one spring's stiffness.</summary>
    public float AntiRoll { get; init; } = 0.8f;

    /// <summary>Tyre friction coefficient on the road.</summary>
    public float TyreGrip { get; init; } = 1.0f;

    /// <summary>Share of a rear wheel's grip left while the handbrake locks it.</summary>
    public float HandbrakeGrip { get; init; } = 0.55f;

    /// <summary>Handbrake torque per rear wheel, newton metres.</summary>
    public float HandbrakeTorque { get; init; } = 9000f;

    /// <summary>Rolling resistance as a share of each wheel's load.</summary>
    public float RollingResistance { get; init; } = 0.012f;

    /// <summary>Drag coefficient times frontal area, square metres.</summary>
    public float DragArea { get; init; } = 6f;

    /// <summary>
    /// Where tyre forces act between the contact patch (0) and the height of the centre of mass (1); above 0
    /// the truck leans less in turns, as a heavier anti-roll set-up would make it.
    /// </summary>
    public float TyreForceLift { get; init; } = 0.5f;

    // ---- mass distribution and steering ----

    /// <summary>Centre of mass below (negative) or above the chassis centre, metres.</summary>
    public float CenterOfMassHeight { get; init; } = -0.4f;

    /// <summary>Centre of mass ahead of the chassis centre, metres.</summary>
    public float CenterOfMassForward { get; init; }

    /// <summary>Steering rate of the road wheels, degrees per second.</summary>
    public float SteerSpeed { get; init; } = 120f;

    /// <summary>How fast the road wheels go back towards straight, degrees per second; faster than they turn in, as a self-centring wheel does.</summary>
    public float SteerReturnSpeed { get; init; } = 240f;

    /// <summary>
    /// Sideways pull full lock may ask for at speed, metres per second squared: above walking pace the lock is
    /// cut so that the turn it sets never pulls harder than this.
    /// </summary>
    public float SteerLateralAcceleration { get; init; } = 6f;

    /// <summary>
    /// Seconds the road wheels take from straight to the lock allowed at 30 km/h and above; slower than at
    /// walking pace, so a short tap at speed is a correction rather than a turn.
    /// </summary>
    public float SteerTimeAtSpeed { get; init; } = 0.6f;

    /// <summary>Share of the steering lock left at <see cref="SteerFadeSpeedKmh"/> and above.</summary>
    public float HighSpeedSteerFactor { get; init; } = 0.35f;
    /// <summary>Speed at which the steering lock has faded to its high-speed share, km/h.</summary>
    public float SteerFadeSpeedKmh { get; init; } = 100f;

    /// <summary>Driver's eye in the chassis frame for the cab camera; null puts it above the front of the chassis.</summary>
    public System.Numerics.Vector3? DriverEye { get; init; }
}
