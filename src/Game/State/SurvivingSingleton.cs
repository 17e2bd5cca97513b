using System.Runtime.CompilerServices;
using Vantrel.Engine.Core;

namespace Vantrel.Game.State;

/// <summary>
/// A manager of which one instance lives for the whole run: the first one created registers itself and
/// survives scene loads; any later one destroys its object as soon as it is created. Each runtime has its
/// own instance, so one left behind by an earlier runtime is never handed to a new one.
/// </summary>
public abstract class SurvivingSingleton<T> : Component where T : SurvivingSingleton<T>, new()
{
    private static readonly ConditionalWeakTable<Runtime, T> PerRuntime = new();
    private static T? s_latest;

    /// <summary>The instance registered last, or null when there is none (or it was destroyed).</summary>
    protected static T? Current => s_latest is { IsDestroyed: false } ? s_latest : null;

    /// <summary>The live instance of this runtime, or null.</summary>
    private static T? Of(Runtime runtime) =>
        PerRuntime.TryGetValue(runtime, out var m) && !m.IsDestroyed ? m : null;

    /// <summary>The runtime's instance, created on an object of the given name when it has none.</summary>
    protected static T GetOrCreate(Runtime runtime, string objectName)
    {
        if (Of(runtime) is { } live) return live;
        T? created = null;
        runtime.CreateObject(objectName).AddComponent<T>(m =>
        {
            created = m;
            Register(runtime, m);
        });
        return Of(runtime) ?? created!;
    }

    /// <summary>Forgets the instances, for tests that start a fresh runtime.</summary>
    public static void ResetInstance()
    {
        s_latest = null;
        PerRuntime.Clear();
    }

    /// <summary>Registers this component as its runtime's instance; a duplicate destroys its object and gets false.</summary>
    protected bool Claim()
    {
        if (Of(Runtime) is { } live && live != this)
        {
            Runtime.Destroy(Object);
            return false;
        }
        Register(Runtime, (T)this);
        Runtime.KeepAcrossScenes(Object);
        return true;
    }

    private static void Register(Runtime runtime, T m)
    {
        PerRuntime.AddOrUpdate(runtime, m);
        s_latest = m;
    }

    protected override void OnDestroyed()
    {
        if (PerRuntime.TryGetValue(Runtime, out var m) && m == this) PerRuntime.Remove(Runtime);
        if (s_latest == this) s_latest = null;
    }
}
