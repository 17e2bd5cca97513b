/*
 * Tests the cross-promotion banner from feed to tap, using a local world that serves the feed XML
 * and pictures. A typical test sets up routes and preferences, builds the banner, starts the feed
 * and then runs frames until a request or a visible button appears. The banner stays hidden until
 * its picture has arrived and decoded, so many checks compare the state before and after that
 * point. Requests are recorded by path, which lets a test tell a banner that is still waiting from
 * one that never asked.
 */
using System.Numerics;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Panels;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Tests.Shared;
using static Vantrel.Game.Tests.CrossPromo.FeedXml;

namespace Vantrel.Game.Tests.CrossPromo;

[Collection(SingletonsCollection.Name)]
public sealed class CPBannerAdTests
{
    private static CPBannerAd Banner(CrossPromoWorld world, CPBannerAd.BannerAdType type, string name)
    {
        var canvas = UiKit.Canvas(world.Runtime, "Canvas" + name, 0);
        return CrossPromoUi.Banner(canvas.Transform, name, type, Vector2.Zero, new Vector2(200, 200));
    }

    /// <summary>
    /// The pattern also covers a null button object, which counts as not shown.
    /// </summary>
    private static bool Shown(CPBannerAd banner) => banner.AdBtnObj is { ActiveInHierarchy: true };

    [Fact]
    public void With_ads_removed_the_banner_and_its_button_are_destroyed_and_nothing_is_fetched()
    {
        using var world = new CrossPromoWorld();
        world.ServeFeed(Root(Group("bannericonads", Ad(world, "com.a"))));
        // The preference is set before the banner exists, so the banner finds it from its first
        // frame.
        world.Runtime.Prefs.SetString(PrefKeys.IsAdRemoved, PrefKeys.Yes);
        var banner = Banner(world, CPBannerAd.BannerAdType.Icon, "IconBanner");
        // The button is fetched while the banner is alive, because its own destruction is checked
        // separately below.
        var button = banner.MyAdBtn!.Object;
        world.StartFeed();
        world.Runtime.Frames(6);
        Assert.True(banner.Object.IsDestroyed);
        Assert.True(button.IsDestroyed);
        Assert.Null(world.Runtime.Find("IconBanner"));
        // Requests are counted when the game asks, so none can be on its way.
        Assert.Equal(0, world.Runtime.Web.Asked);
    }

    [Fact]
    public void A_rect_banner_never_shows_when_only_icon_ads_survive()
    {
        using var world = new CrossPromoWorld();
        world.Serve("/img/icon.png", TestPictures.Png(32, 32));
        world.Serve("/img/rect.png", TestPictures.Png(64, 20));
        // The rect ad advertises the game's own identifier and is therefore dropped, which leaves
        // the rect group without an ad while the icon group keeps com.a.
        world.ServeFeed(Root(
            Group("bannericonads", Ad(world, "com.a", "/img/icon.png")),
            Group("bannerrectads", Ad(world, CrossPromoWorld.OwnIdentifier, "/img/rect.png"))));
        var icon = Banner(world, CPBannerAd.BannerAdType.Icon, "IconBanner");
        var rect = Banner(world, CPBannerAd.BannerAdType.Rect, "RectBanner");
        var manager = world.StartFeed();

        Assert.True(world.RunUntil(() => Shown(icon)), "the icon banner never showed");
        // A condition that is never true simply lets the world run for the given time, here so
        // that a late rect banner would have had its chance to appear.
        world.RunUntil(() => false, 0.3);
        Assert.False(manager.BannerRectAdNodeStatus());
        Assert.False(Shown(rect));
        Assert.Null(rect.AdImage!.Sprite);
        Assert.DoesNotContain("/img/rect.png", world.Requested);
        Assert.Equal((32, 32), (icon.AdImage!.Sprite!.Texture!.Width, icon.AdImage.Sprite.Texture.Height));
        Assert.Equal("market://details?id=com.a", icon.AdStoreLink);
    }

    [Fact]
    public void The_button_has_no_listener_before_its_picture_and_a_tap_after_opens_the_store_and_hides_the_banner()
    {
        using var world = new CrossPromoWorld();
        // Holds back the picture's reply so the test can look at the banner while it waits. The
        // ten-second limit on the wait keeps a failed test from blocking the server for good.
        using var gate = new ManualResetEventSlim(false);
        world.Routes["/img/icon.png"] = () => { gate.Wait(TimeSpan.FromSeconds(10)); return Reply.Ok(TestPictures.Png(32, 32)); };
        world.ServeFeed(Root(Group("bannericonads", Ad(world, "com.a", "/img/icon.png"))));
        var banner = Banner(world, CPBannerAd.BannerAdType.Icon, "IconBanner");
        world.StartFeed();

        Assert.True(world.RunUntil(() => world.Requested.Contains("/img/icon.png")));
        world.Runtime.Frames(3);
        Assert.False(Shown(banner));
        // Even made visible by hand, the button does nothing yet.
        banner.AdBtnObj!.SetActive(true);
        banner.MyAdBtn!.Press();
        Assert.Empty(world.Ads.Urls.Opened);
        banner.AdBtnObj.SetActive(false);

        gate.Set();
        Assert.True(world.RunUntil(() => Shown(banner)), "the banner never showed");
        banner.MyAdBtn.Press();
        // The link is stored in market form, but the opener receives the store's web page for the
        // same id.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.a"], world.Ads.Urls.Opened);
        Assert.False(banner.AdBtnObj.ActiveSelf);
        Assert.False(banner.Object.ActiveSelf);
    }

    /// <summary>
    /// The three cases fail in different ways: a path with no route, a reply with zero bytes, and a
    /// valid picture whose width of 4097 pixels is refused.
    /// </summary>
    [Theory]
    [InlineData("/img/missing.png")]
    [InlineData("/img/empty.png")]
    [InlineData("/img/huge.png")]
    public void A_banner_whose_picture_fails_stays_hidden(string picture)
    {
        using var world = new CrossPromoWorld();
        var errors = world.Runtime.CollectErrors();
        world.Serve("/img/empty.png", []);
        world.Serve("/img/huge.png", TestPictures.Png(4097, 4));
        world.ServeFeed(Root(Group("bannericonads", Ad(world, "com.a", picture))));
        var banner = Banner(world, CPBannerAd.BannerAdType.Icon, "IconBanner");
        world.StartFeed();
        // Waiting for the request first matters: without it the banner would be hidden merely
        // because nothing had been tried yet.
        Assert.True(world.RunUntil(() => world.Requested.Contains(picture)));
        world.RunUntil(() => false, 0.4);
        Assert.False(Shown(banner));
        Assert.Null(banner.AdImage!.Sprite);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_banner_without_a_button_image_does_nothing()
    {
        using var world = new CrossPromoWorld();
        var errors = world.Runtime.CollectErrors();
        // The component sits alone on an object with no button or image below it. It must neither
        // raise an error nor destroy itself over several frames.
        var banner = world.Runtime.CreateObject("Bare").AddComponent<CPBannerAd>();
        world.Runtime.Frames(3);
        Assert.Null(banner.AdBtnObj);
        Assert.False(banner.IsDestroyed);
        Assert.Empty(errors);
    }
}
