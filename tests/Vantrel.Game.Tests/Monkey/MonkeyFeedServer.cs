/*
 * Serves a cross-promotion feed and its pictures over loopback HTTP, and spoils them in the way
 * the current outcome names. Each request goes through Route, which reads the outcome once and
 * picks the reply from it, so setting Outcome changes the answers to later requests. The good feed
 * is built once in the constructor. Unreachable is not played by Route: HostFor gives the game
 * another address for it.
 */
using System.Text;
using Vantrel.Game.CrossPromo;
using Vantrel.Tests.Shared;

namespace Vantrel.Game.Tests.Monkey;

/// <summary>A loopback cross-promotion server whose behaviour the monkey switches at each launch.</summary>
internal sealed class MonkeyFeedServer : IDisposable
{
    private const string GoodPicture = "/img/good.png";
    private const string BadPicture = "/img/bad.png";

    private readonly LoopbackHttpServer _server;
    private readonly byte[] _png = TestPictures.Png(64, 32);
    private byte[]? _huge;
    /// <summary>
    /// Volatile, so that a value set on one thread is seen by a Route call on another.
    /// </summary>
    private volatile FeedOutcome _outcome;

    public MonkeyFeedServer(string ownIdentifier)
    {
        // Must come before Feed, which writes this server's origin into the picture links.
        _server = new LoopbackHttpServer(Route);
        GoodFeed = Encoding.UTF8.GetBytes(Feed(ownIdentifier));
    }

    /// <summary>The origin to give the game; for <see cref="FeedOutcome.Unreachable"/> a port nobody listens on.</summary>
    public string HostFor(FeedOutcome outcome) => outcome == FeedOutcome.Unreachable ? "http://127.0.0.1:9" : _server.Origin;

    public FeedOutcome Outcome
    {
        get => _outcome;
        set => _outcome = value;
    }

    private byte[] GoodFeed { get; }

    /// <summary>Requests the server has been sent so far.</summary>
    public int RequestCount => _server.Requested.Count;

    private string Feed(string own)
    {
        string Ad(string id, string picture) =>
            $"<ad><identifier>{id}</identifier><imagelink>{_server.Origin}{picture}</imagelink><storelink>market://details?id={id}</storelink></ad>";
        // Each group mixes a servable picture, a picture that is no image, an ad for the game's
        // own identifier and an ad without links.
        string Group(string name) => $"<{name}>{Ad("com.other.one", GoodPicture)}{Ad("com.other.two", BadPicture)}{Ad(own, GoodPicture)}"
            + "<ad><identifier>broken</identifier></ad><!-- note --></" + name + ">";
        return "<?xml version=\"1.0\"?><cpads>" + Group("bannericonads") + Group("bannerrectads") + Group("interstitialads") + "</cpads>";
    }

    private Reply Route(string path)
    {
        var outcome = _outcome;
        // Tested before the paths, so the pictures fail too; the remaining outcomes spoil only the
        // feed.
        if (outcome == FeedOutcome.NotFound) return Reply.NotFound();
        if (path == GoodPicture) return Reply.Ok(_png);
        if (path == BadPicture) return Reply.Ok("GIF89a not really a picture");
        if (path != CPManager.ProductionFeedPath) return Reply.NotFound();
        return outcome switch
        {
            FeedOutcome.BadXml => Reply.Ok("<cpads><bannericonads><ad>unclosed & broken"),
            FeedOutcome.Slow => new Reply(200, GoodFeed, ByteDelay: TimeSpan.FromMilliseconds(2)),
            FeedOutcome.Huge => Reply.Ok(_huge ??= HugeBody()),
            _ => Reply.Ok(GoodFeed),
        };
    }

    private byte[] HugeBody()
    {
        // 4096 bytes more than the downloader's default limit. The 40 bytes copied from the good
        // feed end inside the bannericonads opening tag (21 for the declaration, 7 for cpads, 12
        // more), and filler follows.
        var body = new byte[Engine.Net.Downloader.DefaultMaxBytes + 4096];
        Array.Fill(body, (byte)'x');
        GoodFeed.AsSpan(0, 40).CopyTo(body);
        return body;
    }

    public void Dispose() => _server.Dispose();
}
