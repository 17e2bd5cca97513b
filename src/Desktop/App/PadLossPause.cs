using Vantrel.Desktop.Input;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Game.Play;

namespace Vantrel.Desktop.App;

/// <summary>
/// A gamepad the player was driving with that goes away while a level is being driven pauses the level,
/// as the player's pause button would, and says why; the pause ends as every pause does, with the
/// player's RESUME. Pads are seen machine-wide, so one nobody here used (another program's virtual pad,
/// a device that only looks like a pad) going away pauses nothing, and neither does a pad that drops out
/// for less than <see cref="GoneSeconds"/> and comes back (a flapping index).
/// </summary>
internal sealed class PadLossPause : IFrameSystem
{
    public const string Notice = "The gamepad was disconnected: the game is paused.";

    /// <summary>Real seconds a pad must stay gone before it counts as unplugged.</summary>
    public const float GoneSeconds = 0.3f;

    private readonly Runtime _runtime;
    private readonly Func<int> _pad;
    private PlayUI? _playUI;
    private bool _hadPadInUse;
    private float _gone = -1f;

    public PadLossPause(Runtime runtime, Func<int> pad)
    {
        _runtime = runtime;
        _pad = pad;
        runtime.SceneLoaded += _ => _playUI = runtime.FindFirst<PlayUI>();
    }

    public void Frame(float dt, float unscaledDt)
    {
        bool present = _pad() >= 0;
        if (present)
        {
            _gone = -1f;
            _hadPadInUse = InputBindings.Of(_runtime) is { Device: InputDevice.Pad };
            return;
        }
        if (!_hadPadInUse) return;
        _gone = _gone < 0f ? 0f : _gone + unscaledDt;
        if (_gone < GoneSeconds) return;
        _hadPadInUse = false;
        // The keys are what is left to play with, so the hints name them again.
        if (InputBindings.Of(_runtime) is { } bindings) bindings.Device = InputDevice.Keys;
        if (_playUI is not { IsDestroyed: false } ui || ui.PlayPanel is not { ActiveInHierarchy: true }) return;
        ui.OnPause();
        _runtime.App.ShowNotice(Notice);
    }
}
