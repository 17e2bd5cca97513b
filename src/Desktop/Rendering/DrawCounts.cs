using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// What one frame's 3D view handed to the GPU: draw calls, instances and vertices, in all and per unit
/// mesh. The software rasteriser transforms vertices on one thread, so these bound a frame as much as pixels do.
/// </summary>
internal sealed class DrawCounts
{
    private readonly int[] _instances = new int[Enum.GetValues<Primitive>().Length];
    private readonly long[] _vertices = new long[Enum.GetValues<Primitive>().Length];

    public int DrawCalls { get; private set; }
    public int Instances { get; private set; }
    public long Vertices { get; private set; }

    /// <summary>Instances of one unit mesh drawn this frame.</summary>
    public int InstancesOf(Primitive mesh) => _instances[(int)mesh];

    /// <summary>Vertices of one unit mesh drawn this frame.</summary>
    public long VerticesOf(Primitive mesh) => _vertices[(int)mesh];

    public void Clear()
    {
        Array.Clear(_instances);
        Array.Clear(_vertices);
        DrawCalls = 0;
        Instances = 0;
        Vertices = 0;
    }

    public void Add(Primitive mesh, int instances, int meshVertices)
    {
        DrawCalls++;
        Instances += instances;
        long v = (long)instances * meshVertices;
        Vertices += v;
        _instances[(int)mesh] += instances;
        _vertices[(int)mesh] += v;
    }
}
