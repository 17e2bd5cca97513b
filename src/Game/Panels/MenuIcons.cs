/*
 * Draws four icons in code: each passes Paint a test that tells whether a point lies inside the
 * shape, in coordinates from 0 to 1 across the square. Paint asks it once per pixel and colours
 * the hits. Every call paints a new texture, so keep the Sprite if it is needed again.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Panels;

/// <summary>The menu's small pictures, painted by code: speaker on and off, sun and moon.</summary>
public static class MenuIcons
{
    private const int Size = 64;

    public static Sprite SoundOn() => Paint("SoundOn", (x, y) => Speaker(x, y) || Waves(x, y));

    public static Sprite SoundOff() => Paint("SoundOff", (x, y) => Speaker(x, y) || Cross(x, y));

    public static Sprite Sun() => Paint("Noon", (x, y) =>
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d < 0.2f) return true;
        float a = MathF.Atan2(dy, dx);
        // The cosine peaks eight times per turn, which gives eight rays, each about 11 degrees
        // wide, between radii 0.28 and 0.44.
        return d > 0.28f && d < 0.44f && MathF.Cos(a * 8f) > 0.7f;
    }, new Color(1f, 0.82f, 0.2f));

    public static Sprite Moon() => Paint("MidNight", (x, y) =>
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float ex = x - 0.64f, ey = y - 0.38f;
        // A disc of radius 0.4 less an off-centre disc of radius 0.3 leaves the crescent.
        return dx * dx + dy * dy < 0.16f && ex * ex + ey * ey > 0.09f;
    }, new Color(0.8f, 0.86f, 1f));

    private static bool Speaker(float x, float y) =>
        (x > 0.14f && x < 0.3f && y > 0.38f && y < 0.62f) || (x >= 0.3f && x < 0.5f && MathF.Abs(y - 0.5f) < 0.12f + (x - 0.3f) * 1.2f);

    private static bool Waves(float x, float y)
    {
        float dx = x - 0.45f, dy = y - 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return dx > 0.08f && MathF.Abs(dy) < dx * 1.1f && ((d > 0.16f && d < 0.21f) || (d > 0.28f && d < 0.33f));
    }

    private static bool Cross(float x, float y) =>
        x > 0.58f && x < 0.9f && y > 0.34f && y < 0.66f && (MathF.Abs((x - 0.58f) - (y - 0.34f)) < 0.05f || MathF.Abs((x - 0.58f) - (0.66f - y)) < 0.05f);

    private static Sprite Paint(string name, Func<float, float, bool> inside, Color? colour = null)
    {
        var c = colour ?? Color.White;
        var tex = new Texture2D(Size, Size);
        // Tests pixel centres: column 0 gives x = 0.5 / 64, about 0.008, and column 63 about
        // 0.992.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (inside((x + 0.5f) / Size, (y + 0.5f) / Size)) tex.SetPixel(x, y, c);
        tex.MarkChanged();
        return new Sprite(name, tex);
    }
}
