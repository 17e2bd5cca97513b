using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The instances of one unit mesh for one instanced draw, nearest first so hidden surfaces are
/// rejected by the depth test before they are shaded. Each matrix is in raylib's layout with the
/// instance's colour packed into its bottom row.
/// </summary>
internal sealed class InstanceBatch
{
    private (float Distance, Matrix4x4 Matrix)[] _items = new (float, Matrix4x4)[64];
    private Matrix4x4[] _matrices = new Matrix4x4[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(Matrix4x4 drawMatrix, Color albedo, Color emission, float distance)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count++] = (distance, Pack(drawMatrix, albedo, emission));
    }

    /// <summary>The matrices as of the last <see cref="Sort"/>, nearest first.</summary>
    public Matrix4x4[] Matrices => _matrices;

    /// <summary>Sorts the instances nearest first into <see cref="Matrices"/>.</summary>
    public void Sort()
    {
        // A span sorted with a cached comparison allocates nothing; Array.Sort with a comparer object makes a
        // delegate of it on every call.
        _items.AsSpan(0, Count).Sort(NearFirst);
        if (_matrices.Length < Count) _matrices = new Matrix4x4[_items.Length];
        for (int i = 0; i < Count; i++) _matrices[i] = _items[i].Matrix;
    }

    /// <summary>The matrices sorted nearest first, valid until the next change.</summary>
    public Matrix4x4[] Sorted()
    {
        Sort();
        return _matrices;
    }

    /// <summary>Writes the colour where a column-vector affine matrix keeps (0, 0, 0, 1).</summary>
    public static Matrix4x4 Pack(Matrix4x4 m, Color albedo, Color emission)
    {
        m.M41 = Math.Clamp(albedo.R, 0f, 1f);
        m.M42 = Math.Clamp(albedo.G, 0f, 1f);
        m.M43 = Math.Clamp(albedo.B, 0f, 1f);
        m.M44 = emission.R8 * 65536f + emission.G8 * 256f + emission.B8;
        return m;
    }

    private static readonly Comparison<(float Distance, Matrix4x4 Matrix)> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
}
