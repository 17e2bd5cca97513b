using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A moving body: the object's solid colliders and those of its children (down to any child with a body of
/// its own) move with it as one compound. Physics writes the pose back into the object's transform after
/// every step. A kinematic body instead follows its transform and pushes dynamic bodies without being
/// pushed. Destroying the component leaves its colliders to the next body above, so the object then rides
/// rigidly with its parent.
/// </summary>
public sealed class RigidBody : Core.Component
{
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuous;
    private bool _allowSleep = true;
    private Vector3? _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    internal long PhysicsId;

    /// <summary>Mass in kilograms; inertia follows the shapes' volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 0f ? value : _mass;
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear drag per second: speed falls as v / (1 + drag * dt) each step.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = float.IsFinite(value) ? MathF.Max(0f, value) : _linearDrag;
            Body?.ApplyDamping();
        }
    }

    /// <summary>Angular drag per second, the same law as <see cref="LinearDrag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : _angularDrag;
            Body?.ApplyDamping();
        }
    }

    /// <summary>A kinematic body is moved by its transform and pushes dynamic ones without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>False lets the body float.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.ApplyGravity();
        }
    }

    /// <summary>False keeps the body awake however still it is (the player's vehicle).</summary>
    public bool AllowSleep
    {
        get => _allowSleep;
        set
        {
            _allowSleep = value;
            Body?.ApplySleep();
        }
    }

    /// <summary>
    /// True sweeps the body through each step, so that at speed it meets a thin wall or pole instead of passing
    /// it between two steps (the player's vehicle); it costs more collision work.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            Body?.ApplySleep();
        }
    }

    /// <summary>Centre of mass in the object's local frame (unscaled metres); null takes the shapes' centroid.</summary>
    public Vector3? CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            World?.BodyChanged(this);
        }
    }

    /// <summary>Velocity of the centre of mass, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { Placed: true } b ? b.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is not null) Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { Placed: true } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body?.WorldCenterOfMass ?? Transform.Position;

    /// <summary>True while the body rests and is not simulated.</summary>
    public bool IsSleeping => Body is { IsSleeping: true };

    /// <summary>Wakes a sleeping body before the next step.</summary>
    public void WakeUp() => Body?.WakeUp();

    /// <summary>Changes the velocity at once by impulse / mass (newton seconds), through the centre of mass.</summary>
    public void ApplyImpulse(Vector3 impulse) => Body?.ApplyImpulse(impulse, null);

    /// <summary>Changes linear and angular velocity at once as an impulse at a world point would.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint) => Body?.ApplyImpulse(impulse, worldPoint);

    /// <summary>A force held for one fixed step, applied now as force times the step length.</summary>
    public void AddForce(Vector3 force) => ApplyImpulse(force * PhysicsWorld.StepLength);

    /// <summary>A force at a world point held for one fixed step, applied now as an impulse.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) =>
        ApplyImpulse(force * PhysicsWorld.StepLength, worldPoint);

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // Values kept while no body exists, handed over when one is made.
    internal Vector3 PendingVelocity => _velocity;
    internal Vector3 PendingAngularVelocity => _angularVelocity;

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).Register(this);

    protected internal override void OnDisabled()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        World?.Unregister(this);
    }
}
