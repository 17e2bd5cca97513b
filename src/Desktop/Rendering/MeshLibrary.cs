using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>The unit meshes on the GPU, one per primitive, each centred and one unit across.</summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _centre = new Matrix4x4[6];

    public MeshLibrary()
    {
        Put(Primitive.Cube, Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Put(Primitive.Sphere, Raylib.GenMeshSphere(0.5f, 14, 20), Matrix4x4.Identity);
        // raylib builds cylinders and cones upwards from y = 0.
        Put(Primitive.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 20), Matrix4x4.CreateTranslation(0, -0.5f, 0));
        Put(Primitive.Cone, Raylib.GenMeshCone(0.5f, 1f, 20), Matrix4x4.CreateTranslation(0, -0.5f, 0));
        Put(Primitive.Plane, Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity);
        _meshes[(int)Primitive.Capsule] = _meshes[(int)Primitive.Cylinder];
        _centre[(int)Primitive.Capsule] = _centre[(int)Primitive.Cylinder];
    }

    private void Put(Primitive p, Mesh mesh, Matrix4x4 centre)
    {
        _meshes[(int)p] = mesh;
        _centre[(int)p] = centre;
    }

    public Mesh this[Primitive p] => _meshes[(int)p];

    /// <summary>The matrix raylib's DrawMesh wants for a part placed by <see cref="MeshPlacement"/>.</summary>
    public Matrix4x4 DrawMatrix(in MeshPart part) => Matrix4x4.Transpose(_centre[(int)part.Mesh] * part.World);

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (i == (int)Primitive.Capsule) continue;
            Raylib.UnloadMesh(_meshes[i]);
        }
    }
}
