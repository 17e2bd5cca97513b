using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.State;
using Vantrel.Game.World;

namespace Vantrel.Game.Play;

/// <summary>
/// The outcome part of the in-level controller: pause and settings, completion, game over, skipping a
/// level for a rewarded ad, and the ways out of the level (next, restart, home, the store links, share).
/// Panel routines wait on real time, so they go on while the game clock is slowed.
/// </summary>
public sealed partial class PlayUI
{
    /// <summary>The game clock's speed while a pause or settings panel is open: almost, but not quite, stopped.</summary>
    public const float SlowTimeScale = 0.0001f;

    public const string SkippedMessage = "- THIS LEVEL IS SKIPPED\n- LOADING NEXT LEVEL\n- PLEASE WAIT!";
    public const string NotAvailableMessage = "- AD NOT AVAILABLE\n- TRY AGAIN LATER";

    /// <summary>The subject line the share button sends with the store link.</summary>
    public const string ShareSubject = "Vantrel 3D Game";

    /// <summary>Scene the next and home buttons lead to (it goes on to the menu).</summary>
    public const string LoadingSceneName = "Loading";
    public const string PlaySceneName = "Play";

    // ---- outcome flow, set where the scene is assembled ----

    public SceneObject? PlayPanel;
    public SceneObject? PausePanel;

    /// <summary>The pause panel's dimmed backdrop alone, shown from the pause press until the panel (or its ad) is up.</summary>
    public SceneObject? PauseDim;
    public SceneObject? SettingsPanel;
    public SceneObject? LevelCompletePanel;
    public SceneObject? GameOverPanel;
    /// <summary>The line beside the failed-level message that says what failed the level.</summary>
    public UiText? FailureCauseText;
    public SceneObject? NextLevelButton;
    /// <summary>The parking gauge, shown while the truck is in or draining out of the bay.</summary>
    public SceneObject? ParkingImage;
    public UiImage? ParkingFillImage;
    public SceneObject? AdForSkipLevelPanel;
    public UiText? AdStatus;
    public SceneObject? SkipChallegnePopUp;

    /// <summary>The maker's identifier on the store's developer page (the game's own identifier and the store's host are the application's).</summary>
    public string DeveloperId = "";

    private bool _popUpOutcomeArrived;
    private bool _watchingPopUpAd;

    private AdsManager Ads => AdsManager.Instance(Runtime);

    // ---- settings ----

    /// <summary>Opens the in-level settings: the clock slows, no ad.</summary>
    public void OnSettings()
    {
        SettingsPanel?.SetActive(true);
        PlayPanel?.SetActive(false);
        Time.TimeScale = SlowTimeScale;
    }

    /// <summary>Opens the settings over the pause panel; closing them comes back to the pause panel.</summary>
    public void OnSettingsFromPause()
    {
        _settingsFromPause = true;
        // The pause banners would lie over the settings' and the controls page's buttons.
        HideBanners();
        PausePanel?.SetActive(false);
        SettingsPanel?.SetActive(true);
    }

    /// <summary>Closes the settings: back to the pause panel when they were opened from it, else drives on.</summary>
    public void CloseSettingsPopUp()
    {
        SettingsPanel?.SetActive(false);
        if (_settingsFromPause)
        {
            _settingsFromPause = false;
            ShowBanners();
            PausePanel?.SetActive(true);
            return;
        }
        Time.TimeScale = 1f;
        PlayPanel?.SetActive(true);
    }

    private bool _settingsFromPause;

    // ---- pause ----

    /// <summary>Slows the clock, hides the HUD and shows the pause panel behind an interstitial.</summary>
    public void OnPause() => StartRoutine(PauseCo());

    internal IEnumerator PauseCo()
    {
        Time.TimeScale = SlowTimeScale;
        PlayPanel?.SetActive(false);
        // The road stays dimmed as paused through the waits, not bare as if driving on.
        PauseDim?.SetActive(true);
        yield return new WaitRealSeconds(0.5f);
        yield return InterstitialStep();
        yield return new WaitRealSeconds(0.5f);
        ShowBanners();
        PausePanel?.SetActive(true);
        PauseDim?.SetActive(false);
    }

    /// <summary>Back to driving: normal clock, banners hidden, HUD shown.</summary>
    public void OnResume()
    {
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
        PauseDim?.SetActive(false);
        HideBanners();
        PlayPanel?.SetActive(true);
    }

    // ---- completion and game over ----

    /// <summary>The parking gauge is full: hides the HUD and runs the completion routine.</summary>
    public void OnLevelComplete()
    {
        PlayPanel?.SetActive(false);
        StartRoutine(CompleteCo());
    }

    internal IEnumerator CompleteCo()
    {
        yield return new WaitRealSeconds(1f);
        FirebaseManager.Instance(Runtime).MostCompleteLevel(AnalyticsMode, LevelText);
        if (GameManager.LevelToPlay == GameManager.TotalLevels) NextLevelButton?.SetActive(false);
        else AdvanceProgress();
        yield return InterstitialStep();
        yield return new WaitRealSeconds(1f);
        ShowBanners();
        LevelCompletePanel?.SetActive(true);
    }

    /// <summary>What failed the level, once it has failed; the failed-level screen names it.</summary>
    public FailureCause Failure { get; private set; }

    /// <summary>Records why the level failed and writes it on the failed-level screen.</summary>
    public void SetFailure(FailureCause cause)
    {
        Failure = cause;
        if (FailureCauseText is not null) FailureCauseText.Text = FailureZone.Describe(cause);
    }

