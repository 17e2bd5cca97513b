using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantrel.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vantrel.Engine.Physics;

/// <summary>
/// One Jitter body and the solid colliders it carries: a rigid body component's compound, or a single
/// static collider. Keeps the body and the object's transform in step around each world step.
/// </summary>
internal sealed class PhysicsBody
{
    // A kinematic body that jumps farther than this in one step is placed, not swept.
    private const float TeleportDistance = 10f;

    private readonly PhysicsWorld _world;
    private Vector3 _lastLocalPosition;
    private Quaternion _lastLocalRotation = Quaternion.Identity;
    private Vector3 _lastWorldPosition;
    private Quaternion _lastWorldRotation = Quaternion.Identity;
    private JVector _stepStartPosition;
    private JQuaternion _stepStartOrientation;
    private bool _placed;
    private bool _staticMoved;
    private bool _shapesChanged = true;
    private TransformWatch? _watch;

    public PhysicsBody(PhysicsWorld world, RigidBody? component, SceneObject owner, long id)
    {
        _world = world;
        Component = component;
        Object = owner;
        Id = id;
        J = world.J.CreateRigidBody();
        JitterRoom.Reserve(J, component is not null);
        J.Tag = this;
        J.BeginCollide += world.OnBeginCollide;
        J.EndCollide += world.OnEndCollide;
        if (component is null) J.MotionType = MotionType.Static;
        else
        {
            ApplyMotionType();
            ApplyDamping();
            ApplyGravity();
            ApplySleep();
        }
    }

    public JBody J { get; }

    /// <summary>The rigid body component, or null for static geometry.</summary>
    public RigidBody? Component { get; }

    /// <summary>The object whose transform places this body.</summary>
    public SceneObject Object { get; }

