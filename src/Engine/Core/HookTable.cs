/*
 * Finds by reflection which hooks a component type overrides and caches the answer per type;
 * Runtime reads the flags when a component is added, to choose the update lists it joins.
 */
using System.Reflection;

namespace Vantrel.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, so the frame loop skips the rest, and whether it hears collisions.</summary>
internal readonly record struct HookTable(bool Update, bool LateUpdate, bool FixedUpdate, bool CollisionEnter)
{
    private static readonly Type[] CollisionParameter = [typeof(Physics.Collision)];

    private static readonly Dictionary<Type, HookTable> Cache = new();

    public static HookTable For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var t)) return t;
            t = new HookTable(Overrides(type, "OnUpdate"), Overrides(type, "OnLateUpdate"), Overrides(type, "OnFixedUpdate"),
                Overrides(type, "OnCollisionEnter", CollisionParameter));
            Cache[type] = t;
            return t;
        }
    }

    private static bool Overrides(Type type, string name, Type[]? parameters = null)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters ?? Type.EmptyTypes);
        // A hook that is not overridden reports Component as its declaring type, while an override
        // in an intermediate base class counts. Renaming a hook without its string gives null,
        // which reads as not overridden.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
