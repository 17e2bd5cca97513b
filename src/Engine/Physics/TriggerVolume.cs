using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A trigger collider's overlap volume: kept in the world's trigger tree (never in Jitter's own), placed
/// from its object's transform before each overlap pass.
/// </summary>
internal sealed class TriggerVolume : IDynamicTreeProxy, IRayCastable
{
    private JBoundingBox _box;
    private Vector3 _scale = new(float.NaN);
    private bool _fresh = true;

    public TriggerVolume(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>The body it rides on, or null for a volume standing on its own.</summary>
    public PhysicsBody? Owner { get; set; }

    public RigidBodyShape Shape { get; private set; } = null!;

    public JVector Position;
    public JQuaternion Orientation;

    /// <summary>Placed anew (moved, resized, just added or handed to another body) since the last pass.</summary>
    public bool Moved { get; set; }

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => _box;

    public void MarkChanged() => _fresh = true;

    /// <summary>Reads the pose from the transform; true when the bounds changed and the tree needs updating.</summary>
    public bool Refresh()
    {
        var c = Collider;
        var scale = c.AbsScale();
        bool changed = _fresh;
        if (_fresh || scale != _scale)
        {
            _scale = scale;
            Shape = c.CreateShape(scale);
            changed = true;
        }
        _fresh = false;
        var p = c.WorldCenter().ToJ();
        var r = Quaternion.Normalize(c.Transform.Rotation * c.AxisRotation).ToJ();
        if (!changed && p == Position && r == Orientation) return false;
        Position = p;
        Orientation = r;
        Shape.CalculateBoundingBox(Orientation, Position, out _box);
        Moved = true;
        return true;
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        NarrowPhase.RayCast(Shape, Orientation, Position, origin, direction, out lambda, out normal);
}
