using Vantrel.Game.Platform;

namespace Vantrel.Services.Ads;

/// <summary>A house rewarded interstitial: the same countdown as the rewarded video.</summary>
public sealed class HouseRewardedInterstitialAd : HouseRewardedAdBase, IRewardedInterstitialAd
{
    internal HouseRewardedInterstitialAd(HouseAdNetwork network, string adUnitId) : base(network, adUnitId) { }
}
