/*
 * Keeps the set of overlapping collider pairs between steps and derives listener events from it.
 * Detect refreshes the trigger volumes, throws out pairs with a moved side, finds them again
 * through the bounding-box trees and exact overlap tests, then has Report compare this step's
 * listener keys with the last step's. Drop takes a leaving collider out between those runs and
 * marks its keys so that Report skips their exit. The scratch collections are shared by these
 * methods, so calls must not overlap.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Vantrel.Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step and turns them into enter, stay and exit reports. Only pairs with
/// a side that moved are tested again; pairs of resting or sleeping sides stay as they were, so a sleeping
/// body stays inside. Pairs end silently when a side is disabled or removed.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// Keyed by the two physics ids, lower first, with A and B in the same order; the trigger may
    /// therefore be either one.
    /// </summary>
    private readonly Dictionary<(long, long), (Collider A, Collider B)> _pairs = new();
    private readonly List<(long, long)> _stale = new();
    private readonly List<IDynamicTreeProxy> _hits = new();
    /// <summary>
    /// Keys whose exit is withheld at the next report only; enter and stay ignore this set.
    /// </summary>
    private readonly HashSet<ContactKey> _silent = new();
    private readonly (ContactKey, Core.SceneObject)[] _sides = new (ContactKey, Core.SceneObject)[2];
    private Dictionary<ContactKey, ContactInfo> _now = new();
    private Dictionary<ContactKey, ContactInfo> _before = new();

    public TriggerTracker(PhysicsWorld world) => _world = world;

    /// <summary>Forgets every pair of a collider that leaves, without exit reports.</summary>
    public void Drop(Collider c)
    {
        _stale.Clear();
        foreach (var (key, pair) in _pairs)
            if (pair.A == c || pair.B == c) _stale.Add(key);
        var sides = _sides;
        foreach (var key in _stale)
        {
            var pair = _pairs[key];
            _pairs.Remove(key);
            // Listeners are asked in both directions, as Report does, so the silenced keys match
            // those the pair put into the last report.
            int n = ContactSides.Listeners(pair.A, pair.B, sides);
            for (int i = 0; i < n; i++) _silent.Add(sides[i].Item1);
            n = ContactSides.Listeners(pair.B, pair.A, sides);
            for (int i = 0; i < n; i++) _silent.Add(sides[i].Item1);
        }
    }

    public void Detect(List<PhysicsEvent> events)
    {
        var triggers = _world.Triggers;
        // A filled _now still forces a run without triggers or pairs, because its keys need one
        // last comparison to end.
        if (triggers.Count == 0 && _pairs.Count == 0 && _now.Count == 0)
        {
            _silent.Clear();
            return;
        }
        foreach (var t in triggers)
            if (t.Refresh()) _world.TriggerTree.Update(t);

        _stale.Clear();
        // A moved pair that still overlaps is added again below under the same key, so it reports
        // as stay, not as exit and enter.
        foreach (var (key, pair) in _pairs)
            if (Moved(pair.A) || Moved(pair.B)) _stale.Add(key);
        foreach (var key in _stale) _pairs.Remove(key);

        foreach (var t in triggers)
        {
            if (!t.Moved) continue;
            var box = t.WorldBoundingBox;
            _hits.Clear();
            _world.J.DynamicTree.Query(_hits, box);
            foreach (var proxy in _hits)
                if (proxy is RigidBodyShape s && _world.ColliderOf(s) is { } c) TestSolid(t, c);
            _hits.Clear();
            _world.TriggerTree.Query(_hits, box);
            foreach (var proxy in _hits)
            {
                var u = (TriggerVolume)proxy;
                // When both triggers moved, only the lower id tests the pair: with 3 and 7, 3
                // tests 7 and 7 skips 3. If only 7 moved, it tests 3 itself.
                if (u == t || (u.Moved && u.Collider.PhysicsId < t.Collider.PhysicsId)) continue;
                TestTriggers(t, u);
            }
        }

        // Covers moved bodies against resting triggers; moved triggers have already met the solids
        // above.
        foreach (var body in _world.Bodies)
        {
            if (!body.Moved) continue;
            foreach (var c in body.Colliders)
            {
                if (c.AttachedShape is not { } shape) continue;
                _hits.Clear();
                var box = shape.WorldBoundingBox;
                _world.TriggerTree.Query(_hits, box);
                foreach (var proxy in _hits)
                {
                    var u = (TriggerVolume)proxy;
                    if (!u.Moved) TestSolid(u, c);
                }
            }
        }

        // Cleared only now, since the loops above use the flags to share out the tests.
        foreach (var t in triggers) t.Moved = false;
        Report(events);
    }

    /// <summary>
    /// A collider with neither volume nor body counts as moved, so its pair is dropped instead of
    /// lingering.
    /// </summary>
    private static bool Moved(Collider c) => c.Volume?.Moved ?? c.Body?.Moved ?? true;

    private void TestSolid(TriggerVolume t, Collider c)
    {
        var body = c.Body;
        // A trigger ignores the colliders of the body that owns it.
        if (body is null || c.AttachedShape is null || t.Owner == body) return;
        if (t.Owner is null && body.Component is null) return; // two pieces of static geometry never report
        var orientation = body.J.Orientation;
        var position = body.J.Position;
        if (!NarrowPhase.Overlap(t.Shape, c.AttachedShape, t.Orientation, orientation, t.Position, position)) return;
        Add(t.Collider, c);
    }

    private void TestTriggers(TriggerVolume t, TriggerVolume u)
    {
        if (t.Owner == u.Owner) return; // same body, or both standing alone
        if (!NarrowPhase.Overlap(t.Shape, u.Shape, t.Orientation, u.Orientation, t.Position, u.Position)) return;
        Add(t.Collider, u.Collider);
    }

    private void Add(Collider a, Collider b)
    {
        var key = a.PhysicsId < b.PhysicsId ? (a.PhysicsId, b.PhysicsId) : (b.PhysicsId, a.PhysicsId);
        _pairs.TryAdd(key, a.PhysicsId < b.PhysicsId ? (a, b) : (b, a));
    }

    private void Report(List<PhysicsEvent> events)
    {
        (_before, _now) = (_now, _before);
        // After the swap this holds the keys of two steps ago, while _before has the last step's.
        _now.Clear();
        var sides = _sides;
        foreach (var (a, b) in _pairs.Values)
        {
            int n = ContactSides.Listeners(a, b, sides);
            // Several pairs can give the same key; the first one wins, so a key gets one event per
            // step.
            for (int i = 0; i < n; i++) _now.TryAdd(sides[i].Item1, new ContactInfo(sides[i].Item2, a, b));
            n = ContactSides.Listeners(b, a, sides);
            for (int i = 0; i < n; i++) _now.TryAdd(sides[i].Item1, new ContactInfo(sides[i].Item2, b, a));
        }
        foreach (var (key, v) in _now)
            events.Add(new PhysicsEvent(_before.ContainsKey(key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter,
                key, v.Listener, v.Own, v.Other));
        // An overlap seen in steps 5 and 6 but not 7 gives enter, stay, exit; the exit carries the
        // colliders stored in step 6.
        foreach (var (key, v) in _before)
            if (!_now.ContainsKey(key) && !_silent.Contains(key))
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, key, v.Listener, v.Own, v.Other));
        _silent.Clear();
    }
}
