using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>Draws a primitive of the given size at the object's transform, in a material.</summary>
public sealed class MeshRenderer : Component
{
    public Primitive Shape { get; set; } = Primitive.Cube;

    /// <summary>Size in the object's local units before its scale (box sides; sphere or cylinder diameter and height).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the mesh's centre from the object's origin, in local units.</summary>
    public Vector3 Offset { get; set; }

    public Material Material { get; set; } = new("default", Color.Gray);

    public bool CastShadows { get; set; } = true;

    /// <summary>Local rotation of the mesh itself (a cylinder lies along Y before it).</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
}

/// <summary>
/// The unit meshes. <see cref="Facade"/> is a box whose sides show storeys of windows over a street-level
/// front; the renderer picks how many storeys from its height, and far off it is drawn as a plain box.
/// <see cref="Field"/> is a box of ground whose top shows large lighter and darker patches.
/// </summary>
public enum Primitive { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Facade, Field }
