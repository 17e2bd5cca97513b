/*
 * Feeds single pad buttons to PadMenuInput and watches their effect on a small two-button menu.
 * The constructor builds a canvas with Left as the default button and Right as the back button,
 * and each press adds the button's name to a shared list. Tests then call Frame once per simulated
 * frame and read that list, the focused button and the device in the bindings.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;

namespace Vantrel.Game.Tests.Controls;

/// <summary>The pad's menu buttons act through the bindings, make the pad the device in use and show the focus ring.</summary>
public sealed class PadMenuInputTests
{
    private readonly Runtime _rt = new();
    private readonly InputBindings _bindings = new(ControlActions.All);
    private readonly PadMenuInput _pad = new();
    private readonly List<string> _pressed = new();
    private readonly UiButton _left, _right;

    public PadMenuInputTests()
    {
        var canvas = _rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        _left = Button(canvas, "Left", new Vector2(-300, 0));
        _right = Button(canvas, "Right", new Vector2(300, 0));
        _left.IsDefault = true;
        _right.IsBack = true;
        // One tick runs before any test body, so the menu is live and Left has the focus when the
        // first pad button arrives.
        _rt.Tick(0.02);
    }

    private UiButton Button(SceneObject canvas, string name, Vector2 at)
    {
        var o = _rt.CreateObject(name, canvas.Transform);
        o.AddComponent<UiRect>(r => { r.AnchoredPosition = at; r.SizeDelta = new Vector2(200, 100); });
        o.AddComponent<UiImage>();
        var b = o.AddComponent<UiButton>();
        b.AddListener(() => _pressed.Add(name));
        return b;
    }

    /// <summary>
    /// The named button is the only one that reads as pressed in this frame. The result tells
    /// whether the pad input acted on it.
    /// </summary>
    private bool Frame(string button, bool moveFocus = true) => _pad.Frame(_rt.Ui, _bindings, n => n == button, moveFocus);

    [Fact]
    public void The_bound_buttons_move_choose_and_go_back_and_the_pad_becomes_the_device_in_use()
    {
        // Moving the pointer first makes it the active input, so the later check that
        // PointerActive is false shows that the pad press changed it.
        _rt.Ui.PointerMove(new Vector2(5, 5));
        Assert.Same(_left, _rt.Ui.Focused);
        Assert.False(Frame("LT"), "a button bound to nothing on the menus does nothing");
        Assert.Equal(InputDevice.Keys, _bindings.Device);

        Assert.True(Frame("A"));
        Assert.Equal(["Left"], _pressed);
        Assert.Equal(InputDevice.Pad, _bindings.Device);
        Assert.False(_rt.Ui.PointerActive); // the ring shows again
        Frame("DpadRight", moveFocus: false); // while driving the d-pad steers, not the focus
        Assert.Same(_left, _rt.Ui.Focused);
        Frame("DpadRight");
        Assert.Same(_right, _rt.Ui.Focused);
        // B presses the button marked IsBack, which is Right, so its name joins the list.
        Frame("B");
        Assert.Equal(["Left", "Right"], _pressed);
    }

    [Fact]
    public void A_rebound_choose_button_chooses_and_the_old_one_no_longer_does()
    {
        // Only the pad slot changes. A then leads to no menu action, so the list must still be
        // empty before RB is tried.
        Assert.Equal(RebindResult.Done, _bindings.TryRebind(_bindings.IndexOf(ControlActions.Choose), BindingSlot.Pad, "RB", out _, out _));
        Frame("A");
        Assert.Empty(_pressed);
        Frame("RB");
        Assert.Equal(["Left"], _pressed);
    }
}
