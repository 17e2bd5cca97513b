using Vantrel.Engine.App;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Prefs;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Routines;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.Time;

namespace Vantrel.Engine.Core;

/// <summary>
/// The engine instance: owns the objects, the clocks, routines, scenes and templates, and runs one frame
/// per <see cref="Tick"/>: fixed steps, updates, due calls, routines, late updates, frame systems,
/// destruction, then any scene load that was asked for.
/// </summary>
/// <remarks>Split by job: services here, objects and finds in Runtime.Objects, scene loading in Runtime.Scenes,
/// the frame loop in Runtime.Frame, lifecycle dispatch and teardown in Runtime.Lifecycle.</remarks>
public sealed partial class Runtime
{
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();

    public Runtime(IPreferenceStore? prefs = null, SceneList? scenes = null, ApplicationServices? app = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Scenes = scenes ?? new SceneList();
        App = app ?? ApplicationServices.Unnamed();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Ui = new UI.UiSystem(this);
        _frameSystems.Add(Ui);
    }

    private Net.Downloader? _web;

    /// <summary>Web requests; created on first use, or set by the host (tests give a scripted handler).</summary>
    public Net.Downloader Web
    {
        get => _web ??= new Net.Downloader();
        set => _web = value;
    }

    /// <summary>Canvases, pointer, focus and UI overlaps.</summary>
    public UI.UiSystem Ui { get; }

    public GameTime Time { get; } = new();
    public IPreferenceStore Prefs { get; }
    public SceneList Scenes { get; }
    public TemplateRegistry Templates { get; } = new();
    public ApplicationServices App { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public RenderSettings Render { get; } = new();
    public QualitySettings Quality { get; } = new();
    public AudioSettings Audio { get; } = new();

    /// <summary>Raised for every exception a component hook or routine threw; the frame goes on.</summary>
    public event Action<Exception>? ExceptionReported;

    public void AddSystem(IFixedStepSystem system) => _fixedSystems.Add(system);
    public void AddSystem(IFrameSystem system) => _frameSystems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _fixedSystems) if (s is T t) return t;
        foreach (var s in _frameSystems) if (s is T t) return t;
        return null;
    }

    internal void Report(Exception ex) => ExceptionReported?.Invoke(ex);
}
