using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>What a ray met first: the collider, the point and surface normal, and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The hit collider's object.</summary>
    public Core.SceneObject Object => Collider.Object;
    /// <summary>The tag of the hit collider's object.</summary>
    public string Tag => Collider.Object.Tag;
    /// <summary>The body the hit collider moves with, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
