using System.Buffers;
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
public sealed class Runtime
{
    /// <summary>Most fixed steps one frame may run; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    // What one pass of the teardown works through while hooks queue more, kept between frames.
    private readonly List<SceneObject> _destroying = new();
    private readonly List<Component> _componentsDestroying = new();
    private bool _tearingDown;
    private readonly List<SceneObject> _builtInScope = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly ComponentIndex _index = new();
    private long _nextObjectId;
    private int _buildDepth;
    private double _fixedAccumulator;
    private int? _pendingScene;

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

    /// <summary>Build index of the scene last loaded, -1 before any.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName => Scenes[ActiveSceneIndex]?.Name ?? "";

    /// <summary>Raised after a scene has been assembled and its objects created.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Raised for every exception a component hook or routine threw; the frame goes on.</summary>
    public event Action<Exception>? ExceptionReported;

    /// <summary>Fixed steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Every object not yet torn down, in creation order (destroyed ones included until frame end).</summary>
    public IReadOnlyList<SceneObject> AllObjects => _objects;

    internal long NextObjectId() => _nextObjectId++;

    public void AddSystem(IFixedStepSystem system) => _fixedSystems.Add(system);
    public void AddSystem(IFrameSystem system) => _frameSystems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _fixedSystems) if (s is T t) return t;
        foreach (var s in _frameSystems) if (s is T t) return t;
        return null;
    }

    internal void Report(Exception ex) => ExceptionReported?.Invoke(ex);


    // ---- objects ----

    /// <summary>Creates an active object at the root or under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name) { SceneIndex = ActiveSceneIndex };
        _objects.Add(obj);
        if (_buildDepth > 0) _builtInScope.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Builds objects as one batch: their components are created only when the outermost batch ends.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally { EndBuild(); }
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Creation hooks may build more objects; take the batch first.
        var batch = _builtInScope.ToArray();
        _builtInScope.Clear();
        foreach (var obj in batch)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed) Activate(obj);
    }

    /// <summary>Creates an instance of a registered template, or returns null when the name is unknown.</summary>
    public SceneObject? Instantiate(string resourceName, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var factory = Templates.Get(resourceName);
        if (factory is null) return null;
        SceneObject? root = null;
        Build(() =>
        {
            root = factory(this);
            if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        });
        return root;
    }

    public SceneObject? Instantiate(string resourceName) =>
        Instantiate(resourceName, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

    /// <summary>Marks an object (its root) to survive scene loads.</summary>
    public void KeepAcrossScenes(SceneObject obj) => obj.Root.SurvivesSceneLoad = true;

    /// <summary>Asks for an object and everything below it to be destroyed at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Asks for one component to be destroyed at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.IsDestroyed = true;
        _componentDestroyQueue.Add(component);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++) comps[i].IsDestroyed = true;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Object);
    }

    // ---- finding ----

    /// <summary>The first active object with the name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>The first object with the name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first enabled component of the type on an active object, surviving objects included.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class =>
        _index.First(typeof(T), includeInactive) as T;

    /// <summary>Adds every enabled component of the type on an active object to the list, in scene order, allocating nothing once the list has room (for per-frame gathers).</summary>
    public void FindAll<T>(List<T> into) where T : class => _index.All(false, into);

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<Component>();
        _index.All(typeof(T), includeInactive, found);
        var list = new List<T>(found.Count);
        foreach (var c in found) list.Add((T)(object)c);
        return list;
    }

    // ---- scenes ----

    /// <summary>Asks for the scene at the build index; it loads at the end of the frame.</summary>
    public void LoadScene(int index)
    {
        if (Scenes[index] is not null) _pendingScene = index;
    }

    public void LoadScene(string name) => LoadScene(Scenes.IndexOf(name));

    /// <summary>Loads a scene now, outside a frame (start-up and tests).</summary>
    public void LoadSceneNow(int index)
    {
        if (Scenes[index] is null) return;
        _pendingScene = null;
        foreach (var o in _objects)
            if (o.Transform.Parent is null && !o.SurvivesSceneLoad) Destroy(o);
        TearDownDestroyed();
        ActiveSceneIndex = index;
        var scene = Scenes[index]!;
        Build(() => scene.Assemble(this));
        SceneLoaded?.Invoke(index);
    }

    public void LoadSceneNow(string name) => LoadSceneNow(Scenes.IndexOf(name));

    // ---- the frame ----

    /// <summary>Runs one frame after the given seconds of real time.</summary>
    public void Tick(double realDelta)
    {
        Time.Advance(realDelta);
        RunStarts();

        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameTime.FixedDeltaTime - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
            _fixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            FixedStep();
        }

        RunStarts();
        Call(_updaters, static c => c.OnUpdate());
        Invokes.RunDue();
        Routines.ResumeAll();
        Call(_lateUpdaters, static c => c.OnLateUpdate());
        foreach (var s in _frameSystems)
        {
            try { s.Frame(Time.DeltaTime, Time.UnscaledDeltaTime); }
            catch (Exception ex) { Report(ex); }
        }
        TearDownDestroyed();
        if (_pendingScene is int next) LoadSceneNow(next);
    }

    private void FixedStep()
    {
        Time.InFixedStep = true;
        Time.FixedTime += GameTime.FixedDeltaTime;
        try
        {
            Call(_fixedUpdaters, static c => c.OnFixedUpdate());
            foreach (var s in _fixedSystems)
            {
                try { s.FixedStep(GameTime.FixedDeltaTime); }
                catch (Exception ex) { Report(ex); }
            }
        }
        finally
        {
            Time.InFixedStep = false;
            FixedStepCount++;
        }
    }

    private void Call(List<Component> list, Action<Component> hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            try { hook(c); }
            catch (Exception ex) { Report(ex); }
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
                c.Started = true;
                Invoke(c, static x => x.OnStart());
            }
            _startBatch.Clear();
        }
    }

    /// <summary>Calls a hook on a component and reports what it throws.</summary>
    internal void Invoke(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception ex) { Report(ex); }
    }

    /// <summary>Sends a hook to every live component of an object (physics and UI reports use this).</summary>
    public void Dispatch(SceneObject obj, Action<Component> hook)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnabledCalled && !c.IsDestroyed) Invoke(c, hook);
        }
    }

    // ---- lifecycle bookkeeping ----

    internal void OnComponentAdded(Component c)
    {
        _index.Add(c);
        var hooks = HookTable.For(c.GetType());
        if (hooks.Update) _updaters.Add(c);
        if (hooks.LateUpdate) _lateUpdaters.Add(c);
        if (hooks.FixedUpdate) _fixedUpdaters.Add(c);
        if (_buildDepth > 0)
        {
            // An object made before the batch still joins it, so its new component is created at the end.
            _builtInScope.Add(c.Object);
            return;
        }
        if (c.Object.ActiveInHierarchy && !c.Object.IsDestroyed)
        {
            c.Created = true;
            Invoke(c, static x => x.OnCreated());
            RefreshLive(c);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (_buildDepth > 0)
        {
            if (active) _builtInScope.Add(obj); // the batch end activates
            else RefreshAll(obj);
            return;
        }
        if (active) Activate(obj);
        else RefreshAll(obj);
    }

    // Hooks may add or remove components while these run, so they walk a copy; the copies are pooled,
    // since traffic switches whole vehicles on and off while the truck drives.
    private static Component[] Snapshot(SceneObject obj, out int count)
    {
        var comps = obj.Components;
        count = comps.Count;
        var copy = ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        for (int i = 0; i < count; i++) copy[i] = comps[i];
        return copy;
    }

    private static void Release(Component[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<Component>.Shared.Return(copy);
    }

    private void RefreshAll(SceneObject obj)
    {
        var copy = Snapshot(obj, out int count);
        for (int i = 0; i < count; i++) RefreshLive(copy[i]);
        Release(copy, count);
    }

    private void Activate(SceneObject obj)
    {
        var copy = Snapshot(obj, out int count);
        for (int i = 0; i < count; i++)
        {
            var c = copy[i];
            if (c.IsDestroyed) continue;
            if (!c.Created)
            {
                c.Created = true;
                Invoke(c, static x => x.OnCreated());
            }
            RefreshLive(c);
        }
        Release(copy, count);
    }

    /// <summary>Brings the enabled hooks in line with the component's flags and its object's activity.</summary>
    internal void RefreshLive(Component c)
    {
        bool live = c.Created && c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy && !c.Object.IsDestroyed;
        if (live == c.EnabledCalled) return;
        c.EnabledCalled = live;
        if (live)
        {
            Invoke(c, static x => x.OnEnabled());
            if (!c.Started && !c.StartQueued && c.EnabledCalled)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else Invoke(c, static x => x.OnDisabled());
    }

    private void TearDownDestroyed()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        // Teardown hooks may destroy more; loop until quiet.
        // A hook that loads a scene tears down from inside a teardown: that one works through lists of its own.
        bool nested = _tearingDown;
        _tearingDown = true;
        var compsNow = nested ? new List<Component>() : _componentsDestroying;
        var objsNow = nested ? new List<SceneObject>() : _destroying;
        try
        {
            while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
            {
                compsNow.AddRange(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                for (int i = 0; i < compsNow.Count; i++) TearDown(compsNow[i]);
                compsNow.Clear();

                objsNow.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                for (int i = 0; i < objsNow.Count; i++) TearDown(objsNow[i]);
                objsNow.Clear();
            }
        }
        finally
        {
            _tearingDown = nested;
            compsNow.Clear();
            objsNow.Clear();
        }
        _objects.RemoveAll(static o => o.TornDown);
        _index.Sweep();
        _updaters.RemoveAll(static c => c.TornDown);
        _lateUpdaters.RemoveAll(static c => c.TornDown);
        _fixedUpdaters.RemoveAll(static c => c.TornDown);
    }

    private void TearDown(SceneObject obj)
    {
        if (obj.TornDown) return;
        // Each child leaves the list as it goes, and hooks may change the lists: walk pooled copies.
        var children = obj.Transform.ChildList;
        int childCount = children.Count;
        var childCopy = ArrayPool<Transform>.Shared.Rent(Math.Max(childCount, 1));
        children.CopyTo(childCopy);
        for (int i = 0; i < childCount; i++) TearDown(childCopy[i].Object);
        Array.Clear(childCopy, 0, childCount);
        ArrayPool<Transform>.Shared.Return(childCopy);

        var comps = Snapshot(obj, out int count);
        for (int i = 0; i < count; i++) TearDown(comps[i]);
        Release(comps, count);
        obj.TornDown = true;
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
    }

    private void TearDown(Component c)
    {
        if (c.TornDown) return;
        c.TornDown = true;
        c.IsDestroyed = true;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, static x => x.OnDisabled());
        }
        if (c.Created) Invoke(c, static x => x.OnDestroyed());
        c.Object.RemoveComponentForDestroy(c);
        _index.Removed(c);
    }
}
