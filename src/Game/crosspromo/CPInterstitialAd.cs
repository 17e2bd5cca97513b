using Vantrel.Engine.Core;

namespace Vantrel.Game.CrossPromo;

/// <summary>The cross-promotion interstitial of the menu: a full-screen picture of one of the maker's other games.</summary>
public sealed class CPInterstitialAd : Component
{
    /// <summary>True when a prepared picture is ready to be shown.</summary>
    public bool CanShowAd() => false;

    /// <summary>Shows the prepared picture.</summary>
    public void ShowAd()
    {
    }
}
