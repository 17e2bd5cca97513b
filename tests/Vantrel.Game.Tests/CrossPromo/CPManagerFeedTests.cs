/*
 * Runs the cross-promotion manager against feeds from a real HTTP server on the loopback address
 * and checks which ads it keeps, what it downloads and how it fails. Each test builds a
 * CrossPromoWorld, fills its routes, calls StartFeed and then ticks frames until the load has
 * ended, because downloads finish on worker threads while results are read here. Routes have to be
 * in place before the frames run, since a path without one answers 404. The FeedXml helpers write
 * the documents, and Requested shows what the manager really asked for. Failures are expected to
 * stay quiet, so several tests also collect runtime errors and require none.
 */
using System.Xml;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Tests.Shared;
using static Vantrel.Game.Tests.CrossPromo.FeedXml;

namespace Vantrel.Game.Tests.CrossPromo;

/// <summary>The feed as the maker's server might send it, well or badly, over real HTTP.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class CPManagerFeedTests
{
    private const string Own = CrossPromoWorld.OwnIdentifier;

    /// <summary>A feed and what should survive of it: null for a group that is not ready.</summary>
    public sealed record FeedCase(string Name, Func<CrossPromoWorld, string> Feed, string[]? Icons, string[]? Rects, string[]? Interstitials,
        FeedLoadState State = FeedLoadState.Loaded)
    {
        /// <summary>
        /// The text a record generates would print the delegate and the arrays; the bare name lets
        /// a failing case be recognised at once.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Feeds are functions of the world because picture addresses contain the server's origin,
    /// which exists only once the world is built. An expected null means the group is not ready, so
    /// a group whose ads are all dropped is null and not an empty array. Identifiers compare
    /// exactly: the own entry goes even when two stand side by side, while its upper-case form
    /// stays. A root with no child at all fails, yet one holding only a comment loads. In the
    /// entity case the text grows tenfold per level, 10, 100, 1,000, then 10,000 characters for one
    /// identifier, and the load must fail.
    /// </summary>
    private static readonly FeedCase[] Cases =
    [
        new("all three groups", w => Root(
                Group("bannericonads", Ad(w, "com.a"), Ad(w, "com.b")),
                Group("bannerrectads", Ad(w, "com.c")),
                Group("interstitialads", Ad(w, "com.d"), Ad(w, "com.e"))),
            ["com.a", "com.b"], ["com.c"], ["com.d", "com.e"]),
        new("only an interstitial group", w => Root(Group("interstitialads", Ad(w, "com.d"))),
            null, null, ["com.d"]),
        new("banners without an interstitial group", w => Root(Group("bannericonads", Ad(w, "com.a")), Group("bannerrectads", Ad(w, "com.c"))),
            ["com.a"], ["com.c"], null),
        new("malformed ads, each missing one child, two bad in a row, comments and strays", w => Root(
                Group("bannericonads",
                    $"<ad><imagelink>{w.Url("/img/ok.png")}</imagelink><storelink>market://details?id=x</storelink></ad>",
                    $"<ad><identifier>no.image</identifier><storelink>market://details?id=x</storelink></ad>",
                    Ad(w, "com.first"),
                    $"<ad><identifier>no.store</identifier><imagelink>{w.Url("/img/ok.png")}</imagelink></ad>",
                    "<ad/>",
                    "<!-- a comment -->",
                    "<ad>just text</ad>",
                    "<banner><identifier>x</identifier></banner>",
                    "stray text",
                    Ad(w, "com.second"),
                    "<!-- two --><!-- comments -->",
                    "<AD><identifier>upper.case</identifier></AD>"),
                Group("bannerrectads", "<!-- only a comment -->", "<ad/>"),
                Group("interstitialads", "<ad><identifier>only.bad</identifier></ad>", Ad(w, "com.last"))),
            ["com.first", "com.second"], null, ["com.last"]),
        new("the running game's own entry in every group", w => Root(
                Group("bannericonads", Ad(w, Own)),
                Group("bannerrectads", Ad(w, Own), Ad(w, "com.c"), Ad(w, Own)),
                Group("interstitialads", Ad(w, "com.d"), Ad(w, Own), Ad(w, Own), Ad(w, Own.ToUpperInvariant()))),
            null, ["com.c"], ["com.d", Own.ToUpperInvariant()]),
        new("an empty identifier stays", w => Root(
                Group("bannericonads", Ad("", w.Url("/img/ok.png"), "market://details?id=x"), Ad(w, Own))),
            [""], null, null),
        new("unsafe picture and store addresses", w => Root(
                Group("bannericonads",
                    Ad("file.image", "file:///etc/passwd", "market://details?id=x"),
                    Ad("relative.image", "/img/ok.png", "market://details?id=x"),
                    Ad("ftp.image", "ftp://127.0.0.1/img.png", "market://details?id=x"),
                    Ad("script.store", w.Url("/img/ok.png"), "javascript:alert(1)"),
                    Ad("file.store", w.Url("/img/ok.png"), "file:///bin/sh"),
                    Ad("spaced.image", " " + w.Url("/img/ok.png"), "market://details?id=x"),
                    Ad("web.store", w.Url("/img/ok.png"), "https://example.org/game"),
                    Ad("market.store", w.Url("/img/ok.png"), "market://details?id=com.x"))),
            ["web.store", "market.store"], null, null),
        new("names are matched exactly and only the first group of a name counts", w => Root(
                Group("BannerIconAds", Ad(w, "com.wrong.case")),
                Group("bannerrectads", Ad(w, "com.first.group")),
                Group("bannerrectads", Ad(w, "com.second.group")),
                Group("othergroup", Ad(w, "com.other"))),
            null, ["com.first.group"], null),
        new("groups without ads", w => Root(Group("bannericonads"), Group("bannerrectads", "<!-- none -->"), Group("interstitialads", "  ")),
            null, null, null),
        new("a root without children", _ => "<cpads/>", null, null, null, FeedLoadState.Failed),
        new("a root with only a comment", _ => "<cpads><!-- nothing yet --></cpads>", null, null, null, FeedLoadState.Loaded),
        new("unparsable XML", w => "<cpads><bannericonads>" + Ad(w, "com.a"), null, null, null, FeedLoadState.Failed),
        new("not XML at all", _ => "<html><body>Service Unavailable", null, null, null, FeedLoadState.Failed),
        new("a document type with entity expansion", w =>
                "<?xml version=\"1.0\"?><!DOCTYPE cpads [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">" +
                "<!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]>" +
                "<cpads><bannericonads><ad><identifier>&d;</identifier><imagelink>" + w.Url("/img/ok.png") +
                "</imagelink><storelink>market://details?id=x</storelink></ad></bannericonads></cpads>",
            null, null, null, FeedLoadState.Failed),
        new("an external entity", _ => "<?xml version=\"1.0\"?><!DOCTYPE cpads SYSTEM \"file:///etc/passwd\"><cpads><bannericonads/></cpads>",
            null, null, null, FeedLoadState.Failed),
    ];

    /// <summary>
    /// MemberData needs a public static source, and that in turn obliges FeedCase to be public.
    /// </summary>
    public static TheoryData<FeedCase> Feeds()
    {
        var data = new TheoryData<FeedCase>();
        foreach (var c in Cases) data.Add(c);
        return data;
    }

    /// <summary>
    /// Gives the identifiers in document order, or null for a group that is not ready. A group that
    /// claims to be ready with no ads yields an empty array, which does not equal the expected
    /// null, so that mismatch is caught too. An entry lacking its identifier element would throw
    /// here and fail the test.
    /// </summary>
    private static string[]? Ids(bool ready, XmlNodeList list)
    {
        if (!ready) return null;
        var ids = new string[list.Count];
        for (int i = 0; i < list.Count; i++) ids[i] = list[i]!["identifier"]!.InnerText;
        return ids;
    }

    [Theory]
    [MemberData(nameof(Feeds))]
    public void Only_well_formed_entries_of_other_games_survive_and_their_groups_alone_are_ready(FeedCase feed)
    {
        using var world = new CrossPromoWorld();
        // Collecting starts before the feed does, so errors raised during the load are caught as
        // well.
        var errors = world.Runtime.CollectErrors();
        // The picture is served in every case, even where no interstitial should survive. A
        // missing request later on therefore shows that the manager did not ask, and not that the
        // route was absent.
        world.Serve("/img/ok.png", TestPictures.Png(64, 36));
        world.ServeFeed(feed.Feed(world));
        var manager = world.StartFeed();
        world.Settle(manager);

        Assert.Equal(feed.State, manager.FeedState);
        // Flag and list are checked together: the flag decides between null and an array, the list
        // supplies the contents. Arrays are compared element by element, so order matters.
        Assert.Equal(feed.Icons, Ids(manager.BannerIconAdNodeStatus(), manager.GetBannerIconAdsList()));
        Assert.Equal(feed.Rects, Ids(manager.BannerRectAdNodeStatus(), manager.GetBannerRectAdsList()));
        Assert.Equal(feed.Interstitials, Ids(manager.IsInterstitialAdsNodeReady, manager.InterstitialAdsList));
        // The interstitial picture is fetched exactly when an interstitial survived.
        bool interstitial = feed.Interstitials is not null;
        Assert.Equal(interstitial, manager.IsInterstitialAdReady());
        // Banner ads point at this same picture path, so a feed with banners only also proves that
        // their pictures are not downloaded during the load.
        Assert.Equal(interstitial, world.Requested.Contains("/img/ok.png"));
        if (interstitial)
        {
            // Unequal sides, 64 by 36, would reveal a swapped width and height.
            Assert.Equal((64, 36), (manager.GetInterstitialAdImage()!.Width, manager.GetInterstitialAdImage()!.Height));
            // Where two interstitials survive, such as com.d and com.e, the test does not fix
            // which one is chosen, so only the prefix shared by their links is checked.
            Assert.StartsWith("market://details?id=", manager.GetInterstitialAdStoreLink());
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void The_lists_are_live_views_of_the_feed_document()
    {
        using var world = new CrossPromoWorld();
        world.ServeFeed(Root(Group("bannericonads", Ad(world, "com.a"), Ad(world, "com.b"))));
        var manager = world.StartFeed();
        world.Settle(manager);
        var group = manager.CpAdsXml!.DocumentElement!["bannericonads"]!;
        // The first child is the ad com.a, since Group joins its children without whitespace
        // between them. It is removed from the document behind the manager's back.
        group.RemoveChild(group.FirstChild!);
        // A list copied at load time would still begin with com.a. Passing true skips the
        // readiness check, because only the contents matter here.
        Assert.Equal(["com.b"], Ids(true, manager.BannerIconAdsList)!);
    }

    /// <summary>
    /// One number carries three kinds of reply: a positive value is a body size in bytes, zero is
    /// an empty body with a success status, and a negative value is an HTTP status with its sign
    /// turned, so -404 answers 404.
    /// </summary>
    public static TheoryData<string, int> FailedBodies() => new()
    {
        { "a 20 MiB body", 20 * 1024 * 1024 },
        { "a 404", -404 },
        { "a 500", -500 },
        { "an empty body", 0 },
    };

    [Theory]
    [MemberData(nameof(FailedBodies))]
    public void A_failed_request_leaves_every_flag_false(string name, int size)
    {
        using var world = new CrossPromoWorld();
        var errors = world.Runtime.CollectErrors();
        string head = Root(Group("bannericonads", Ad(world, "com.a")), Group("interstitialads", Ad(world, "com.d")));
        // The closing tag is cut off because Padded writes its comment first and then closes the
        // root itself. The large document stays well formed and holds usable ads, which leaves its
        // size as the reason to reject it.
        head = head[..^"</cpads>".Length];
        // The error replies carry a small parsable body, so the status has to be looked at as well
        // as the content.
        if (size < 0) world.Routes[CPManager.ProductionFeedPath] = () => new Reply(-size, "<cpads/>"u8.ToArray());
        else if (size == 0) world.ServeFeed([]);
        else world.ServeFeed(Padded(head, size));
        var manager = world.StartFeed();
        world.Settle(manager);

        // The case name is passed as the message, because a bare true or false would not tell
        // which body was at fault.
        Assert.True(manager.FeedState == FeedLoadState.Failed, name);
        Assert.False(manager.BannerIconAdNodeStatus() || manager.BannerRectAdNodeStatus() || manager.IsInterstitialAdsNodeReady || manager.IsInterstitialAdReady(), name);
        // After a failure the list is still an object that can be counted, not null, so callers
        // may read it without a check.
        Assert.Equal(0, manager.BannerIconAdsList.Count);
        // A single request means the failed feed was not asked for again while settling, and that
        // no picture was fetched for com.d although the oversized body names it.
        Assert.Equal([CPManager.ProductionFeedPath], world.Requested);
        Assert.Empty(errors);
    }

    [Fact]
    public void An_unreachable_host_fails_quietly()
    {
        using var world = new CrossPromoWorld();
        // The origin was handed to the runtime when the world was built, so the manager still has
        // an address, but nothing listens there any more. The world disposes the server again at
        // the end, so its Dispose has to bear a second call.
        world.Server.Dispose();
        var errors = world.Runtime.CollectErrors();
        var manager = world.StartFeed();
        world.Settle(manager);
        Assert.Equal(FeedLoadState.Failed, manager.FeedState);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Null means that no route is added, so the picture answers 404. The two oversized pictures
    /// each exceed in one direction only, so width and height both need a limit. The cut-off
    /// picture keeps 40 bytes: the 8-byte PNG signature and the 25-byte header chunk fit, so its
    /// size can be read but its pixels cannot be decoded.
    /// </summary>
    public static TheoryData<string, byte[]?> BadPictures() => new()
    {
        { "a picture that fails", null },
        { "an empty picture", [] },
        { "a picture too large", TestPictures.Png(5000, 8) },
        { "a picture too tall", TestPictures.Png(8, 4100) },
        { "a page instead of a picture", "<html>moved</html>"u8.ToArray() },
        { "a cut-off picture", TestPictures.Png(64, 64)[..40] },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_interstitial_picture_leaves_the_ad_not_ready_to_display(string name, byte[]? picture)
    {
        using var world = new CrossPromoWorld();
        var errors = world.Runtime.CollectErrors();
        if (picture is not null) world.Serve("/img/bad.png", picture);
        world.ServeFeed(Root(Group("interstitialads", Ad(world, "com.d", "/img/bad.png"))));
        var manager = world.StartFeed();
        world.Settle(manager);

        // Two flags are told apart here. The node flag depends on the feed alone and is true,
        // while readiness to display also needs a decoded picture and stays false.
        Assert.True(manager.IsInterstitialAdsNodeReady, name);
        Assert.Contains("/img/bad.png", world.Requested);
        Assert.False(manager.IsInterstitialAdReady(), name);
        Assert.Null(manager.GetInterstitialAdImage());
        Assert.Empty(errors);
    }

    [Fact]
    public void With_ads_removed_nothing_is_fetched()
    {
        using var world = new CrossPromoWorld();
        world.ServeFeed(Root(Group("interstitialads", Ad(world, "com.d"))));
        // The preference is written before StartFeed, so the manager finds it from its very first
        // step.
        world.Runtime.Prefs.SetString(PrefKeys.IsAdRemoved, PrefKeys.Yes);
        var manager = world.StartFeed();
        // A fixed number of frames is used because Settle waits for Loaded or Failed. Here the
        // state stays NotStarted, so it would run into its ten-second limit and fail.
        world.Runtime.Frames(35);
        Assert.Equal(FeedLoadState.NotStarted, manager.FeedState);
        Assert.Null(manager.CpAdsXml);
        // Requests are counted when the game asks, so none can be on its way.
        Assert.Equal(0, world.Runtime.Web.Asked);

        // The same frames with ads kept do ask for the feed.
        using var kept = new CrossPromoWorld();
        // This second world is the control: without it, a count of zero could simply mean that 35
        // frames are too few for a request to be made.
        kept.ServeFeed(Root(Group("interstitialads", Ad(kept, "com.d"))));
        kept.StartFeed();
        kept.Runtime.Frames(35);
        Assert.NotEqual(0, kept.Runtime.Web.Asked);
    }

    [Fact]
    public void The_feed_is_fetched_once_a_run_from_the_production_path_of_the_configured_host()
    {
        using var world = new CrossPromoWorld();
        world.ServeFeed(Root(Group("bannericonads", Ad(world, "com.a"))));
        var manager = world.StartFeed();
        // The link is checked before any frame is ticked, so starting the feed must already have
        // set it.
        Assert.Equal(world.Url(CPManager.ProductionFeedPath), manager.CpAdsXmlFileLink);
        world.Settle(manager);
        // Starting again after a finished load must leave the list of requests at its single
        // entry.
        manager.InitializeCrossPromotion();
        world.Settle(manager);
        Assert.Equal([CPManager.ProductionFeedPath], world.Requested);
    }
}
