using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.State;

namespace Vantrel.Game.Ads;

/// <summary>Banner slots by index.</summary>
public sealed partial class AdsManager
{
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

    /// <summary>Shows the pair of slots 1 and 2 that flank a full panel (loading, exit, results).</summary>
    public void ShowBannerPair()
    {
        ShowBanner(1);
        ShowBanner(2);
    }

    /// <summary>Hides the pair of slots 1 and 2.</summary>
    public void HideBannerPair()
    {
        HideBanner(1);
        HideBanner(2);
    }

    /// <summary>Hides slot 0 and the pair: every banner.</summary>
    public void HideAllBanners()
    {
        HideBanner(0);
        HideBannerPair();
    }

    /// <summary>Destroys a slot's banner if it has one.</summary>
    public void DestroyBanner(int BannerIndex) => Slot(BannerIndex)?.DestroyBanner();
}
