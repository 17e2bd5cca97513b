namespace Vantrel.Desktop.App;

/// <summary>
/// The game's icon, drawn by code: an orange rounded tile with a white box truck on a dark road, readable
/// from 16 pixels up. Pixels are RGBA, rows top first; the corners outside the tile are transparent.
/// </summary>
public static class GameIcon
{
    private static readonly byte[] Tile = [240, 140, 28, 255];
    private static readonly byte[] TileEdge = [196, 98, 14, 255];
    private static readonly byte[] Road = [38, 42, 50, 255];
    private static readonly byte[] Line = [250, 214, 72, 255];
    private static readonly byte[] Body = [246, 246, 242, 255];
    private static readonly byte[] Cab = [34, 96, 170, 255];
    private static readonly byte[] Glass = [170, 214, 240, 255];
    private static readonly byte[] Tyre = [22, 22, 26, 255];
    private static readonly byte[] Hub = [190, 190, 196, 255];
    private static readonly float[] Wheels = [0.3f, 0.46f, 0.74f];

    /// <summary>The icon at a square size (at least 16).</summary>
    public static byte[] Pixels(int size)
    {
        size = Math.Max(16, size);
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Sample at the pixel centre in a 0..1 square.
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                var c = Colour(u, v);
                if (c is not null) Array.Copy(c, 0, px, (y * size + x) * 4, 4);
            }
        return px;
    }

    private static byte[]? Colour(float u, float v)
    {
        float r = 0.18f;
        // Distance outside the rounded tile's corner circle.
        float cx = Math.Clamp(u, r, 1f - r), cy = Math.Clamp(v, r, 1f - r);
        float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
        if (d > r) return null;
        if (d > r - 0.035f) return TileEdge;
        // Wheels first: they overlap the body and the road.
        foreach (float wx in Wheels)
        {
            float dw = MathF.Sqrt((u - wx) * (u - wx) + (v - 0.7f) * (v - 0.7f));
            if (dw < 0.035f) return Hub;
            if (dw < 0.075f) return Tyre;
        }
        if (In(u, v, 0.16f, 0.3f, 0.62f, 0.66f)) return Body;
        if (In(u, v, 0.72f, 0.47f, 0.82f, 0.55f)) return Glass;
        if (In(u, v, 0.64f, 0.44f, 0.86f, 0.66f)) return Cab;
        if (v > 0.7f && v < 0.86f) return v > 0.77f && v < 0.8f && (u * 8f % 1f) < 0.5f ? Line : Road;
        return Tile;
    }

    private static bool In(float u, float v, float x0, float y0, float x1, float y1) =>
        u >= MathF.Min(x0, x1) && u <= MathF.Max(x0, x1) && v >= MathF.Min(y0, y1) && v <= MathF.Max(y0, y1);
}
