using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Platform;
using Vantrel.Services.Ads;
using Vantrel.Services.Analytics;
using Vantrel.Services.Consent;

namespace Vantrel.Services;

/// <summary>The local stand-ins for the ad, consent and analytics SDKs, installed on one runtime.</summary>
public sealed class LocalPlatform : IDisposable
{
    private LocalPlatform(HouseAdNetwork ads, LocalConsentSdk consent, LocalAnalyticsSdk analytics, PlatformSdks sdks)
    {
        Ads = ads;
        Consent = consent;
        Analytics = analytics;
        Sdks = sdks;
    }

    public HouseAdNetwork Ads { get; }
    public LocalConsentSdk Consent { get; }
    public LocalAnalyticsSdk Analytics { get; }
    public PlatformSdks Sdks { get; }

    /// <summary>Creates the stand-ins on a data folder (the game's own when null) and registers them, with the host's share, with the runtime.</summary>
    public static LocalPlatform Install(Runtime runtime, string? dataFolder = null, HouseAdConfig? ads = null,
        LocalConsentConfig? consent = null, LocalAnalyticsConfig? analytics = null, Func<DateTime>? utcClock = null, IShare? share = null)
    {
        string folder = dataFolder ?? DataFolder.Resolve();
        var adNetwork = new HouseAdNetwork(runtime, ads);
        var consentSdk = new LocalConsentSdk(runtime, folder, consent, utcClock);
        var analyticsSdk = new LocalAnalyticsSdk(folder, runtime, analytics, utcClock);
        var sdks = PlatformSdks.Install(runtime, adNetwork, consentSdk, analyticsSdk, share);
        return new LocalPlatform(adNetwork, consentSdk, analyticsSdk, sdks);
    }

    /// <summary>The local cross-promotion server, when <see cref="StartCrossPromotion"/> started one.</summary>
    public CrossPromo.LocalCrossPromoServer? CrossPromoServer { get; private set; }

    /// <summary>Sets the cross-promotion host from an override (see <see cref="CrossPromo.CrossPromoHosting"/>) or the local server.</summary>
    public void StartCrossPromotion(string? hostOverride, string ownIdentifier, TextWriter errors) =>
        CrossPromoServer ??= CrossPromo.CrossPromoHosting.Configure(Sdks, hostOverride, ownIdentifier, errors);

    public void Dispose()
    {
        Analytics.Dispose();
        CrossPromoServer?.Dispose();
    }
}
