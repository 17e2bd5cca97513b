using Vantrel.Engine.Core;

namespace Vantrel.Engine.Physics;

internal enum PhysicsEventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

/// <summary>A report waiting for the end of the step: who hears it, about which collider.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind, ContactKey Key, SceneObject Listener, Collider Own, Collider Other, Collision? Collision);
