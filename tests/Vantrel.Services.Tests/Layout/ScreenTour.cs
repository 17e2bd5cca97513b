using System.Text;
using Vantrel.Engine.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Engine.UI;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Services.Ads;
using Vantrel.Services.Consent;
using Vantrel.Vehicles;

namespace Vantrel.Services.Tests.Layout;

/// <summary>
/// The game on the real local stand-ins, driven by pointer clicks where buttons are drawn. Every time the
/// set of reachable buttons changes (a screen, popup or ad opens or closes) the screen is audited at
/// every window size and its focus is checked; the faults pile up with the screen they were seen on.
/// </summary>
internal sealed class ScreenTour : IDisposable
{
    public const double Frame = 0.05;

    private readonly TempFolder _folder = new();
    private readonly LocalPlatform _platform;
    private readonly HashSet<string> _faults = new();
    private readonly HashSet<string> _seenScreens = new();
    private string _lastScreen = "";

    public ScreenTour(ConsentRegion region, HouseAdConfig? ads = null, bool closeByKey = false)
    {
        CloseByKey = closeByKey;
        LocalWorld.ResetSingletons();
        GameManager.ResetRunState();
        GameManager.ResetInstance();
        VehicleSceneManager.ResetGlobals();
        Prefs = new MemoryPreferenceStore();
        Runtime = new Runtime(Prefs, BuildList.Create(new PlaySceneOptions { Autopilot = false }),
            new ApplicationServices("com.vantrel.cargotruck", Opener, () => true));
        Runtime.ExceptionReported += e => _faults.Add("threw: " + e.GetType().Name + ": " + e.Message);
        TruckAssembly.RegisterAll(Runtime.Templates);
        TrafficAssembly.RegisterAll(Runtime.Templates);
        Ads = ads ?? new HouseAdConfig { LoadLatency = 0.1f, InitializeLatency = 0.1f, RewardedDuration = 2f, Random = new Random(3) };
        _platform = LocalPlatform.Install(Runtime, _folder.Path, Ads, new LocalConsentConfig { UpdateLatency = 0f, Region = region },
            utcClock: () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc));
    }

    public Runtime Runtime { get; }
    public MemoryPreferenceStore Prefs { get; }
    public HouseAdConfig Ads { get; }

    /// <summary>True closes overlays with the back key (Escape, the pad's B) instead of clicking their close.</summary>
    public bool CloseByKey { get; init; }

    /// <summary>Closes the topmost overlay the player's way: a click on its close or the back key.</summary>
    public void CloseOverlay(string closeName)
    {
        if (CloseByKey)
        {
            Runtime.Ui.Back();
            Tick();
        }
        else Click(closeName);
    }

    /// <summary>Checks run on each new screen beyond the layout audit (the focus rules), returning faults.</summary>
    public Func<ScreenTour, IEnumerable<string>>? ScreenCheck { get; set; }

    /// <summary>Screens audited, by their reachable buttons.</summary>
    public int Screens => _seenScreens.Count;

    public IReadOnlyCollection<string> Faults => _faults;

    public string Report()
    {
        var sb = new StringBuilder();
        sb.Append(_faults.Count).Append(" faults on ").Append(_seenScreens.Count).Append(" screens\n");
        // The same fault at several sizes shows once, with its sizes.
        var grouped = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var f in _faults)
        {
            var m = System.Text.RegularExpressions.Regex.Match(f, @" (\d+x\d+): ");
            string key = m.Success ? f.Remove(m.Index, m.Length).Insert(m.Index, " ") : f;
            if (!grouped.TryGetValue(key, out var sizes)) grouped[key] = sizes = new();
            if (m.Success) sizes.Add(m.Groups[1].Value);
        }
        foreach (var (f, sizes) in grouped.Take(80)) sb.Append(f).Append(sizes.Count > 0 ? " [" + string.Join(' ', sizes) + "]" : "").Append('\n');
        return sb.ToString();
    }

    public void Start()
    {
        Runtime.LoadSceneNow(0);
        Run(0.3);
    }

    /// <summary>The names of the reachable buttons, as a key for the screen on show.</summary>
    public string ScreenKey()
    {
        var sb = new StringBuilder(Runtime.ActiveSceneName).Append(':');
        // The panel a button sits on tells apart popups whose buttons share names.
        foreach (var b in Runtime.Ui.FocusableButtons())
            sb.Append(b.Object.Transform.Parent?.Parent?.Object.Name).Append('/').Append(b.Object.Name).Append(',');
        return sb.ToString();
    }

    /// <summary>The screen's key cut short for a report line.</summary>
    public string ShortKey()
    {
        var key = ScreenKey();
        return key.Length > 70 ? key[..70] + "..." : key;
    }

    /// <summary>Audits the screen on show when it differs from the last one audited.</summary>
    public void Look()
    {
        string key = ScreenKey();
        if (key == _lastScreen) return;
        _lastScreen = key;
        // The focus is checked on every change (a screen met again after an overlay closed), the layout once a screen.
        if (ScreenCheck is not null)
            foreach (var f in ScreenCheck(this)) _faults.Add(ShortKey() + " " + f);
        if (!_seenScreens.Add(key)) return;
        if (Environment.GetEnvironmentVariable("VANTREL_TOUR_TRACE") == "1") Console.Error.WriteLine("screen " + ShortKey());
        foreach (var f in LayoutAudit.Check(Runtime)) _faults.Add(ShortKey() + " " + f);
    }

    public void Tick()
    {
        Runtime.Tick(Frame);
        Look();
    }

    public void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += Frame) Tick();
    }

    /// <summary>Runs frames until the condition holds, closing interstitials once seen; false when it never held.</summary>
    public bool Until(Func<bool> condition, double limitSeconds)
    {
        for (double t = 0; t < limitSeconds; t += Frame)
        {
            if (condition()) return true;
            if (Reachable("HouseAdMore") is not null) CloseOverlay(HouseInterstitialAd.CloseButtonName);
            else Tick();
        }
        return condition();
    }

    public UiButton? Reachable(string name)
    {
        var buttons = Runtime.Ui.FocusableButtons();
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Object.Name == name) return buttons[i];
        return null;
    }

    /// <summary>Clicks the reachable button with the name where it is drawn; false when there is none.</summary>
    public bool Click(string name)
    {
        var button = Reachable(name);
        if (button is null) return false;
        var rect = button.Object.GetComponent<UiRect>()!;
        var at = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
        Runtime.Ui.PointerDown(at);
        Tick();
        Runtime.Ui.PointerUp(at);
        Tick();
        return true;
    }

    /// <summary>Clicks the button, waiting for it to become reachable first; a fault when it never does.</summary>
    public void ClickWhenThere(string name, double limitSeconds = 10)
    {
        if (Until(() => Reachable(name) is not null, limitSeconds)) Click(name);
        else _faults.Add($"{ShortKey()} never offered {name}");
    }

    /// <summary>Closes full-screen ads until none is up.</summary>
    public void CloseAds(double limitSeconds = 10)
    {
        for (double t = 0; t < limitSeconds; t += Frame)
        {
            if (Reachable(HouseInterstitialAd.CloseButtonName) is null) return;
            CloseOverlay(HouseInterstitialAd.CloseButtonName);
        }
    }

    public void Fault(string what) => _faults.Add(ShortKey() + " " + what);

    public void Dispose()
    {
        _platform.Dispose();
        LocalWorld.ResetSingletons();
        GameManager.ResetRunState();
        GameManager.ResetInstance();
        VehicleSceneManager.ResetGlobals();
        _folder.Dispose();
    }

    /// <summary>Addresses the game asked the system to open.</summary>
    public RecordingOpener Opener { get; } = new();

    internal sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }
}
