using Vantrel.Game.Platform;

namespace Vantrel.Game.Ads;

/// <summary>One banner slot: its ad unit, size and place, and the one banner view it owns.</summary>
public sealed class BannerAd
{
    /// <summary>Ad unit id of the slot's banner.</summary>
    public string BannerAdId { get; set; } = "";

    public BannerPositions Banner_Position { get; set; }

    public BannerSizes BannerSize { get; set; }

    /// <summary>The slot's current banner view, or null.</summary>
    public IBannerView? BannerAdView { get; private set; }

    /// <summary>The SDK size for <see cref="BannerSize"/>; unknown values give the standard banner.</summary>
    public AdSize GetBannerAdSize() => BannerSize switch
    {
        BannerSizes.Standard_320x50 => AdSize.Banner,
        BannerSizes.Large_320x100 => AdSize.Custom(320, 100),
        BannerSizes.MediumRectangle_300x250 => AdSize.MediumRectangle,
        BannerSizes.Adaptive_AutoWidthHeight => AdSize.FullWidthAdaptive,
        _ => AdSize.Banner,
    };

    /// <summary>The SDK position for <see cref="Banner_Position"/>; unknown values give top right.</summary>
    public AdPosition GetBannerPosition() => Banner_Position switch
    {
        BannerPositions.TopCentre => AdPosition.Top,
        BannerPositions.TopRight => AdPosition.TopRight,
        BannerPositions.TopLeft => AdPosition.TopLeft,
        BannerPositions.BottomCentre => AdPosition.Bottom,
        BannerPositions.BottomRight => AdPosition.BottomRight,
        BannerPositions.BottomLeft => AdPosition.BottomLeft,
        BannerPositions.ScreenCentre => AdPosition.Center,
        _ => AdPosition.TopRight,
    };

    /// <summary>Replaces the slot's view with a new one; creating loads and shows nothing.</summary>
    public void CreateBannerAdView(IAdNetwork network)
    {
        if (BannerAdView is not null)
        {
            BannerAdView.Destroy();
            BannerAdView = null;
        }
        BannerAdView = network.CreateBannerView(BannerAdId, GetBannerAdSize(), GetBannerPosition());
    }

    /// <summary>Loads a banner into the slot, hidden, creating the view first if there is none.</summary>
    public void LoadBannerAd(IAdNetwork network)
    {
        if (BannerAdView is null) CreateBannerAdView(network);
        BannerAdView!.LoadAd(new AdRequest());
        BannerAdView.Hide();
    }

    /// <summary>Shows the slot, loading it first if it has no view.</summary>
    public void ShowBanner(IAdNetwork network)
    {
        if (BannerAdView is null) LoadBannerAd(network);
        BannerAdView!.Show();
    }

    public void HideBanner() => BannerAdView?.Hide();

    public void DestroyBanner()
    {
        BannerAdView?.Destroy();
        BannerAdView = null;
    }
}
