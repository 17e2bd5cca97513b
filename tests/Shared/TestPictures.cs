using StbImageWriteSharp;

namespace Vantrel.Tests.Shared;

/// <summary>Small pictures encoded for tests: a solid colour with a marked top-left pixel.</summary>
internal static class TestPictures
{
    /// <summary>RGBA pixels of a solid colour, the top-left pixel pure red so orientation shows.</summary>
    public static byte[] Pixels(int width, int height, byte r = 20, byte g = 120, byte b = 220)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        px[0] = 255; px[1] = 0; px[2] = 0;
        return px;
    }

    public static byte[] Png(int width, int height)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Pixels(width, height), width, height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] Jpeg(int width, int height)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels(width, height), width, height, ColorComponents.RedGreenBlueAlpha, ms, 90);
        return ms.ToArray();
    }

    public static byte[] Bmp(int width, int height)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteBmp(Pixels(width, height), width, height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
