using StbImageSharp;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Net;

/// <summary>Decodes PNG and JPEG bytes from outside into a texture, refusing oversized pictures before decoding them.</summary>
public static class PictureDecoder
{
    /// <summary>Widest and tallest picture accepted.</summary>
    public const int MaxSide = 4096;

    /// <summary>The picture as a texture, or null with the reason.</summary>
    public static Texture2D? Decode(byte[] bytes, out string? error)
    {
        error = null;
        if (!IsPng(bytes) && !IsJpeg(bytes))
        {
            error = "not a PNG or JPEG picture";
            return null;
        }
        try
        {
            // The header alone says how much memory the decode would take.
            using var header = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(header) is not { } info)
            {
                error = "unreadable picture header";
                return null;
            }
            if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
            {
                error = $"picture of {info.Width}x{info.Height} is larger than {MaxSide}x{MaxSide}";
                return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != info.Width || image.Height != info.Height || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "picture decoded to an unexpected size";
                return null;
            }
            return new Texture2D(image.Width, image.Height, image.Data);
        }
        catch (Exception ex)
        {
            // The decoder throws on truncated or corrupt data.
            error = "bad picture: " + ex.Message;
            return null;
        }
    }

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47 && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
