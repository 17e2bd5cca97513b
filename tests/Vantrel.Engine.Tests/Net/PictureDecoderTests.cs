/*
 * Feeds generated pictures and damaged bytes straight to the decoder, with no download involved. A
 * good picture must give a texture of the right size and pixels; anything else must give null plus
 * an error text, not an exception. Together the tests fix the size limit, the row order and the
 * accepted formats.
 */
using Vantrel.Engine.Net;
using Vantrel.Tests.Shared;

namespace Vantrel.Engine.Tests.Net;

public class PictureDecoderTests
{
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(4096, 2, true)]
    [InlineData(2, 4096, true)]
    [InlineData(4097, 1, false)]
    [InlineData(1, 4097, false)]
    [InlineData(5000, 5000, false)]
    public void Pictures_wider_or_taller_than_the_limit_are_refused(int width, int height, bool accepted)
    {
        // The limit is 4096 for either side and includes 4096 itself: 4096 by 2 passes, while 4097
        // by 1 fails despite having fewer pixels.
        var texture = PictureDecoder.Decode(TestPictures.Png(width, height), out var error);
        Assert.Equal(accepted, texture is not null);
        if (accepted) Assert.Equal((width, height), (texture!.Width, texture.Height));
        else Assert.Contains("larger", error);
    }

    [Fact]
    public void A_png_keeps_its_pixels_with_row_0_at_the_top()
    {
        var texture = PictureDecoder.Decode(TestPictures.Png(3, 2), out _)!;
        Assert.Equal(TestPictures.Pixels(3, 2), texture.Pixels);
    }

    [Fact]
    public void A_jpeg_decodes_to_its_size_and_near_its_colour()
    {
        var texture = PictureDecoder.Decode(TestPictures.Jpeg(32, 16), out _)!;
        Assert.Equal((32, 16), (texture.Width, texture.Height));
        // Four bytes a pixel, row by row: row 8, column 16 is pixel 272, so its bytes start at
        // 1088. The check reads the third of them and allows a range because JPEG is lossy.
        int centre = (8 * 32 + 16) * 4;
        Assert.InRange(texture.Pixels[centre + 2], 200, 240);
    }

    public static TheoryData<string, byte[]> NotPictures()
    {
        // A PNG opens with an 8-byte signature, then the header chunk's length and type, 4 bytes
        // each. Cutting at 20 therefore keeps the width and loses the height.
        var png = TestPictures.Png(16, 16);
        return new()
        {
            { "empty", [] },
            { "text", "<html>not found</html>"u8.ToArray() },
            { "a bitmap", TestPictures.Bmp(4, 4) },
            { "only the signature", png[..8] },
            { "cut in the header", png[..20] },
            { "cut in the data", png[..(png.Length / 2)] },
        };
    }

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Anything_but_a_whole_png_or_jpeg_gives_no_texture_and_a_reason(string name, byte[] bytes)
    {
        var texture = PictureDecoder.Decode(bytes, out var error);
        Assert.True(texture is null, name);
        Assert.False(string.IsNullOrEmpty(error), name);
    }
}
