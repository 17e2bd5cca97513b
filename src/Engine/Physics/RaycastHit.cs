using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>What a ray met first: the collider, the point and surface normal, and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Core.SceneObject Object => Collider.Object;
    public string Tag => Collider.Object.Tag;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
