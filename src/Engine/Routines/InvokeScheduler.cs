/*
 * Queues calls to parameterless void methods, found by reflection, and fires them against the
 * scaled game clock. Schedule appends an entry with its due time, Cancel only flags matching
 * entries, and RunDue fires what is due and then drops the flagged ones. Because entries leave the
 * list only at the end of RunDue, a callback may schedule or cancel calls while the list is being
 * walked.
 */
using System.Reflection;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Routines;

/// <summary>Delayed and repeating calls of a component's operations by name, on the game clock.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Call;
        public double Next;
        /// <summary>
        /// Seconds between repeats; zero or less makes the call fire once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    internal InvokeScheduler(Runtime runtime) => _runtime = runtime;

    internal void Schedule(Component owner, string name, float delay, float rate)
    {
        var method = FindMethod(owner.GetType(), name);
        if (method is null)
        {
            // A misspelt name would otherwise do nothing at all; say which one.
            _runtime.Report(new MissingMethodException($"{owner.GetType().FullName} has no parameterless method {name} to invoke"));
            return;
        }
        if (owner.IsDestroyed) return;
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = method.CreateDelegate<Action>(owner),
            Next = _runtime.Time.Time + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    /// <summary>Runs every call that is due; a repeating call fires at most once a frame.</summary>
    internal void RunDue()
    {
        double now = _runtime.Time.Time;
        // Entries added by a callback land past this count, so even a zero delay waits for the
        // next RunDue.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed || e.Owner.Object.IsDestroyed) { e.Cancelled = true; continue; }
            if (now < e.Next) continue;
            // The entry is rescheduled or spent before its call, so a callback that throws is not
            // retried at once.
            if (e.Rate > 0f)
            {
                e.Next += e.Rate;
                // With Next 10 and Rate 0.5, running at 10.1 gives 10.5 and keeps the rhythm;
                // running at 12 gives 12.5.
                if (e.Next <= now) e.Next = now + e.Rate; // do not replay a long stall call by call
            }
            else e.Cancelled = true;
            try { e.Call(); }
            catch (Exception ex) { _runtime.Report(ex); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var m)) return m;
            m = null;
            // DeclaredOnly at each level lets the walk reach private methods of base classes, and
            // the most derived match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType != typeof(void)) m = null;
            // Misses are cached as null too, so a wrong name is searched for once per type.
            MethodCache[(type, name)] = m;
            return m;
        }
    }
}
