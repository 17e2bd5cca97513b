using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;

namespace Vantrel.Game.Menu;

/// <summary>
/// The exit confirmation of the menu: both large banners, a YES button locked for 5 seconds, NO back
/// to the main panel. On the desktop the window's close button opens it too.
/// </summary>
public sealed class ExitGame : Component
{
    public SceneObject? LoadingPanel;
    public SceneObject? MainPanel;
    public SceneObject? ExitPanel;

    /// <summary>The YES button.</summary>
    public UiButton? ExitBtn;

    public UiText? ExitBtnText;

    private Routine? _countDown;

    protected override void OnEnabled() => Runtime.App.CloseAsked += OnCloseAsked;

    protected override void OnDisabled() => Runtime.App.CloseAsked -= OnCloseAsked;

    // The close button opens the confirmation once; while it is open, the panel's own buttons decide.
    private void OnCloseAsked()
    {
        if (ExitPanel is { ActiveInHierarchy: true }) return;
        OnExitPanelOpen();
    }

    /// <summary>Opens the confirmation with both large banners and starts the countdown.</summary>
    public void OnExitPanelOpen()
    {
        MainPanel?.SetActive(false);
        ExitPanel?.SetActive(true);
        AdsManager.Instance(Runtime).ShowBannerPair();
        StopRoutine(_countDown);
        _countDown = StartRoutine(ExitBtnCountDownCo());
    }

    /// <summary>Locks YES and counts "YES 05" down to "YES 01", then unlocks it as "YES".</summary>
    public IEnumerator ExitBtnCountDownCo()
    {
        if (ExitBtn is not null) ExitBtn.Interactable = false;
        int count = 5;
        do
        {
            if (ExitBtnText is not null) ExitBtnText.Text = "YES " + TwoDigits.Of(count);
            yield return new WaitSeconds(1f);
            count--;
        } while (count > 0);
        if (ExitBtnText is not null) ExitBtnText.Text = "YES";
        if (ExitBtn is not null) ExitBtn.Interactable = true;
    }

    /// <summary>NO: hides the banners, stops the countdown and goes back to the main panel.</summary>
    public void DontExitGame()
    {
        AdsManager.Instance(Runtime).HideBannerPair();
        StopRoutine(_countDown);
        _countDown = null;
        MainPanel?.SetActive(true);
        ExitPanel?.SetActive(false);
    }

    /// <summary>YES: hides every banner, shows the loading overlay, saves the preferences and ends the application.</summary>
    public void QuitGame()
    {
        AdsManager.Instance(Runtime).HideAllBanners();
        ExitPanel?.SetActive(false);
        LoadingPanel?.SetActive(true);
        Runtime.Prefs.Flush();
        Runtime.App.Quit();
    }
}
