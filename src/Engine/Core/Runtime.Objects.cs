namespace Vantrel.Engine.Core;

// Creating, destroying and finding objects and components.
public sealed partial class Runtime
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<SceneObject> _builtInScope = new();
    private readonly ComponentIndex _index = new();
    private long _nextObjectId;
    private int _buildDepth;

    /// <summary>Every object not yet torn down, in creation order (destroyed ones included until frame end).</summary>
    public IReadOnlyList<SceneObject> AllObjects => _objects;

    internal long NextObjectId() => _nextObjectId++;

    /// <summary>Moves on at every change to a transform of this runtime: equal readings mean nothing here moved between them.</summary>
    public long TransformEpoch { get; private set; }

    internal void TransformChanged() => TransformEpoch++;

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
}
