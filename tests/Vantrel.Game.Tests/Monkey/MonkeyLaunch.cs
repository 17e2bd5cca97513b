using Vantrel.Engine.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Platform;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Monkey;

/// <summary>
/// One start of the game as the desktop composes it: truck templates, the SDKs, the cross-promotion
/// host and the build list, on a store that outlives the launch. The process-wide state starts fresh.
/// </summary>
internal sealed class MonkeyLaunch
{
    /// <summary>The identifier the launches run under, as the desktop gives it.</summary>
    public const string Identifier = "com.vantrel.cargotruck";

    public MonkeyLaunch(IPreferenceStore prefs, Random random, string feedHost, ConsentStatus storedConsent)
    {
        AdsWorld.ResetSingletons();
        GameStatics.Reset();
        Runtime = new Runtime(prefs, BuildList.Create(), new ApplicationServices(Identifier, new RecordingUrlOpener(), () => Online));
        Runtime.Web = new Engine.Net.Downloader(Network);
        TruckAssembly.RegisterAll(Runtime.Templates);
        Sdks = new MonkeySdks(Runtime, random, storedConsent);
        PlatformSdks.Install(Runtime, Sdks.Ads, Sdks.Consent, Sdks.Analytics).CrossPromotionHost = feedHost;
    }

    public Runtime Runtime { get; }

    /// <summary>The launch's HTTP, counted so the monkey can tell when the network is busy.</summary>
    public CountingHandler Network { get; } = new();
    public MonkeySdks Sdks { get; }

    /// <summary>What the game's reachability check answers.</summary>
    public bool Online { get; set; } = true;

    /// <summary>Frames run in this launch.</summary>
    public long Frame { get; set; }

    /// <summary>Loads the first scene of the build list, as the host does at start.</summary>
    public void Start() => Runtime.LoadSceneNow(0);
}
