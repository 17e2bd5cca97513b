using Vantrel.Desktop.Input;
using Vantrel.Engine.Core;
using Vantrel.Game.Play;

namespace Vantrel.Desktop.App;

/// <summary>
/// A gamepad that goes away while a level is being driven pauses the level, as the player's pause
/// button would, and says why; the pause ends as every pause does, with the player's RESUME.
/// </summary>
internal sealed class PadLossPause : IFrameSystem
{
    public const string Notice = "The gamepad was disconnected: the game is paused.";

    private readonly Runtime _runtime;
    private readonly Func<int> _pad;
    private PlayUI? _playUI;
    private int _last = -1;

    public PadLossPause(Runtime runtime, Func<int> pad)
    {
        _runtime = runtime;
        _pad = pad;
        runtime.SceneLoaded += _ => _playUI = runtime.FindFirst<PlayUI>();
    }

    public void Frame(float dt, float unscaledDt)
    {
        int pad = _pad();
        bool lost = _last >= 0 && pad < 0;
        _last = pad;
        if (!lost || _playUI is not { IsDestroyed: false } ui || ui.PlayPanel is not { ActiveInHierarchy: true }) return;
        ui.OnPause();
        _runtime.App.ShowNotice(Notice);
    }
}
