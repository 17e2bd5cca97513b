using Vantrel.Desktop.Input;
using Vantrel.Engine.Core;
using Vantrel.Game.Play;

namespace Vantrel.Desktop.App;

/// <summary>
/// While the play scene's HUD is up the arrow keys and d-pad steer; on its screens (pause, settings,
/// outcome) they move the focus again. The scene's controller is looked up once per scene load.
/// </summary>
internal sealed class DrivingFocusGate : IFrameSystem
{
    private readonly DesktopInput _input;
    private PlayUI? _playUI;

    public DrivingFocusGate(Runtime runtime, DesktopInput input)
    {
        _input = input;
        runtime.SceneLoaded += _ => _playUI = runtime.FindFirst<PlayUI>();
    }

    public void Frame(float dt, float unscaledDt)
    {
        var hud = _playUI is { IsDestroyed: false } ui ? ui.PlayPanel : null;
        _input.ArrowsMoveFocus = hud is not { ActiveInHierarchy: true };
    }
}
