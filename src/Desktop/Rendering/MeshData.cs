namespace Vantrel.Desktop.Rendering;

/// <summary>
/// An indexed triangle mesh in plain arrays: xyz positions and normals, uv, counter-clockwise triangles,
/// and optionally RGBA vertex colours (how the lit program reads them: <see cref="FacadeMeshes"/>).
/// </summary>
internal sealed record MeshData(float[] Positions, float[] Normals, float[] TexCoords, ushort[] Indices, byte[]? Colors = null)
{
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
}
