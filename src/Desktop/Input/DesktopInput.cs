using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;

namespace Vantrel.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and gamepads once a frame: the mouse drives the UI pointer, keys and the
/// d-pad move and press the UI focus, Escape and the gamepad's B go back, and the driving controls
/// land in <see cref="Drive"/>, all through the player's <see cref="Bindings"/>. While the controls page
/// captures a binding, the next key or button goes to it instead, and Escape cancels.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private const int MaxPads = 4;
    private readonly DriveInputState _drive = new();
    private const int SettleFrames = 5;
    private Vector2 _lastMouse = new(float.NaN);
    private int _frames;
    private readonly ClickMerger _merger = new();
    private readonly KeyTaps _taps = new();
    private StickSteps _stick;
    private bool _stickOut;
    private static readonly Func<int> NextKey = static () => Raylib.GetKeyPressed();
    private RawPointerClicks? _raw;
    private bool _rawTried;
    private readonly BoundControls _controls = new(new InputBindings(ControlActions.All));
    private readonly PadMenuInput _padMenu = new();
    private readonly Func<string, bool> _padPressed;

    public DesktopInput() => _padPressed = PadPressed;

    /// <summary>The bindings read each frame; the defaults, kept in memory, until the host sets the player's.</summary>
    public InputBindings Bindings
    {
        get => _controls.Bindings;
        set => _controls.Bindings = value;
    }

    /// <summary>The driving controls, for the vehicle package.</summary>
    public IDriveInput Drive => _drive;

    /// <summary>
    /// When true (menus) the arrow keys and d-pad move the UI focus; set it false while a vehicle is
    /// being driven, so steering does not also wander through the buttons.
    /// </summary>
    public bool ArrowsMoveFocus { get; set; } = true;

    /// <summary>Index of the gamepad in use, or -1.</summary>
    public int Gamepad { get; private set; } = -1;

    // The pad read for input: the one in use while this window has the focus, else none.
    private int _readPad = -1;

    /// <summary>The horn's key or button is held.</summary>
    public bool HornHeld { get; private set; }

    /// <summary>Reads this frame's input and hands it to the UI.</summary>
    public void Poll(UiSystem ui)
    {
        Gamepad = FindGamepad();
        // Pads are machine-wide: one pressed for another program's window must not drive or pause this one.
        _readPad = Raylib.IsWindowFocused() ? Gamepad : -1;
        _taps.Collect(NextKey);
        PollPointer(ui);
        _controls.Sync();
        if (Bindings.Capture.IsWaiting)
        {
            PollCapture(Bindings.Capture);
            _drive.Update(default, default);
            HornHeld = false;
            return;
        }
        PollFocus(ui);
        NoteDevice(ui);
        _drive.Update(ReadKeys(), ReadPad());
        HornHeld = _controls.KeyDown(_controls.Horn) || _controls.PadDown(_controls.Horn, _readPad);
    }

    /// <summary>Hands the next key or button to the capture; Escape, or the pad's back button (B), cancels it and reaches nothing else.</summary>
    private void PollCapture(BindingCapture capture)
    {
        if (Tapped(KeyboardKey.Escape) || _controls.PadPressed(_controls.Back, _readPad))
        {
            capture.Cancel();
            return;
        }
        if (!capture.WantsPad)
        {
            if (_taps.First > 0) capture.Offer(BindingMap.NameOfKey(_taps.First));
            return;
        }
        if (_readPad < 0) return;
        var buttons = BindingMap.CaptureButtons;
        for (int i = 0; i < buttons.Length; i++)
            if (Raylib.IsGamepadButtonPressed(_readPad, buttons[i]) && capture.Offer(BindingMap.NameOfButton(buttons[i]))) return;
    }

    private static int FindGamepad()
    {
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    private void PollPointer(UiSystem ui)
    {
        var mouse = Raylib.GetMousePosition();
        // The window reports a pointer position or two while it opens; only later changes are the player's.
        if (_frames < SettleFrames) _frames++;
        else if (mouse != _lastMouse)
        {
            ui.PointerMove(mouse);
            Bindings.Device = InputDevice.Keys;
        }
        _lastMouse = mouse;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            ui.PointerDown(mouse);
            Bindings.Device = InputDevice.Keys;
        }
        if (released) ui.PointerUp(mouse);
        AddLostClicks(ui, mouse, pressed, released);
    }

    /// <summary>Clicks whose press and release fell within one frame, which raylib's button state merges away.</summary>
    private void AddLostClicks(UiSystem ui, Vector2 mouse, bool pressed, bool released)
    {
        if (!_rawTried)
        {
            _rawTried = true;
            _raw = RawPointerClicks.TryOpen();
        }
        if (_raw is null) return;
        var events = _raw.Drain();
        int lost = _merger.Frame(pressed, released, Raylib.IsMouseButtonDown(MouseButton.Left), events);
        // Raw events come from the whole screen: only those over this window, while it has the focus, are ours.
        if (lost == 0 || !Raylib.IsWindowFocused() || !Raylib.IsCursorOnScreen()) return;
        for (int i = 0; i < lost; i++)
        {
            ui.PointerDown(mouse);
            ui.PointerUp(mouse);
        }
    }

    public void Dispose()
    {
        _raw?.Dispose();
        _raw = null;
    }

    private void PollFocus(UiSystem ui)
    {
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var c = _controls;
        // Any key shows the focus ring again and makes the hints name keys.
        if (_taps.First > 0)
        {
            ui.KeyPressed();
            Bindings.Device = InputDevice.Keys;
        }
        if (Pressed(c.NextButton)) ui.FocusStep(shift ? -1 : 1);
        if (ArrowsMoveFocus)
        {
            if (Pressed(c.MenuUp)) ui.FocusMove(new Vector2(0, 1));
            if (Pressed(c.MenuDown)) ui.FocusMove(new Vector2(0, -1));
            if (Pressed(c.MenuLeft)) ui.FocusMove(new Vector2(-1, 0));
            if (Pressed(c.MenuRight)) ui.FocusMove(new Vector2(1, 0));
        }
        if (c.KeyTapped(c.Choose, _taps)) ui.ActivateFocused();
        if (_taps.First > 0) UiShortcut.Press(ui, BindingMap.NameOfKey(_taps.First));
        // Escape always goes back, whatever else is bound, so no binding can lock the player in a screen.
        if (Tapped(KeyboardKey.Escape) || c.KeyTapped(c.Back, _taps) || c.KeyTapped(c.Pause, _taps))
            ui.Back();
        // The left stick moves the focus as the d-pad does (its Y axis points down).
        var stick = !ArrowsMoveFocus || _readPad < 0 ? default
            : _stick.Step(Raylib.GetGamepadAxisMovement(_readPad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(_readPad, GamepadAxis.LeftY));
        _padMenu.Frame(ui, Bindings, _padPressed, ArrowsMoveFocus, stick);
    }

    private bool PadPressed(string name)
    {
        var button = BindingMap.Button(name);
        return _readPad >= 0 && button != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(_readPad, button);
    }

    /// <summary>A pad button pressed or the stick or a trigger pushed makes the pad the device in use, for the hints and the focus ring.</summary>
    private void NoteDevice(UiSystem ui)
    {
        if (_readPad < 0) return;
        // The stick counts as it is pushed out, not while it stays out, so a stick resting off centre
        // does not keep taking the hints from the keys.
        bool pushed = MathF.Abs(Raylib.GetGamepadAxisMovement(_readPad, GamepadAxis.LeftX)) > 0.5f
            || MathF.Abs(Raylib.GetGamepadAxisMovement(_readPad, GamepadAxis.LeftY)) > 0.5f;
        bool used = pushed && !_stickOut;
        _stickOut = pushed;
        var buttons = BindingMap.CaptureButtons;
        for (int i = 0; i < buttons.Length && !used; i++) used = Raylib.IsGamepadButtonPressed(_readPad, buttons[i]);
        if (!used) return;
        Bindings.Device = InputDevice.Pad;
        ui.KeyPressed();
    }

    /// <summary>True when the key went down this frame, a tap shorter than the frame included.</summary>
    public bool Tapped(KeyboardKey key) => _taps.Tapped(key) || Raylib.IsKeyPressed(key);

    private bool Pressed(int action) => _controls.KeyPressedOrRepeat(action, _taps);

    // The pad's steering buttons count with the keys: both are all-or-nothing.
    private DriveKeys ReadKeys()
    {
        var c = _controls;
        int g = _readPad;
        return new DriveKeys(
            Throttle: c.KeyDown(c.Throttle),
            Brake: c.KeyDown(c.Brake),
            Left: c.KeyDown(c.SteerLeft) || c.PadDown(c.SteerLeft, g),
            Right: c.KeyDown(c.SteerRight) || c.PadDown(c.SteerRight, g),
            Handbrake: c.KeyDown(c.Handbrake),
            CameraPressed: c.KeyTapped(c.Camera, _taps),
            EnginePressed: c.KeyTapped(c.Engine, _taps));
    }

    private PadSample ReadPad()
    {
        int g = _readPad;
        if (g < 0) return default;
        var c = _controls;
        bool triggers = Raylib.GetGamepadAxisCount(g) > (int)GamepadAxis.RightTrigger;
        // The pedals arrive in the triggers' raw range whichever buttons they are bound to.
        return new PadSample(
            Connected: true,
            StickX: Raylib.GetGamepadAxisMovement(g, GamepadAxis.LeftX),
            HasTriggers: true,
            LeftTrigger: c.PadPedal(c.Brake, g, triggers),
            RightTrigger: c.PadPedal(c.Throttle, g, triggers),
            Handbrake: c.PadDown(c.Handbrake, g),
            CameraPressed: c.PadPressed(c.Camera, g),
            EnginePressed: c.PadPressed(c.Engine, g));
    }
}
