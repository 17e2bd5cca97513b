using System.Numerics;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Controls;

/// <summary>
/// The gamepad on the menus and panels, from one frame's pressed buttons named as bindings name them:
/// the bound buttons (and the stick's steps) move the focus, choose, and go back or pause. Any of them
/// marks the pad as the device in use and shows the focus ring. The host feeds it raw buttons; a test
/// feeds it names.
/// </summary>
public sealed class PadMenuInput
{
    private InputBindings? _for;
    private int _up = -1, _down = -1, _left = -1, _right = -1, _next = -1, _choose = -1, _back = -1, _pause = -1;

    /// <summary>
    /// Applies one frame. <paramref name="pressed"/> answers whether a button went down this frame;
    /// <paramref name="stick"/> is the stick's focus steps (-1, 0 or 1 per axis, Y down); the focus moves
    /// only when <paramref name="moveFocus"/> (not while the arrows and d-pad steer). True when anything acted.
    /// </summary>
    public bool Frame(UiSystem ui, InputBindings bindings, Func<string, bool> pressed, bool moveFocus, (int X, int Y) stick = default)
    {
        if (!ReferenceEquals(bindings, _for)) Find(bindings);
        bool acted = false;
        if (Pressed(bindings, _next, pressed)) { Use(ui, bindings, ref acted); ui.FocusStep(1); }
        if (moveFocus)
        {
            if (Pressed(bindings, _up, pressed) || stick.Y < 0) { Use(ui, bindings, ref acted); ui.FocusMove(new Vector2(0, 1)); }
            if (Pressed(bindings, _down, pressed) || stick.Y > 0) { Use(ui, bindings, ref acted); ui.FocusMove(new Vector2(0, -1)); }
            if (Pressed(bindings, _left, pressed) || stick.X < 0) { Use(ui, bindings, ref acted); ui.FocusMove(new Vector2(-1, 0)); }
            if (Pressed(bindings, _right, pressed) || stick.X > 0) { Use(ui, bindings, ref acted); ui.FocusMove(new Vector2(1, 0)); }
        }
        if (Pressed(bindings, _choose, pressed)) { Use(ui, bindings, ref acted); ui.ActivateFocused(); }
        if (Pressed(bindings, _back, pressed) || Pressed(bindings, _pause, pressed)) { Use(ui, bindings, ref acted); ui.Back(); }
        return acted;
    }

    private static void Use(UiSystem ui, InputBindings bindings, ref bool acted)
    {
        if (acted) return;
        acted = true;
        bindings.Device = InputDevice.Pad;
        ui.KeyPressed();
    }

    private static bool Pressed(InputBindings b, int action, Func<string, bool> pressed)
    {
        if (action < 0) return false;
        string name = b.Get(action, BindingSlot.Pad);
        return name.Length > 0 && pressed(name);
    }

    private void Find(InputBindings b)
    {
        _for = b;
        _up = b.IndexOf(ControlActions.MenuUp);
        _down = b.IndexOf(ControlActions.MenuDown);
        _left = b.IndexOf(ControlActions.MenuLeft);
        _right = b.IndexOf(ControlActions.MenuRight);
        _next = b.IndexOf(ControlActions.NextButton);
        _choose = b.IndexOf(ControlActions.Choose);
        _back = b.IndexOf(ControlActions.Back);
        _pause = b.IndexOf(ControlActions.Pause);
    }
}
