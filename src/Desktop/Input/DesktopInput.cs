using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and gamepads once a frame: the mouse drives the UI pointer, keys and the
/// d-pad move and press the UI focus, Escape and the gamepad's B go back, and the driving controls
/// land in <see cref="Drive"/>.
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
    private static readonly Func<int> NextKey = static () => Raylib.GetKeyPressed();
    private RawPointerClicks? _raw;
    private bool _rawTried;

    /// <summary>The driving controls, for the vehicle package.</summary>
    public IDriveInput Drive => _drive;

    /// <summary>
    /// When true (menus) the arrow keys and d-pad move the UI focus; set it false while a vehicle is
    /// being driven, so steering does not also wander through the buttons.
    /// </summary>
    public bool ArrowsMoveFocus { get; set; } = true;

    /// <summary>Index of the gamepad in use, or -1.</summary>
    public int Gamepad { get; private set; } = -1;

    /// <summary>Reads this frame's input and hands it to the UI.</summary>
    public void Poll(UiSystem ui)
    {
        Gamepad = FindGamepad();
        _taps.Collect(NextKey);
        PollPointer(ui);
        PollFocus(ui);
        _drive.Update(ReadKeys(), ReadPad());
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
        else if (mouse != _lastMouse) ui.PointerMove(mouse);
        _lastMouse = mouse;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) ui.PointerDown(mouse);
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
        if (Pressed(KeyboardKey.Tab)) ui.FocusStep(shift ? -1 : 1);
        if (ArrowsMoveFocus)
        {
            if (Pressed(KeyboardKey.Up) || PadPressed(GamepadButton.LeftFaceUp)) ui.FocusMove(new Vector2(0, 1));
            if (Pressed(KeyboardKey.Down) || PadPressed(GamepadButton.LeftFaceDown)) ui.FocusMove(new Vector2(0, -1));
            if (Pressed(KeyboardKey.Left) || PadPressed(GamepadButton.LeftFaceLeft)) ui.FocusMove(new Vector2(-1, 0));
            if (Pressed(KeyboardKey.Right) || PadPressed(GamepadButton.LeftFaceRight)) ui.FocusMove(new Vector2(1, 0));
        }
        if (Tapped(KeyboardKey.Enter) || Tapped(KeyboardKey.KpEnter) || PadPressed(GamepadButton.RightFaceDown))
            ui.ActivateFocused();
        if (Tapped(KeyboardKey.Escape) || PadPressed(GamepadButton.RightFaceRight) || PadPressed(GamepadButton.MiddleRight))
            ui.Back();
    }

    private bool Tapped(KeyboardKey key) => _taps.Tapped(key) || Raylib.IsKeyPressed(key);

    private bool Pressed(KeyboardKey key) => Tapped(key) || Raylib.IsKeyPressedRepeat(key);

    private bool PadPressed(GamepadButton b) => Gamepad >= 0 && Raylib.IsGamepadButtonPressed(Gamepad, b);

    private DriveKeys ReadKeys() => new(
        Throttle: Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
        Brake: Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
        Left: Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
        Right: Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
        Handbrake: Raylib.IsKeyDown(KeyboardKey.Space),
        CameraPressed: Tapped(KeyboardKey.C),
        EnginePressed: Tapped(KeyboardKey.E));

    private PadSample ReadPad()
    {
        int g = Gamepad;
        if (g < 0) return default;
        bool triggers = Raylib.GetGamepadAxisCount(g) > (int)GamepadAxis.RightTrigger;
        return new PadSample(
            Connected: true,
            StickX: Raylib.GetGamepadAxisMovement(g, GamepadAxis.LeftX),
            HasTriggers: triggers,
            LeftTrigger: triggers ? Raylib.GetGamepadAxisMovement(g, GamepadAxis.LeftTrigger) : -1f,
            RightTrigger: triggers ? Raylib.GetGamepadAxisMovement(g, GamepadAxis.RightTrigger) : -1f,
            Handbrake: Raylib.IsGamepadButtonDown(g, GamepadButton.RightFaceLeft),
            CameraPressed: Raylib.IsGamepadButtonPressed(g, GamepadButton.RightFaceUp),
            EnginePressed: Raylib.IsGamepadButtonPressed(g, GamepadButton.MiddleLeft));
    }
}
