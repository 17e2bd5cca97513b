namespace Vantrel.Desktop.Rendering;

/// <summary>An indexed triangle mesh in plain arrays: xyz positions and normals, uv, counter-clockwise triangles.</summary>
internal sealed record MeshData(float[] Positions, float[] Normals, float[] TexCoords, ushort[] Indices)
{
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
}
