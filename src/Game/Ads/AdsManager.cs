using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.State;

namespace Vantrel.Game.Ads;

/// <summary>
/// The one way the game talks to the advertising and consent SDKs: start-up by consent status, banner
/// slots by index, interstitials behind a short notice, rewarded ads handed to their receivers by
/// purpose, the remove-ads state and the internet watch. One manager lives for the whole run.
/// </summary>
public sealed partial class AdsManager : SurvivingSingleton<AdsManager>
{
    /// <summary>The purpose of a rewarded ad when none is pending.</summary>
    public const string NoPurpose = "None";

    /// <summary>Longest retry exponent: failed loads wait at most 2^6 = 64 s.</summary>
    public const int MaxRetryExponent = 6;


    /// <summary>Banner slots; the index is the slot number every banner operation takes.</summary>
    public BannerAd[]? bannerAd { get; set; }

    public string InterstitialAdId { get; set; } = "";
    public string RewardedAdId { get; set; } = "";
    public string RewardedInterstitialAdId { get; set; } = "";

    [SuppressMessage("Style", "IDE1006", Justification = "The ad manager's design names this field.")]
    private readonly HeldAd<IInterstitialAd> interstitialAd = new();
    [SuppressMessage("Style", "IDE1006", Justification = "The ad manager's design names this field.")]
    private readonly HeldAd<IRewardedAd> rewardedAd = new();
    [SuppressMessage("Style", "IDE1006", Justification = "The ad manager's design names this field.")]
    private readonly HeldAd<IRewardedInterstitialAd> rewardedInterstitialAd = new();

    /// <summary>Notice that an ad may appear, shown around an interstitial.</summary>
    public SceneObject? AdMayAppearPanel { get; set; }

    /// <summary>Web address of the game's privacy policy.</summary>
    public string PrivacyPolicyLink { get; set; } = "";

    /// <summary>Panel shown when a consent step fails; the player dismisses it from the panel itself.</summary>
    public SceneObject? UpdateGdprConsentError { get; set; }

    /// <summary>Popup shown while the device has no internet connection.</summary>
    public SceneObject? NoInternetPopup { get; set; }

    /// <summary>Purpose of the pending rewarded ad; read when its outcome arrives.</summary>
    public string RewardedAdFor { get; set; } = NoPurpose;

    /// <summary>Banners and interstitials are off for good.</summary>
    public bool IsAdRemoved { get; private set; }

    /// <summary>The SDK has reported that its initialisation finished.</summary>
    public bool IsAdSdkInitialized { get; private set; }

    /// <summary>Rewarded ads still to watch in this run before ads are removed.</summary>
    public int removeadsremainingads { get; set; } = 3;

    /// <summary>Consecutive failed interstitial loads.</summary>
    public int ReloadInterstitialAdAttempts => interstitialAd.Failures;

    /// <summary>The current interstitial step has finished.</summary>
    public bool IsMoveOn { get; private set; }

    public int ReloadRewardedAdAttempts => rewardedAd.Failures;
    public int ReloadRewardedInterstitialAdAttempts => rewardedInterstitialAd.Failures;

    private IAdNetwork? Sdk => PlatformSdks.Of(Runtime)?.Ads;
    private IConsentSdk? Consent => PlatformSdks.Of(Runtime)?.Consent;

    /// <summary>The live manager; creates a bare one (no ad units, no slots) on an object named "AdsManager" when there is none.</summary>
    public static AdsManager Instance(Runtime runtime) => GetOrCreate(runtime, "AdsManager");

    /// <summary>Seconds before the next load after the given number of consecutive failures.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(MaxRetryExponent, failures));

    protected override void OnCreated()
    {
        if (!Claim()) return;
        if (!Runtime.Prefs.HasKey(PrefKeys.IsAdRemoved)) Runtime.Prefs.SetString(PrefKeys.IsAdRemoved, PrefKeys.No);
        IsAdRemoved = GetRemoveAdsStatus();
        Runtime.App.KeepScreenOn = true;
    }

    // ---- remove-ads state ----

    /// <summary>Reads the store each time: anything but "No" means ads are removed.</summary>
    public bool GetRemoveAdsStatus() => Runtime.Prefs.GetString(PrefKeys.IsAdRemoved) != PrefKeys.No;

    /// <summary>Removes ads for good. It hides nothing: callers hide the banners first.</summary>
    public void RemoveAdsFromGame()
    {
        Runtime.Prefs.SetString(PrefKeys.IsAdRemoved, PrefKeys.Yes);
        IsAdRemoved = true;
    }

    // ---- internet watch ----

    /// <summary>Shows the no-internet popup and polls (1 s, then every 4 s) while the device is offline.</summary>
    public void CheckInternetStatus()
    {
        if (Runtime.App.IsInternetReachable) return;
        NoInternetPopup?.SetActive(true);
        InvokeRepeating(nameof(WaitForInternet), 1f, 4f);
    }

    /// <summary>One poll: once online, stops every poll and hides the popup.</summary>
    public void WaitForInternet()
    {
        if (!Runtime.App.IsInternetReachable) return;
        CancelInvoke(nameof(WaitForInternet));
        NoInternetPopup?.SetActive(false);
    }
}
