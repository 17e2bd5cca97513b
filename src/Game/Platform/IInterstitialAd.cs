namespace Vantrel.Game.Platform;

/// <summary>A loaded interstitial.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
