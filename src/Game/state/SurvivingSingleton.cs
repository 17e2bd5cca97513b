using Vantrel.Engine.Core;

namespace Vantrel.Game.State;

/// <summary>
/// A manager of which one instance lives for the whole run: the first one created registers itself and
/// survives scene loads; any later one destroys its object as soon as it is created.
/// </summary>
public abstract class SurvivingSingleton<T> : Component where T : SurvivingSingleton<T>, new()
{
    private static T? instance;

    /// <summary>The registered instance, or null when there is none (or it was destroyed).</summary>
    protected static T? Current => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The registered instance, created on an object of the given name when there is none.</summary>
    protected static T GetOrCreate(Runtime runtime, string objectName)
    {
        if (Current is { } live) return live;
        runtime.CreateObject(objectName).AddComponent<T>(m => instance = m);
        return instance!;
    }

    /// <summary>Forgets the instance, for tests that start a fresh runtime.</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>Registers this component as the instance; a duplicate destroys its object and gets false.</summary>
    protected bool Claim()
    {
        if (Current is { } live && live != this)
        {
            Runtime.Destroy(Object);
            return false;
        }
        instance = (T)this;
        Runtime.KeepAcrossScenes(Object);
        return true;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
