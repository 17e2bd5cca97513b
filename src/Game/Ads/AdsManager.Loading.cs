using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.State;

namespace Vantrel.Game.Ads;

/// <summary>Loading every kind of full-screen ad, with its retry, and their event handlers.</summary>
public sealed partial class AdsManager
{
    /// <summary>Loads a new interstitial; nothing once ads are removed.</summary>
    public void LoadInterstitialAd()
    {
        if (IsAdRemoved) return;
        var sdk = Sdk;
        Load(interstitialAd, nameof(LoadInterstitialAd), InterstitialAdId, sdk is null ? null : sdk.LoadInterstitialAd,
            RegisterInterstitialAdEventHandlers);
    }

    /// <summary>Loads a new rewarded video; works also after ads are removed.</summary>
    public void LoadRewardedAd()
    {
        var sdk = Sdk;
        Load(rewardedAd, nameof(LoadRewardedAd), RewardedAdId, sdk is null ? null : sdk.LoadRewardedAd, RegisterRewardedAdEventHandlers);
    }

    /// <summary>Loads a new rewarded interstitial; works also after ads are removed.</summary>
    public void LoadRewardedInterstitialAd()
    {
        var sdk = Sdk;
        Load(rewardedInterstitialAd, nameof(LoadRewardedInterstitialAd), RewardedInterstitialAdId,
            sdk is null ? null : sdk.LoadRewardedInterstitialAd, RegisterRewardedInterstititialAdEventHandlers);
    }

    /// <summary>
    /// The load of every kind: release the held ad, ask the SDK, then keep the answer or retry after
    /// 2^min(6, failures) s on the game clock, re-running the same load operation by name.
    /// </summary>
    private void Load<T>(HeldAd<T> held, string operation, string adUnitId, Action<string, AdRequest, Action<T?, AdError?>>? request,
        Action<T> registerHandlers) where T : class, IFullScreenAd
    {
        if (held.Ad is not null)
        {
            Release(held.Ad);
            held.Ad = null;
        }
        request?.Invoke(adUnitId, new AdRequest(), (ad, error) =>
        {
            if (!Accept(ad, error))
            {
                ScheduleRetry(operation, ++held.Failures);
                return;
            }
            held.Failures = 0;
            CancelInvoke(operation);
            // Two loads in flight: keep the newer answer, release the older ad.
            if (held.Ad is not null) Release(held.Ad);
            held.Ad = ad;
            // First, so an ad that leaves the screen is no longer on it when the kind's own handlers load anew.
            ad!.Closed += () => LeftScreen(ad);
            ad.FailedToShow += _ => LeftScreen(ad);
            registerHandlers(ad);
        });
    }

    // Shown ads that have not closed or failed yet. An ad destroyed while on screen raises nothing
    // afterwards, so the step waiting for its close would wait for good: a load meanwhile leaves it be.
    private readonly List<IFullScreenAd> _onScreen = new();

    private void Release(IFullScreenAd ad)
    {
        if (!_onScreen.Contains(ad)) ad.Destroy();
    }

    private void LeftScreen(IFullScreenAd ad)
    {
        if (!_onScreen.Remove(ad)) return;
        // A newer ad took its place while it showed: nothing holds it now.
        if (!ReferenceEquals(ad, interstitialAd.Ad) && !ReferenceEquals(ad, rewardedAd.Ad) && !ReferenceEquals(ad, rewardedInterstitialAd.Ad)) ad.Destroy();
    }

    /// <summary>The held ad of one kind and its consecutive load failures.</summary>
    private sealed class HeldAd<T> where T : class
    {
        public T? Ad;
        public int Failures;
    }

    /// <summary>True for a usable answer; an ad that came with an error, or after the manager went, is released.</summary>
    private bool Accept(IFullScreenAd? ad, AdError? error)
    {
        if (ad is not null && error is null && !IsDestroyed) return true;
        ad?.Destroy();
        return false;
    }

    private void ScheduleRetry(string loadOperation, int failures)
    {
        if (IsDestroyed) return;
        CancelInvoke(loadOperation);
        Invoke(loadOperation, RetryDelay(failures));
    }

    /// <summary>True while a full-screen ad is on screen; the game's sounds are silenced under it.</summary>
    public bool FullScreenAdOpen { get; private set; }

    private void TrackOnScreen(IFullScreenAd ad)
    {
        ad.Opened += () => FullScreenAdOpen = true;
        ad.Closed += () => FullScreenAdOpen = false;
        ad.FailedToShow += _ => FullScreenAdOpen = false;
    }

    public void RegisterInterstitialAdEventHandlers(IInterstitialAd ad)
    {
        TrackOnScreen(ad);
        ad.Closed += () => { AfterAd(); LoadInterstitialAd(); };
        ad.FailedToShow += _ => { AfterAd(); LoadInterstitialAd(); };
    }

    /// <summary>Told the player when a video they asked for could not be shown (the offer stays as it was).</summary>
    public const string VideoNotShownNotice = "The video could not be shown. Nothing changed; please try again in a moment.";

    public void RegisterRewardedAdEventHandlers(IRewardedAd ad)
    {
        TrackOnScreen(ad);
        ad.Closed += LoadRewardedAd;
        ad.FailedToShow += _ => { Runtime.App.ShowNotice(VideoNotShownNotice); LoadRewardedAd(); };
    }

    /// <summary>Raised when a shown rewarded interstitial leaves the screen (closed or failed to show), reward or not.</summary>
    public event Action? RewardedInterstitialAdEnded;

    public void RegisterRewardedInterstititialAdEventHandlers(IRewardedInterstitialAd ad)
    {
        TrackOnScreen(ad);
        ad.Closed += () => RewardedInterstitialAdEnded?.Invoke();
        ad.FailedToShow += _ => { Runtime.App.ShowNotice(VideoNotShownNotice); RewardedInterstitialAdEnded?.Invoke(); };
        ad.Closed += LoadRewardedInterstitialAd;
        ad.FailedToShow += _ => LoadRewardedInterstitialAd();
    }
}
