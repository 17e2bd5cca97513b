/*
 * Checks the step from canvas layout, where Y points up, to window pixels, where Y points down.
 * Place builds a stretched canvas with one child rectangle, and UiGeometry.Of turns that child
 * into a screen rectangle. Fit is tested alone, as it needs only a box and an aspect ratio.
 */
using System.Numerics;
using Vantrel.Desktop.UI;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.Tests.UI;

public class UiGeometryTests
{
    /// <summary>
    /// The canvas rectangle is stretched so that anchors refer to the whole screen.
    /// </summary>
    private static UiRect Place(Runtime rt, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        UiRect? rect = null;
        rt.Build(() =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>(r => r.Stretch());
            var o = rt.CreateObject("Box", canvas.Transform);
            rect = o.AddComponent<UiRect>(r => { r.Anchor = anchor; r.Pivot = pivot; r.AnchoredPosition = pos; r.SizeDelta = size; });
        });
        return rect!;
    }

    /// <summary>
    /// At 1920 x 1080 the scale is 1, so the first box has its top at 1080 - 40 - 110 = 930, and at
    /// half that size every figure halves. At 1280 x 720 the scale is 2/3: the right edge is 1280 -
    /// 60 * 2/3 = 1240, the width 190 * 2/3 = 126.67, and so X is 1113.33.
    /// </summary>
    [Theory]
    // screen, anchor and pivot, position, size -> window pixels (top-left, Y down)
    [InlineData(1920, 1080, 0f, 0f, 40f, 40f, 420f, 110f, 40f, 930f, 420f, 110f)]
    [InlineData(960, 540, 0f, 0f, 40f, 40f, 420f, 110f, 20f, 465f, 210f, 55f)]
    [InlineData(1280, 720, 1f, 1f, -60f, -50f, 190f, 150f, 1113.3333f, 33.3333f, 126.6667f, 100f)]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    public void Canvas_rectangles_land_where_the_canvas_scale_and_flip_put_them(
        float sw, float sh, float anchor, float pivot, float px, float py, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        var rt = new Runtime();
        rt.Ui.ScreenSize = new Vector2(sw, sh);
        var rect = Place(rt, new(anchor, anchor), new(pivot, pivot), new(px, py), new(w, h));

        var s = UiGeometry.Of(rect)!.Value;

        Assert.Equal(ex, s.X, 2);
        Assert.Equal(ey, s.Y, 2);
        Assert.Equal(ew, s.Width, 2);
        Assert.Equal(eh, s.Height, 2);
    }

    /// <summary>
    /// Callers must handle null, since a rectangle with no canvas above it has no scale to place it
    /// by.
    /// </summary>
    [Fact]
    public void A_rectangle_outside_any_canvas_has_no_screen_place()
    {
        var rt = new Runtime();
        UiRect? loose = null;
        rt.Build(() => loose = rt.CreateObject("Loose").AddComponent<UiRect>());
        Assert.Null(UiGeometry.Of(loose));
    }

    /// <summary>
    /// The picture takes the full width or height, whichever limits it, and the spare space is
    /// split evenly. An aspect of 2 in a 100 x 100 box gives a height of 50 and an offset of 25.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 2f, 0f, 0f, 100f, 50f)]   // same aspect fills the box
    [InlineData(100f, 100f, 2f, 0f, 25f, 100f, 50f)] // wide picture in a square: bands above and below
    [InlineData(100f, 100f, 0.5f, 25f, 0f, 50f, 100f)] // tall picture: bands left and right
    public void Fit_keeps_the_picture_aspect_centred_in_the_box(float bw, float bh, float aspect, float x, float y, float w, float h)
    {
        var r = UiGeometry.Fit(new ScreenRect(0, 0, bw, bh), aspect);
        Assert.Equal(new ScreenRect(x, y, w, h), r);
    }
}
