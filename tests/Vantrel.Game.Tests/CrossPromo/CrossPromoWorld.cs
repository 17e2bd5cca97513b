using System.Collections.Concurrent;
using System.Diagnostics;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Platform;
using Vantrel.Game.Tests.Ads;
using Vantrel.Tests.Shared;

namespace Vantrel.Game.Tests.CrossPromo;

/// <summary>
/// A headless game runtime whose cross-promotion host is a real HTTP server on the loopback address.
/// Tests fill the routes, start the feed and tick frames while the worker-thread downloads finish.
/// </summary>
public sealed class CrossPromoWorld : IDisposable
{
    /// <summary>The running game's store identifier in these tests.</summary>
    public const string OwnIdentifier = "com.vantrel.cargotruck.test";

    public CrossPromoWorld()
    {
        Ads = new AdsWorld();
        Server = new LoopbackHttpServer(Route);
        PlatformSdks.Of(Ads.Runtime)!.CrossPromotionHost = Server.Origin;
        Ads.Runtime.App.Identifier = OwnIdentifier;
    }

    public AdsWorld Ads { get; }
    internal LoopbackHttpServer Server { get; }
    public Engine.Core.Runtime Runtime => Ads.Runtime;

    /// <summary>Answers by path; a missing path is a 404.</summary>
    internal ConcurrentDictionary<string, Func<Reply>> Routes { get; } = new(StringComparer.Ordinal);

    public string Url(string path) => Server.Origin + path;

    /// <summary>Paths the server was asked for.</summary>
    public IReadOnlyCollection<string> Requested => Server.Requested;

    private Reply Route(string path) => Routes.TryGetValue(path, out var answer) ? answer() : Reply.NotFound();

    public void ServeFeed(string xml) => Routes[CPManager.ProductionFeedPath] = () => Reply.Ok(xml);

    public void ServeFeed(byte[] body) => Routes[CPManager.ProductionFeedPath] = () => Reply.Ok(body);

    public void Serve(string path, byte[] body) => Routes[path] = () => Reply.Ok(body);

    /// <summary>The registered manager with the feed load started.</summary>
    public CPManager StartFeed()
    {
        var manager = CPManager.Instance(Runtime);
        manager.InitializeCrossPromotion();
        return manager;
    }

    /// <summary>Ticks 60 Hz frames, pausing between them for the workers, until the condition holds or ten real seconds pass.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < limitSeconds)
        {
            if (condition()) return true;
            Runtime.Tick(1.0 / 60.0);
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Waits until the feed load and any interstitial picture download have ended.</summary>
    public void Settle(CPManager manager)
    {
        Assert.True(RunUntil(() => manager.FeedState is FeedLoadState.Loaded or FeedLoadState.Failed && !manager.IsInterstitialAdDownloading),
            "the feed load did not end");
        Runtime.Tick(1.0 / 60.0);
    }

    public void Dispose()
    {
        Server.Dispose();
        Ads.Dispose();
    }
}
