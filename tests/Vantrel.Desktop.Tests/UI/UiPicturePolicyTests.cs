using Vantrel.Desktop.UI;

namespace Vantrel.Desktop.Tests.UI;

/// <summary>The UI picture is made only for a UI that held still for a few frames, and shown again only while it stays the same.</summary>
public class UiPicturePolicyTests
{
    private static string Run(UiPicturePolicy policy, params ulong[] signatures) =>
        string.Join(" ", signatures.Select(s => policy.Next(s) switch
        {
            UiPaint.Direct => "D",
            UiPaint.IntoPicture => "P",
            _ => "R",
        }));

    [Theory]
    [InlineData(new ulong[] { 1, 1, 1, 1 }, "D D P R")]
    [InlineData(new ulong[] { 1, 2, 3, 4, 5 }, "D D D D D")]
    [InlineData(new ulong[] { 1, 1, 1, 2, 2, 2, 2 }, "D D P D D P R")]
    [InlineData(new ulong[] { 1, 1, 1, 2, 1, 1 }, "D D P D R R")]
    [InlineData(new ulong[] { 0, 0, 0 }, "D D P")]
    // A HUD that changes every other frame: a picture would be drawn and never shown again.
    [InlineData(new ulong[] { 1, 1, 2, 2, 3, 3, 4, 4 }, "D D D D D D D D")]
    public void A_changing_ui_is_drawn_straight_and_a_still_one_from_its_picture(ulong[] signatures, string expected)
    {
        Assert.Equal(expected, Run(new UiPicturePolicy(), signatures));
    }

    [Fact]
    public void A_lost_picture_is_drawn_again_before_it_is_shown()
    {
        var policy = new UiPicturePolicy();
        Assert.Equal("D D P R", Run(policy, 7, 7, 7, 7));
        policy.Invalidate();
        Assert.Equal("P R", Run(policy, 7, 7));
    }
}
