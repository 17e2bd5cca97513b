using Vantrel.Engine.Core;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Tests.Ads;

/// <summary>
/// An ad network whose answers the test decides: loads answer at once with Fill(kind), or wait in
/// <see cref="Pending"/> when Fill is null. Every call lands in <see cref="Log"/>.
/// </summary>
public sealed class ScriptedAdNetwork(Runtime runtime) : IAdNetwork, IMediationConsent
{
    public sealed record Load(AdKind Kind, string AdUnitId, double GameTime, Action<ScriptedAd?> Answer);

    private bool _mainThread;

    public List<string> Log { get; } = new();
    public List<Load> Loads { get; } = new();
    public List<Load> Pending { get; } = new();
    public List<ScriptedAd> Ads { get; } = new();
    public List<ScriptedBannerView> Banners { get; } = new();
    public RequestConfiguration? Configuration { get; private set; }

    /// <summary>Whether a load of the kind is filled; null leaves loads pending.</summary>
    public Func<AdKind, bool>? Fill { get; set; } = _ => true;

    /// <summary>False keeps initialisation pending until <see cref="CompleteInitialize"/>.</summary>
    public bool InitializeAtOnce { get; set; } = true;

    /// <summary>Runs when the game first tells the SDK where to raise events (the start of the SDK set-up).</summary>
    public Action? OnSetup { get; set; }

    private Action? _pendingInit;

    public bool RaiseEventsOnMainThread
    {
        get => _mainThread;
        set
        {
            _mainThread = value;
            Log.Add("events on main thread=" + value);
            OnSetup?.Invoke();
            OnSetup = null;
        }
    }

    public IMediationConsent Mediation => this;

    public IEnumerable<string> LoadKinds => Loads.Select(l => l.Kind.ToString());

    public int LoadCount(AdKind kind) => Loads.Count(l => l.Kind == kind);

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        Configuration = configuration;
        Log.Add($"configuration {configuration.MaxAdContentRating} child={configuration.TagForChildDirectedTreatment} underage={configuration.TagForUnderAgeOfConsent}");
    }

    public void Initialize(Action onComplete)
    {
        Log.Add("initialize");
        if (InitializeAtOnce) onComplete();
        else _pendingInit = onComplete;
    }

    public void CompleteInitialize()
    {
        var init = _pendingInit;
        _pendingInit = null;
        init?.Invoke();
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new ScriptedBannerView(adUnitId, size, position);
        Banners.Add(view);
        return view;
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Request(AdKind.Interstitial, adUnitId, ad => onLoaded(ad, ad is null ? new AdError(3, "no fill") : null));

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Request(AdKind.Rewarded, adUnitId, ad => onLoaded(ad, ad is null ? new AdError(3, "no fill") : null));

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        Request(AdKind.RewardedInterstitial, adUnitId, ad => onLoaded(ad, ad is null ? new AdError(3, "no fill") : null));

    private void Request(AdKind kind, string adUnitId, Action<ScriptedAd?> answer)
    {
        var load = new Load(kind, adUnitId, runtime.Time.Time, answer);
        Loads.Add(load);
        if (Fill is null)
        {
            Pending.Add(load);
            return;
        }
        Answer(load, Fill(kind));
    }

    /// <summary>Answers a load: a fresh ad when filled, no fill otherwise.</summary>
    public ScriptedAd? Answer(Load load, bool filled)
    {
        Pending.Remove(load);
        var ad = filled ? new ScriptedAd(load.Kind) : null;
        if (ad is not null) Ads.Add(ad);
        load.Answer(ad);
        return ad;
    }

    /// <summary>The last ad of the kind handed out.</summary>
    public ScriptedAd LastAd(AdKind kind) => Ads.Last(a => a.Kind == kind);

    public void AppLovinSetHasUserConsent(bool hasConsent) => Log.Add($"AppLovin consent={hasConsent}");
    public void AppLovinSetDoNotSell(bool doNotSell) => Log.Add($"AppLovin do-not-sell={doNotSell}");
    public void AppLovinSetIsAgeRestrictedUser(bool ageRestricted) => Log.Add($"AppLovin age-restricted={ageRestricted}");
    public void LiftoffUpdateConsentStatus(OptInStatus status, string consentMessageVersion) => Log.Add($"Liftoff GDPR={status} version={consentMessageVersion}");
    public void LiftoffUpdateCcpaStatus(OptInStatus status) => Log.Add($"Liftoff CCPA={status}");
}
