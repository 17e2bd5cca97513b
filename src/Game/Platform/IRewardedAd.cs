namespace Vantrel.Game.Platform;

/// <summary>A loaded rewarded video; onReward runs when the player has earned the reward.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<AdReward> onReward);
}
