/*
 * Drives the UI of a Runtime through pointer, focus and back calls, with no window. The
 * constructor puts one canvas into a fresh Runtime, and Button and Screen build objects below it;
 * xUnit makes a new instance of the class for each test case, so no state carries over. Buttons
 * write their presses, releases and clicks to _log, where the asserts read the order. What lies on
 * top decides most results: objects created later cover earlier ones, and a covered button can be
 * neither clicked nor focused. FocusedAfterFrame runs a tick before it reads the focus, because a
 * frame is what settles it.
 */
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

    /// <summary>
    /// With anchor and pivot at zero, pos is the lower left corner in canvas units: (100, 100) with
    /// size (100, 100) covers 100 to 200 on both axes. The image gives the button a surface that
    /// takes the pointer and covers what is below. In the log a click is the bare name, while press
    /// and release carry a suffix.
    /// </summary>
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

        // The point (150, 150) lies inside both buttons, and "over" wins because it was created
        // later. The next press, at (20, 20), lies in "under" alone.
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
        // The button stops reacting, but its image still covers "under", so the press does not
        // fall through. Calling Press directly is ignored as well.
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
        // The popup spans 0 to 400 by 0 to 300 and so contains all of "hidden", which ends at
        // (300, 200). "left" starts at y 400 and stays clear.
        coverRect.SizeDelta = new(400, 300);
        cover.AddComponent<UiImage>(); // blocks the pointer over "hidden"

        var order = _rt.Ui.FocusableButtons().Select(b => b.Name).ToList();
        Assert.Equal(["top", "left", "right"], order);

        // With nothing focused yet, a step forward lands on the first button of the order.
        _rt.Ui.FocusStep(1);
        Assert.Same(top, _rt.Ui.Focused);
        // Directions use the canvas axes with Y up, so (0, -1) goes down. It picks "left",
        // straight below "top", and not "right", which is on the same row but further to the side.
        _rt.Ui.FocusMove(new Vector2(0, -1));
        Assert.Equal("left", _rt.Ui.Focused!.Name);
        _rt.Ui.FocusMove(new Vector2(1, 0));
        Assert.Equal("right", _rt.Ui.Focused!.Name);
        // Activating by key runs the same sequence as a pointer click: press, release, then click.
        Assert.True(_rt.Ui.ActivateFocused());
        Assert.Equal(["right:down", "right:up", "right"], _log);
        Assert.DoesNotContain(hidden, _rt.Ui.FocusableButtons());
    }

    /// <summary>
    /// The stretched image fills the canvas, so opening a screen takes all earlier screens out of
    /// reach of pointer and focus.
    /// </summary>
    private SceneObject Screen(string name, bool active = true)
    {
        var screen = _rt.CreateObject(name, _canvas.Transform);
        screen.AddComponent<UiRect>().Stretch();
        screen.AddComponent<UiImage>(); // a screen covers what is below it
        if (!active) screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Returns null when nothing holds the focus after the tick.
    /// </summary>
    private string? FocusedAfterFrame()
    {
        _rt.Tick(0.02);
        return _rt.Ui.Focused?.Name;
    }

    [Fact]
    public void A_screen_opens_with_its_forward_action_focused_and_a_covered_focus_moves_to_the_new_screen()
    {
        var menu = Screen("menu");
        var back = Button("menuBack", new(100, 100), new(200, 100), menu);
        var play = Button("play", new(700, 100), new(200, 100), menu);
        // This flag decides the opening focus, not position or creation order: "menuBack" is both
        // further left and created first.
        play.IsDefault = true;
        Assert.Equal("play", FocusedAfterFrame());
        Assert.True(_rt.Ui.ActivateFocused()); // Return alone presses it
        Assert.Equal(["play:down", "play:up", "play"], _log);

        // "play" is the last of the two buttons, so the step wraps round to "menuBack".
        _rt.Ui.FocusStep(1);
        Assert.Same(back, _rt.Ui.Focused);
        Assert.Equal("menuBack", FocusedAfterFrame()); // the player's choice stays

        var popup = Screen("popup");
        var ok = Button("ok", new(900, 500), new(200, 100), popup);
        ok.IsDefault = true;
        Assert.Equal("ok", FocusedAfterFrame()); // the covered menu lost it to the popup's forward action

        // The player's earlier choice of "menuBack" is not remembered across the popup.
        popup.SetActive(false);
        Assert.Equal("play", FocusedAfterFrame()); // back on the menu, its forward action again
    }

    [Fact]
    public void A_screen_without_a_forward_action_opens_with_nothing_focused_until_tab_or_an_arrow()
    {
        var menu = Screen("menu");
        Button("menuPlay", new(700, 100), new(200, 100), menu).IsDefault = true;
        Assert.Equal("menuPlay", FocusedAfterFrame());

        var form = Screen("form");
        // Neither button is marked as default, so the form opens without focus. The default of the
        // menu below must not be taken instead, since the form covers it.
        Button("no", new(100, 500), new(200, 100), form);
        Button("yes", new(700, 500), new(200, 100), form);
        Assert.Null(FocusedAfterFrame());
        Assert.False(_rt.Ui.ActivateFocused()); // Return makes no choice for the player
        Assert.Null(FocusedAfterFrame());
        Assert.Empty(_log);

        // There is no focus to move from, so the arrow picks the first button, "no", even though
        // it points to the right.
        _rt.Ui.FocusMove(new Vector2(1, 0));
        Assert.Equal("no", FocusedAfterFrame());
        _rt.Ui.FocusStep(1);
        Assert.Equal("yes", FocusedAfterFrame());
        // With two buttons, a step forward from "yes" and a step back from "no" both wrap round.
        _rt.Ui.FocusStep(1);
        Assert.Equal("no", FocusedAfterFrame());
        _rt.Ui.FocusStep(-1);
        Assert.Equal("yes", FocusedAfterFrame());
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("not interactable")]
    [InlineData("destroyed")]
    [InlineData("covered")]
    public void Tab_shift_tab_and_arrows_reach_every_visible_pressable_button_and_nothing_else(string how)
    {
        var screen = Screen("screen");
        var a = Button("a", new(100, 700), new(200, 100), screen);
        var b = Button("b", new(700, 700), new(200, 100), screen);
        var c = Button("c", new(100, 300), new(200, 100), screen);
        var gone = Button("gone", new(700, 300), new(200, 100), screen);
        // Each case puts "gone" out of reach in a different way, and the same expectations then
        // hold for all of them.
        switch (how)
        {
            case "inactive": gone.Object.SetActive(false); break;
            case "disabled": gone.Enabled = false; break;
            case "not interactable": gone.Interactable = false; break;
            case "destroyed": _rt.Destroy(gone.Object); break;
            case "covered":
                var cover = _rt.CreateObject("cover", screen.Transform);
                var r = cover.AddComponent<UiRect>();
                r.Anchor = Vector2.Zero;
                r.Pivot = Vector2.Zero;
                // The cover spans 650 to 1050 by 250 to 550 and so hides "gone", at 700 to 900 by
                // 300 to 400. It misses "b", which starts at y 700, and "c", which ends at x 300.
                r.AnchoredPosition = new(650, 250);
                r.SizeDelta = new(400, 300);
                cover.AddComponent<UiImage>();
                break;
        }
        var forwards = new List<string?>();
        // Four steps over three buttons show the wrap from "c" to "a". The frame after each step
        // also checks that a tick leaves the chosen focus alone.
        for (int i = 0; i < 4; i++) { _rt.Ui.FocusStep(1); forwards.Add(FocusedAfterFrame()); }
        Assert.Equal(["a", "b", "c", "a"], forwards);
        var backwards = new List<string?>();
        // The focus is on "a" at this point, so the first step back wraps to "c".
        for (int i = 0; i < 3; i++) { _rt.Ui.FocusStep(-1); backwards.Add(FocusedAfterFrame()); }
        Assert.Equal(["c", "b", "a"], backwards);

        var seen = new HashSet<string?>();
        // The moves circle a two by two layout whose lower right place is "gone". Only the set of
        // names reached is compared, so the exact route stays open, but landing on "gone" or
        // losing the focus (null) would fail.
        foreach (var dir in new[] { new Vector2(1, 0), new Vector2(0, -1), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, -1) })
        {
            _rt.Ui.FocusMove(dir);
            seen.Add(FocusedAfterFrame());
        }
        Assert.Equal(["a", "b", "c"], seen.Order());
    }

    [Fact]
    public void A_focused_button_that_is_hidden_loses_the_focus()
    {
        var screen = Screen("screen");
        var a = Button("a", new(100, 700), new(200, 100), screen);
        // The focus is set by hand because the screen has no default button to receive it.
        _rt.Ui.SetFocus(a);
        Assert.Equal("a", FocusedAfterFrame());
        // This hides the only button there is, so the focus has nowhere to go and activating it
        // reports false.
        screen.SetActive(false);
        Assert.Null(FocusedAfterFrame());
        Assert.False(_rt.Ui.ActivateFocused());
        Assert.Empty(_log);
    }

    [Fact]
    public void Back_presses_the_back_button_of_the_topmost_screen_only()
    {
        var menuBack = Button("menuBack", new(0, 0), new(100, 100));
        menuBack.IsBack = true;
        Assert.True(_rt.Ui.Back());

        var popup = _rt.CreateObject("popup", _canvas.Transform);
        var r = popup.AddComponent<UiRect>();
        // The stretched popup covers "menuBack", so Back has to find "close" instead.
        r.Stretch();
        popup.AddComponent<UiImage>();
        var close = Button("close", new(500, 500), new(100, 100), popup);
        close.IsBack = true;
        Assert.True(_rt.Ui.Back());
        // Back logs only the click, with no press or release, unlike ActivateFocused.
        Assert.Equal(["menuBack", "close"], _log);

        close.Object.SetActive(false);
        Assert.False(_rt.Ui.Back()); // the popup's blocker still hides the menu
    }

    /// <summary>
    /// The listener sits on the item that moves, so the name it logs is that of the zone.
    /// </summary>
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
        // No size is given to the collider; the area it reacts to follows from the UiRect beside
        // it.
        zone.AddComponent<Collider2D>();
        var item = _rt.CreateObject("item", _canvas.Transform);
        var ir = item.AddComponent<UiRect>();
        ir.Anchor = Vector2.Zero; ir.Pivot = Vector2.Zero; ir.SizeDelta = new(50, 50);
        ir.AnchoredPosition = new(500, 0);
        item.AddComponent<Collider2D>();
        var listener = item.AddComponent<ZoneListener>();

        // The first tick runs with the item far away at x 500, so the enter logged later comes
        // from the move and not from the creation.
        _rt.Tick(0.02);
        // At x 80 the item reaches from 80 to 130 and overlaps the zone, which ends at 100. Two
        // ticks in this place must log a single enter, and the move to 300 then logs the exit.
        ir.AnchoredPosition = new(80, 0);
        _rt.Tick(0.02);
        _rt.Tick(0.02);
        ir.AnchoredPosition = new(300, 0);
        _rt.Tick(0.02);
        Assert.Equal(["enter:zone", "exit:zone"], listener.Log);
    }

    [Fact]
    public void A_hidden_group_is_not_drawn_clicked_or_focused_and_comes_back_as_it_was()
    {
        var menu = Screen("menu");
        Button("play", new(700, 100), new(200, 100), menu).IsDefault = true;
        var popup = Screen("popup");
        var group = popup.AddComponent<UiGroup>();
        // "ok" lies exactly over "play", so one click at (750, 150) shows which of the two screens
        // is in reach.
        var ok = Button("ok", new(700, 100), new(200, 100), popup);
        ok.IsDefault = true;
        Assert.Equal("ok", FocusedAfterFrame());

        // Hiding the group leaves the popup active but takes its image away as a cover, which
        // frees the menu below.
        group.Shown = false;
        Assert.Equal("play", FocusedAfterFrame()); // the hidden popup's button is out of reach
        var drawn = new List<UiGraphic>();
        _rt.Ui.CollectDrawList(drawn);
        Assert.DoesNotContain(drawn, g => g.Object == popup || g.Object == ok.Object);
        _rt.Ui.PointerDown(Px(750, 150));
        _rt.Ui.PointerUp(Px(750, 150));
        Assert.Equal(["play:down", "play:up", "play"], _log);
        Assert.True(popup.ActiveSelf && ok.IsActiveAndEnabled); // still open, only out of sight

        group.Shown = true;
        Assert.Equal("ok", FocusedAfterFrame());
    }

    [Fact]
    public void After_a_click_closes_an_overlay_the_ring_hides_until_a_key_shows_it_on_the_forward_action()
    {
        var menu = Screen("menu");
        Button("other", new(100, 100), new(200, 100), menu);
        Button("play", new(700, 100), new(200, 100), menu).IsDefault = true;
        var popup = Screen("popup");
        // The button lies apart from both menu buttons, so the click that closes the popup happens
        // over neither of them.
        var close = Button("close", new(1600, 900), new(200, 100), popup);
        close.AddListener(() => popup.SetActive(false));
        close.IsDefault = true;
        Assert.Equal("close", FocusedAfterFrame());

        _rt.Ui.PointerDown(Px(1700, 950));
        _rt.Ui.PointerUp(Px(1700, 950));
        Assert.Equal("play", FocusedAfterFrame()); // the focus is kept for Enter...
        Assert.True(_rt.Ui.PointerActive); // ...but no ring is drawn while the mouse is in use

        _rt.Ui.KeyPressed(); // any key, not only a navigation one
        Assert.False(_rt.Ui.PointerActive);
        Assert.Equal("play", FocusedAfterFrame()); // the ring shows where Enter acts, not moved on

        // A mere move of the pointer turns the flag on again. The focus stays on "play", so the
        // arrow to the left starts from there and reaches "other".
        _rt.Ui.PointerMove(Px(10, 10));
        Assert.True(_rt.Ui.PointerActive);
        _rt.Ui.FocusMove(new Vector2(-1, 0));
        Assert.False(_rt.Ui.PointerActive);
        Assert.Equal("other", FocusedAfterFrame());
    }
}
