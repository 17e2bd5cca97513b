using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Physics;

internal enum PhysicsEventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

/// <summary>
/// A report waiting for the end of the step: who hears it, about which collider. A collision enter carries
/// its contact as values; the <see cref="Collision"/> handed to hooks is made only when one of them listens.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind, ContactKey Key, SceneObject Listener, Collider Own, Collider Other,
    Vector3 Point = default, Vector3 Normal = default, Vector3 RelativeVelocity = default);
