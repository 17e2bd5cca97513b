using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Physics;

/// <summary>
/// Tells cheaply whether an object's world pose may have changed: it compares the local values of the
/// object and each ancestor with the ones seen last, so static geometry costs no matrix work while it rests.
/// </summary>
internal sealed class TransformWatch
{
    private readonly Transform _transform;
    private Transform[] _chain = [];
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] _seen = [];

    public TransformWatch(Transform transform)
    {
        _transform = transform;
        Capture();
    }

    /// <summary>True when a local value or a parent changed since the last call (or construction).</summary>
    public bool Changed()
    {
        Transform? t = _transform;
        for (int i = 0; i < _chain.Length; i++)
        {
            var c = _chain[i];
            if (c != t || c.LocalPosition != _seen[i].Position || c.LocalRotation != _seen[i].Rotation || c.LocalScale != _seen[i].Scale)
            {
                Capture();
                return true;
            }
            t = t.Parent;
        }
        if (t is null) return false;
        Capture(); // the old root was given a parent
        return true;
    }

    private void Capture()
    {
        int depth = 0;
        for (var p = _transform; p is not null; p = p.Parent) depth++;
        if (_chain.Length != depth)
        {
            _chain = new Transform[depth];
            _seen = new (Vector3, Quaternion, Vector3)[depth];
        }
        int i = 0;
        for (var p = _transform; p is not null; p = p.Parent, i++)
        {
            _chain[i] = p;
            _seen[i] = (p.LocalPosition, p.LocalRotation, p.LocalScale);
        }
    }
}
