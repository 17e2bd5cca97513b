using System.Numerics;
using Jitter2.Dynamics;

namespace Vantrel.Engine.Physics;

/// <summary>
/// Counts Jitter's contact pairs per report channel and raises collision enter when a channel goes from no
/// touching pair to one. A body with several shapes on the same ground therefore reports once per touch.
/// Shapes that are removed or rebuilt let go of their pairs only at the end of the next step, so a pair
/// that is replaced at once does not count as a new touch.
/// </summary>
internal sealed class CollisionTracker
{
    private sealed class Entry
    {
        public Collider A = null!;
        public Collider B = null!;
        public readonly ContactKey[] Keys = new ContactKey[4];
        public int KeyCount;
    }

    private sealed class Channel
    {
        public int Count;
        public ContactInfo Info;
        public (ulong, ulong) Pair;
        public Vector3 RelativeVelocity;
    }

    // Room for the touching pairs of a busy scene from the start, so the first crowded moment grows nothing.
    private const int Reserved = 256;

    private readonly PhysicsWorld _world;
    private readonly Dictionary<(ulong, ulong), Entry> _pairs = new(Reserved);
    private readonly Dictionary<ContactKey, Channel> _channels = new(Reserved);
    private readonly HashSet<ContactKey> _touching = new(Reserved);
    private readonly List<ContactKey> _changed = new(Reserved);
    private readonly List<Entry> _pendingRelease = new(Reserved);
    private readonly List<(ulong, ulong)> _scratch = new(Reserved);
    private readonly (ContactKey, Core.SceneObject)[] _sides = new (ContactKey, Core.SceneObject)[2];
    // Pairs begin and end all the time while vehicles drive among each other; their records are kept for reuse.
    private readonly Stack<Entry> _freeEntries = new(Reserved);
    private readonly Stack<Channel> _freeChannels = new(Reserved);

    public CollisionTracker(PhysicsWorld world) => _world = world;

    public void Begin(Arbiter arbiter)
    {
        var key = (arbiter.Handle.Data.Key.Key1, arbiter.Handle.Data.Key.Key2);
        if (_pairs.ContainsKey(key)) return; // both bodies raise the event
        var a = _world.ColliderOf(key.Item1);
        var b = _world.ColliderOf(key.Item2);
        if (a is null || b is null) return;
        var entry = _freeEntries.Count > 0 ? _freeEntries.Pop() : new Entry();
        entry.A = a;
        entry.B = b;
        entry.KeyCount = 0;
        var sides = _sides;
        int n = ContactSides.Listeners(a, b, sides);
        for (int i = 0; i < n; i++) Hold(entry, sides[i].Item1, new ContactInfo(sides[i].Item2, a, b), key);
        n = ContactSides.Listeners(b, a, sides);
        for (int i = 0; i < n; i++) Hold(entry, sides[i].Item1, new ContactInfo(sides[i].Item2, b, a), key);
        _pairs[key] = entry;
    }

    public void End(Arbiter arbiter)
    {
        var key = (arbiter.Handle.Data.Key.Key1, arbiter.Handle.Data.Key.Key2);
        if (_pairs.Remove(key, out var entry)) Release(entry);
    }

    /// <summary>Lets go of every pair of a shape that Jitter dropped without an end event.</summary>
    public void ForgetShape(ulong shapeId)
    {
        _scratch.Clear();
        foreach (var key in _pairs.Keys)
            if (key.Item1 == shapeId || key.Item2 == shapeId) _scratch.Add(key);
        foreach (var key in _scratch)
        {
            _pendingRelease.Add(_pairs[key]);
            _pairs.Remove(key);
        }
    }

    private void Hold(Entry entry, ContactKey key, ContactInfo info, (ulong, ulong) pair)
    {
        for (int i = 0; i < entry.KeyCount; i++)
            if (entry.Keys[i] == key) return;
        entry.Keys[entry.KeyCount++] = key;
        if (!_channels.TryGetValue(key, out var channel))
        {
            channel = _freeChannels.Count > 0 ? _freeChannels.Pop() : new Channel();
            channel.Count = 0;
            _channels[key] = channel;
        }
        if (channel.Count++ == 0)
        {
            channel.Info = info;
            channel.Pair = pair;
            // Taken as the pair begins, before the solver has stopped the bodies.
            channel.RelativeVelocity = VelocityOf(info.Own) - VelocityOf(info.Other);
        }
        _changed.Add(key);
    }

    private void Release(Entry entry)
    {
        for (int i = 0; i < entry.KeyCount; i++)
        {
            var key = entry.Keys[i];
            if (_channels.TryGetValue(key, out var channel) && --channel.Count <= 0)
            {
                _channels.Remove(key);
                channel.Info = default;
                _freeChannels.Push(channel);
            }
            _changed.Add(key);
        }
        entry.A = null!;
        entry.B = null!;
        _freeEntries.Push(entry);
    }

    /// <summary>Settles the step's changes and adds an enter report for each channel that began touching.</summary>
    public void EndStep(List<PhysicsEvent> events)
    {
        foreach (var entry in _pendingRelease) Release(entry);
        _pendingRelease.Clear();
        foreach (var key in _changed)
        {
            bool now = _channels.TryGetValue(key, out var channel);
            bool was = _touching.Contains(key);
            if (now && !was)
            {
                _touching.Add(key);
                var info = channel!.Info;
                Describe(info, channel.Pair, channel.RelativeVelocity, out var point, out var normal);
                events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, key, info.Listener, info.Own, info.Other,
                    point, normal, channel.RelativeVelocity));
            }
            else if (!now && was) _touching.Remove(key);
        }
        _changed.Clear();
    }

    // As the step began: pairs begin inside the step, and a swept body may already have been stopped by then.
    private static Vector3 VelocityOf(Collider c) => c.Body is { } b ? b.StepStartVelocity : Vector3.Zero;

    private void Describe(ContactInfo info, (ulong, ulong) pair, Vector3 relativeVelocity, out Vector3 point, out Vector3 normal)
    {
        var own = info.Own.Body;
        point = info.Own.Transform.Position;
        // A swept body's pair can begin a step before its shapes meet: then the way it closes in is the best normal.
        normal = relativeVelocity.LengthSquared() > 1e-4f ? -Vector3.Normalize(relativeVelocity) : Vector3.UnitY;
        if (_world.J.GetArbiter(pair.Item1, pair.Item2, out var arbiter))
        {
            ref var data = ref arbiter.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                point = (arbiter.Body1.Position + data.Contact0.RelativePosition1).ToNumerics();
                // Jitter's normal points from the first body to the second; report it towards this side.
                var n = data.Contact0.Normal.ToNumerics();
                normal = own is not null && arbiter.Body2 == own.J ? n : -n;
            }
        }
    }
}
