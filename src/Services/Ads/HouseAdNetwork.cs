using Vantrel.Engine.Core;
using Vantrel.Game.Panels;
using Vantrel.Game.Platform;

namespace Vantrel.Services.Ads;

/// <summary>
/// A local ad network serving the maker's house ads: banners at their slot's size and place, an
/// interstitial card with a close control, and a rewarded countdown "video". Answers and timed events
/// are delivered on the main thread when the platform pumps it; fill and timing follow its configuration.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork, ISdkPump
{
    /// <summary>Sort order of the banner canvas: above the game's screens and panels.</summary>
    public const int BannerSortOrder = 900;

    /// <summary>Sort order of full-screen ads: above the banners.</summary>
    public const int FullScreenSortOrder = 950;

    private readonly List<Delivery> _pending = new();
    private readonly List<HouseRewardedAdBase> _running = new();
    private SceneObject? _bannerCanvas;
    private SceneObject? _fullScreenCanvas;

    public HouseAdNetwork(Runtime runtime, HouseAdConfig? config = null)
    {
        Runtime = runtime;
        Config = config ?? new HouseAdConfig();
    }

    public Runtime Runtime { get; }
    public HouseAdConfig Config { get; }
    public bool RaiseEventsOnMainThread { get; set; }
    public IMediationConsent Mediation => MediationSignals;
    public HouseMediationConsent MediationSignals { get; } = new();

    /// <summary>The configuration last applied, or null.</summary>
    public RequestConfiguration? RequestConfiguration { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Loads asked for so far, by kind.</summary>
    public int LoadCount(HouseAdKind kind) => _loads.TryGetValue(kind, out int n) ? n : 0;

    private readonly Dictionary<HouseAdKind, int> _loads = new();

    public void SetRequestConfiguration(RequestConfiguration configuration) => RequestConfiguration = configuration;

    public void Initialize(Action onComplete) => After(Config.InitializeLatency, () =>
    {
        IsInitialized = true;
        onComplete();
    });

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new HouseBannerView(this, adUnitId, size, position);

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Load(HouseAdKind.Interstitial, onLoaded, () => new HouseInterstitialAd(this, adUnitId));

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Load(HouseAdKind.Rewarded, onLoaded, () => new HouseRewardedAd(this, adUnitId));

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        Load(HouseAdKind.RewardedInterstitial, onLoaded, () => new HouseRewardedInterstitialAd(this, adUnitId));

    private void Load<T>(HouseAdKind kind, Action<T?, AdError?> onLoaded, Func<T> make) where T : class
    {
        _loads[kind] = LoadCount(kind) + 1;
        After(Config.LoadLatency, () =>
        {
            if (Filled()) onLoaded(make(), null);
            else onLoaded(null, NoFill);
        });
    }

    internal static readonly AdError NoFill = new(3, "No fill.");

    internal bool Filled() => Config.FillRate >= 1.0 || (Config.FillRate > 0.0 && Config.Random.NextDouble() < Config.FillRate);

    /// <summary>Runs an action on the main thread at the first pump after the given real seconds.</summary>
    internal void After(float seconds, Action deliver) => _pending.Add(new Delivery(Runtime.Time.RealTime + Math.Max(0f, seconds), deliver));

    /// <summary>Runs every frame: allocates nothing (no snapshot arrays, no LINQ).</summary>
    public void Pump()
    {
        double now = Runtime.Time.RealTime;
        // Only what was due when the pump began, one at a time, in order: an answer that throws leaves the
        // rest for the next frame, and what an answer adds (always at the end) waits for the next pump.
        int unseen = _pending.Count;
        for (int i = 0; unseen > 0 && i < _pending.Count; unseen--)
        {
            var d = _pending[i];
            if (d.Due > now)
            {
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            d.Deliver();
        }
        // A tick may stop its own ad or start another: walk a copy kept for the purpose.
        _ticking.Clear();
        _ticking.AddRange(_running);
        for (int i = 0; i < _ticking.Count; i++) _ticking[i].Tick(now);
        _ticking.Clear();
    }

    private readonly List<HouseRewardedAdBase> _ticking = new();

    private sealed record Delivery(double Due, Action Deliver);

    internal void Track(HouseRewardedAdBase ad) { if (!_running.Contains(ad)) _running.Add(ad); }
    internal void Untrack(HouseRewardedAdBase ad) => _running.Remove(ad);

    internal Transform BannerCanvas => Overlay(ref _bannerCanvas, "HouseAdBanners", BannerSortOrder);
    internal Transform FullScreenCanvas => Overlay(ref _fullScreenCanvas, "HouseAdFullScreen", FullScreenSortOrder);

    private Transform Overlay(ref SceneObject? canvas, string name, int sortOrder)
    {
        if (canvas is null || canvas.IsDestroyed)
        {
            canvas = UiKit.Canvas(Runtime, name, sortOrder);
            Runtime.KeepAcrossScenes(canvas);
        }
        return canvas.Transform;
    }
}
