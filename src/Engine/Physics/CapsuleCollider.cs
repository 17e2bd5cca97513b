using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantrel.Engine.Physics;

/// <summary>Which local axis a capsule lies along.</summary>
public enum CapsuleAxis { X, Y, Z }

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> capped by half spheres, <see cref="Height"/> long from tip
/// to tip (never shorter than its diameter), lying along <see cref="Direction"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    /// <summary>Radius of the cylinder and its caps.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            OnGeometryChanged();
        }
    }

    /// <summary>Tip-to-tip length, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Abs(value);
            OnGeometryChanged();
        }
    }

    /// <summary>The local axis the capsule lies along.</summary>
    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            OnGeometryChanged();
        }
    }

    // Jitter's capsule lies along local Y.
    internal override Quaternion AxisRotation => _direction switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // The radius follows the larger of the two cross axes, the length the capsule's own axis.
        float along, across;
        switch (_direction)
        {
            case CapsuleAxis.X: along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleAxis.Z: along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
        float r = MathF.Max(_radius * across, PhysicsWorld.MinimumExtent);
        float length = MathF.Max(_height * along - 2f * r, 0f);
        return new CapsuleShape(r, length);
    }
}
