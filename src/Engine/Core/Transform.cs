using System.Numerics;

namespace Vantrel.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Axes are right-handed with
/// Y up; an object's forward is -Z and its right is +X.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Object { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Direct children, in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    // The list itself, so engine loops over it do not box an enumerator.
    internal List<Transform> ChildList => _children;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            Changed();
        }
    }

    // The world matrix is kept until this transform or one above it changes: a change marks its own
    // subtree out of date and stops at parts already marked (a part out of date has everything below it out
    // of date too), so a resting object's matrix is worked out once however much else moves.
    private bool _worldValid;
    private long _worldVersion;
    private Matrix4x4 _world;
    // Nearly always one watcher (the renderer's grid): it takes a field, so watching allocates nothing.
    private ITransformWatcher? _watcher;
    private List<ITransformWatcher>? _moreWatchers;

    private void Changed()
    {
        Object.Runtime.TransformChanged();
        Invalidate();
    }

    private void Invalidate()
    {
        if (!_worldValid) return;
        _worldValid = false;
        _worldVersion++;
        TouchWatchers();
        for (int i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    /// <summary>
    /// Changes whenever the world matrix does (a change here or up the chain of parents); equal readings
    /// mean the object has not moved between them. Reading it brings the world matrix up to date.
    /// </summary>
    public long WorldVersion
    {
        get
        {
            if (!_worldValid) _ = LocalToWorld;
            return _worldVersion;
        }
    }

    /// <summary>
    /// Tells the watcher, once, at the next change of the world matrix (its own move, a parent's, a new
    /// parent), or when <see cref="TouchWatchers"/> is called. The call comes in the middle of the change:
    /// the watcher should note it and do the work later.
    /// </summary>
    public void Watch(ITransformWatcher watcher)
    {
        _ = LocalToWorld; // an out-of-date matrix hears no change: bring it up to date so this one is heard
        if (_watcher is null) _watcher = watcher;
        else (_moreWatchers ??= new List<ITransformWatcher>(1)).Add(watcher);
    }

    /// <summary>Tells the watchers as if the object had moved, without touching the matrix (what sits on the object changed its extent).</summary>
    public void TouchWatchers()
    {
        var first = _watcher;
        if (first is null) return;
        // One call each; a watcher that watches again from its call stays for the next change.
        _watcher = null;
        var more = _moreWatchers;
        int count = more?.Count ?? 0;
        first.WorldChanged(this);
        if (more is null) return;
        for (int i = 0; i < count; i++) more[i].WorldChanged(this);
        more.RemoveRange(0, count);
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldValid) return _world;
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                        * Matrix4x4.CreateTranslation(_localPosition);
            _world = Parent is null ? local : local * Parent.LocalToWorld;
            _worldValid = true;
            return _world;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            var local = value;
            if (Parent is not null)
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
                local = Vector3.Transform(value, inv);
            }
            LocalPosition = local;
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set
        {
            var q = Quaternion.Normalize(value);
            LocalRotation = Parent is null ? q : Quaternion.Inverse(Parent.Rotation) * q;
        }
    }

    /// <summary>Product of the scales up the chain; exact when no parent is rotated against a non-uniform scale.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Reparents; with keepWorld the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        var pos = Position;
        var rot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        Changed();
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
        }
        Object.OnParentChanged();
    }

    /// <summary>Finds a direct child by name, or a descendant when the name holds '/' separated steps.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var step in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.Object.Name == step) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when this transform is the other one or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
