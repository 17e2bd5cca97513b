namespace Vantrel.Engine.Physics;

/// <summary>A collision shape on a scene object; a trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Core.Component
{
    /// <summary>True for a volume that reports enter, stay and exit and pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}
