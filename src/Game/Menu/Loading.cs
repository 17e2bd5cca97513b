using System.Collections;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Game.Ads;
using Vantrel.Game.State;

namespace Vantrel.Game.Menu;

/// <summary>
/// Drives the loading scene: a timed splash on the first pass of a run, an interstitial on every later
/// one, and always the menu scene at the end.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>The scene the sequence ends with.</summary>
    public const string MenuScene = Scenes.MainScene.Name;

    /// <summary>Animates the logo; switched off on later passes.</summary>
    public LogoAnimation? LogoAnim;

    /// <summary>The loading sound, played once 2 s into the first pass.</summary>
    public AudioSource? loadingAs;

    protected override void OnCreated()
    {
        // The play scene may have left the clock paused.
        Time.TimeScale = 1f;
        StartRoutine(LoadMain());
    }

    /// <summary>The loading sequence; it ends by loading the menu scene.</summary>
    public IEnumerator LoadMain()
    {
        if (GameManager.FirstPlay)
        {
            Invoke(nameof(PlaySound), 2f);
            yield return new WaitSeconds(8f);
            Runtime.LoadScene(MenuScene);
            yield break;
        }
        if (LogoAnim is not null) LogoAnim.Enabled = false;
        yield return new WaitSeconds(1f);
        var ads = AdsManager.Instance(Runtime);
        ads.ShowInterstitial();
        yield return new WaitUntil(ads.MoveOnAfterAd);
        yield return new WaitSeconds(1f);
        Runtime.LoadScene(MenuScene);
    }

    /// <summary>Plays the loading sound.</summary>
    public void PlaySound() => loadingAs?.Play();
}
