using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles;

/// <summary>
/// Drives a truck's body from player input through raycast wheels: a spring and damper per wheel with
/// anti-roll bars per axle, tyre grip inside a friction circle, engine torque through an automatic gearbox
/// with reverse, service brake, handbrake on the rear axles and speed-sensitive Ackermann steering. All
/// tuning comes from <see cref="Spec"/> and the body's mass. Forces are worked out from one reading of the
/// body's state each fixed step and then applied as impulses.
/// </summary>
public sealed class VehicleController : Component
{
    // Share of a wheel's sideways sliding its tyre takes out per step while it grips.
    private const float LateralResponse = 0.5f;
    private const float AirDensity = 1.2f;
    // Below this speed with no pedal pressed the wheels hold the truck still.
    private const float HoldSpeed = 1f;
    // From this speed on, km/h, the road wheels take SteerTimeAtSpeed to reach the lock.
    private const float SpeedOfSlowSteering = 30f;
    // The sweep ahead: from this step length on, metres; rays this far apart across the face, started this far
    // back; obstacles this much thicker than a step are left to the solver.
    private const float SweepFrom = 0.3f;
    private const float SweepSpacing = 0.2f;
    private const float SweepBack = 0.05f;
    private const float ThickEnough = 0.3f;

    private readonly Drivetrain _drivetrain = new();
    private readonly List<VehicleWheel> _wheels = new();
    private VehicleSpec? _wheelsBuiltFor;
    private float _steerAngle;
    private float _wheelbase;
    private Vector3 _velocityBeforeStep;
    private float _forwardSpeed;
    private PhysicsWorld? _world;

    // Per-step scratch, one entry per wheel.
    private RaycastHit[] _hits = [];
    private bool[] _grounded = [];
    private float[] _previousCompression = [];
    private Vector3[] _forces = [];
    private Vector3[] _forcePoints = [];
    private Vector3[] _springForces = [];

    /// <summary>The truck's size, mass, wheels and engine; set before the object is created.</summary>
    public VehicleSpec Spec { get; set; } = new() { Name = "Truck" };

    /// <summary>
    /// Wheel meshes to spin and steer, axle by axle from the front, left before right; may be empty. Each is
    /// placed in the chassis frame at its wheel centre, turned about its local Y to steer and X to roll.
    /// </summary>
    public List<Transform> WheelVisuals { get; } = new();

    /// <summary>True while the engine runs; it starts when the vehicle becomes the player's.</summary>
    public bool EngineRunning { get; set; }

    /// <summary>The current throttle input, 0..1.</summary>
    public float ThrottleInput { get; internal set; }

    /// <summary>The current brake pedal, 0..1 (it drives backwards once reverse is selected).</summary>
    public float BrakeInput { get; internal set; }

    /// <summary>The current steering input, -1 full left .. 1 full right.</summary>
    public float SteerInput { get; internal set; }

    /// <summary>True while the handbrake is held.</summary>
    public bool HandbrakeInput { get; internal set; }

    /// <summary>
    /// Raised when the body starts touching something solid other than the ground under its wheels (a wall,
    /// a pole, a car), with the closing speed; the impact sound and cargo rules listen here.
    /// </summary>
    public event Action<VehicleImpact>? Impacted;

    /// <summary>The latest hit, or null before the first.</summary>
    public VehicleImpact? LastImpact { get; private set; }

    /// <summary>Touches slower than this, metres per second, are resting contacts rather than hits.</summary>
    public float ImpactThreshold { get; set; } = 0.5f;

    /// <summary>The chassis body.</summary>
    public RigidBody? Body => GetComponent<RigidBody>();

    /// <summary>Speed along the truck's forward axis, metres per second; negative while reversing.</summary>
    public float ForwardSpeed => _forwardSpeed;

    /// <summary>Speed along the forward axis in km/h; negative while reversing.</summary>
    public float SpeedKmh => _forwardSpeed * 3.6f;

    /// <summary>-1 in reverse, else the forward gear from 1.</summary>
    public int Gear => _drivetrain.Gear;

