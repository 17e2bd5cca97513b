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
            held.Ad.Destroy();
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
            held.Ad?.Destroy();
            held.Ad = ad;
            registerHandlers(ad!);
        });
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

    public void RegisterInterstitialAdEventHandlers(IInterstitialAd ad)
    {
        ad.Closed += () => { AfterAd(); LoadInterstitialAd(); };
        ad.FailedToShow += _ => { AfterAd(); LoadInterstitialAd(); };
    }

    public void RegisterRewardedAdEventHandlers(IRewardedAd ad)
    {
        ad.Closed += LoadRewardedAd;
        ad.FailedToShow += _ => LoadRewardedAd();
    }

    /// <summary>Raised when a shown rewarded interstitial leaves the screen (closed or failed to show), reward or not.</summary>
    public event Action? RewardedInterstitialAdEnded;

    public void RegisterRewardedInterstititialAdEventHandlers(IRewardedInterstitialAd ad)
    {
        ad.Closed += () => RewardedInterstitialAdEnded?.Invoke();
        ad.FailedToShow += _ => RewardedInterstitialAdEnded?.Invoke();
        ad.Closed += LoadRewardedInterstitialAd;
        ad.FailedToShow += _ => LoadRewardedInterstitialAd();
    }
}
