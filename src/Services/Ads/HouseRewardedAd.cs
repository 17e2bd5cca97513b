/*
 * Gives the shared rewarded countdown its IRewardedAd type; HouseRewardedAdBase does the work.
 */
using Vantrel.Game.Platform;

namespace Vantrel.Services.Ads;

/// <summary>A house rewarded video.</summary>
public sealed class HouseRewardedAd : HouseRewardedAdBase, IRewardedAd
{
    internal HouseRewardedAd(HouseAdNetwork network, string adUnitId) : base(network, adUnitId) { }
}
