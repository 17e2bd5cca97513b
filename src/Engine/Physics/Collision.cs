using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>What a collision report tells: the other collider, where, and how hard.</summary>
public sealed class Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The collider on the other side.</summary>
    public Collider Collider { get; } = other;
    /// <summary>The other collider's object.</summary>
    public Core.SceneObject Object => Collider.Object;
    /// <summary>The tag of the other collider's object.</summary>
    public string Tag => Collider.Object.Tag;
    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>The contact normal, pointing from the other collider towards this side.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>This side's velocity minus the other's as the touch began.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