    /// <summary>Engine speed, revolutions per minute.</summary>
    public float EngineRpm => _drivetrain.EngineRpm;

    /// <summary>The wheels, axle by axle from the front, left before right.</summary>
    public IReadOnlyList<VehicleWheel> Wheels
    {
        get
        {
            EnsureWheels();
            return _wheels;
        }
    }

    /// <summary>The steering lock allowed at the current speed, degrees.</summary>
    public float MaxSteerAngleNow => MaxSteerAngleAt(_forwardSpeed);

    /// <summary>Centre steering angle of the road wheels now, degrees, positive to the right.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>The driver's eye in the chassis frame, for the cab camera.</summary>
    public Vector3 DriverEye => Spec.DriverEye ?? new Vector3(0f, Spec.Height * 0.5f + 1.0f, -(Spec.Length * 0.5f - 1.0f));

    /// <summary>Sets the pedals (0..1), the steering (-1..1) and the handbrake; out-of-range values are clamped.</summary>
    public void SetInput(float throttle, float brake, float steer, bool handbrake)
    {
        ThrottleInput = Clean01(throttle);
        BrakeInput = Clean01(brake);
        SteerInput = float.IsFinite(steer) ? Math.Clamp(steer, -1f, 1f) : 0f;
        HandbrakeInput = handbrake;
    }

    /// <summary>Lets go of every pedal, the steering and the handbrake.</summary>
    public void ReleaseInput() => SetInput(0f, 0f, 0f, false);

    private static float Clean01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>The steering lock at a road speed in metres per second, degrees.</summary>
    public float MaxSteerAngleAt(float speed)
    {
        var spec = Spec;
        float fade = spec.SteerFadeSpeedKmh > 0f ? Math.Clamp(MathF.Abs(speed) * 3.6f / spec.SteerFadeSpeedKmh, 0f, 1f) : 0f;
        float lockAngle = spec.MaxSteerAngle * (1f + (spec.HighSpeedSteerFactor - 1f) * fade);
        // The turn of a lock angle pulls v^2 tan(angle) / wheelbase sideways; keep that within the limit.
        float v2 = speed * speed;
        EnsureWheels();
        if (spec.SteerLateralAcceleration > 0f && v2 > 1e-3f && _wheelbase > 0.1f)
            lockAngle = MathF.Min(lockAngle, MathF.Atan(spec.SteerLateralAcceleration * _wheelbase / v2) * MathUtil.Rad2Deg);
        return lockAngle;
    }

    protected override void OnStart()
    {
        EnsureWheels();
        if (Body is { } body && body.CenterOfMass is null)
            body.CenterOfMass = new Vector3(0f, Spec.CenterOfMassHeight, -Spec.CenterOfMassForward);
    }

    private void EnsureWheels()
    {
        var spec = Spec;
        if (ReferenceEquals(_wheelsBuiltFor, spec)) return;
        _wheelsBuiltFor = spec;
        _wheels.Clear();
        _drivetrain.Reset();
        float y = -spec.Height * 0.5f + spec.WheelMountHeight;
        for (int a = 0; a < spec.Axles.Length; a++)
        {
            bool steered = a < spec.SteeredAxles || a >= spec.Axles.Length - spec.RearSteeredAxles;
            bool driven = spec.DrivenAxles is null || Array.IndexOf(spec.DrivenAxles, a) >= 0;
            float z = -spec.Axles[a];
            _wheels.Add(new VehicleWheel(a, true, new Vector3(-spec.TrackWidth * 0.5f, y, z), steered, driven));
            _wheels.Add(new VehicleWheel(a, false, new Vector3(spec.TrackWidth * 0.5f, y, z), steered, driven));
        }
        int n = _wheels.Count;
        _hits = new RaycastHit[n];
        _grounded = new bool[n];
        _previousCompression = new float[n];
        _forces = new Vector3[n];
        _forcePoints = new Vector3[n];
        _springForces = new Vector3[n];
        foreach (var w in _wheels) w.Center = w.Mount - new Vector3(0f, spec.SuspensionTravel, 0f);
        _wheelbase = _wheels.Count > 0 ? MathF.Abs(_wheels[0].Mount.Z - RearReference()) : 0f;
    }

