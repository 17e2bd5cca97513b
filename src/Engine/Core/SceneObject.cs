namespace Vantrel.Engine.Core;

/// <summary>A named object in a scene: a transform, a tag, an active flag and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = Tags.Untagged;

    internal SceneObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Id = runtime.NextObjectId();
    }

    public Runtime Runtime { get; }
    public Transform Transform { get; }
    public string Name { get; set; }

    /// <summary>Creation order, unique within a runtime.</summary>
    public long Id { get; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The object's own flag; it is live only when every ancestor is active too.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active here and in every ancestor, and not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True from the moment destruction is asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool TornDown;

    /// <summary>True when the object (as a root) survives scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The build list index of the scene that created it (persistent objects keep theirs).</summary>
    public int SceneIndex { get; internal set; } = -1;

    public IReadOnlyList<Component> Components => _components;

    // The list itself, so engine loops over it do not box an enumerator.
    internal List<Component> ComponentList => _components;

    public SceneObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null) t = t.Parent;
            return t.Object;
        }
    }

    /// <summary>Adds a component; it is created at once unless a scene or template is being built.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component and configures it before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        configure?.Invoke(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentForDestroy(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of the type on this object and below it, depth first, to a list the caller keeps.</summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Object.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Sets the object's own active flag; components hear enable and disable at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Asks for destruction at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent?.Object.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            Runtime.OnActiveChanged(this, now);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActive();
    }

    public override string ToString() => Name;
}
