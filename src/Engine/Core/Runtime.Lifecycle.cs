namespace Vantrel.Engine.Core;

// Lifecycle dispatch: creation, enable and disable hooks as objects come and go, and the end-of-frame teardown.
public sealed partial class Runtime
{
    // What one pass of the teardown works through while hooks queue more, kept between frames.
    private readonly List<SceneObject> _destroying = new();
    private readonly List<Component> _componentsDestroying = new();
    private bool _tearingDown;
    private readonly CopyPool<Component> _componentCopies = new();
    private readonly CopyPool<Transform> _childCopies = new();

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
    private Component[] Snapshot(SceneObject obj, out int count)
    {
        var comps = obj.Components;
        count = comps.Count;
        var copy = _componentCopies.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = comps[i];
        return copy;
    }

    private void Release(Component[] copy, int count) => _componentCopies.Return(copy, count);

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
            // An enable hook may have switched it off again; that already told the listeners.
            if (c.EnabledCalled) Tell(ComponentEnabled, c);
        }
        else
        {
            Invoke(c, static x => x.OnDisabled());
            Tell(ComponentDisabled, c);
        }
    }

    /// <summary>Raised after a component's enable hook: it is live from now on (its object active, itself enabled).</summary>
    public event Action<Component>? ComponentEnabled;

    /// <summary>Raised after a component's disable hook, also when it is torn down (then <see cref="Component.IsDestroyed"/> is set).</summary>
    public event Action<Component>? ComponentDisabled;

    private void Tell(Action<Component>? listeners, Component c)
    {
        if (listeners is null) return;
        try { listeners(c); }
        catch (Exception ex) { Report(ex); }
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
        var childCopy = _childCopies.Rent(childCount);
        children.CopyTo(childCopy);
        for (int i = 0; i < childCount; i++) TearDown(childCopy[i].Object);
        _childCopies.Return(childCopy, childCount);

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
            Tell(ComponentDisabled, c);
        }
        if (c.Created) Invoke(c, static x => x.OnDestroyed());
        c.Object.RemoveComponentForDestroy(c);
        _index.Removed(c);
    }
}
