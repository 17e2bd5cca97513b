/*
 * Drives the downloader through a scripted message handler, so no network is involved and the
 * handler decides how a request turns out. The tests cover a plain success, addresses refused
 * before any request is sent, and failures that must end up in the returned download instead of
 * being thrown at the caller. Where the answer may arrive later, the test polls for completion
 * before it reads the result.
 */
using System.Net;
using Vantrel.Engine.Net;

namespace Vantrel.Engine.Tests.Net;

public class DownloaderTests
{
    private sealed class Scripted(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Passing the token on lets a scripted answer be cancelled, which the slow case depends
        /// on.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token) => answer(request, token);
    }

    private static Download Wait(Download r)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!r.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(r.IsDone);
        return r;
    }

    [Fact]
    public void A_good_answer_gives_its_text()
    {
        var client = new Downloader(new Scripted((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<ads/>") })));
        var r = Wait(client.Get("https://cp.example.com/cp/xmls/googlecpads.xml"));
        Assert.True(r.Succeeded);
        Assert.Equal("<ads/>", r.Text);
    }

    [Theory]
    [InlineData("file:///etc/hosts")]
    [InlineData("ftp://example.com/a")]
    [InlineData("not a url")]
    [InlineData(" https://example.com/leading-space")]
    [InlineData("https://example.com/a\nb")]
    public void Other_schemes_fail_at_once_without_a_request(string url)
    {
        // Set by the handler, so it stays false as long as the request has not reached it. The
        // addresses include https ones with a leading space or an inner line break, which must be
        // refused too.
        bool asked = false;
        var client = new Downloader(new Scripted((_, _) => { asked = true; return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)); }));
        var r = client.Get(url);
        // Checked without waiting: a refused address must already be done when Get returns.
        Assert.True(r.IsDone);
        Assert.False(r.Succeeded);
        Assert.False(asked);
    }

    [Fact]
    public void Failures_are_results_not_exceptions()
    {
        var bigBody = new byte[2048];
        // The 2048-byte body exceeds the 1024-byte limit below, and the 5-second delay far exceeds
        // the 200 ms time-out. The throwing handler fails inside SendAsync itself, before there is
        // a task to await.
        var cases = new (string, HttpMessageHandler)[]
        {
            ("status", new Scripted((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound)))),
            ("throws", new Scripted((_, _) => throw new HttpRequestException("refused"))),
            ("too big", new Scripted((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new MemoryStream(bigBody)) }))),
            ("slow", new Scripted(async (_, t) => { await Task.Delay(5000, t); return new HttpResponseMessage(HttpStatusCode.OK); })),
        };
        foreach (var (name, handler) in cases)
        {
            var client = new Downloader(handler, timeout: TimeSpan.FromMilliseconds(200), maxBytes: 1024);
            var r = Wait(client.Get("https://example.com/x"));
            Assert.False(r.Succeeded, name);
            Assert.NotNull(r.Error);
            // Bytes must be empty, not null or partly filled, even when a body had begun to
            // arrive.
            Assert.Empty(r.Bytes);
        }
    }
}
