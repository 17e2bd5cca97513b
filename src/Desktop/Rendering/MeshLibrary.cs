using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>The unit meshes on the GPU, one per primitive, each centred and one unit across.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _centre = new Matrix4x4[6];

    public MeshLibrary()
    {
        Put(Primitive.Cube, Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Put(Primitive.Sphere, Upload(PrimitiveMeshes.Sphere(10, 16)), Matrix4x4.Identity);
        Put(Primitive.Cylinder, Upload(PrimitiveMeshes.Cylinder(16)), Matrix4x4.Identity);
        Put(Primitive.Cone, Upload(PrimitiveMeshes.Cone(16)), Matrix4x4.Identity);
        Put(Primitive.Plane, Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity);
        _meshes[(int)Primitive.Capsule] = _meshes[(int)Primitive.Cylinder];
        _centre[(int)Primitive.Capsule] = _centre[(int)Primitive.Cylinder];
    }

    /// <summary>Copies the arrays into raylib's allocator (UnloadMesh frees them) and sends them to the GPU.</summary>
    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.Vertices = (float*)Copy(data.Positions);
        mesh.Normals = (float*)Copy(data.Normals);
        mesh.TexCoords = (float*)Copy(data.TexCoords);
        mesh.Indices = (ushort*)Copy(data.Indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void* Copy<T>(T[] source) where T : unmanaged
    {
        uint bytes = (uint)(source.Length * sizeof(T));
        void* p = Raylib.MemAlloc(bytes);
        fixed (T* s = source) Buffer.MemoryCopy(s, p, bytes, bytes);
        return p;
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
