using Raylib_cs;
using Vantrel.Engine.Input;
using Vantrel.Game.Controls;

namespace Vantrel.Desktop.Input;

/// <summary>
/// The player's bindings turned into raylib codes, rebuilt only when the bindings change, so the
/// per-frame reads are array look-ups.
/// </summary>
internal sealed class BoundControls
{
    private InputBindings _bindings;
    private InputBindings? _resolvedFor;
    private int _version = -1;
    private KeyboardKey[] _keys = [];
    private GamepadButton[] _pads = [];
    private string[] _padNames = [];

    public BoundControls(InputBindings bindings) => _bindings = bindings;

    public InputBindings Bindings
    {
        get => _bindings;
        set => _bindings = value;
    }

    public int Throttle { get; private set; } = -1;
    public int Brake { get; private set; } = -1;
    public int SteerLeft { get; private set; } = -1;
    public int SteerRight { get; private set; } = -1;
    public int Handbrake { get; private set; } = -1;
    public int Camera { get; private set; } = -1;
    public int Engine { get; private set; } = -1;
    public int Horn { get; private set; } = -1;
    public int MenuUp { get; private set; } = -1;
    public int MenuDown { get; private set; } = -1;
    public int MenuLeft { get; private set; } = -1;
    public int MenuRight { get; private set; } = -1;
    public int NextButton { get; private set; } = -1;
    public int Choose { get; private set; } = -1;
    public int Back { get; private set; } = -1;
    public int Pause { get; private set; } = -1;

    /// <summary>Rebuilds the codes when the bindings (or their version) changed since the last frame.</summary>
    public void Sync()
    {
        var b = _bindings;
        if (ReferenceEquals(b, _resolvedFor) && b.Version == _version) return;
        if (!ReferenceEquals(b, _resolvedFor)) FindActions(b);
        int n = b.Actions.Count;
        if (_keys.Length != n * 2) { _keys = new KeyboardKey[n * 2]; _pads = new GamepadButton[n]; _padNames = new string[n]; }
        for (int a = 0; a < n; a++)
        {
            _keys[a * 2] = BindingMap.Key(b.Get(a, BindingSlot.Key));
            _keys[a * 2 + 1] = BindingMap.Key(b.Get(a, BindingSlot.AltKey));
            _padNames[a] = b.Get(a, BindingSlot.Pad);
            _pads[a] = BindingMap.Button(_padNames[a]);
        }
        _resolvedFor = b;
        _version = b.Version;
    }

    /// <summary>Either key of the action is held.</summary>
    public bool KeyDown(int action) =>
        action >= 0 && (Down(_keys[action * 2]) || Down(_keys[action * 2 + 1]));

    /// <summary>Either key of the action went down since the last frame, however briefly.</summary>
    public bool KeyTapped(int action, KeyTaps taps) =>
        action >= 0 && (Tapped(_keys[action * 2], taps) || Tapped(_keys[action * 2 + 1], taps));

    /// <summary>Like <see cref="KeyTapped"/>, or the key's auto-repeat while held (focus moves).</summary>
    public bool KeyPressedOrRepeat(int action, KeyTaps taps) =>
        KeyTapped(action, taps) || (action >= 0 && (Repeat(_keys[action * 2]) || Repeat(_keys[action * 2 + 1])));

    public bool PadDown(int action, int pad) =>
        action >= 0 && pad >= 0 && _pads[action] != GamepadButton.Unknown && Raylib.IsGamepadButtonDown(pad, _pads[action]);

    public bool PadPressed(int action, int pad) =>
        action >= 0 && pad >= 0 && _pads[action] != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(pad, _pads[action]);

    /// <summary>
    /// A pedal's travel in the trigger's raw range (-1 released to 1): the trigger's own axis when it is
    /// bound to one, so the pedal stays analogue; any other button is all or nothing.
    /// </summary>
    public float PadPedal(int action, int pad, bool hasTriggers)
    {
        if (action < 0 || pad < 0) return -1f;
        string name = _padNames[action];
        if (hasTriggers && name == "RT") return Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger);
        if (hasTriggers && name == "LT") return Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger);
        return PadDown(action, pad) ? 1f : -1f;
    }

    private void FindActions(InputBindings b)
    {
        Throttle = b.IndexOf(ControlActions.Throttle);
        Brake = b.IndexOf(ControlActions.Brake);
        SteerLeft = b.IndexOf(ControlActions.SteerLeft);
        SteerRight = b.IndexOf(ControlActions.SteerRight);
        Handbrake = b.IndexOf(ControlActions.Handbrake);
        Camera = b.IndexOf(ControlActions.Camera);
        Engine = b.IndexOf(ControlActions.Engine);
        Horn = b.IndexOf(ControlActions.Horn);
        MenuUp = b.IndexOf(ControlActions.MenuUp);
        MenuDown = b.IndexOf(ControlActions.MenuDown);
        MenuLeft = b.IndexOf(ControlActions.MenuLeft);
        MenuRight = b.IndexOf(ControlActions.MenuRight);
        NextButton = b.IndexOf(ControlActions.NextButton);
        Choose = b.IndexOf(ControlActions.Choose);
        Back = b.IndexOf(ControlActions.Back);
        Pause = b.IndexOf(ControlActions.Pause);
    }

    private static bool Down(KeyboardKey k) => k != KeyboardKey.Null && Raylib.IsKeyDown(k);

    private static bool Tapped(KeyboardKey k, KeyTaps taps) => k != KeyboardKey.Null && (taps.Tapped(k) || Raylib.IsKeyPressed(k));

    private static bool Repeat(KeyboardKey k) => k != KeyboardKey.Null && Raylib.IsKeyPressedRepeat(k);
}
