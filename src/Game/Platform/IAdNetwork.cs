namespace Vantrel.Game.Platform;

/// <summary>The advertising SDK as the game uses it: start-up, request configuration, mediation consent, banners and full-screen loads.</summary>
public interface IAdNetwork
{
    /// <summary>When true the SDK raises every ad event on the game's main thread.</summary>
    bool RaiseEventsOnMainThread { get; set; }

    /// <summary>Consent signals for the mediated networks.</summary>
    IMediationConsent Mediation { get; }

    /// <summary>Applies the global request configuration used by every later request.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the SDK; onComplete runs once it has finished.</summary>
    void Initialize(Action onComplete);

    /// <summary>Creates a banner view; creating loads and shows nothing.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the answer is an ad, or null with an error.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded video; the answer is an ad, or null with an error.</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded interstitial; the answer is an ad, or null with an error.</summary>
    void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);
}
