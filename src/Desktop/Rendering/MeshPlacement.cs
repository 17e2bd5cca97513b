using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>One unit mesh to draw with its world matrix (System.Numerics, row-vector convention).</summary>
internal readonly record struct MeshPart(Primitive Mesh, Matrix4x4 World);

/// <summary>
/// Where a renderer's primitive lies in the world. Unit meshes are centred on the origin, one unit
/// across; a capsule is drawn as a cylinder and two end spheres so its ends stay round at any size.
/// </summary>
internal static class MeshPlacement
{
    /// <summary>Writes the parts of the renderer's shape and returns how many there are (1 or 3).</summary>
    public static int Parts(Primitive shape, Vector3 size, Quaternion meshRotation, Vector3 offset, Matrix4x4 localToWorld, Span<MeshPart> into)
    {
        var placeAndWorld = Matrix4x4.CreateFromQuaternion(meshRotation) * Matrix4x4.CreateTranslation(offset) * localToWorld;
        if (shape != Primitive.Capsule)
        {
            into[0] = new MeshPart(shape, Matrix4x4.CreateScale(size) * placeAndWorld);
            return 1;
        }
        float ry = MathF.Min(size.X, size.Z) / 2f;
        float body = MathF.Max(0f, size.Y - 2f * ry);
        var cap = new Vector3(size.X, 2f * ry, size.Z);
        into[0] = new MeshPart(Primitive.Cylinder, Matrix4x4.CreateScale(new Vector3(size.X, body, size.Z)) * placeAndWorld);
        into[1] = new MeshPart(Primitive.Sphere, Matrix4x4.CreateScale(cap) * Matrix4x4.CreateTranslation(0, body / 2f, 0) * placeAndWorld);
        into[2] = new MeshPart(Primitive.Sphere, Matrix4x4.CreateScale(cap) * Matrix4x4.CreateTranslation(0, -body / 2f, 0) * placeAndWorld);
        return 3;
    }

    /// <summary>A sphere round the whole shape in world space.</summary>
    public static (Vector3 Centre, float Radius) Bounds(Vector3 size, Vector3 offset, Matrix4x4 localToWorld, Vector3 lossyScale)
    {
        var centre = Vector3.Transform(offset, localToWorld);
        float radius = (size * Vector3.Abs(lossyScale)).Length() * 0.5f;
        return (centre, radius);
    }
}