    public long Id { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Centre of mass in the object's rotation frame, metres from its origin.</summary>
    public Vector3 CenterOfMass { get; private set; }

    public bool Dirty
    {
        get => _dirty;
        set
        {
            _dirty = value;
            // A settled piece of the fixed world that changes goes back among the stepped bodies.
            if (value && FixedIndex >= 0) _world.Unsettle(this);
        }
    }

    private bool _dirty = true;

    /// <summary>Where the body stands in the world's list of settled fixed geometry, or -1 while it is stepped.</summary>
    public int FixedIndex { get; set; } = -1;

    /// <summary>Fixed geometry that is placed and has had a step to report its shapes: nothing is left for a step to do.</summary>
    public bool Settled => Fixed && _placed && !_dirty && !_shapesChanged && !Moved;

    /// <summary>Number of ancestors of the object; parents write back before their children.</summary>
    public int Depth { get; set; }

    /// <summary>The nearest body above, so a moved parent carries its children's bodies along.</summary>
    public PhysicsBody? Above { get; set; }

    /// <summary>Moved, or its shapes changed, in the last step: its trigger overlaps need a fresh look.</summary>
    public bool Moved { get; private set; } = true;

    public bool Teleported { get; private set; }

    public bool IsDynamic => Component is { IsKinematic: false };

    /// <summary>Static geometry whose every collider is fixed: once placed, its steps are skipped.</summary>
    public bool Fixed { get; private set; }

    public bool IsSleeping => !J.IsActive;

    public bool Removed { get; set; }

    /// <summary>True once the first rebuild has put the body where its transform is.</summary>
    public bool Placed => _placed;

    /// <summary>The velocity as the step began, before the solver (and a swept body's early stop) changed it.</summary>
    public Vector3 StepStartVelocity { get; private set; }

    public Vector3 Velocity
    {
        get => J.Velocity.ToNumerics();
        set
        {
            if (Component is null) return;
            J.Velocity = value.ToJ();
            WakeFor(value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => J.AngularVelocity.ToNumerics();
        set
        {
            if (Component is null) return;
            J.AngularVelocity = value.ToJ();
            WakeFor(value);
        }
    }

    private void WakeFor(Vector3 motion)
    {
        if (motion != Vector3.Zero && !J.IsActive) J.SetActivationState(true);
    }

    public Vector3 WorldCenterOfMass
    {
        get
        {
            _world.Flush();
            return J.Position.ToNumerics();
        }
    }

    public void WakeUp() => J.SetActivationState(true);

    public void ApplyImpulse(Vector3 impulse, Vector3? worldPoint)
    {
        if (!IsDynamic || !float.IsFinite(impulse.X + impulse.Y + impulse.Z)) return;
        _world.Flush();
        // Straight into the body's velocities: Jitter's own ApplyImpulse cost about 40 microseconds a call on a
        // swept body, and a truck's wheels apply two impulses each per step.
        if (!J.IsActive) J.SetActivationState(true);
        var j = impulse.ToJ();
        ref var d = ref J.Data;
        d.Velocity += JVector.Multiply(j, d.InverseMassVector);
        if (worldPoint is Vector3 p)
            d.AngularVelocity += JVector.Transform(JVector.Cross(p.ToJ() - d.Position, j), d.InverseInertiaWorld);
    }

    public void ApplyMass()
    {
        if (Component is null) return;
        J.SetMassInertia(Component.Mass);
    }

    public void ApplyDamping()
    {
        if (Component is null) return;
        J.Damping = (PerStep(Component.LinearDrag), PerStep(Component.AngularDrag));
    }

    // Drag per second d removes 1 - 1 / (1 + d dt) of the speed each step.
    private static float PerStep(float drag) => Math.Clamp(1f - 1f / (1f + drag * PhysicsWorld.StepLength), 0f, 1f);

    public void ApplyGravity()
    {
        if (Component is not null) J.AffectedByGravity = Component.UseGravity;
    }

    public void ApplySleep()
    {
        if (Component is null) return;
        J.DeactivationTime = Component.AllowSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(3650);
        J.EnableCcd = Component.ContinuousCollision;
    }

    public void ApplyMotionType()
    {
        if (Component is null) return;
        var wanted = Component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (J.MotionType == wanted) return;
        J.MotionType = wanted;
        if (wanted == MotionType.Dynamic)
        {
            J.Velocity = JVector.Zero;
            J.AngularVelocity = JVector.Zero;
            ApplyMass();
            J.SetActivationState(true);
        }
        RememberTransform();
    }

    /// <summary>Attaches new colliders' shapes, recentres on the centre of mass and sets mass and surface values.</summary>
    public void Rebuild()
    {
        Dirty = false;
        _shapesChanged = true;
        var t = Object.Transform;
        var bodyPosition = t.Position;
        var bodyRotation = t.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);

        foreach (var c in Colliders)
        {
            if (c.AttachedShape is not null) continue;
            c.RelativePosition = Vector3.Transform(c.WorldCenter() - bodyPosition, inverse);
            c.RelativeRotation = Quaternion.Normalize(inverse * c.Transform.Rotation * c.AxisRotation);
            c.BuildBaseShape();
        }

        var com = Vector3.Zero;
        if (Component is not null)
        {
            if (Component.CenterOfMass is Vector3 fixedCom) com = fixedCom;
            else
            {
                float total = 0f;
                foreach (var c in Colliders)
                {
                    com += c.RelativePosition * c.BaseVolume;
                    total += c.BaseVolume;
                }
                com = total > 0f ? com / total : Vector3.Zero;
            }
        }
        bool comMoved = com != CenterOfMass;

        float friction = 0f, bounce = 0f;
        foreach (var c in Colliders)
        {
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
            var offset = c.RelativePosition - com;
            if (c.AttachedShape is { } existing)
            {
                if (!comMoved) continue;
                if (existing is TransformedShape moved)
                {
                    moved.Translation = offset.ToJ();
                    continue;
                }
                _world.DropShape(c);
            }
            var shape = PlacedShape(c, offset);
            J.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.AttachedShape = shape;
            _world.RegisterShape(shape, c);
        }
        bool allFixed = Component is null && Colliders.Count > 0;
        foreach (var c in Colliders) allFixed &= c.IsFixed;
        Fixed = allFixed;
        J.Friction = Colliders.Count > 0 ? friction : 0.6f;
        J.Restitution = bounce;

        var oldCom = CenterOfMass;
        CenterOfMass = com;
        ApplyMass();

        if (!_placed)
        {
            _placed = true;
            J.Orientation = bodyRotation.ToJ();
            J.Position = (bodyPosition + Vector3.Transform(com, bodyRotation)).ToJ();
            if (Component is not null)
            {
                J.Velocity = Component.PendingVelocity.ToJ();
                J.AngularVelocity = Component.PendingAngularVelocity.ToJ();
            }
            RememberTransform();
        }
        else if (comMoved)
        {
            J.Position = (J.Position.ToNumerics() + Vector3.Transform(com - oldCom, J.Orientation.ToNumerics())).ToJ();
        }
    }

    // A shape at the body's origin needs no wrapper; Jitter's support mapping is cheaper without one. The
    // collider's kept wrapper is placed anew rather than a new one made.
    private static RigidBodyShape PlacedShape(Collider c, Vector3 offset)
    {
        bool turned = c.RelativeRotation != Quaternion.Identity;
        var baseShape = c.BaseShape!;
        if (offset.LengthSquared() < 1e-12f && !turned) return baseShape;
        var wrapper = c.Wrapper;
        if (wrapper is null || wrapper.OriginalShape != baseShape || wrapper.RigidBody is not null)
        {
            wrapper = new TransformedShape(baseShape, offset.ToJ());
            c.Wrapper = wrapper;
        }
        wrapper.Translation = offset.ToJ();
        wrapper.Transformation = turned ? c.RelativeRotation.ToJMatrix() : JMatrix.Identity;
        return wrapper;
    }

    private void RememberTransform()
    {
        var t = Object.Transform;
        _lastLocalPosition = t.LocalPosition;
        _lastLocalRotation = t.LocalRotation;
        _lastWorldPosition = t.Position;
        _lastWorldRotation = t.Rotation;
        if (Component is null) _watch = new TransformWatch(t);
    }

    /// <summary>Takes in transform changes made since the last step.</summary>
    public void PreStep(float dt)
    {
        if (Fixed && !_shapesChanged) return;
        Teleported = false;
        _staticMoved = false;
        var t = Object.Transform;
        if (Component is null) FollowStatic(t);
        else if (Component.IsKinematic) FollowTransform(t, dt);
        else if (t.LocalPosition != _lastLocalPosition || t.LocalRotation != _lastLocalRotation || Above is { Teleported: true })
        {
            // Moved by code: place the body there and keep its velocity.
            var r = t.Rotation;
            J.Orientation = r.ToJ();
            J.Position = (t.Position + Vector3.Transform(CenterOfMass, r)).ToJ();
            RememberTransform();
            Teleported = true;
        }
        _stepStartPosition = J.Position;
        _stepStartOrientation = J.Orientation;
        StepStartVelocity = J.Velocity.ToNumerics();
    }

    // Static geometry is placed where its transform now is, without sweeping.
    private void FollowStatic(Transform t)
    {
        if (_watch is not null && !_watch.Changed()) return;
        var p = t.Position;
        var r = t.Rotation;
        if (p == _lastWorldPosition && r == _lastWorldRotation) return;
        J.Position = p.ToJ();
        J.Orientation = r.ToJ();
        _lastWorldPosition = p;
        _lastWorldRotation = r;
        _staticMoved = true;
    }

    private void FollowTransform(Transform t, float dt)
    {
        var p = t.Position;
        var r = t.Rotation;
        if (p == _lastWorldPosition && r == _lastWorldRotation)
        {
            if (J.Velocity != JVector.Zero) J.Velocity = JVector.Zero;
            if (J.AngularVelocity != JVector.Zero) J.AngularVelocity = JVector.Zero;
            return;
        }
        _lastWorldPosition = p;
        _lastWorldRotation = r;
        var target = p + Vector3.Transform(CenterOfMass, r);
        var delta = target - J.Position.ToNumerics();
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            J.Position = target.ToJ();
            J.Orientation = r.ToJ();
            J.Velocity = JVector.Zero;
            J.AngularVelocity = JVector.Zero;
            return;
        }
        // Move by velocity so the body pushes what it meets on the way.
        J.Velocity = (delta / dt).ToJ();
        var turn = Quaternion.Normalize(r * Quaternion.Inverse(J.Orientation.ToNumerics()));
        if (turn.W < 0f) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        var omega = sinHalf < 1e-6f
            ? axis * (2f / dt)
            : axis / sinHalf * (2f * MathF.Atan2(sinHalf, turn.W) / dt);
        J.AngularVelocity = omega.ToJ();
    }

    /// <summary>Writes a dynamic body's pose into its object's transform after the step.</summary>
    public void PostStep()
    {
        if (Fixed && !_shapesChanged)
        {
            Moved = false;
            return;
        }
        bool moved = J.Position != _stepStartPosition || J.Orientation != _stepStartOrientation;
        // A child's transform also moves with its parent; physics keeps it where the body is.
        if (IsDynamic && (moved || Object.Transform.Parent is not null))
        {
            var r = J.Orientation.ToNumerics();
            var p = J.Position.ToNumerics() - Vector3.Transform(CenterOfMass, r);
            var t = Object.Transform;
            if (t.Parent is null)
            {
                t.LocalPosition = p;
                t.LocalRotation = r;
            }
            else
            {
                t.Position = p;
                t.Rotation = r;
            }
            RememberTransform();
        }
        Moved = moved || _staticMoved || Teleported || _shapesChanged;
        _shapesChanged = false;
    }
}
