/*
 * Checks how a ZoomInOut element eases its scale: towards 0.8 when it is out of focus, and towards
 * 1 while it overlaps an element tagged with FocusTag. Elements are placed on a canvas in a bare
 * runtime, frames are run by hand, and the tests read the scale or its target, endscale. Overlap
 * comes only from position, so moving an element is how a test brings it in or out of focus.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Play;

public class ZoomInOutTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the runtime and canvas are not shared between
    /// them.
    /// </summary>
    private readonly Runtime _runtime = TestGame.NewRuntime();
    private readonly SceneObject _canvas;

    public ZoomInOutTests()
    {
        _canvas = _runtime.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    private SceneObject Element(string name, Vector2 position, string? tag = null)
    {
        var obj = _runtime.CreateObject(name, _canvas.Transform);
        if (tag is not null) obj.Tag = tag;
        obj.AddComponent<UiRect>(r =>
        {
            // With a zero anchor and a central pivot, position is the element's centre, so two of
            // these 100-unit squares overlap when their centres are less than 100 apart on both
            // axes.
            r.Anchor = Vector2.Zero;
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = position;
            r.SizeDelta = new Vector2(100, 100);
        });
        obj.AddComponent<Collider2D>();
        return obj;
    }

    private ZoomInOut Zoomer(Vector2 position)
    {
        var obj = Element("Card", position);
        return obj.AddComponent<ZoomInOut>();
    }

    private static float ScaleX(ZoomInOut z) => z.Transform.LocalScale.X;

    [Fact]
    public void Out_of_focus_it_shrinks_geometrically_towards_eighty_percent()
    {
        var zoom = Zoomer(new Vector2(1000, 1000));

        // One frame closes 5 % of the 0.2 gap.
        _runtime.Frames(1);
        Assert.Equal(0.99f, ScaleX(zoom), 5);
        Assert.Equal(0.99f, zoom.Transform.LocalScale.Y, 5);
        Assert.Same(zoom.GetComponent<UiRect>(), zoom.rt);

        _runtime.Frames(19);
        // Each frame leaves 95 % of the gap, so after 1 + 19 frames it is 0.2 × 0.95^20, about
        // 0.072, and the scale about 0.872.
        float gap = 0.2f * MathF.Pow(0.95f, 20);
        Assert.Equal(0.8f + gap, ScaleX(zoom), 4);
    }

    [Fact]
    public void Easing_follows_frames_not_frame_time()
    {
        var zoom = Zoomer(new Vector2(1000, 1000));

        // A single frame of 0.2 s must give the same 0.99 as a frame of default length.
        _runtime.Frames(1, 0.2);

        Assert.Equal(0.99f, ScaleX(zoom), 5);
    }

    [Fact]
    public void Entering_the_focus_zone_turns_the_easing_back_towards_full_size()
    {
        var zone = Element("Zone", new Vector2(200, 200), ZoomInOut.FocusTag);
        var zoom = Zoomer(new Vector2(1000, 200));
        _runtime.Frames(10);
        float shrunk = ScaleX(zoom);

        zoom.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(200, 200);
        _runtime.Frames(1); // this frame still eases down; the overlap is seen at its end
        float s1 = ScaleX(zoom);
        Assert.True(s1 < shrunk);
        Assert.Equal(new Vector2(1, 1), zoom.endscale);
        _runtime.Frames(1);
        // The step is again 5 % of what remains, now measured up to 1 from the shrunken scale.
        Assert.Equal(s1 + (1 - s1) * 0.05f, ScaleX(zoom), 5);

        zoom.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(1000, 200);
        _runtime.Frames(1);
        Assert.Equal(new Vector2(0.8f, 0.8f), zoom.endscale);
        GC.KeepAlive(zone);
    }

    [Fact]
    public void Zones_with_other_tags_leave_the_target_scale_alone()
    {
        // The two elements share one centre, so the tag alone keeps this from counting as focus.
        Element("Other", new Vector2(200, 200), "Untagged");
        var zoom = Zoomer(new Vector2(200, 200));

        _runtime.Frames(3);

        Assert.Equal(new Vector2(0.8f, 0.8f), zoom.endscale);
    }
}
