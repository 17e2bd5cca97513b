using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. Solid colliders join the nearest rigid body at or above their
/// object (several of them make one compound body) or, with none, stand as static geometry that follows
/// its transform. A trigger pushes nothing and reports enter, stay and exit instead. Disabling the
/// component (or its object) takes the shape out at once and ends its contacts without exit reports.
/// </summary>
public abstract class Collider : Core.Component
{
    private bool _isTrigger;
    private bool _isFixed;
    private float _friction = 0.6f;
    private float _bounciness;
    private Vector3 _center;

    internal PhysicsWorld? World;

    /// <summary>Registration serial inside its world; orders reports and names this collider as a contact side.</summary>
    internal long PhysicsId;

    /// <summary>The body the solid shape is part of; null for triggers and unregistered colliders.</summary>
    internal PhysicsBody? Body;

    /// <summary>The shape in its body's frame, while attached.</summary>
    internal RigidBodyShape? AttachedShape;

    /// <summary>The overlap volume, for triggers.</summary>
    internal TriggerVolume? Volume;

    // Placement inside the body, fixed when the shape is attached.
    internal Vector3 RelativePosition;
    internal Quaternion RelativeRotation = Quaternion.Identity;
    internal RigidBodyShape? BaseShape;
    internal float BaseVolume;
    // The base shape and its placing wrapper are kept while the collider is out of physics and used again when
    // it comes back, so a vehicle that sleeps and wakes builds no shapes; only a change of size makes new ones.
    private Vector3 _baseScale;
    private bool _baseStale = true;
    internal TransformedShape? Wrapper;

    /// <summary>True for a volume that reports enter, stay and exit and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.Reregister(this);
        }
    }

    /// <summary>
    /// Part of the world's fixed geometry (a wall, a pole, a house): it never moves, so physics stops watching
    /// its transform once it stands, and a resting world costs nothing a step. Moving it after that is not seen.
    /// </summary>
    public bool IsFixed
    {
        get => _isFixed;
        set
        {
            if (_isFixed == value) return;
            _isFixed = value;
            World?.ShapeChanged(this);
        }
    }

    /// <summary>Sliding friction; a contact uses the larger value of its two sides.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            World?.ShapeChanged(this);
        }
    }

    /// <summary>Restitution 0..1; a contact uses the larger value of its two sides.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            World?.ShapeChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            World?.ShapeChanged(this);
        }
    }

    /// <summary>True while the collider takes part in physics (enabled, on an active object).</summary>
    public bool IsRegistered => World is not null;

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public RigidBody? AttachedRigidBody => IsTrigger ? Volume?.Owner?.Component : Body?.Component;

    /// <summary>World-axis bounds of the shape, from the object's current transform.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var scale = AbsScale();
            var rot = Transform.Rotation * AxisRotation;
            var box = Jitter2.LinearMath.JBoundingBox.SmallBox;
            CreateShape(scale).CalculateBoundingBox(rot.ToJ(), WorldCenter().ToJ(), out box);
            return (box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>Rotation of the shape's own axis inside the object (capsules lying along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Builds the shape at the given absolute object scale, centred on its own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    internal Vector3 AbsScale() => Vector3.Abs(Transform.LossyScale);

    /// <summary>World position of the shape's centre.</summary>
    internal Vector3 WorldCenter() => Transform.Position + Vector3.Transform(_center * Transform.LossyScale, Transform.Rotation);

    /// <summary>Size changes of a subclass rebuild the shape.</summary>
    protected void OnGeometryChanged()
    {
        _baseStale = true;
        World?.ShapeChanged(this);
    }

    /// <summary>The shape at the object's current scale, centred on its own origin: the kept one while it still fits.</summary>
    internal RigidBodyShape BuildBaseShape()
    {
        var scale = AbsScale();
        if (BaseShape is null || _baseStale || scale != _baseScale)
        {
            BaseShape = CreateShape(scale);
            BaseShape.CalculateMassInertia(out _, out _, out float volume);
            BaseVolume = volume;
            _baseScale = scale;
            _baseStale = false;
            Wrapper = null;
        }
        return BaseShape;
    }

    /// <summary>
    /// Makes the collider's shape now, on an inactive object too, so that enabling it later (a part shown when
    /// its vehicle wakes) builds nothing while the game runs.
    /// </summary>
    public void PrepareShape()
    {
        if (IsTrigger) return;
        var shape = BuildBaseShape();
        Wrapper ??= new TransformedShape(shape, Jitter2.LinearMath.JVector.Zero);
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);
}
