/*
 * Checks which links may leave the game, first as a table run through UrlPolicy.Resolve, where
 * null stands for a refusal, then through ApplicationServices with an opener that only records.
 * Web links come back unchanged, store links of the market scheme become their web address, and
 * the rest of the table is refused. The second test shows that OpenUrl passes on the resolved
 * link, not the one it was given, and answers false for a refusal.
 */
using Vantrel.Engine.App;

namespace Vantrel.Engine.Tests.App;

public class UrlPolicyTests
{
    /// <summary>
    /// The escaped search row shows the query's escaping made uniform: the bare colon becomes %3A,
    /// while %20 stays as it is and is not escaped twice.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c", "http://example.com/a?b=c")]
    [InlineData("market://details?id=com.vantrel.cargotruck", "https://play.google.com/store/apps/details?id=com.vantrel.cargotruck")]
    [InlineData("market://search?q=pub:Vantrel Games", null)] // a raw space is refused, not guessed at
    [InlineData("market://search?q=pub:Vantrel%20Games", "https://play.google.com/store/search?q=pub%3AVantrel%20Games")]
    [InlineData("market://dev?id=123", "https://play.google.com/store/apps/dev?id=123")]
    [InlineData("market://details", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("market://launch?id=x", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.com/x", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("https://user:pw@example.com/", null)]
    [InlineData("-e /bin/sh", null)]
    [InlineData("https://example.com/\nrm -rf", null)]
    [InlineData("", null)]
    [InlineData("example.com", null)]
    public void Only_web_and_store_links_are_opened(string url, string? expected) =>
        Assert.Equal(expected, UrlPolicy.Resolve(url));

    private sealed class Recorder : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void Refused_links_never_reach_the_opener()
    {
        var opener = new Recorder();
        var app = new ApplicationServices("com.vantrel.cargotruck", opener, () => true);
        Assert.False(app.OpenUrl("file:///home"));
        Assert.True(app.OpenUrl("market://details?id=" + app.Identifier));
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.vantrel.cargotruck"], opener.Opened);
    }
}
