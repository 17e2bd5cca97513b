using Vantrel.Engine.Core;

namespace Vantrel.Game.CrossPromo;

/// <summary>A small clickable picture in a screen layout advertising one of the maker's other games.</summary>
public sealed class CPBannerAd : Component
{
    public enum BannerAdType
    {
        Icon = 0,
        Rect = 1,
    }

    /// <summary>Icon-style or rectangular ad.</summary>
    public BannerAdType bannerAdType;
}
