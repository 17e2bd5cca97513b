using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Flags;

/// <summary>
/// The flags the player can fly, in flag order, each drawn by a colour function over the cloth
/// (u across from the pole, v down from the top, both 0..1, cloth 3:2).
/// </summary>
public static class FlagDesigns
{
    private static readonly Color PkGreen = new(0.0f, 0.38f, 0.18f);
    private static readonly Color CnRed = new(0.87f, 0.16f, 0.11f);
    private static readonly Color CnGold = new(1f, 0.87f, 0f);
    private static readonly Color Saffron = new(1f, 0.6f, 0.2f);
    private static readonly Color InGreen = new(0.07f, 0.53f, 0.03f);
    private static readonly Color Navy = new(0f, 0f, 0.5f);
    private static readonly Color TrRed = new(0.89f, 0.04f, 0.09f);
    private static readonly Color BdGreen = new(0f, 0.42f, 0.31f);
    private static readonly Color BdRed = new(0.96f, 0.16f, 0.25f);
    private static readonly Color DeGold = new(1f, 0.8f, 0f);
    private static readonly Color ItGreen = new(0f, 0.57f, 0.27f);
    private static readonly Color ItRed = new(0.81f, 0.17f, 0.22f);
    private static readonly Color White = new(0.97f, 0.97f, 0.97f);

    /// <summary>Names in flag order.</summary>
    public static readonly IReadOnlyList<string> Names = ["Pakistan", "China", "India", "Turkey", "Bangladesh", "Japan", "Germany", "Italy"];

    public static int Count => Names.Count;

    /// <summary>The cloth colour of flag index at (u, v); an unknown index is plain white.</summary>
    public static Color ColorAt(int index, float u, float v) => index switch
    {
        0 => Pakistan(u, v),
        1 => China(u, v),
        2 => India(u, v),
        3 => Turkey(u, v),
        4 => Disc(u, v, 0.45f, 0.3f) ? BdRed : BdGreen,
        5 => Disc(u, v, 0.5f, 0.3f) ? new Color(0.74f, 0f, 0.18f) : White,
        6 => v < 1f / 3f ? new Color(0.05f, 0.05f, 0.05f) : v < 2f / 3f ? new Color(0.87f, 0f, 0f) : DeGold,
        7 => u < 1f / 3f ? ItGreen : u < 2f / 3f ? White : ItRed,
        _ => White,
    };

    /// <summary>A picture of the flag for buttons and popups.</summary>
    public static Sprite Picture(int index, int width = 96, int height = 64)
    {
        var tex = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                tex.SetPixel(x, y, ColorAt(index, (x + 0.5f) / width, (y + 0.5f) / height));
        tex.MarkChanged();
        string name = index >= 0 && index < Count ? Names[index] : "Flag" + index;
        return new Sprite("Flag" + name, tex);
    }

    private static Color Pakistan(float u, float v)
    {
        if (u < 0.25f) return White;
        bool crescent = Disc(u, v, 0.62f, 0.26f) && !Disc(u, v, 0.67f, 0.44f, 0.22f);
        return crescent || Star(u, v, 0.71f, 0.37f, 0.08f) ? White : PkGreen;
    }

    private static Color China(float u, float v)
    {
        if (Star(u, v, 0.17f, 0.27f, 0.15f)) return CnGold;
        if (Star(u, v, 0.33f, 0.1f, 0.05f) || Star(u, v, 0.4f, 0.2f, 0.05f) || Star(u, v, 0.4f, 0.35f, 0.05f) || Star(u, v, 0.33f, 0.45f, 0.05f))
            return CnGold;
        return CnRed;
    }

    private static Color India(float u, float v)
    {
        if (v < 1f / 3f) return Saffron;
        if (v >= 2f / 3f) return InGreen;
        float d = Distance(u, v, 0.5f, 0.5f);
        return d < 0.14f && (d > 0.11f || d < 0.03f) ? Navy : White;
    }

    private static Color Turkey(float u, float v)
    {
        bool crescent = Disc(u, v, 0.36f, 0.5f, 0.25f) && !Disc(u, v, 0.42f, 0.5f, 0.2f);
        return crescent || Star(u, v, 0.6f, 0.5f, 0.1f) ? White : TrRed;
    }

    // Distances in units of the cloth's height, so circles stay round on a 3:2 cloth.
    private static float Distance(float u, float v, float cu, float cv)
    {
        float dx = (u - cu) * 1.5f, dy = v - cv;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static bool Disc(float u, float v, float cu, float cv, float r) => Distance(u, v, cu, cv) < r;

    private static bool Disc(float u, float v, float cu, float r) => Disc(u, v, cu, 0.5f, r);

    /// <summary>Inside a five-pointed star with one point up, outer radius r.</summary>
    private static bool Star(float u, float v, float cu, float cv, float r)
    {
        float dx = (u - cu) * 1.5f, dy = v - cv;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d >= r) return false;
        if (d < r * 0.38f) return true;
        const float sector = MathF.PI * 2f / 5f;
        float a = MathF.Atan2(dx, -dy);
        a = ((a % sector) + sector) % sector;
        if (a > sector / 2f) a = sector - a;
        // The edge from the point (r, 0) to the inner corner (0.38 r at 36 degrees).
        float px = d * MathF.Cos(a), py = d * MathF.Sin(a);
        float ix = 0.38f * r * MathF.Cos(sector / 2f), iy = 0.38f * r * MathF.Sin(sector / 2f);
        float cross = (ix - r) * py - iy * (px - r);
        return cross >= 0f;
    }
}
