using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.State;

namespace Vantrel.Game.Ads;

/// <summary>Start-up by the consent status, the consent form and the privacy links.</summary>
public sealed partial class AdsManager
{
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
}
