namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The unit box of a stretch of ground whose top is a grid of cells, each tinted a little lighter,
/// darker, greener or drier (vertex colour, alpha 255: a tint of the instance's colour), so grass, sand and
/// paved pads show large patches instead of one colour to the horizon; the sides and bottom are plain.
/// </summary>
internal static class FieldMesh
{
    /// <summary>Cells along each side of the top.</summary>
    public const int Cells = 16;

    public static MeshData Build()
    {
        var p = new List<float>();
        var n = new List<float>();
        var t = new List<float>();
        var c = new List<byte>();
        var idx = new List<ushort>();
        var rng = new Random(5);
        void Quad(float nx, float ny, float nz, float[] corners, byte r, byte g, byte b)
        {
            int first = p.Count / 3;
            for (int k = 0; k < 4; k++)
            {
                p.Add(corners[k * 3]); p.Add(corners[k * 3 + 1]); p.Add(corners[k * 3 + 2]);
                n.Add(nx); n.Add(ny); n.Add(nz);
                t.Add(0); t.Add(0);
                c.Add(r); c.Add(g); c.Add(b); c.Add(255);
            }
            foreach (int i in new[] { 0, 1, 2, 0, 2, 3 }) idx.Add((ushort)(first + i));
        }
        float step = 1f / Cells;
        for (int i = 0; i < Cells; i++)
            for (int j = 0; j < Cells; j++)
            {
                float x0 = -0.5f + i * step, x1 = x0 + step, z0 = -0.5f + j * step, z1 = z0 + step;
                // Brightness and a shift between greener and drier, mostly small, now and then a clear patch.
                float light = 0.9f + 0.16f * rng.NextSingle() + (rng.NextSingle() < 0.12f ? 0.1f : 0f);
                float dry = (rng.NextSingle() - 0.5f) * 0.14f;
                byte r = Tint(light * (1f + dry)), g = Tint(light), b = Tint(light * (1f - dry));
                Quad(0, 1, 0, [x0, 0.5f, z1, x1, 0.5f, z1, x1, 0.5f, z0, x0, 0.5f, z0], r, g, b);
            }
        const byte W = 255;
        Quad(0, -1, 0, [-0.5f, -0.5f, -0.5f, 0.5f, -0.5f, -0.5f, 0.5f, -0.5f, 0.5f, -0.5f, -0.5f, 0.5f], W, W, W);
        Quad(1, 0, 0, [0.5f, -0.5f, 0.5f, 0.5f, -0.5f, -0.5f, 0.5f, 0.5f, -0.5f, 0.5f, 0.5f, 0.5f], W, W, W);
        Quad(-1, 0, 0, [-0.5f, -0.5f, -0.5f, -0.5f, -0.5f, 0.5f, -0.5f, 0.5f, 0.5f, -0.5f, 0.5f, -0.5f], W, W, W);
        Quad(0, 0, 1, [-0.5f, -0.5f, 0.5f, 0.5f, -0.5f, 0.5f, 0.5f, 0.5f, 0.5f, -0.5f, 0.5f, 0.5f], W, W, W);
        Quad(0, 0, -1, [0.5f, -0.5f, -0.5f, -0.5f, -0.5f, -0.5f, -0.5f, 0.5f, -0.5f, 0.5f, 0.5f, -0.5f], W, W, W);
        return new MeshData(p.ToArray(), n.ToArray(), t.ToArray(), idx.ToArray(), c.ToArray());
    }

    // A tint above 1 cannot be stored: the brightest cells are white, the instance's own colour.
    private static byte Tint(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
