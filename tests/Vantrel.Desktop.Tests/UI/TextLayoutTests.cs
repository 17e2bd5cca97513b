/*
 * Checks how parsed rich text is broken into positioned pieces, by wrapping, colour and bold runs,
 * and alignment. Lay parses the markup and runs the layout with Mono, whose fixed character widths
 * make each expected coordinate simple arithmetic.
 */
using Vantrel.Desktop.UI;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character 10 wide, bold ones 12; lines 20 high.</summary>
    private sealed class Mono : ITextMeasure
    {
        public float Width(string text, bool bold) => text.Length * (bold ? 12f : 10f);
        public float LineHeight => 20f;
    }

    private static List<TextPiece> Lay(string markup, float width, float height, TextAlign align = TextAlign.Left)
    {
        var pieces = new List<TextPiece>();
        TextLayout.Layout(RichText.Parse(markup, Color.White), width, height, align, new Mono(), pieces);
        return pieces;
    }

    [Fact]
    public void Words_wrap_at_the_box_width_and_the_space_at_the_break_goes()
    {
        // "aaa bbb" is 7 * 10 = 70 wide and fits in 75; adding " ccc" would make 110.
        var p = Lay("aaa bbb ccc", 75, 40);
        Assert.Equal(["aaa bbb", "ccc"], p.Select(x => x.Text));
        Assert.Equal(0, p[0].Y);
        Assert.Equal(20, p[1].Y);
        Assert.Equal(0, p[1].X);
    }

    [Fact]
    public void Colour_runs_stay_apart_and_follow_one_another()
    {
        var p = Lay("go <color=#FF0000>red</color> now", 500, 20);
        Assert.Equal(["go ", "red", " now"], p.Select(x => x.Text));
        Assert.Equal(new Color(1, 0, 0), p[1].Color);
        Assert.Equal(Color.White, p[2].Color);
        // Each run starts where the last one ended, with spaces counted: "go " takes 30 and "red"
        // another 30.
        Assert.Equal([0f, 30f, 60f], p.Select(x => x.X));
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 35f)]
    [InlineData(TextAlign.Right, 70f)]
    public void Lines_align_in_their_box(TextAlign align, float x)
    {
        // The text is 30 wide in a box of 100, leaving 70 spare: half of it goes before centred
        // text, all of it before right-aligned text.
        var p = Lay("abc", 100, 20, align);
        Assert.Equal(x, Assert.Single(p).X);
    }

    [Fact]
    public void Newlines_break_and_the_block_is_centred_vertically()
    {
        var p = Lay("one\ntwo", 100, 100);
        // Two lines take 40 of the 100 units, so the block starts at (100 - 40) / 2 = 30.
        Assert.Equal([30f, 50f], p.Select(x => x.Y));
    }

    [Fact]
    public void Bold_runs_are_measured_with_the_bold_font()
    {
        var p = Lay("a <b>bb</b> c", 500, 20);
        Assert.Equal(["a ", "bb", " c"], p.Select(x => x.Text));
        Assert.True(p[1].Bold);
        Assert.Equal(24f, p[1].Width);
        // 20 for "a " plus 24 for the bold run; measuring it with the regular width would give 40.
        Assert.Equal(44f, p[2].X);
    }

    [Fact]
    public void A_word_wider_than_the_box_stays_whole_on_its_own_line()
    {
        // The long word is 120 wide in a box of 50, so it overflows instead of being split, and
        // its neighbours cannot share its line.
        var p = Lay("a verylongword b", 50, 60);
        Assert.Equal(["a", "verylongword", "b"], p.Select(x => x.Text));
    }
}
