using Vantrel.Engine.Core;

namespace Vantrel.Engine.Physics;

/// <summary>The listening object of a report channel and the two colliders that stand for its sides.</summary>
internal readonly record struct ContactInfo(SceneObject Listener, Collider Own, Collider Other);
