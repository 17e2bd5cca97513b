/*
 * Builds a runtime with the local platform installed, then lets a test advance it by fixed frames
 * and press buttons by name. The managers' instances are static, so they are reset both before the
 * runtime is built and after the platform is disposed; two worlds must not be alive at once. Time
 * moves only through Run and RunUntil, while the platform's UTC clock stays at one instant.
 */
using Vantrel.Engine.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Scenes;
using Vantrel.Services.Ads;
using Vantrel.Services.Analytics;
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests;

/// <summary>A headless runtime with the real local stand-ins on a temporary data folder.</summary>
public sealed class LocalWorld : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so adding frames up in RunUntil gathers no
    /// rounding error.
    /// </summary>
    public const double Frame = 0.125;

    private readonly bool _ownsFolder;

    public LocalWorld(HouseAdConfig? ads = null, LocalConsentConfig? consent = null, LocalAnalyticsConfig? analytics = null,
        TempFolder? folder = null, MemoryPreferenceStore? prefs = null)
    {
        ResetSingletons();
        // A folder passed in stays the caller's and outlives this world, so a later world can
        // start on the same data.
        _ownsFolder = folder is null;
        Folder = folder ?? new TempFolder();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Runtime = new Runtime(Prefs, BuildList.Create(), new ApplicationServices("com.vantrel.cargotruck", new NullOpener(), () => true));
        Platform = LocalPlatform.Install(Runtime, Folder.Path, ads ?? HouseAdConfig.Immediate(),
            consent ?? new LocalConsentConfig { UpdateLatency = 0f, Region = ConsentRegion.OutsideEea }, analytics,
            () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc));
    }

    public Runtime Runtime { get; }
    public MemoryPreferenceStore Prefs { get; }
    public TempFolder Folder { get; }
    public LocalPlatform Platform { get; }
    public HouseAdNetwork Ads => Platform.Ads;

    public static void ResetSingletons()
    {
        AdsManager.ResetInstance();
        FirebaseManager.ResetInstance();
        CPManager.ResetInstance();
    }

    /// <summary>
    /// Rounds to whole frames but runs at least one: 1 second is 8 frames, 0.3 is 2 (from 2.4), and
    /// 0 still ticks once.
    /// </summary>
    public void Run(double seconds)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds / Frame));
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        // The stand-ins finish some work on worker threads, so the limit holds in real time as well:
        // on a busy machine the frames alone would run out long before a worker is scheduled.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Gives up only when both simulated and real time have passed the limit. Frames run at
        // full speed up to the simulated limit, then with a short sleep each, so simulated time
        // can go well beyond it.
        for (double t = 0; t < limitSeconds || clock.Elapsed.TotalSeconds < limitSeconds; t += Frame)
        {
            if (condition()) return true;
            Runtime.Tick(Frame);
            if (t >= limitSeconds) Thread.Sleep(1);
        }
        // The last tick may have met the condition, so it is checked once more.
        return condition();
    }

    /// <summary>Presses the active button with the name.</summary>
    public void Press(string name)
    {
        var button = Runtime.Find(name)?.GetComponent<UiButton>();
        Assert.NotNull(button);
        Assert.True(button.IsPressable, name + " is not pressable");
        button.Press();
    }

    public void Dispose()
    {
        Platform.Dispose();
        ResetSingletons();
        if (_ownsFolder) Folder.Dispose();
    }

    private sealed class NullOpener : IUrlOpener
    {
        public void Open(string url) { }
    }
}
