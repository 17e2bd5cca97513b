using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;

namespace Vantrel.Game.Menu;

/// <summary>The big-banner loading panel: both large banners and a play button locked behind a 5-second countdown.</summary>
public sealed class LoadingWithBB : Component
{
    public UiButton? PlayBtn;

    /// <summary>The button face once the countdown is over.</summary>
    public SceneObject? PlayHolder;

    /// <summary>The button face during the countdown.</summary>
    public SceneObject? WaitHolder;

    public UiText? PlayBtnWaitText;

    // Locked from the start: the countdown begins on the panel's first frame, and that frame must not offer the button.
    protected override void OnCreated()
    {
        if (PlayBtn is not null) PlayBtn.Interactable = false;
    }

    protected override void OnStart() => StartRoutine(CountDown());

    /// <summary>Shows the two banners, locks the play button and counts 05 down to 01, one second each.</summary>
    public IEnumerator CountDown()
    {
        PlayBtn?.AddListener(HideBigBanner);
        AdsManager.Instance(Runtime).ShowBannerPair();
        if (PlayBtn is not null) PlayBtn.Interactable = false;
        PlayHolder?.SetActive(false);
        WaitHolder?.SetActive(true);
        int count = 5;
        do
        {
            if (PlayBtnWaitText is not null) PlayBtnWaitText.Text = "PLAY IN " + TwoDigits.Of(count);
            yield return new WaitSeconds(1f);
            count--;
        } while (count > 0);
        if (PlayBtn is not null) PlayBtn.Interactable = true;
        PlayHolder?.SetActive(true);
        WaitHolder?.SetActive(false);
    }

    /// <summary>Hides banner slots 1 and 2.</summary>
    public void HideBigBanner()
    {
        AdsManager.Instance(Runtime).HideBannerPair();
    }
}
