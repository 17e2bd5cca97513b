/*
 * Checks how the UI layout turns anchors, pivots, positions and scale into rectangles on a 1920 x
 * 1080 reference canvas, plus fill clamping and colour markup. The layout tests build a fresh
 * runtime and canvas, hang rectangles below it, then read CanvasRect, which is measured from the
 * bottom-left corner. The rich text test needs no runtime, because it calls the parser directly.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

public class UiLayoutTests
{
    private static (Runtime, SceneObject) NewCanvas()
    {
        var rt = new Runtime();
        var canvasObj = rt.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        return (rt, canvasObj);
    }

    private static UiRect Child(Runtime rt, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var o = rt.CreateObject("r", parent.Transform);
        var r = o.AddComponent<UiRect>();
        r.Anchor = anchor;
        r.Pivot = pivot;
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>
    /// The expected corner is anchor x canvas size + position - pivot x rectangle size. In the
    /// third row, x = 1920 - 300 - 0.5 x 200 = 1520 and y = 0 + 225 - 0.5 x 100 = 175.
    /// </summary>
    [Theory]
    // anchor, pivot, position -> bottom-left corner of a 200 x 100 rectangle on a 1920 x 1080 canvas
    [InlineData(0f, 0f, 0f, 0f, 40f, 40f, 40f, 40f)]
    [InlineData(1f, 0f, 1f, 0f, -40f, 290f, 1680f, 290f)]
    [InlineData(1f, 0f, 0.5f, 0.5f, -300f, 225f, 1520f, 175f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f, -10f, 860f, 970f)]
    public void Anchors_pivots_and_positions_place_rectangles(float ax, float ay, float px, float py, float x, float y, float expectX, float expectY)
    {
        var (rt, canvas) = NewCanvas();
        var r = Child(rt, canvas, new(ax, ay), new(px, py), new(x, y), new(200, 100));
        var rect = r.CanvasRect;
        Assert.Equal(expectX, rect.X, 3);
        Assert.Equal(expectY, rect.Y, 3);
        Assert.Equal(200f, rect.Width, 3);
    }

    [Fact]
    public void Scale_shrinks_about_the_pivot_and_carries_children()
    {
        var (rt, canvas) = NewCanvas();
        var parent = Child(rt, canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 200));
        var child = Child(rt, parent.Object, new(1, 1), new(1, 1), Vector2.Zero, new(100, 50));
        // Scaling happens after the child exists, so its rectangle must follow a later change. The
        // parent's centre stays at (960, 540), and its top-right corner moves to (1060, 590). The
        // child halves to 50 x 25 and hangs from that corner, giving (1010, 565).
        parent.Scale = new Vector2(0.5f, 0.5f);

        Assert.Equal(new Rect(860, 490, 200, 100), parent.CanvasRect);
        var c = child.CanvasRect;
        Assert.Equal(1010f, c.X, 3); // the child's top-right corner stays on the parent's
        Assert.Equal(565f, c.Y, 3);
        Assert.Equal(50f, c.Width, 3);
    }

    [Fact]
    public void Stretched_rectangles_follow_the_window_aspect()
    {
        var (rt, canvas) = NewCanvas();
        var full = rt.CreateObject("full", canvas.Transform).AddComponent<UiRect>();
        full.Stretch();
        // 1280 x 720 has the same 16:9 shape as the reference, so the canvas width stays 1920.
        rt.Ui.ScreenSize = new Vector2(1280, 720);
        Assert.Equal(1920f, full.CanvasRect.Width, 2);
        rt.Ui.ScreenSize = new Vector2(2560, 1080); // wider than the reference
        Assert.True(full.CanvasRect.Width > 1920f);
        var c = canvas.GetComponent<Canvas>()!;
        Assert.Equal(new Vector2(0, 1080), c.CanvasToScreen(c.ScreenToCanvas(new Vector2(0, 1080))));
    }

    /// <summary>
    /// NaN needs its own row because Math.Clamp would hand it back unchanged, while the setter must
    /// store 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var (rt, canvas) = NewCanvas();
        var img = rt.CreateObject("i", canvas.Transform).AddComponent<UiImage>();
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void Rich_text_splits_colour_runs_and_leaves_broken_markup_as_text()
    {
        var runs = RichText.Parse("Level <color=#FF0000>07</color> of <color=yellow>24</color> <color=nope>x</color>", Color.White);
        // An unknown colour name keeps both its opening and closing tags as text, and they join
        // the preceding space in one run.
        Assert.Equal(["Level ", "07", " of ", "24", " <color=nope>x</color>"], runs.Select(r => r.Text));
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.Equal(Color.White, runs[2].Color);
        Assert.Equal("Level 07 of 24 <color=nope>x</color>", RichText.Plain("Level <color=#F00>07</color> of <color=yellow>24</color> <color=nope>x</color>"));
    }
}
