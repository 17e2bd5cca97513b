using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Tests.UI;

public class UiInputTests
{
    private readonly Runtime _rt = new();
    private readonly SceneObject _canvas;
    private readonly List<string> _log = new();

    public UiInputTests()
    {
        _canvas = _rt.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    private UiButton Button(string name, Vector2 pos, Vector2 size, SceneObject? parent = null)
    {
        var o = _rt.CreateObject(name, (parent ?? _canvas).Transform);
        var r = o.AddComponent<UiRect>();
        r.Anchor = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        o.AddComponent<UiImage>();
        var b = o.AddComponent<UiButton>();
        b.AddListener(() => _log.Add(name));
        b.AddPointerDown(() => _log.Add(name + ":down"));
        b.AddPointerUp(() => _log.Add(name + ":up"));
        return b;
    }

    // Window pixels are Y down; the canvas is Y up and 1920 x 1080 here.
    private static Vector2 Px(float canvasX, float canvasY) => new(canvasX, 1080 - canvasY);

    [Fact]
    public void The_topmost_button_takes_the_press_and_clicks_on_release_over_it()
    {
        Button("under", new(0, 0), new(400, 400));
        Button("over", new(100, 100), new(100, 100));

        _rt.Ui.PointerDown(Px(150, 150));
        _rt.Ui.PointerUp(Px(150, 150));
        _rt.Ui.PointerDown(Px(20, 20));
        _rt.Ui.PointerUp(Px(900, 900)); // released elsewhere: no click, but the pedal is let go
        Assert.Equal(["over:down", "over:up", "over", "under:down", "under:up"], _log);
    }

    [Fact]
    public void A_button_that_is_not_pressable_swallows_the_pointer_and_runs_nothing()
    {
        Button("under", new(0, 0), new(400, 400));
        var over = Button("over", new(100, 100), new(100, 100));
        over.Interactable = false;
        _rt.Ui.PointerDown(Px(150, 150));
        _rt.Ui.PointerUp(Px(150, 150));
        over.Press();
        Assert.Empty(_log);
    }

    [Fact]
    public void Focus_walks_visible_pressable_buttons_and_skips_covered_ones()
    {
        var top = Button("top", new(100, 800), new(200, 100));
        Button("left", new(100, 400), new(200, 100));
        Button("right", new(700, 400), new(200, 100));
        var hidden = Button("hidden", new(100, 100), new(200, 100));
        var cover = _rt.CreateObject("popup", _canvas.Transform);
        var coverRect = cover.AddComponent<UiRect>();
        coverRect.Anchor = Vector2.Zero;
        coverRect.Pivot = Vector2.Zero;
        coverRect.SizeDelta = new(400, 300);
        cover.AddComponent<UiImage>(); // blocks the pointer over "hidden"

        var order = _rt.Ui.FocusableButtons().Select(b => b.Name).ToList();
        Assert.Equal(["top", "left", "right"], order);

        _rt.Ui.FocusStep(1);
        Assert.Same(top, _rt.Ui.Focused);
        _rt.Ui.FocusMove(new Vector2(0, -1));
        Assert.Equal("left", _rt.Ui.Focused!.Name);
        _rt.Ui.FocusMove(new Vector2(1, 0));
        Assert.Equal("right", _rt.Ui.Focused!.Name);
        Assert.True(_rt.Ui.ActivateFocused());
        Assert.Equal(["right:down", "right:up", "right"], _log);
        Assert.DoesNotContain(hidden, _rt.Ui.FocusableButtons());
    }

    [Fact]
    public void Back_presses_the_back_button_of_the_topmost_screen_only()
    {
        var menuBack = Button("menuBack", new(0, 0), new(100, 100));
        menuBack.IsBack = true;
        Assert.True(_rt.Ui.Back());

        var popup = _rt.CreateObject("popup", _canvas.Transform);
        var r = popup.AddComponent<UiRect>();
        r.Stretch();
        popup.AddComponent<UiImage>();
        var close = Button("close", new(500, 500), new(100, 100), popup);
        close.IsBack = true;
        Assert.True(_rt.Ui.Back());
        Assert.Equal(["menuBack", "close"], _log);

        close.Object.SetActive(false);
        Assert.False(_rt.Ui.Back()); // the popup's blocker still hides the menu
    }

    private sealed class ZoneListener : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) => Log.Add("enter:" + other.Name);
        protected internal override void OnTriggerExit2D(Collider2D other) => Log.Add("exit:" + other.Name);
    }

    [Fact]
    public void Ui_colliders_report_enter_and_exit_once_per_overlap()
    {
        var zone = _rt.CreateObject("zone", _canvas.Transform);
        var zr = zone.AddComponent<UiRect>();
        zr.Anchor = Vector2.Zero; zr.Pivot = Vector2.Zero; zr.SizeDelta = new(100, 100);
        zone.AddComponent<Collider2D>();
        var item = _rt.CreateObject("item", _canvas.Transform);
        var ir = item.AddComponent<UiRect>();
        ir.Anchor = Vector2.Zero; ir.Pivot = Vector2.Zero; ir.SizeDelta = new(50, 50);
        ir.AnchoredPosition = new(500, 0);
        item.AddComponent<Collider2D>();
        var listener = item.AddComponent<ZoneListener>();

        _rt.Tick(0.02);
        ir.AnchoredPosition = new(80, 0);
        _rt.Tick(0.02);
        _rt.Tick(0.02);
        ir.AnchoredPosition = new(300, 0);
        _rt.Tick(0.02);
        Assert.Equal(["enter:zone", "exit:zone"], listener.Log);
    }
}
