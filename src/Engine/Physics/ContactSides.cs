using Vantrel.Engine.Core;

namespace Vantrel.Engine.Physics;

/// <summary>
/// Who hears about a touching pair of colliders. A collider speaks for its body when it has one: the body's
/// object hears once per other body or lone collider however many of its shapes touch, and a collider on
/// a child object also hears on its own object.
/// </summary>
internal static class ContactSides
{
    public static long EntityId(Collider c)
    {
        var rb = c.AttachedRigidBody;
        return rb is not null ? rb.PhysicsId : c.PhysicsId;
    }

    public static SceneObject EntityObject(Collider c) => c.AttachedRigidBody?.Object ?? c.Object;

    /// <summary>Writes the one or two listening objects on own's side of a pair; returns how many.</summary>
    public static int Listeners(Collider own, Collider other, Span<(ContactKey Key, SceneObject Listener)> into)
    {
        long otherId = EntityId(other);
        var entity = EntityObject(own);
        into[0] = (new ContactKey(entity.Id, otherId), entity);
        if (own.Object == entity) return 1;
        into[1] = (new ContactKey(own.Object.Id, otherId), own.Object);
        return 2;
    }
}
