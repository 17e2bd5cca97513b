/*
 * Serves canned replies from a loopback HTTP server and checks what the downloader makes of them.
 * A test hands the server a routing function, starts a download against its origin, then polls
 * until the download reports done before reading its outcome. The first class covers redirects,
 * the size limit and the time-out; the second covers pictures, where a good HTTP answer can still
 * fail because its body does not decode.
 */
using System.Diagnostics;
using Vantrel.Engine.Net;
using Vantrel.Tests.Shared;

namespace Vantrel.Engine.Tests.Net;

/// <summary>The downloader against a real server on the loopback address that redirects and dawdles.</summary>
public class DownloaderOverLoopbackTests
{
    private static Download Wait(Download r, double seconds = 10)
    {
        // The deadline keeps a download that never completes from hanging the test run, and the
        // assert then tells that case apart from a download that finished with an error.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!r.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(r.IsDone, "the request never finished");
        return r;
    }

    /// <summary>"/hop/N" redirects to "/hop/N-1"; "/hop/0" answers; "/loop" redirects to itself; "/to?x" redirects to x.</summary>
    private static Reply Route(string path)
    {
        if (path == "/loop") return Reply.Redirect("/loop");
        if (path.StartsWith("/to?", StringComparison.Ordinal)) return Reply.Redirect(Uri.UnescapeDataString(path[4..]));
        // The number counts the redirects still to come, and even and odd hops use different
        // status codes: "/hop/3" answers 307, "/hop/2" 301, "/hop/1" 307, then "/hop/0" gives the
        // text.
        if (path.StartsWith("/hop/", StringComparison.Ordinal) && int.TryParse(path[5..], out int n))
            return n == 0 ? Reply.Ok("arrived") : Reply.Redirect("/hop/" + (n - 1), n % 2 == 0 ? 301 : 307);
        if (path == "/big") return Reply.Ok(new byte[4096]);
        // The redirect itself carries 4096 bytes while its target is tiny, so under a 1024-byte
        // limit a failure here comes from the redirect's own body.
        if (path == "/heavy-redirect") return new Reply(302, new byte[4096], "/small");
        if (path == "/small") return Reply.Ok("small");
        return Reply.NotFound();
    }

    [Theory]
    [InlineData("/hop/0", true, "arrived")]
    [InlineData("/hop/3", true, "arrived")]
    [InlineData("/to?%2Fsmall", true, "small")]
    [InlineData("/hop/5", true, "arrived")]
    [InlineData("/hop/6", false, null)]
    [InlineData("/loop", false, null)]
    [InlineData("/to?ftp%3A%2F%2F127.0.0.1%2Fsmall", false, null)]
    [InlineData("/to?file%3A%2F%2F%2Fetc%2Fhosts", false, null)]
    [InlineData("/to?market%3A%2F%2Fdetails%3Fid%3Dx", false, null)]
    [InlineData("/to?%2Fbig", false, null)]
    [InlineData("/heavy-redirect", false, null)]
    [InlineData("/to?%2Fheavy-redirect", false, null)]
    [InlineData("/to?%2Fmissing", false, null)]
    public void Redirects_are_followed_only_to_web_addresses_and_only_so_far(string path, bool succeeds, string? text)
    {
        using var server = new LoopbackHttpServer(Route);
        // The limit lies between the short texts and the 4096-byte bodies, so "/big" must fail on
        // size although its status is 200.
        var client = new Downloader(maxBytes: 1024);
        var r = Wait(client.Get(server.Origin + path));
        Assert.Equal(succeeds, r.Succeeded);
        if (succeeds) Assert.Equal(text, r.Text);
        else Assert.NotNull(r.Error);
    }

    [Fact]
    public void A_redirect_loop_stops_after_the_hop_limit()
    {
        using var server = new LoopbackHttpServer(Route);
        var r = Wait(new Downloader().Get(server.Origin + "/loop"));
        Assert.False(r.Succeeded);
        // The first request is not a redirect, hence the one extra: a limit of 5 means 6 requests
        // reach the server.
        Assert.Equal(Downloader.MaxRedirects + 1, server.Requested.Count);
    }

    [Fact]
    public void A_body_trickling_one_byte_a_second_fails_at_the_time_out()
    {
        // The whole body would take about two minutes, yet bytes keep arriving, so a time-out that
        // restarted on each byte would not end this download in time.
        using var server = new LoopbackHttpServer(_ => new Reply(200, new byte[120], ByteDelay: TimeSpan.FromSeconds(1)));
        var clock = Stopwatch.StartNew();
        var r = Wait(new Downloader().Get(server.Origin + "/slow"), seconds: 60);
        double elapsed = clock.Elapsed.TotalSeconds;
        Assert.False(r.Succeeded);
        Assert.Equal("timed out", r.Error);
        // The lower bound shows that the download was not cut off early, the upper one that the
        // trickle did not extend it much.
        Assert.InRange(elapsed, 12.0, 25.0);
    }
}

/// <summary>Picture downloads: fetched over the same rules, decoded on the worker.</summary>
public class TextureDownloadTests
{
    private static readonly byte[] Picture = TestPictures.Png(40, 30);

    [Theory]
    [InlineData("/picture", true)]
    [InlineData("/moved", true)]
    [InlineData("/missing", false)]
    [InlineData("/text", false)]
    [InlineData("/empty", false)]
    public void A_texture_comes_back_only_for_a_fetched_picture(string path, bool succeeds)
    {
        // "/text" and "/empty" answer with success, so their failure has to come from decoding and
        // not from the status.
        using var server = new LoopbackHttpServer(p => p switch
        {
            "/picture" => Reply.Ok(Picture),
            "/moved" => Reply.Redirect("/picture", 301),
            "/text" => Reply.Ok("hello"),
            "/empty" => Reply.Ok([]),
            _ => Reply.NotFound(),
        });
        var r = new Downloader().GetTexture(server.Origin + path);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!r.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(r.IsDone);
        Assert.Equal(succeeds, r.Succeeded);
        if (succeeds) Assert.Equal((40, 30), (r.Texture!.Width, r.Texture.Height));
        else Assert.NotNull(r.Error);
    }
}
