using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Time;

namespace Vantrel.Engine.Physics;

/// <summary>
/// The physics of one runtime, on Jitter2. Created and added to the runtime's fixed-step systems the first
/// time a collider or rigid body is enabled (or through <see cref="Of"/>), so a scene needs no set-up. Each
/// fixed step, after the components' fixed updates: takes in transform changes, steps the world with the
/// deterministic solver on one thread, writes dynamic bodies' poses back into their transforms, then sends
/// trigger enter / stay / exit and collision enter reports, ordered by listening object.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float StepLength = GameTime.FixedDeltaTime;

    internal const float MinimumExtent = 0.01f;

    private readonly Runtime _runtime;
    private readonly List<PhysicsBody> _bodies = new();
    // Fixed geometry that has settled: kept out of every per-step walk, the sort and the removals of moving bodies.
    private readonly List<PhysicsBody> _settled = new();
    private readonly List<TriggerVolume> _triggers = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<PhysicsEvent> _events = new();
    // Colliders a registration change walks while the body's own list changes under it; kept between calls.
    private readonly List<Collider> _scratchColliders = new();
    // Reports are delivered from a copy, since a handler may step or change the world; the copy is kept.
    private PhysicsEvent[] _delivering = [];
    private bool _inDelivery;
    private readonly TriggerTracker _triggerTracker;
    private readonly CollisionTracker _collisions;
    private readonly DynamicTree.RayCastFilterPre _solidRayFilter;
    private readonly DynamicTree.RayCastFilterPre _triggerRayFilter;
    private RigidBody? _rayIgnore;
    private Func<Collider, bool>? _rayFilter;
    private long _nextId = 1;
    private bool _dirty;
    private bool _orderDirty;

    internal readonly Action<Arbiter> OnBeginCollide;
    internal readonly Action<Arbiter> OnEndCollide;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        J = new World
        {
            SolveMode = SolveMode.Deterministic,
            CcdRelaxationFactor = 0.5f,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
        };
        TriggerTree = new DynamicTree(static (_, _) => false);
        _triggerTracker = new TriggerTracker(this);
        _collisions = new CollisionTracker(this);
        OnBeginCollide = _collisions.Begin;
        OnEndCollide = _collisions.End;
        Reserve();
        _solidRayFilter = proxy => proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) && Accepts(c);
        _triggerRayFilter = proxy => Accepts(((TriggerVolume)proxy).Collider);
    }

    // Jitter keeps the islands of removed bodies and the records of ended contacts for reuse, on stacks that
    // grow the first time more of them are free at once than ever before. Filling them up front means bodies
    // and contacts that come and go as the truck drives through traffic allocate nothing.
    private const int ReservedBodies = 1024;
    // A row of this many balls, each touching the next, stepped once, sizes the bookkeeping of a step's contacts.
    private const int ReservedContacts = 128;

    private void Reserve()
    {
        var bodies = new Jitter2.Dynamics.RigidBody[ReservedBodies];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = J.CreateRigidBody();
        // Far below anything a scene builds; the world is still empty, so they meet nothing else.
        for (int i = 0; i <= ReservedContacts; i++)
        {
            bodies[i].AddShape(new SphereShape(0.5f));
            bodies[i].Position = new Jitter2.LinearMath.JVector(i * 0.9f, -100000f, 0f);
        }
        J.Step(StepLength, false);
        foreach (var body in bodies) J.Remove(body);
    }

    /// <summary>The runtime's physics, created and added to its systems on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        var world = runtime.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld(runtime);
            runtime.AddSystem(world);
        }
        return world;
    }

    internal World J { get; }

    /// <summary>Trigger volumes only; Jitter's own tree holds the solid shapes.</summary>
    internal DynamicTree TriggerTree { get; }

    // The lists themselves, so the per-step loops over them do not box an enumerator.
    internal List<PhysicsBody> Bodies => _bodies;
    internal List<TriggerVolume> Triggers => _triggers;

    /// <summary>World gravity, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => J.Gravity.ToNumerics();
        set => J.Gravity = value.ToJ();
    }

    /// <summary>Bodies that are simulated this step (not sleeping, not static).</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in _bodies)
                if (b.Component is not null && b.J.IsActive) n++;
            return n;
        }
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        c.PhysicsId = _nextId++;
        if (c.IsTrigger)
        {
            var volume = new TriggerVolume(c) { Owner = FindOwner(c.Transform)?.Body };
            c.Volume = volume;
            volume.Refresh();
            TriggerTree.AddProxy(volume, false);
            _triggers.Add(volume);
        }
        else Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        _triggerTracker.Drop(c);
        if (c.Volume is { } volume)
        {
            TriggerTree.RemoveProxy(volume);
            _triggers.Remove(volume);
            c.Volume = null;
        }
        else Detach(c);
        c.World = null;
    }

    /// <summary>A collider changed between solid and trigger: it leaves and comes back.</summary>
    internal void Reregister(Collider c)
    {
        Unregister(c);
        if (c.IsActiveAndEnabled) Register(c);
    }

    /// <summary>Size, centre or surface of a collider changed: its shape is built again.</summary>
    internal void ShapeChanged(Collider c)
    {
        if (c.World != this) return;
        if (c.Volume is { } volume)
        {
            volume.MarkChanged();
            return;
        }
        var body = c.Body;
        if (body is null) return;
        RemoveShape(c);
        body.Dirty = true;
        _dirty = true;
    }

    internal void Register(RigidBody rb)
    {
        if (rb.World is not null) return;
        rb.World = this;
        rb.PhysicsId = _nextId++;
        var body = new PhysicsBody(this, rb, rb.Object, rb.PhysicsId);
        rb.Body = body;
        AddBody(body);
        Rehome(rb.Object);
    }

    internal void Unregister(RigidBody rb)
    {
        if (rb.World != this || rb.Body is not { } body) return;
        rb.Body = null;
        rb.World = null;
        // Each detach takes the collider out of the body's list.
        _scratchColliders.AddRange(body.Colliders);
        for (int i = 0; i < _scratchColliders.Count; i++) Detach(_scratchColliders[i]);
        _scratchColliders.Clear();
        RemoveBody(body);
        // What the body carried now belongs to the next body above, or stands alone.
        Rehome(rb.Object);
    }

    /// <summary>The centre of mass or another whole-body setting changed.</summary>
    internal void BodyChanged(RigidBody rb)
    {
        if (rb.Body is not { } body) return;
        foreach (var c in body.Colliders) RemoveShape(c);
        body.Dirty = true;
        _dirty = true;
    }

    private void Rehome(SceneObject root)
    {
        var colliders = _scratchColliders;
        root.CollectInChildren(colliders, includeInactive: false);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.World != this) continue;
            var owner = FindOwner(c.Transform)?.Body;
            if (c.Volume is { } volume)
            {
                if (volume.Owner == owner) continue;
                _triggerTracker.Drop(c);
                volume.Owner = owner;
                volume.MarkChanged();
            }
            else
            {
                var current = c.Body;
                bool settled = owner is null ? current is { Component: null } : current == owner;
                if (settled) continue;
                Detach(c);
                Attach(c);
            }
        }
        colliders.Clear();
    }

    private static RigidBody? FindOwner(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody { Body: not null } rb) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var body = FindOwner(c.Transform)?.Body;
        if (body is null)
        {
            body = new PhysicsBody(this, null, c.Object, c.PhysicsId);
            AddBody(body);
        }
        body.Colliders.Add(c);
        c.Body = body;
        body.Dirty = true;
        _dirty = true;
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body is null) return;
        _triggerTracker.Drop(c);
        RemoveShape(c);
        body.Colliders.Remove(c);
        c.Body = null;
        if (body.Component is null && body.Colliders.Count == 0) RemoveBody(body);
        else
        {
            body.Dirty = true;
            _dirty = true;
        }
    }

    /// <summary>Takes a collider's shape out of its body so the next rebuild attaches a fresh one.</summary>
    internal void DropShape(Collider c) => RemoveShape(c);

    private void RemoveShape(Collider c)
    {
        if (c.AttachedShape is not { } shape || c.Body is not { } body) return;
        WakeTouching(body);
        body.J.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        _shapeOwners.Remove(shape.ShapeId);
        _collisions.ForgetShape(shape.ShapeId);
        c.AttachedShape = null;
    }

    // Sleeping bodies resting on something that goes away must notice.
    private static void WakeTouching(PhysicsBody body)
    {
        if (body.IsDynamic) body.WakeUp();
        foreach (var arbiter in body.J.Contacts)
        {
            var other = arbiter.Body1 == body.J ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
    }

    private void AddBody(PhysicsBody body)
    {
        _bodies.Add(body);
        _orderDirty = true;
        _dirty = true;
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        WakeTouching(body);
        foreach (var c in body.Colliders) RemoveShape(c);
        J.Remove(body.J);
        if (body.FixedIndex >= 0) TakeFromSettled(body);
        else _bodies.Remove(body);
        _orderDirty = true;
    }

    /// <summary>A settled fixed body changed: it is stepped again until it has settled anew.</summary>
    internal void Unsettle(PhysicsBody body)
    {
        TakeFromSettled(body);
        _bodies.Add(body);
        _orderDirty = true;
        _dirty = true;
    }

    private void TakeFromSettled(PhysicsBody body)
    {
        int at = body.FixedIndex;
        int last = _settled.Count - 1;
        _settled[at] = _settled[last];
        _settled[at].FixedIndex = at;
        _settled.RemoveAt(last);
        body.FixedIndex = -1;
    }

    // Moves the bodies that have settled out of the stepped list, keeping the order of the rest.
    private void Settle()
    {
        int write = 0;
        for (int read = 0; read < _bodies.Count; read++)
        {
            var b = _bodies[read];
            if (b.Settled)
            {
                b.FixedIndex = _settled.Count;
                _settled.Add(b);
                continue;
            }
            _bodies[write++] = b;
        }
        _bodies.RemoveRange(write, _bodies.Count - write);
    }

    internal void RegisterShape(RigidBodyShape shape, Collider c) => _shapeOwners[shape.ShapeId] = c;

    internal Collider? ColliderOf(ulong shapeId) => _shapeOwners.GetValueOrDefault(shapeId);

    internal Collider? ColliderOf(RigidBodyShape shape) => _shapeOwners.GetValueOrDefault(shape.ShapeId);

    /// <summary>Builds what registration left pending; queries and impulses call it so they see the current scene.</summary>
    internal void Flush()
    {
        if (_orderDirty)
        {
            _orderDirty = false;
            foreach (var b in _bodies)
            {
                int depth = 0;
                for (var p = b.Object.Transform.Parent; p is not null; p = p.Parent) depth++;
                b.Depth = depth;
                b.Above = b.Object.Transform.Parent is { } parent ? FindOwner(parent)?.Body : null;
            }
            // Parents first, so a child's write-back sees its parent's new pose; ties keep creation order.
            _bodies.Sort(static (x, y) => x.Depth != y.Depth ? x.Depth.CompareTo(y.Depth) : x.Id.CompareTo(y.Id));
        }
        if (!_dirty) return;
        _dirty = false;
        foreach (var b in _bodies)
            if (b.Dirty) b.Rebuild();
    }

    // ---- the step ----

    /// <summary>Runs one physics step and sends its reports; the runtime calls it after the fixed updates.</summary>
    public void FixedStep(float dt)
    {
        Flush();
        foreach (var b in _bodies) b.PreStep(dt);
        J.Step(dt, false);
        bool settle = false;
        foreach (var b in _bodies)
        {
            b.PostStep();
            settle |= b.Settled;
        }
        if (settle) Settle();

        _events.Clear();
        _triggerTracker.Detect(_events);
        _collisions.EndStep(_events);
        if (_events.Count == 0) return;
        _events.Sort(static (x, y) =>
            x.Key.Listener != y.Key.Listener ? x.Key.Listener.CompareTo(y.Key.Listener)
            : x.Key.Other != y.Key.Other ? x.Key.Other.CompareTo(y.Key.Other)
            : ((int)x.Kind).CompareTo((int)y.Kind)); // an enum's own CompareTo boxes both sides
        int count = _events.Count;
        // A step run from inside a handler gets its own copy rather than overwriting the one being read.
        var events = _inDelivery ? new PhysicsEvent[count] : EnsureDeliveryBuffer(count);
        _events.CopyTo(events);
        bool outer = !_inDelivery;
        _inDelivery = true;
        try
        {
            for (int i = 0; i < count; i++) Deliver(in events[i]);
        }
        finally
        {
            if (outer)
            {
                _inDelivery = false;
                Array.Clear(events, 0, count); // let go of destroyed objects
            }
        }
    }

    private PhysicsEvent[] EnsureDeliveryBuffer(int count)
    {
        if (_delivering.Length < count) _delivering = new PhysicsEvent[Math.Max(count, _delivering.Length * 2)];
        return _delivering;
    }

    private void Deliver(in PhysicsEvent e)
    {
        // A collider switched off by an earlier report of this step reports nothing more.
        if (e.Own.World != this || e.Other.World != this || e.Listener.IsDestroyed) return;
        // Each live component hears the report in turn, as Runtime.Dispatch sends it, without a closure per report.
        var comps = e.Listener.Components;
        Collision? collision = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.EnabledCalled || c.IsDestroyed) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerStay: c.OnTriggerStay(e.Other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(e.Other); break;
                    case PhysicsEventKind.CollisionEnter:
                        // Most touches have nobody listening; the report is made for the first that does.
                        if (!HookTable.For(c.GetType()).CollisionEnter) break;
                        collision ??= new Collision(e.Other, e.Point, e.Normal, e.RelativeVelocity);
                        c.OnCollisionEnter(collision);
                        break;
                }
            }
            catch (Exception ex) { _runtime.Report(ex); }
        }
    }

    // ---- queries ----

    /// <summary>
    /// The first collider along a ray within maxDistance. Triggers are skipped unless hitTriggers is set;
    /// colliders of <paramref name="ignore"/> and those the filter rejects are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        bool hitTriggers = false, RigidBody? ignore = null, Func<Collider, bool>? filter = null)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / length;
        Flush();
        _rayIgnore = ignore;
        _rayFilter = filter;
        try
        {
            Collider? best = null;
            var jo = origin.ToJ();
            var jd = dir.ToJ();
            float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
            if (J.DynamicTree.RayCast(jo, jd, limit, _solidRayFilter, null, out var proxy, out var normal, out float lambda)
                && proxy is RigidBodyShape s)
            {
                best = _shapeOwners.GetValueOrDefault(s.ShapeId);
                limit = lambda;
            }
            if (hitTriggers && TriggerTree.RayCast(jo, jd, limit, _triggerRayFilter, null, out var tproxy, out var tnormal, out float tl)
                && tproxy is TriggerVolume volume)
            {
                best = volume.Collider;
                normal = tnormal;
                lambda = tl;
            }
            if (best is null) return false;
            hit = new RaycastHit(best, origin + dir * lambda, normal.ToNumerics(), lambda);
            return true;
        }
        finally
        {
            _rayIgnore = null;
            _rayFilter = null;
        }
    }

    private bool Accepts(Collider c) =>
        (_rayIgnore is null || c.AttachedRigidBody != _rayIgnore) && (_rayFilter is null || _rayFilter(c));

    /// <summary>Frees the simulation's memory.</summary>
    public void Dispose() => J.Dispose();
}