    protected override void OnFixedUpdate()
    {
        var body = Body;
        if (body is null || body.IsKinematic) return;
        EnsureWheels();
        if (_wheels.Count == 0) return;
        var spec = Spec;
        const float dt = PhysicsWorld.StepLength;

        bool anyInput = ThrottleInput > 0f || BrakeInput > 0f || SteerInput != 0f || HandbrakeInput;
        if (body.IsSleeping)
        {
            if (!anyInput) return;
            body.WakeUp();
        }

        var world = _world ??= PhysicsWorld.Of(Runtime);
        var t = Transform;
        var toWorld = t.LocalToWorld;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        _velocityBeforeStep = velocity;
        var angular = body.AngularVelocity;
        var com = body.WorldCenterOfMass;
        _forwardSpeed = Vector3.Dot(velocity, forward);

        float mass = body.Mass;
        int n = _wheels.Count;
        float share = mass / n;
        float omega = 2f * MathF.PI * spec.SuspensionFrequency;
        float k = share * omega * omega;
        float c = 2f * spec.SuspensionDamping * MathF.Sqrt(k * share);
        float radius = MathF.Max(spec.WheelRadius, 0.05f);
        float travel = MathF.Max(spec.SuspensionTravel, 0.01f);
        float rayLength = travel + radius;

        float maxNow = MaxSteerAngleAt(_forwardSpeed);
        float wanted = SteerInput * maxNow;
        // Turning in slows with the lock at speed; going back towards straight is always quick.
        bool returning = MathF.Abs(wanted) < MathF.Abs(_steerAngle) || wanted * _steerAngle < 0f;
        float rate = returning ? MathF.Max(spec.SteerReturnSpeed, spec.SteerSpeed) : TurnInRate(maxNow);
        _steerAngle = MathUtil.MoveTowards(_steerAngle, wanted, rate * dt);
        _drivetrain.Update(spec, _forwardSpeed, ThrottleInput, BrakeInput, EngineRunning, dt);
        int driven = 0;
        foreach (var w in _wheels) if (w.IsDriven) driven++;

        // Springs: cast every wheel from the same pose.
        for (int i = 0; i < n; i++)
        {
            var w = _wheels[i];
            var mount = Vector3.Transform(w.Mount, toWorld);
            _grounded[i] = world.Raycast(mount, -up, rayLength, out _hits[i], ignore: body);
            float compression = _grounded[i] ? Math.Clamp(rayLength - _hits[i].Distance, 0f, travel) : 0f;
            float compressionSpeed = (compression - _previousCompression[i]) / dt;
            _previousCompression[i] = compression;
            w.Compression = compression;
            w.IsGrounded = _grounded[i];
            w.GroundTag = _grounded[i] ? _hits[i].Tag : null;
            float spring = _grounded[i] ? k * compression + c * compressionSpeed : 0f;
            // A wheel pressed past its travel meets the bump stop.
            if (_grounded[i] && _hits[i].Distance < radius) spring += 10f * k * (radius - _hits[i].Distance);
            w.Load = spring;
            float drop = _grounded[i] ? MathF.Max(_hits[i].Distance - radius, 0f) : travel;
            w.Center = w.Mount - new Vector3(0f, drop, 0f);
        }

        // Anti-roll bars move load from the extended to the compressed side of each axle.
        float antiRoll = spec.AntiRoll * k;
        for (int i = 0; i + 1 < n; i += 2)
        {
            if (!_grounded[i] && !_grounded[i + 1]) continue;
            float transfer = antiRoll * (_wheels[i].Compression - _wheels[i + 1].Compression);
            if (_grounded[i]) _wheels[i].Load += transfer;
            if (_grounded[i + 1]) _wheels[i + 1].Load -= transfer;
        }

        float referenceZ = RearReference();
        bool holding = _drivetrain.Coasting && MathF.Abs(_forwardSpeed) < HoldSpeed;
        for (int i = 0; i < n; i++)
        {
            var w = _wheels[i];
            _forces[i] = Vector3.Zero;
            _springForces[i] = Vector3.Zero;
            w.SteerAngle = w.IsSteered ? AckermannAngle(w, referenceZ) : 0f;
            if (!_grounded[i])
            {
                w.LateralSlip = 0f;
                continue;
            }
            float load = MathF.Max(0f, w.Load);
            w.Load = load;
            var hit = _hits[i];
            var normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            var heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -w.SteerAngle * MathUtil.Deg2Rad));
            var along = heading - normal * Vector3.Dot(heading, normal);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            var side = Vector3.Normalize(Vector3.Cross(along, normal));
            var pointVelocity = velocity + Vector3.Cross(angular, hit.Point - com);
            float vLong = Vector3.Dot(pointVelocity, along);
            float vLat = Vector3.Dot(pointVelocity, side);

