namespace Vantrel.Engine.Core;

/// <summary>
/// The runtime's components grouped by their concrete type, each group in scene order (object creation,
/// then the order on the object), so a find by type looks at its own groups only and never at every object.
/// </summary>
internal sealed class ComponentIndex
{
    /// <summary>The groups whose concrete type a query type accepts; grows when a new concrete type appears.</summary>
    private sealed class Query(Type type)
    {
        public readonly Type Type = type;
        public readonly List<List<Component>> Groups = new();
    }

    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly Dictionary<Type, Query> _queries = new();
    // Sized for the many kinds of component one vehicle going takes along.
    private readonly List<List<Component>> _swept = new(64);
    private long _nextSequence;

    public void Add(Component c)
    {
        c.IndexSequence = _nextSequence++;
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var group))
        {
            group = new List<Component>();
            _byType.Add(type, group);
            foreach (var q in _queries.Values)
                if (q.Type.IsAssignableFrom(type)) q.Groups.Add(group);
        }
        int n = group.Count;
        if (n == 0 || Before(group[n - 1], c))
        {
            group.Add(c);
            return;
        }
        // Added to an older object: find its place in scene order.
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Before(group[mid], c)) lo = mid + 1;
            else hi = mid;
        }
        group.Insert(lo, c);
    }

    /// <summary>Notes a torn-down component; its group is compacted by the next <see cref="Sweep"/>.</summary>
    public void Removed(Component c)
    {
        var group = _byType[c.GetType()];
        if (!_swept.Contains(group)) _swept.Add(group);
    }

    public void Sweep()
    {
        for (int i = 0; i < _swept.Count; i++) _swept[i].RemoveAll(static c => c.TornDown);
        _swept.Clear();
    }

    /// <summary>The first live component the type accepts, in scene order, or null.</summary>
    public Component? First(Type type, bool includeInactive)
    {
        var groups = QueryFor(type).Groups;
        Component? best = null;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (int i = 0; i < group.Count; i++)
            {
                var c = group[i];
                if (!Matches(c, includeInactive)) continue;
                if (best is null || Before(c, best)) best = c;
                break;
            }
        }
        return best;
    }

    /// <summary>Every live component the type accepts, in scene order.</summary>
    public void All(Type type, bool includeInactive, List<Component> into)
    {
        var groups = QueryFor(type).Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (int i = 0; i < group.Count; i++)
                if (Matches(group[i], includeInactive)) into.Add(group[i]);
        }
        if (groups.Count > 1) into.Sort(static (a, b) => Before(a, b) ? -1 : Before(b, a) ? 1 : 0);
    }

    /// <summary>Adds every live component of the type to the list, in scene order; allocates nothing once the list has room.</summary>
    public void All<T>(bool includeInactive, List<T> into) where T : class
    {
        var groups = QueryFor(typeof(T)).Groups;
        int start = into.Count;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (int i = 0; i < group.Count; i++)
                if (Matches(group[i], includeInactive)) into.Add((T)(object)group[i]);
        }
        if (groups.Count > 1) into.Sort(start, into.Count - start, SceneOrder<T>.Comparer);
    }

    private static class SceneOrder<T>
    {
        public static readonly IComparer<T> Comparer = Comparer<T>.Create(static (a, b) =>
        {
            var x = (Component)(object)a!;
            var y = (Component)(object)b!;
            return Before(x, y) ? -1 : Before(y, x) ? 1 : 0;
        });
    }

    private Query QueryFor(Type type)
    {
        if (_queries.TryGetValue(type, out var q)) return q;
        q = new Query(type);
        foreach (var (concrete, group) in _byType)
            if (type.IsAssignableFrom(concrete)) q.Groups.Add(group);
        _queries.Add(type, q);
        return q;
    }

    private static bool Matches(Component c, bool includeInactive)
    {
        if (c.IsDestroyed || c.Object.IsDestroyed) return false;
        return includeInactive || (c.Enabled && c.Object.ActiveInHierarchy);
    }

    /// <summary>Scene order: the older object first, then the order the components were added in.</summary>
    private static bool Before(Component a, Component b) =>
        a.Object.Id != b.Object.Id ? a.Object.Id < b.Object.Id : a.IndexSequence < b.IndexSequence;
}
