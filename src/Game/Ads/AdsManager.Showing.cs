using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.State;

namespace Vantrel.Game.Ads;

/// <summary>The interstitial step and the rewarded ads, whose outcomes go to their receivers by purpose.</summary>
public sealed partial class AdsManager
{
    /// <summary>Starts an interstitial step; callers wait until <see cref="MoveOnAfterAd"/> is true.</summary>
    public void ShowInterstitial()
    {
        if (IsAdRemoved)
        {
            AfterAd();
            return;
        }
        StartRoutine(InterstitialHandler());
    }

    /// <summary>The interstitial step: the notice for 1 s of real time, then the ad if one can be shown.</summary>
    public IEnumerator InterstitialHandler()
    {
        IsMoveOn = false;
        AdMayAppearPanel?.SetActive(true);
        // Real time, so the step also ends while the game clock is slowed to a crawl.
        yield return new WaitRealSeconds(1f);
        if (interstitialAd.Ad is { } ad && ad.CanShowAd())
        {
            _onScreen.Add(ad);
            ad.Show();
        }
        else
        {
            AfterAd();
            LoadInterstitialAd();
        }
    }

    /// <summary>Ends the interstitial step.</summary>
    public void AfterAd()
    {
        AdMayAppearPanel?.SetActive(false);
        IsMoveOn = true;
    }

    public bool MoveOnAfterAd() => IsMoveOn;

    // ---- rewarded ads ----

    /// <summary>Shows the rewarded video, or reports false at once and loads a new one.</summary>
    public void ShowRewardedVideoAd()
    {
        if (rewardedAd.Ad is { } ad && ad.CanShowAd())
        {
            _onScreen.Add(ad);
            ad.Show(_ => RewardedVideoAdResult(true));
            return;
        }
        RewardedVideoAdResult(false);
        LoadRewardedAd();
    }

    /// <summary>True while no rewarded interstitial is held.</summary>
    public bool IsRewardedInterstitialAdNull() => rewardedInterstitialAd.Ad is null;

    /// <summary>Shows the rewarded interstitial, or reports false at once and loads a new one.</summary>
    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd.Ad is { } ad && ad.CanShowAd())
        {
            _onScreen.Add(ad);
            ad.Show(_ => RewardedVideoAdResult(true));
            return;
        }
        RewardedVideoAdResult(false);
        LoadRewardedInterstitialAd();
    }

    /// <summary>
    /// Hands a rewarded outcome to the first active receiver of the pending purpose: its result routine
    /// starts with the outcome. An earned reward is reported to analytics first.
    /// </summary>
    public void RewardedVideoAdResult(bool result)
    {
        string purpose = RewardedAdFor;
        if (result) FirebaseManager.Instance(Runtime).RewardedAdWatchedFor(purpose);
        var route = RewardRoute.For(purpose);
        if (route is null) return;
        var receiver = FindActiveComponent(route.ReceiverType);
        receiver?.StartRoutine(route.ResultRoutine, result);
    }

    /// <summary>The first enabled component with the type name on an active object of the loaded scenes.</summary>
    private Component? FindActiveComponent(string typeName)
    {
        foreach (var obj in Runtime.AllObjects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
                if (c.IsActiveAndEnabled && !c.IsDestroyed && c.GetType().Name == typeName) return c;
        }
        return null;
    }
}
