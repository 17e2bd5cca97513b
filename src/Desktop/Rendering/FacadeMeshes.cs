using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The unit box of a building with its storeys drawn as geometry and vertex colour: rows of windows,
/// a band at each floor, and at street level a shop front under a fascia with a door in each side.
/// Windows and bands lie just outside the wall and come first in the index order, so the wall behind them
/// loses the depth test before it is shaded; the cost is vertices, not pixels.
/// </summary>
/// <remarks>
/// Vertex colours tell the lit program what each face is: alpha 255 tints the instance's colour by rgb
/// (the wall, darker bands, the roof); alpha 128 replaces it with rgb (a door); alpha 0 is glass with rgb
/// as its colour that may glow at night: it does when fract(u + a hash of the building's position) is
/// below v, so each building lights its own windows and shops light more often than flats.
/// </remarks>
internal static class FacadeMeshes
{
    /// <summary>The storey counts there are meshes for; a building takes the nearest to its height.</summary>
    public static readonly int[] Storeys = FacadeStoreys.Counts;

    /// <summary>The storey height a building's count is reckoned with, in metres.</summary>
    public const float StoreyHeight = FacadeStoreys.Height;

    /// <summary>Beyond this distance a building is a plain box: its windows would be a few pixels.</summary>
    public const float DetailDistance = FacadeStoreys.DetailDistance;

    private const float Out = 0.0035f, BandOut = 0.002f;

    private static readonly byte[] Glass = [38, 50, 64, 0];
    private static readonly byte[] Door = [72, 50, 34, 128];
    private static readonly byte[] Wall = [255, 255, 255, 255];
    private static readonly byte[] Band = [205, 205, 205, 255];
    private static readonly byte[] Fascia = [150, 150, 150, 255];
    private static readonly byte[] Roof = [185, 185, 185, 255];

    /// <summary>The index into <see cref="Storeys"/> for a building this tall.</summary>
    public static int VariantFor(float height) => FacadeStoreys.VariantFor(height);

    /// <summary>The mesh with a number of storeys, centred on the origin and one unit across.</summary>
    public static MeshData Build(int storeys)
    {
        var b = new Builder();
        int bays = FacadeStoreys.Bays(storeys);
        // Four sides, each given by its outward normal and the direction along it.
        for (int side = 0; side < 4; side++)
        {
            var (nx, nz) = side switch { 0 => (1f, 0f), 1 => (-1f, 0f), 2 => (0f, 1f), _ => (0f, -1f) };
            Side(b, nx, nz, storeys, bays, side);
        }
        // Roof and underside close the box.
        b.Quad(0, 1, 0, (-0.5f, 0.5f, 0.5f), (0.5f, 0.5f, 0.5f), (0.5f, 0.5f, -0.5f), (-0.5f, 0.5f, -0.5f), Roof, 0, 0);
        b.Quad(0, -1, 0, (-0.5f, -0.5f, -0.5f), (0.5f, -0.5f, -0.5f), (0.5f, -0.5f, 0.5f), (-0.5f, -0.5f, 0.5f), Wall, 0, 0);
        return b.Done();
    }

    private static void Side(Builder b, float nx, float nz, int storeys, int bays, int side)
    {
        // Along the side, left to right seen from outside: (tx, tz) = up x normal.
        float tx = nz, tz = -nx;
        float h = 1f / storeys;
        var rng = new Random(storeys * 31 + side);
        for (int k = 0; k < storeys; k++)
        {
            float y0 = -0.5f + k * h;
            if (k == 0)
            {
                // Street level: shop windows either side of a door, under a darker fascia.
                int door = bays / 2;
                for (int j = 0; j < bays; j++)
                {
                    float c = -0.5f + (j + 0.5f) / bays;
                    if (j == door) Panel(b, nx, nz, tx, tz, c, 0.32f / bays, y0, y0 + 0.7f * h, Out, Door, 0, 0);
                    else Panel(b, nx, nz, tx, tz, c, 0.84f / bays, y0 + 0.1f * h, y0 + 0.74f * h, Out, Glass, rng.NextSingle(), 0.75f);
                }
                Panel(b, nx, nz, tx, tz, 0f, 1f, y0 + 0.78f * h, y0 + 0.95f * h, BandOut, Fascia, 0, 0);
                continue;
            }
            Panel(b, nx, nz, tx, tz, 0f, 1f, y0, y0 + 0.06f * h, BandOut, Band, 0, 0);
            for (int j = 0; j < bays; j++)
            {
                float c = -0.5f + (j + 0.5f) / bays;
                Panel(b, nx, nz, tx, tz, c, 0.5f / bays, y0 + 0.28f * h, y0 + 0.82f * h, Out, Glass, rng.NextSingle(), 0.4f);
            }
        }
        // The wall itself, last.
        Panel(b, nx, nz, tx, tz, 0f, 1f, -0.5f, 0.5f, 0f, Wall, 0, 0);
    }

    // A rectangle on a side, centred at c along it, between heights y0 and y1, lifted off the wall by lift.
    private static void Panel(Builder b, float nx, float nz, float tx, float tz, float c, float width, float y0, float y1,
        float lift, byte[] color, float u, float v)
    {
        float ox = nx * (0.5f + lift), oz = nz * (0.5f + lift);
        float l = c - width / 2f, r = c + width / 2f;
        b.Quad(nx, 0, nz,
            (ox + tx * l, y0, oz + tz * l), (ox + tx * r, y0, oz + tz * r),
            (ox + tx * r, y1, oz + tz * r), (ox + tx * l, y1, oz + tz * l), color, u, v);
    }

    private sealed class Builder
    {
        private readonly List<float> _p = new(), _n = new(), _t = new();
        private readonly List<byte> _c = new();
        private readonly List<ushort> _i = new();

        // Corners counter-clockwise seen from the side the normal points to.
        public void Quad(float nx, float ny, float nz, (float, float, float) a, (float, float, float) b, (float, float, float) c,
            (float, float, float) d, byte[] color, float u, float v)
        {
            int first = _p.Count / 3;
            foreach (var (x, y, z) in new[] { a, b, c, d })
            {
                _p.Add(x); _p.Add(y); _p.Add(z);
                _n.Add(nx); _n.Add(ny); _n.Add(nz);
                _t.Add(u); _t.Add(v);
                _c.AddRange(color);
            }
            foreach (int i in new[] { 0, 1, 2, 0, 2, 3 }) _i.Add((ushort)(first + i));
        }

        public MeshData Done() => new(_p.ToArray(), _n.ToArray(), _t.ToArray(), _i.ToArray(), _c.ToArray());
    }
}
