/*
 * Checks banner slots at two levels: a BannerAd used directly against the scripted network, and
 * the same slots reached by index through the ads manager. A slot holds at most one view, creates
 * it on demand and clears its reference when the view is destroyed. Scripted views record their
 * calls in order, so tests can tell a fresh load from a plain show. The network keeps its views in
 * Banners even after they are destroyed, so that list counts creations rather than live banners.
 */
using Vantrel.Game.Ads;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Tests.Ads;

[Collection(SingletonsCollection.Name)]
public sealed class BannerSlotTests
{
    /// <summary>
    /// Values outside the named positions, whether negative or too large, fall back to top right
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(BannerPositions.TopCentre, AdPosition.Top)]
    [InlineData(BannerPositions.TopRight, AdPosition.TopRight)]
    [InlineData(BannerPositions.TopLeft, AdPosition.TopLeft)]
    [InlineData(BannerPositions.BottomCentre, AdPosition.Bottom)]
    [InlineData(BannerPositions.BottomRight, AdPosition.BottomRight)]
    [InlineData(BannerPositions.BottomLeft, AdPosition.BottomLeft)]
    [InlineData(BannerPositions.ScreenCentre, AdPosition.Center)]
    [InlineData((BannerPositions)7, AdPosition.TopRight)]
    [InlineData((BannerPositions)(-1), AdPosition.TopRight)]
    [InlineData((BannerPositions)int.MaxValue, AdPosition.TopRight)]
    public void Positions_map_to_the_sdk_and_anything_else_is_top_right(BannerPositions position, AdPosition expected) =>
        Assert.Equal(expected, new BannerAd { Banner_Position = position }.GetBannerPosition());

    /// <summary>
    /// The last two rows lie outside the named sizes and must give 320 x 50. Expected sizes are
    /// separate AdSize instances, so the comparison relies on their being equal by value.
    /// </summary>
    public static TheoryData<BannerSizes, AdSize> Sizes => new()
    {
        { BannerSizes.Standard_320x50, new AdSize(320, 50) },
        { BannerSizes.Large_320x100, new AdSize(320, 100) },
        { BannerSizes.MediumRectangle_300x250, new AdSize(300, 250) },
        { BannerSizes.Adaptive_AutoWidthHeight, AdSize.FullWidthAdaptive },
        { (BannerSizes)4, new AdSize(320, 50) },
        { (BannerSizes)(-3), new AdSize(320, 50) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Sizes_map_to_the_sdk_and_anything_else_is_the_standard_banner(BannerSizes size, AdSize expected) =>
        Assert.Equal(expected, new BannerAd { BannerSize = size }.GetBannerAdSize());

    /// <summary>
    /// A load is followed by a hide, so a preloaded banner does not appear by itself. Showing a
    /// slot without a view runs that whole sequence first, and the show must come last for the
    /// banner to be visible.
    /// </summary>
    [Fact]
    public void Showing_a_slot_that_was_never_loaded_creates_loads_hides_and_shows_in_one_call()
    {
        using var world = new AdsWorld();
        var slot = new BannerAd { BannerAdId = "unit", Banner_Position = BannerPositions.BottomLeft, BannerSize = BannerSizes.Large_320x100 };
        slot.ShowBanner(world.Ads);

        var view = Assert.Single(world.Ads.Banners);
        Assert.Same(view, slot.BannerAdView);
        Assert.Equal(["load", "hide", "show"], view.Calls);
        Assert.Equal(("unit", new AdSize(320, 100), AdPosition.BottomLeft), (view.AdUnitId, view.Size, view.Position));
    }

    [Fact]
    public void Hiding_or_destroying_a_slot_without_a_view_creates_none()
    {
        using var world = new AdsWorld();
        var slot = new BannerAd();
        slot.HideBanner();
        slot.DestroyBanner();

        Assert.Empty(world.Ads.Banners);
        Assert.Null(slot.BannerAdView);
    }

    [Fact]
    public void Creating_again_replaces_the_view_and_showing_after_a_destroy_builds_a_new_one()
    {
        using var world = new AdsWorld();
        var slot = new BannerAd();
        slot.CreateBannerAdView(world.Ads);
        var first = slot.BannerAdView as ScriptedBannerView;
        // Creating a view does not load it, so its call list is still empty.
        Assert.Empty(first!.Calls);
        // The old view is destroyed before its reference is lost, since otherwise nothing in the
        // slot could remove it later.
        slot.CreateBannerAdView(world.Ads);
        Assert.True(first.IsDestroyed);

        // A view that exists is shown as it is; only a missing one is loaded first.
        slot.ShowBanner(world.Ads);
        var second = (ScriptedBannerView)slot.BannerAdView!;
        Assert.Equal(["show"], second.Calls);
        slot.HideBanner();
        slot.LoadBannerAd(world.Ads);
        // Loading again reuses the existing view, and its trailing hide leaves the banner off
        // screen even if it had been shown.
        Assert.Equal(["show", "hide", "load", "hide"], second.Calls);

        slot.DestroyBanner();
        Assert.True(second.IsDestroyed);
        Assert.Null(slot.BannerAdView);
        slot.ShowBanner(world.Ads);
        // The three views are the first one, its replacement and the one built by showing after
        // the destroy.
        Assert.Equal(3, world.Ads.Banners.Count);
        Assert.True(world.Ads.Banners[2].IsShown);
    }

    /// <summary>
    /// The manager has three slots, so 3 is the first index past the end. Show, hide and destroy
    /// must each return without touching a slot.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void Slot_indexes_outside_the_array_are_ignored(int index)
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.ShowBanner(index);
        manager.HideBanner(index);
        manager.DestroyBanner(index);
        Assert.Empty(world.Ads.Banners);
    }

    [Fact]
    public void A_manager_without_slots_ignores_banner_calls()
    {
        using var world = new AdsWorld();
        // Instance builds a bare manager whose slot array is null, so both the direct show and the
        // preload during setup must handle null.
        var manager = AdsManager.Instance(world.Runtime);
        manager.ShowBanner(0);
        manager.SetupAndInitializeAds(ConsentStatus.NotRequired);
        Assert.Empty(world.Ads.Banners);
    }

    [Fact]
    public void Showing_before_the_sdk_is_initialised_loads_at_once()
    {
        using var world = new AdsWorld();
        // Holding back completion also holds back the preload of the slots, so the single banner
        // found below comes from the ShowBanner call.
        world.Ads.InitializeAtOnce = false;
        var manager = world.CreateManager();
        manager.SetupAndInitializeAds(ConsentStatus.NotRequired);
        manager.ShowBanner(1);

        var view = Assert.Single(world.Ads.Banners);
        Assert.Equal(["load", "hide", "show"], view.Calls);
        Assert.Equal("house/banner/overlay-left", view.AdUnitId);
    }

    [Fact]
    public void After_ads_are_removed_banner_calls_do_nothing_even_to_a_banner_on_screen()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.SetupAndInitializeAds(ConsentStatus.NotRequired);
        manager.ShowBanner(0);
        // ToArray takes the counts now. Without it the query would run again at the assertion and
        // compare the later counts with themselves.
        var calls = world.Ads.Banners.Select(b => b.Calls.Count).ToArray();

        manager.RemoveAdsFromGame();
        manager.HideBanner(0);
        manager.ShowBanner(1);
        manager.DestroyBanner(0);
        manager.DestroyBanner(2);

        Assert.Equal(calls, world.Ads.Banners.Select(b => b.Calls.Count));
        // Removing ads blocks hide and destroy as well as show, so a banner already on screen
        // stays there.
        Assert.True(world.Ads.Banners[0].IsShown);
        Assert.Equal(3, world.Ads.Banners.Count);
    }

    [Fact]
    public void Slots_are_addressed_by_index()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.SetupAndInitializeAds(ConsentStatus.NotRequired);
        manager.ShowBanner(1);
        manager.ShowBanner(2);
        manager.HideBanner(1);
        manager.DestroyBanner(0);

        // Setup creates the views in slot order, so the index in Banners matches the slot index
        // here.
        var (menu, left, right) = (world.Ads.Banners[0], world.Ads.Banners[1], world.Ads.Banners[2]);
        Assert.True(menu.IsDestroyed);
        Assert.False(left.IsShown);
        Assert.True(right.IsShown);
        Assert.Null(manager.bannerAd![0].BannerAdView);
    }
}