    /// <summary>The game-over routine: hides the HUD, waits the delay in real time, then the panel behind an interstitial.</summary>
    public IEnumerator OnGameOverCo(float delay)
    {
        PlayPanel?.SetActive(false);
        FirebaseManager.Instance(Runtime).MostFailedLevel(AnalyticsMode, LevelText);
        yield return new WaitRealSeconds(delay);
        yield return InterstitialStep();
        yield return new WaitRealSeconds(1f);
        ShowBanners();
        GameOverPanel?.SetActive(true);
    }

    /// <summary>Finishing the highest unlocked level unlocks the next one; replaying an earlier one changes nothing.</summary>
    private void AdvanceProgress()
    {
        var prefs = Runtime.Prefs;
        if (StoredValues.LevelCompleted(prefs, GameManager.TotalLevels) == GameManager.LevelToPlay)
            prefs.SetInt(PrefKeys.LevelCompleted, GameManager.LevelToPlay + 1);
    }

    private IEnumerator InterstitialStep()
    {
        var ads = Ads;
        ads.ShowInterstitial();
        while (!ads.MoveOnAfterAd()) yield return null;
    }

    private void ShowBanners() => Ads.ShowBannerPair();

    private void HideBanners() => Ads.HideBannerPair();

    // ---- leaving the level ----

    /// <summary>On to the next level through the loading screen; the menu opens its level browser.</summary>
    public void OnNext()
    {
        GameManager.FromNext = true;
        HideBanners();
        Runtime.LoadScene(LoadingSceneName);
    }

    /// <summary>Back to the menu through the loading screen.</summary>
    public void OnHome()
    {
        GameManager.FromNext = false;
        HideBanners();
        Runtime.LoadScene(LoadingSceneName);
    }

    /// <summary>The same level again: the run state is unchanged, so set-up repeats.</summary>
    public void OnRestart()
    {
        HideBanners();
        Runtime.LoadScene(PlaySceneName);
    }

    // ---- skipping ----

    /// <summary>Offers a rewarded video that skips this level; no ad shows the not-available message.</summary>
    public void WatchAdToSkipThisLevel()
    {
        var ads = Ads;
        ads.RewardedAdFor = "AdForSkipLevel";
        ads.ShowRewardedVideoAd();
    }

    /// <summary>
    /// Called by the skip popup just before it asks for its rewarded interstitial. When that ad leaves the
    /// screen without any outcome (closed before the reward), the level goes on as if no ad had been there.
    /// </summary>
    public void WatchPopUpAd()
    {
        _popUpOutcomeArrived = false;
        if (_watchingPopUpAd) return;
        _watchingPopUpAd = true;
        Ads.RewardedInterstitialAdEnded += OnPopUpAdEnded;
    }

    private void OnPopUpAdEnded()
    {
        StopWatchingPopUpAd();
        if (_popUpOutcomeArrived || IsDestroyed) return;
        StartRoutine(AdForSkipLevelResultCo(false));
    }

    private void StopWatchingPopUpAd()
    {
        if (!_watchingPopUpAd) return;
        _watchingPopUpAd = false;
        Ads.RewardedInterstitialAdEnded -= OnPopUpAdEnded;
    }

    protected override void OnDestroyed() => StopWatchingPopUpAd();

    /// <summary>The outcome of a skip ad: true skips to the next level (home after the last), false says no ad was there.</summary>
    public IEnumerator AdForSkipLevelResultCo(bool result)
    {
        var ads = Ads;
        if (ads.RewardedAdFor == "SkipLevelPopUp") _popUpOutcomeArrived = true;
        if (AdStatus is not null) AdStatus.Text = result ? SkippedMessage : NotAvailableMessage;
        AdForSkipLevelPanel?.SetActive(true);
        // These two waits follow the game clock.
        yield return new WaitSeconds(result ? 4f : 2f);
        AdForSkipLevelPanel?.SetActive(false);
        if (result)
        {
            if (GameManager.LevelToPlay == GameManager.TotalLevels) OnHome();
            else
            {
                AdvanceProgress();
                OnNext();
            }
        }
        else if (ads.RewardedAdFor == "SkipLevelPopUp")
        {
            StartRoutine(OnGameOverCo(0f));
        }
        ads.RewardedAdFor = AdsManager.NoPurpose;
    }

    // ---- the store and sharing ----

    private string Identifier => Runtime.App.Identifier;
    private string StoreBase => Runtime.App.StoreWeb.TrimEnd('/');

    /// <summary>The game's page in the store, for rating it.</summary>
    public void RateUs() => Runtime.App.OpenUrl("market://details?id=" + Uri.EscapeDataString(Identifier));

    /// <summary>The maker's developer page in the store.</summary>
    public void MoreGames() => Runtime.App.OpenUrl(StoreBase + "/apps/developer?id=" + Uri.EscapeDataString(DeveloperId));

    /// <summary>The web link of the game's store page.</summary>
    public string StoreLink => StoreBase + "/apps/details?id=" + Uri.EscapeDataString(Identifier);

    /// <summary>Hands the game's subject line and store link to the platform's share.</summary>
    public void shareText()
    {
        var share = PlatformSdks.Of(Runtime)?.Share;
        if (share is null)
        {
            Runtime.App.ShowNotice("Sharing is not available here");
            return;
        }
        share.Share(ShareSubject, StoreLink);
    }
}