            bool locked = HandbrakeInput && w.Axle >= spec.SteeredAxles;
            float drive = w.IsDriven && driven > 0 ? _drivetrain.DriveForce / driven : 0f;
            float resist = _drivetrain.BrakeDemand * spec.BrakeTorque / radius + spec.RollingResistance * load;
            if (locked) resist += spec.HandbrakeTorque / radius;
            if (w.IsDriven && driven > 0) resist += _drivetrain.EngineBrakeForce / driven;
            float grip = spec.TyreGrip * load * (locked ? spec.HandbrakeGrip : 1f);
            if (holding) resist += grip;
            float after = vLong + drive * dt / share;
            float longitudinal = drive - MathF.Sign(after) * MathF.Min(resist, MathF.Abs(after) * share / dt);
            float lateral = -vLat * share / dt * LateralResponse;
            float total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            if (total > grip && total > 0f)
            {
                float scale = grip / total;
                longitudinal *= scale;
                lateral *= scale;
            }
            w.LateralSlip = vLat;
            w.SpinAngle = (w.SpinAngle + vLong / radius * dt) % (2f * MathF.PI);
            _springForces[i] = up * load;
            _forces[i] = along * longitudinal + side * lateral;
            float lift = Vector3.Dot(com - hit.Point, up) * Math.Clamp(spec.TyreForceLift, 0f, 1f);
            _forcePoints[i] = hit.Point + up * lift;
        }

        for (int i = 0; i < n; i++)
        {
            if (!_grounded[i]) continue;
            body.ApplyImpulse(_springForces[i] * dt, _hits[i].Point);
            body.ApplyImpulse(_forces[i] * dt, _forcePoints[i]);
        }
        float speed = velocity.Length();
        if (speed > 0.1f) body.ApplyImpulse(-0.5f * AirDensity * spec.DragArea * speed * velocity * dt);
        SweepAhead(body, world, toWorld, forward, dt);
    }

    // Only the standing world: moving things meet the truck through the solver.
    private static readonly Func<Collider, bool> StandingOnly = static c => c.AttachedRigidBody is null;

    // At speed the truck covers more than a pole's width in one step, more than the solver's sweep lets it stop
    // in; rays across its leading face find thin fixed geometry the step would carry it into, and the closing
    // speed is cut so that it arrives at the surface, where the contact takes over.
    private void SweepAhead(RigidBody body, PhysicsWorld world, Matrix4x4 toWorld, Vector3 forward, float dt)
    {
        var v = body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float speed = flat.Length();
        float reach = speed * dt;
        if (reach < SweepFrom) return;
        var dir = flat / speed;
        var spec = Spec;
        float face = Vector3.Dot(dir, forward) >= 0f ? -spec.Length * 0.5f : spec.Length * 0.5f;
        int rays = (int)MathF.Ceiling(spec.Width / SweepSpacing) + 1;
        float nearest = float.MaxValue;
        var normal = Vector3.Zero;
        for (int i = 0; i < rays; i++)
        {
            float x = -spec.Width * 0.5f + i * spec.Width / (rays - 1);
            var from = Vector3.Transform(new Vector3(x, 0f, face), toWorld) - dir * SweepBack;
            if (!world.Raycast(from, dir, reach + SweepBack, out var hit, ignore: body, filter: StandingOnly)) continue;
            // Something thicker than a step stops the swept body by itself; a pole or a trunk can be stepped past.
            var (min, max) = hit.Collider.Bounds;
            var extent = max - min;
            if (MathF.Abs(dir.X) * extent.X + MathF.Abs(dir.Z) * extent.Z > reach + ThickEnough) continue;
            if (hit.Distance < nearest)
            {
                nearest = hit.Distance;
                normal = hit.Normal;
            }
        }
        if (nearest == float.MaxValue) return;
        float closing = -Vector3.Dot(v, normal);
        float allowed = MathF.Max(0f, nearest - SweepBack) / dt;
        if (closing > allowed) body.ApplyImpulse(normal * ((closing - allowed) * body.Mass));
    }

    // Degrees per second the road wheels turn in: the walking-pace rate, easing to the lock now over the
    // time at speed from town speeds up.
    private float TurnInRate(float lockNow)
    {
        var spec = Spec;
        if (!(spec.SteerTimeAtSpeed > 0f)) return spec.SteerSpeed;
        float share = Math.Clamp(MathF.Abs(_forwardSpeed) * 3.6f / SpeedOfSlowSteering, 0f, 1f);
        float atSpeed = MathF.Min(spec.SteerSpeed, lockNow / spec.SteerTimeAtSpeed);
        return spec.SteerSpeed + (atSpeed - spec.SteerSpeed) * share;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // The closing speed as the touch began, or the speed the step's hit took away (a swept body is stopped
        // within the step its pair begins in, before the pair is seen), whichever tells more.
        float closing = -Vector3.Dot(collision.RelativeVelocity, collision.Normal);
        var lost = _velocityBeforeStep - (Body?.Velocity ?? _velocityBeforeStep);
        lost.Y = 0f;
        float speed = MathF.Max(closing, lost.Length());
        // The ground under the truck pushes up; a hit pushes mostly sideways.
        if (speed < ImpactThreshold || collision.Normal.Y > 0.7f && closing >= lost.Length()) return;
        var impact = new VehicleImpact(speed, speed * (Body?.Mass ?? Spec.Mass), collision.Point, collision.Normal, collision.Collider);
        LastImpact = impact;
        Impacted?.Invoke(impact);
    }

    // Middle of the unsteered axles: the point the truck turns about.
    private float RearReference()
    {
        float sum = 0f;
        int count = 0;
        foreach (var w in _wheels)
            if (!w.IsSteered) { sum += w.Mount.Z; count++; }
        return count > 0 ? sum / count : 0f;
    }

    private float AckermannAngle(VehicleWheel w, float referenceZ)
    {
        float delta = _steerAngle;
        if (MathF.Abs(delta) < 0.01f) return delta;
        float wheelbase = MathF.Abs(w.Mount.Z - referenceZ);
        if (wheelbase < 0.1f) return delta;
        // Turning radius of the rear reference for the centre angle; each wheel aims at the same centre.
        float front = MathF.Abs(_wheels[0].Mount.Z - referenceZ);
        float r = front / MathF.Tan(MathF.Abs(delta) * MathUtil.Deg2Rad);
        bool inner = delta > 0f ? !w.IsLeft : w.IsLeft;
        float lateral = r + (inner ? -1f : 1f) * Spec.TrackWidth * 0.5f;
        float angle = MathF.Atan(wheelbase / MathF.Max(lateral, 0.1f)) * MathUtil.Rad2Deg;
        // A wheel behind the turning point steers the other way.
        return w.Mount.Z > referenceZ ? -MathF.CopySign(angle, delta) : MathF.CopySign(angle, delta);
    }

    protected override void OnLateUpdate()
    {
        int count = Math.Min(WheelVisuals.Count, _wheels.Count);
        for (int i = 0; i < count; i++)
        {
            var visual = WheelVisuals[i];
            if (visual is null) continue;
            var w = _wheels[i];
            visual.LocalPosition = w.Center;
            visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * MathUtil.Deg2Rad)
                                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle);
        }
    }
}
