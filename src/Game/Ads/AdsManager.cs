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
public sealed class AdsManager : SurvivingSingleton<AdsManager>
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

    // ---- start-up by consent ----

    /// <summary>Starts the SDK for the consent status the gate settled; once initialised, later calls do nothing.</summary>
    public void SetupAndInitializeAds(ConsentStatus status)
    {
        if (IsAdSdkInitialized) return;
        var sdk = Sdk;
        if (sdk is not null) sdk.RaiseEventsOnMainThread = true;
        switch (status)
        {
            case ConsentStatus.Unknown:
            case ConsentStatus.NotRequired:
                if (sdk is not null) SendMediationConsentSignals(sdk.Mediation);
                InitializeAds(BuildRequestConfiguration());
                break;
            case ConsentStatus.Required:
                GetPlayerConsent();
                break;
            case ConsentStatus.Obtained:
                InitializeAdsWith_EEA();
                break;
        }
    }

    private static void SendMediationConsentSignals(IMediationConsent mediation)
    {
        mediation.AppLovinSetHasUserConsent(true);
        mediation.AppLovinSetDoNotSell(false);
        mediation.AppLovinSetIsAgeRestrictedUser(false);
        mediation.LiftoffUpdateConsentStatus(OptInStatus.OptedIn, "1.0.0");
        mediation.LiftoffUpdateCcpaStatus(OptInStatus.OptedIn);
    }

    /// <summary>The request configuration of every path: mature rating, not child-directed, not under age.</summary>
    public static RequestConfiguration BuildRequestConfiguration() => new()
    {
        MaxAdContentRating = MaxAdContentRating.MA,
        TagForChildDirectedTreatment = false,
        TagForUnderAgeOfConsent = false,
    };

    /// <summary>Runs the consent form; on success stores the outcome and starts the SDK, on error shows the error panel.</summary>
    public void GetPlayerConsent()
    {
        var consent = Consent;
        if (consent is null) return;
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(TagForUnderAgeOfConsent: false), updateError =>
        {
            if (IsDestroyed) return;
            if (updateError is not null)
            {
                UpdateGdprConsentError?.SetActive(true);
                return;
            }
            consent.LoadAndShowConsentFormIfRequired(formError =>
            {
                if (IsDestroyed) return;
                if (formError is not null)
                {
                    UpdateGdprConsentError?.SetActive(true);
                    return;
                }
                Runtime.Prefs.SetString(PrefKeys.IsUmpChecked, PrefKeys.Yes);
                SettingWords.PlayerRegion.Write(Runtime.Prefs, PlayerRegionChoice.Eea);
                InitializeAdsWith_EEA();
            });
        });
    }

    /// <summary>Starts the SDK for a player whose consent is on record; no mediation signals.</summary>
    public void InitializeAdsWith_EEA() => InitializeAds(BuildRequestConfiguration());

    /// <summary>Applies the configuration and initialises the SDK; on completion loads what the remove-ads state allows.</summary>
    public void InitializeAds(RequestConfiguration configuration)
    {
        var sdk = Sdk;
        if (sdk is null) return;
        sdk.SetRequestConfiguration(configuration);
        sdk.Initialize(OnSdkInitialized);
    }

    private void OnSdkInitialized()
    {
        if (IsDestroyed) return;
        IsAdSdkInitialized = true;
        var sdk = Sdk;
        if (!IsAdRemoved)
        {
            if (sdk is not null && bannerAd is not null)
                foreach (var slot in bannerAd) slot?.LoadBannerAd(sdk);
            LoadInterstitialAd();
        }
        LoadRewardedAd();
        LoadRewardedInterstitialAd();
    }

    // ---- privacy ----

    /// <summary>Opens the privacy policy in the system's browser.</summary>
    public void ShowPrivacyPolicy() => Runtime.App.OpenUrl(PrivacyPolicyLink);

    /// <summary>Shows the consent SDK's privacy-options form; an error shows the consent error panel.</summary>
    public void UpdateGdprConset()
    {
        Consent?.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null && !IsDestroyed) UpdateGdprConsentError?.SetActive(true);
        });
    }

    // ---- banners ----

    private BannerAd? Slot(int index)
    {
        if (IsAdRemoved || bannerAd is null || index < 0 || index >= bannerAd.Length) return null;
        return bannerAd[index];
    }

    /// <summary>Shows a slot, creating and loading its banner first if it has none.</summary>
    public void ShowBanner(int BannerIndex)
    {
        var slot = Slot(BannerIndex);
        var sdk = Sdk;
        if (slot is not null && sdk is not null) slot.ShowBanner(sdk);
    }

    /// <summary>Hides a slot's banner if it has one; never creates one.</summary>
    public void HideBanner(int BannerIndex) => Slot(BannerIndex)?.HideBanner();

    /// <summary>Destroys a slot's banner if it has one.</summary>
    public void DestroyBanner(int BannerIndex) => Slot(BannerIndex)?.DestroyBanner();

    // ---- loading ----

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

    // ---- interstitial step ----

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
