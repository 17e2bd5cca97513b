namespace Vantrel.Engine.Physics;

/// <summary>One report channel: a listening object (its id) and the other side, a body or a lone collider (its physics id).</summary>
internal readonly record struct ContactKey(long Listener, long Other);
