using System.Collections;

namespace Vantrel.Engine.Routines;

/// <summary>Recovers the method name of a compiler-built iterator, so any routine can be stopped by name.</summary>
internal static class RoutineName
{
    private static readonly Dictionary<Type, string?> Cache = new();

    public static string? Of(IEnumerator routine)
    {
        var type = routine.GetType();
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var cached)) return cached;
            // Iterator classes are named "<MethodName>d__N".
            string n = type.Name;
            string? name = null;
            if (n.StartsWith('<'))
            {
                int end = n.IndexOf('>');
                if (end > 1) name = n[1..end];
            }
            Cache[type] = name;
            return name;
        }
    }
}
