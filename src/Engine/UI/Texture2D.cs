/*
 * Holds a pixel buffer, four bytes per pixel, that callers draw into and the renderer uploads.
 * Drawing leaves Version alone, so call MarkChanged after a batch of edits.
 */
namespace Vantrel.Engine.UI;

/// <summary>RGBA8 pixels, row 0 at the top. The renderer uploads it again whenever Version changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? pixels = null)
    {
        // The 8192 limit also keeps width * height * 4 within an int.
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Core.Color c)
    {
        // The cast turns negative coordinates into huge values, so one comparison per axis rejects
        // both sides.
        if ((uint)x >= Width || (uint)y >= Height) return;
        // In a texture 4 wide, x 1 and y 2 give byte 36.
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public void FillRect(int x0, int y0, int w, int h, Core.Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++) SetPixel(x, y, c);
    }

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void MarkChanged() => Version++;
}
