/*
 * Paints a title's picture in memory as RGBA bytes, row by row from the top, and encodes it as
 * PNG. Png calls Draw, which fills every pixel with sky, sun or road, then has Vehicle and Frame
 * paint over that same array. Their shapes come from Box and Disc, which clip to the picture and
 * write only the three colour bytes, so the background pass must run first to set alpha.
 */
using StbImageWriteSharp;

namespace Vantrel.Services.CrossPromo;

/// <summary>Draws the local feed's pictures (icon, rectangle, full screen) for a title and encodes them as PNG.</summary>
internal static class CrossPromoArt
{
    public const int IconSide = 256;
    public const int RectWidth = 640, RectHeight = 200;
    public const int FullWidth = 1280, FullHeight = 720;

    /// <summary>The PNG bytes of one picture of the given size.</summary>
    public static byte[] Png(CrossPromoTitle title, int width, int height)
    {
        var pixels = Draw(title, width, height);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>A vertical gradient in the title's colour, a sun, a road and the title's vehicle in its accent colour.</summary>
    internal static byte[] Draw(CrossPromoTitle title, int width, int height)
    {
        var px = new byte[width * height * 4];
        var (pr, pg, pb) = title.Primary;
        var (ar, ag, ab) = title.Accent;
        // The shorter side scales the sun, vehicle, stripe and frame, so shapes keep their
        // proportions on wide pictures; only positions follow the full width and height.
        int unit = Math.Min(width, height);
        float sunX = width * 0.78f, sunY = height * 0.28f, sunR = unit * 0.16f;
        int road = (int)(height * 0.72f);
        for (int y = 0; y < height; y++)
        {
            // Brightness falls from 1.15 at the top to about 0.6 at the bottom.
            float shade = 1.15f - 0.55f * y / height;
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                byte r = Scale(pr, shade), g = Scale(pg, shade), b = Scale(pb, shade);
                float dx = x - sunX, dy = y - sunY;
                if (dx * dx + dy * dy < sunR * sunR) { r = 255; g = 232; b = 150; }
                if (y >= road)
                {
                    // Dashes run along the middle of the road, unit / 8 on and unit / 8 off. On
                    // the 256 icon the road starts at 184, so they fill rows 217 to 223 in
                    // 32-pixel lengths.
                    bool stripe = y > road + (height - road) / 2 - unit / 60 && y < road + (height - road) / 2 + unit / 60 && (x / Math.Max(1, unit / 8)) % 2 == 0;
                    r = g = b = stripe ? (byte)235 : (byte)52;
                }
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        }
        Vehicle(px, width, height, unit, road, title.Motif, (ar, ag, ab));
        Frame(px, width, height, Math.Max(2, unit / 40), (ar, ag, ab));
        return px;
    }

    private static void Vehicle(byte[] px, int width, int height, int unit, int road, int motif, (byte, byte, byte) c)
    {
        int body = unit / 4;
        int left = width / 2 - (int)(unit * 0.45f);
        int length = (int)(unit * 0.9f);
        int wheelR = Math.Max(3, unit / 14);
        // The wheel centres sit half a radius above the road's edge, so the wheels overlap the
        // road.
        int bottom = road - wheelR / 2;
        switch (motif % 3)
        {
            case 0: // a lorry: cab and box
                Box(px, width, height, left, bottom - body, (int)(length * 0.68f), body, c);
                Box(px, width, height, left + (int)(length * 0.72f), bottom - (int)(body * 0.75f), (int)(length * 0.28f), (int)(body * 0.75f), c);
                break;
            case 1: // a bus: one long box with windows
                Box(px, width, height, left, bottom - body, length, body, c);
                // The length is cut into elevenths and windows take the odd ones: a length of 230
                // puts them at 20, 62, 104, 146 and 188, each 20 wide.
                for (int k = 0; k < 5; k++)
                    Box(px, width, height, left + length * (k * 2 + 1) / 11, bottom - body * 4 / 5, length / 11, body / 3, (230, 240, 250));
                break;
            default: // a crane: a low body and a long arm
                Box(px, width, height, left, bottom - body / 2, length, body / 2, c);
                // Small squares step equally right and up, making a 45-degree arm. On the icon the
                // last one starts at row -9, so this relies on Box clipping.
                for (int k = 0; k < length; k++)
                    Box(px, width, height, left + length / 3 + k * 2 / 3, bottom - body / 2 - k * 2 / 3, Math.Max(2, unit / 30), Math.Max(2, unit / 30), c);
                break;
        }
        Disc(px, width, height, left + length / 6, bottom, wheelR);
        Disc(px, width, height, left + length * 5 / 6, bottom, wheelR);
    }

    private static void Box(byte[] px, int width, int height, int x0, int y0, int w, int h, (byte R, byte G, byte B) c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(width, x0 + w); x++)
            {
                int i = (y * width + x) * 4;
                px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B;
            }
    }

    private static void Disc(byte[] px, int width, int height, int cx, int cy, int r)
    {
        for (int y = Math.Max(0, cy - r); y < Math.Min(height, cy + r); y++)
            for (int x = Math.Max(0, cx - r); x < Math.Min(width, cx + r); x++)
            {
                int dx = x - cx, dy = y - cy;
                if (dx * dx + dy * dy >= r * r) continue;
                int i = (y * width + x) * 4;
                // The hub is lighter, out to a fifth of the squared radius, a little under half
                // the radius.
                byte v = dx * dx + dy * dy < r * r / 5 ? (byte)170 : (byte)24;
                px[i] = v; px[i + 1] = v; px[i + 2] = v;
            }
    }

    private static void Frame(byte[] px, int width, int height, int t, (byte, byte, byte) c)
    {
        Box(px, width, height, 0, 0, width, t, c);
        Box(px, width, height, 0, height - t, width, t, c);
        Box(px, width, height, 0, 0, t, height, c);
        Box(px, width, height, width - t, 0, t, height, c);
    }

    /// <summary>
    /// Clamps before the cast so bright colours saturate: 250 * 1.15 is 287.5 and gives 255.
    /// </summary>
    private static byte Scale(byte v, float f) => (byte)Math.Clamp(v * f, 0f, 255f);
}
