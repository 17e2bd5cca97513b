using Vantrel.Engine.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Platform;
using Vantrel.Game.Scenes;

namespace Vantrel.Game.Tests.Ads;

/// <summary>
/// A headless runtime with scripted SDKs, a memory store and a switchable connection. It forgets the
/// managers' static instances when created and when disposed.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    /// <summary>A frame length that is exact in binary, so game times add up without drift.</summary>
    public const double Frame = 0.125;

    /// <param name="play">How the play scene of this runtime's build list is driven.</param>
    public AdsWorld(MemoryPreferenceStore? prefs = null, bool withSdks = true, PlaySceneOptions? play = null)
    {
        ResetSingletons();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Runtime = new Runtime(Prefs, BuildList.Create(play), new ApplicationServices("com.vantrel.cargotruck", Urls, () => Online));
        Ads = new ScriptedAdNetwork(Runtime);
        if (withSdks) PlatformSdks.Install(Runtime, Ads, Consent, Analytics);
    }

    public Runtime Runtime { get; }
    public MemoryPreferenceStore Prefs { get; }
    public RecordingUrlOpener Urls { get; } = new();
    public ScriptedAdNetwork Ads { get; }
    public ScriptedConsentSdk Consent { get; } = new();
    public ScriptedAnalytics Analytics { get; } = new();
    public bool Online { get; set; } = true;

    public static void ResetSingletons()
    {
        AdsManager.ResetInstance();
        FirebaseManager.ResetInstance();
        CPManager.ResetInstance();
    }

    /// <summary>A configured manager with three slots and its three panels, created at once.</summary>
    public AdsManager CreateManager(Action<AdsManager>? configure = null)
    {
        var root = Runtime.CreateObject("AdsManager");
        var mayAppear = Panel(root, "AdMayAppearPanel");
        var error = Panel(root, "UpdateGdprConsentError");
        var offline = Panel(root, "NoInternetPopup");
        return root.AddComponent<AdsManager>(m =>
        {
            m.bannerAd = BootScene.BannerSlots();
            m.InterstitialAdId = "interstitial-unit";
            m.RewardedAdId = "rewarded-unit";
            m.RewardedInterstitialAdId = "rewarded-interstitial-unit";
            m.PrivacyPolicyLink = "https://example.org/privacy";
            m.AdMayAppearPanel = mayAppear;
            m.UpdateGdprConsentError = error;
            m.NoInternetPopup = offline;
            configure?.Invoke(m);
        });
    }

    private SceneObject Panel(SceneObject parent, string name)
    {
        var obj = Runtime.CreateObject(name, parent.Transform);
        obj.SetActive(false);
        obj.AddComponent<ActivationCounter>();
        return obj;
    }

    /// <summary>Puts a component on a new active object of the current scene.</summary>
    public T Add<T>(string name) where T : Component, new() => Runtime.CreateObject(name).AddComponent<T>();

    /// <summary>Runs frames of <see cref="Frame"/> real seconds until the given real seconds have passed.</summary>
    public void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit of real seconds.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        for (double t = 0; t < limitSeconds; t += Frame)
        {
            if (condition()) return true;
            Runtime.Tick(Frame);
        }
        return condition();
    }

    public void Dispose() => ResetSingletons();
}
