/*
 * Drives the game's feed manager against a loopback HTTP server inside a headless world, and
 * checks how the feed's host is chosen. StartCrossPromotion runs first, since it sets the host
 * from which the manager builds its feed address; the manager is then initialised and frames are
 * ticked until its downloads land. Other tests ask the server or the picture drawing directly,
 * with no world. The manager is reached through a static instance, so the class joins the shared
 * xUnit collection, whose tests do not run in parallel with one another.
 */
using System.Diagnostics;
using Vantrel.Game.CrossPromo;
using Vantrel.Services.CrossPromo;

namespace Vantrel.Services.Tests.CrossPromo;

/// <summary>The local stand-in of the maker's server, read by the real feed manager in a headless game.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class LocalCrossPromoServerTests
{
    /// <summary>
    /// The limit is 20 seconds of real time, because the downloads run over a real socket, while
    /// the game advances 1/60 s per pass. The short sleep leaves the server and client threads time
    /// to work between frames.
    /// </summary>
    private static bool RunUntil(LocalWorld world, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 20)
        {
            if (condition()) return true;
            world.Runtime.Tick(1.0 / 60.0);
            Thread.Sleep(2);
        }
        // Asks once more, as the last tick may have met the condition just as the time ran out.
        return condition();
    }

    /// <summary>
    /// Keeps feed order and duplicates, so the caller can detect repeats; an entry without an
    /// identifier element throws and fails the test.
    /// </summary>
    private static List<string> Ids(System.Xml.XmlNodeList list)
    {
        var ids = new List<string>();
        for (int i = 0; i < list.Count; i++) ids.Add(list[i]!["identifier"]!.InnerText);
        return ids;
    }

    [Fact]
    public void Its_feed_lists_three_other_games_in_every_group_once_the_own_game_is_filtered_and_its_pictures_decode()
    {
        using var world = new LocalWorld();
        world.Platform.StartCrossPromotion(null, world.Runtime.App.Identifier, TextWriter.Null);
        var server = world.Platform.CrossPromoServer!;
        Assert.StartsWith("http://127.0.0.1:", server.Origin);
        Assert.Equal(server.Origin, world.Platform.Sdks.CrossPromotionHost);

        var manager = CPManager.Instance(world.Runtime);
        manager.InitializeCrossPromotion();
        Assert.True(RunUntil(world, manager.IsInterstitialAdReady), "the interstitial picture never arrived");

        foreach (var list in new[] { manager.BannerIconAdsList, manager.BannerRectAdsList, manager.InterstitialAdsList })
        {
            var ids = Ids(list);
            Assert.Equal(3, ids.Count);
            Assert.DoesNotContain(world.Runtime.App.Identifier, ids);
            // A repeated game would pass the count of three: a, b, a has three ids but two
            // distinct ones.
            Assert.Equal(ids.Count, ids.Distinct().Count());
        }
        var picture = manager.GetInterstitialAdImage()!;
        Assert.Equal((CrossPromoArt.FullWidth, CrossPromoArt.FullHeight), (picture.Width, picture.Height));
        Assert.StartsWith("market://details?id=com.vantrel.", manager.GetInterstitialAdStoreLink());
    }

    [Fact]
    public void The_drawn_pictures_differ_between_titles()
    {
        var titles = CrossPromoFeed.Titles("com.example.self");
        // Both are drawn at 64 by 64, so a difference comes from the titles and not from the size.
        var first = CrossPromoArt.Draw(titles[0], 64, 64);
        var second = CrossPromoArt.Draw(titles[1], 64, 64);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public async Task Unknown_paths_are_not_found()
    {
        using var server = LocalCrossPromoServer.Start("com.example.self");
        using var http = new HttpClient();
        var answer = await http.GetAsync(server.Origin + "/cp/img/nothing.png");
        Assert.Equal(System.Net.HttpStatusCode.NotFound, answer.StatusCode);
        // The feed answering on the same server shows that the 404 belongs to the path, not to a
        // server that refuses everything.
        Assert.Equal(System.Net.HttpStatusCode.OK, (await http.GetAsync(server.Origin + CPManager.ProductionFeedPath)).StatusCode);
    }

    /// <summary>
    /// Accepted values are normalised: a trailing slash is dropped and upper case lowered. Another
    /// scheme, no scheme, a path, credentials, a query or mere blanks are refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9", true, "http://127.0.0.1:9")]
    [InlineData("https://cp.example.org/", true, "https://cp.example.org")]
    [InlineData("HTTPS://CP.Example.org", true, "https://cp.example.org")]
    [InlineData("ftp://cp.example.org", false, null)]
    [InlineData("cp.example.org", false, null)]
    [InlineData("https://cp.example.org/feeds", false, null)]
    [InlineData("https://user:pw@cp.example.org", false, null)]
    [InlineData("https://cp.example.org?x=1", false, null)]
    [InlineData("   ", false, null)]
    public void A_host_override_is_taken_only_as_an_http_origin_and_otherwise_reported_and_the_local_server_started(
        string value, bool taken, string? origin)
    {
        using var world = new LocalWorld();
        var errors = new StringWriter();
        world.Platform.StartCrossPromotion(value, world.Runtime.App.Identifier, errors);
        if (taken)
        {
            Assert.Equal(origin, world.Platform.Sdks.CrossPromotionHost);
            Assert.Null(world.Platform.CrossPromoServer);
            Assert.Equal("", errors.ToString());
        }
        else
        {
            // A refused value must name the variable in the message, and the game still gets a
            // working host from the local server.
            Assert.Contains(CrossPromoHosting.HostVariable, errors.ToString());
            Assert.NotNull(world.Platform.CrossPromoServer);
            Assert.Equal(world.Platform.CrossPromoServer!.Origin, world.Platform.Sdks.CrossPromotionHost);
        }
    }

    [Fact]
    public void The_manager_fetches_from_the_host_the_platform_names()
    {
        using var world = new LocalWorld();
        world.Platform.StartCrossPromotion("http://127.0.0.1:9", world.Runtime.App.Identifier, TextWriter.Null);
        // Just the composed address is compared, so nothing has to listen on port 9.
        Assert.Equal("http://127.0.0.1:9" + CPManager.ProductionFeedPath, CPManager.Instance(world.Runtime).CpAdsXmlFileLink);
    }
}
