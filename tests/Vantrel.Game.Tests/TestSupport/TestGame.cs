using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.TestSupport;

/// <summary>Builds headless runtimes for game tests and drives their frames.</summary>
internal static class TestGame
{
    /// <summary>Frame length used when a test does not care: 60 frames a second.</summary>
    public const double Frame = 1.0 / 60.0;

    /// <summary>A runtime on an in-memory store, with the process-wide game state back at its launch values.</summary>
    public static Runtime NewRuntime(IPreferenceStore? prefs = null)
    {
        GameStatics.Reset();
        return new Runtime(prefs ?? new MemoryPreferenceStore());
    }

    /// <summary>Runs the given number of frames of the given real length each.</summary>
    public static void Frames(this Runtime runtime, int count, double realDelta = Frame)
    {
        for (int i = 0; i < count; i++) runtime.Tick(realDelta);
    }

    /// <summary>Creates an object with one component, configured before it is created.</summary>
    public static T Add<T>(this Runtime runtime, string name, Action<T>? configure = null, Transform? parent = null) where T : Component, new() =>
        runtime.CreateObject(name, parent).AddComponent(configure);

    /// <summary>Collects what component hooks and routines throw, so a test can check that nothing did.</summary>
    public static List<Exception> CollectErrors(this Runtime runtime)
    {
        var list = new List<Exception>();
        runtime.ExceptionReported += list.Add;
        return list;
    }
}
