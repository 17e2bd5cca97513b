using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>A box of full side lengths <see cref="Size"/> centred at <see cref="Center"/> in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
}
