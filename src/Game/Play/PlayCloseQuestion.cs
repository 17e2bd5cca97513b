using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Play;

/// <summary>
/// The window's close button during a level asks first, as in the menu: the level holds still behind a
/// "QUIT THE GAME?" popup; YES saves and quits, NO goes back to where the player was.
/// </summary>
public sealed class PlayCloseQuestion : Component
{
    public SceneObject? Popup;
    public UiButton? NoButton;

    private float _timeScale = 1f;

    protected override void OnEnabled() => Runtime.App.CloseAsked += OnCloseAsked;

    protected override void OnDisabled() => Runtime.App.CloseAsked -= OnCloseAsked;

    public bool IsAsking => Popup is { ActiveSelf: true };

    private void OnCloseAsked()
    {
        if (IsAsking) return;
        _timeScale = Time.TimeScale;
        Time.TimeScale = PlayUI.SlowTimeScale;
        Popup?.SetActive(true);
        if (NoButton is not null) Runtime.Ui.SetFocus(NoButton);
    }

    /// <summary>YES: keeps what was saved and ends the application.</summary>
    public void Quit()
    {
        Runtime.Prefs.Flush();
        Runtime.App.Quit();
    }

    /// <summary>NO: the popup goes and the clock runs as it did before.</summary>
    public void Stay()
    {
        Popup?.SetActive(false);
        Time.TimeScale = _timeScale;
    }
}
