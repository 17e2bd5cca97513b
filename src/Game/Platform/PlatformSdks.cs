using Vantrel.Engine.Core;

namespace Vantrel.Game.Platform;

/// <summary>
/// The SDKs the host installed for one runtime. It is registered as a frame system, so components find
/// it through their runtime, and it pumps the SDKs that deliver on the main thread once a frame.
/// </summary>
public sealed class PlatformSdks(IAdNetwork? ads, IConsentSdk? consent, IAnalyticsSdk? analytics, IShare? share = null) : IFrameSystem
{
    public IAdNetwork? Ads { get; } = ads;
    public IConsentSdk? Consent { get; } = consent;
    public IAnalyticsSdk? Analytics { get; } = analytics;

    /// <summary>Origin of the maker's cross-promotion server ("http://127.0.0.1:5123"), or null for the default.</summary>
    public string? CrossPromotionHost { get; set; }

    /// <summary>Where the share button sends the game's link, or null when the platform has no way.</summary>
    public IShare? Share { get; } = share;

    /// <summary>Registers the SDKs with a runtime and returns them.</summary>
    public static PlatformSdks Install(Runtime runtime, IAdNetwork? ads, IConsentSdk? consent, IAnalyticsSdk? analytics, IShare? share = null)
    {
        var sdks = new PlatformSdks(ads, consent, analytics, share);
        runtime.AddSystem(sdks);
        return sdks;
    }

    /// <summary>The SDKs of a runtime, or null when the host installed none.</summary>
    public static PlatformSdks? Of(Runtime runtime) => runtime.GetSystem<PlatformSdks>();

    void IFrameSystem.Frame(float dt, float unscaledDt)
    {
        (Ads as ISdkPump)?.Pump();
        (Consent as ISdkPump)?.Pump();
        (Analytics as ISdkPump)?.Pump();
    }
}
