using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The unit meshes on the GPU, each centred and one unit across. Round primitives come in
/// <see cref="MeshLod.Levels"/> levels of detail, the full one first; a slot names one mesh of one level.
/// A facade's "level" is its storey count's place in <see cref="FacadeMeshes.Storeys"/>, a paving strip's its slab
/// count's place in <see cref="PavingMeshes.Slabs"/>.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    /// <summary>How many slots there are: cube, plane, every level of the sphere, cylinder and cone, every facade and the field.</summary>
    public static readonly int SlotCount = FacadeBase + FacadeMeshes.Storeys.Length + 1 + PavingMeshes.Slabs.Length;

    private static readonly int FieldSlot = FacadeBase + FacadeMeshes.Storeys.Length;

    private static readonly int PavingBase = FieldSlot + 1;

    private const int FacadeBase = 2 + 3 * MeshLod.Levels;

    private readonly Mesh[] _meshes = new Mesh[SlotCount];

    public MeshLibrary()
    {
        _meshes[Slot(Primitive.Cube, 0)] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[Slot(Primitive.Plane, 0)] = Raylib.GenMeshPlane(1, 1, 1, 1);
        for (int lod = 0; lod < MeshLod.Levels; lod++)
        {
            int segments = MeshLod.Segments[lod];
            _meshes[Slot(Primitive.Sphere, lod)] = Upload(PrimitiveMeshes.Sphere(MeshLod.SphereRings[lod], segments));
            _meshes[Slot(Primitive.Cylinder, lod)] = Upload(PrimitiveMeshes.Cylinder(segments));
            _meshes[Slot(Primitive.Cone, lod)] = Upload(PrimitiveMeshes.Cone(segments));
        }
        for (int i = 0; i < FacadeMeshes.Storeys.Length; i++)
            _meshes[Slot(Primitive.Facade, i)] = Upload(FacadeMeshes.Build(FacadeMeshes.Storeys[i]));
        _meshes[FieldSlot] = Upload(FieldMesh.Build());
        for (int i = 0; i < PavingMeshes.Slabs.Length; i++)
            _meshes[PavingBase + i] = Upload(PavingMeshes.Build(PavingMeshes.Slabs[i]));
    }

    /// <summary>The slot of a unit mesh at a level of detail; flat-sided meshes have only level 0, and a capsule part is a cylinder.</summary>
    public static int Slot(Primitive mesh, int lod) => mesh switch
    {
        Primitive.Cube => 0,
        Primitive.Plane => 1,
        Primitive.Sphere => 2 + Math.Clamp(lod, 0, MeshLod.Levels - 1),
        Primitive.Cone => 2 + 2 * MeshLod.Levels + Math.Clamp(lod, 0, MeshLod.Levels - 1),
        Primitive.Facade => FacadeBase + Math.Clamp(lod, 0, FacadeMeshes.Storeys.Length - 1),
        Primitive.Field => FieldSlot,
        Primitive.Paving => PavingBase + Math.Clamp(lod, 0, PavingMeshes.Slabs.Length - 1),
        _ => 2 + MeshLod.Levels + Math.Clamp(lod, 0, MeshLod.Levels - 1),
    };

    /// <summary>The primitive a slot draws.</summary>
    public static Primitive PrimitiveOf(int slot) => slot >= PavingBase ? Primitive.Paving : slot == FieldSlot ? Primitive.Field : slot switch
    {
        0 => Primitive.Cube,
        1 => Primitive.Plane,
        < 2 + MeshLod.Levels => Primitive.Sphere,
        < 2 + 2 * MeshLod.Levels => Primitive.Cylinder,
        < FacadeBase => Primitive.Cone,
        _ => Primitive.Facade,
    };

    /// <summary>Copies the arrays into raylib's allocator (UnloadMesh frees them) and sends them to the GPU.</summary>
    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.Vertices = (float*)Copy(data.Positions);
        mesh.Normals = (float*)Copy(data.Normals);
        mesh.TexCoords = (float*)Copy(data.TexCoords);
        mesh.Indices = (ushort*)Copy(data.Indices);
        if (data.Colors is not null) mesh.Colors = (byte*)Copy(data.Colors);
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

    public Mesh this[int slot] => _meshes[slot];

    /// <summary>The full-detail mesh of a primitive; a facade alone (see-through, rare) is a plain box.</summary>
    public Mesh this[Primitive p] => _meshes[Slot(p is Primitive.Facade or Primitive.Field or Primitive.Paving ? Primitive.Cube : p, 0)];

    /// <summary>The matrix raylib's DrawMesh wants for a part placed by <see cref="MeshPlacement"/>.</summary>
    public static Matrix4x4 DrawMatrix(in MeshPart part) => DrawMatrix(part.World);

    public static Matrix4x4 DrawMatrix(in Matrix4x4 world) => Matrix4x4.Transpose(world);

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
    }
}
