using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>Draws a primitive of the given size at the object's transform, in a material.</summary>
public sealed class MeshRenderer : Component
{
    private Primitive _shape = Primitive.Cube;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private Quaternion _rotation = Quaternion.Identity;

    public Primitive Shape { get => _shape; set { if (value != _shape) { _shape = value; Reshaped(); } } }

    /// <summary>Size in the object's local units before its scale (box sides; sphere or cylinder diameter and height).</summary>
    public Vector3 Size { get => _size; set { if (value != _size) { _size = value; Reshaped(); } } }

    /// <summary>Offset of the mesh's centre from the object's origin, in local units.</summary>
    public Vector3 Offset { get => _offset; set { if (value != _offset) { _offset = value; Reshaped(); } } }

    public Material Material { get; set; } = new("default", Color.Gray);

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Beyond this distance from the eye to its nearest point (metres, at a 720-line view; nearer in a smaller
    /// picture) the mesh is not drawn: a small piece of a prop that would be a few pixels there.
    /// </summary>
    public float DetailDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Local rotation of the mesh itself (a cylinder lies along Y before it).</summary>
    public Quaternion Rotation { get => _rotation; set { if (value != _rotation) { _rotation = value; Reshaped(); } } }

    // Whatever keeps where the mesh lies (the renderer's grid of resting meshes) hears it as a move.
    private void Reshaped() => Object?.Transform.TouchWatchers();
}

/// <summary>
/// The unit meshes. <see cref="Facade"/> is a box whose sides show storeys of windows over a street-level
/// front; the renderer picks how many storeys from its height, and far off it is drawn as a plain box.
/// <see cref="Field"/> is a box of ground whose top shows large lighter and darker patches.
/// <see cref="Paving"/> is a box of pavement laid along its X axis: a row of kerb stones along its -Z edge and
/// the rest paved, with joints between slabs (<see cref="PavingSlabs"/>); far off it shows no joints.
/// </summary>
public enum Primitive { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Facade, Field, Paving }
