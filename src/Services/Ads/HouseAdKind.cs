namespace Vantrel.Services.Ads;

/// <summary>The full-screen kinds the house-ad network serves.</summary>
public enum HouseAdKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
}
