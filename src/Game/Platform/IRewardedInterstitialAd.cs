namespace Vantrel.Game.Platform;

/// <summary>A loaded rewarded interstitial; onReward runs when the player has earned the reward.</summary>
public interface IRewardedInterstitialAd : IFullScreenAd
{
    void Show(Action<AdReward> onReward);
}
