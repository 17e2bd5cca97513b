using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Platform;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Monkey;

/// <summary>
/// Plays the whole game at random from one seed: presses what a player can see, drives, pulls the
/// network, answers ads, consent and the feed at random, and relaunches now and then. After every frame
/// it checks the rules a player relies on and throws a <see cref="MonkeyFault"/> naming seed and frame.
/// </summary>
public sealed class Monkey
{
    /// <summary>Seconds of both game and real time without any control on screen that count as a dead end.</summary>
    public const double DeadEndSeconds = 60;

    /// <summary>Real seconds without a control that count as a dead end even when the game clock stands still.</summary>
    public const double FrozenDeadEndSeconds = 600;

    private const int ManagerCheckEvery = 5;
    private const double MaxPacedFrame = 0.1;
    private const int ButtonCheckEvery = 10;
    private static readonly string[] ClockResetScenes = ["Main", PlayScene.Name];

    private readonly Random _random;
    private readonly WatchedPreferenceStore _prefs = new();
    private readonly MonkeyDriver _driver;
    private readonly List<UiGraphic> _drawList = new();
    private readonly int _levelCount = PreferenceRules.LevelCount;
    private MonkeyFeedServer? _feed;
    private MonkeyLaunch? _launch;
    private Exception? _exception;
    private int _highestLevel;
    private string _tamperedAtLaunch = "";
    private bool _loadedThisFrame;
    private readonly HashSet<string> _managersSeen = new(StringComparer.Ordinal);
    private long _frame;
    private long _nextRelaunch;
    private long _offlineUntil = -1;
    private double _stuckReal, _stuckGame;
    private UiButton? _held;
    private Vector2 _heldAt;
    private long _releaseAt;
    private bool _headingForPlay;

    public Monkey(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        _driver = new MonkeyDriver(_random);
        Report = new MonkeyReport { Seed = seed };
    }

    public int Seed { get; }
    public MonkeyReport Report { get; }

    /// <summary>Runs before each frame's tick with the launch's runtime and the run's frame number (tests break rules here).</summary>
    public Action<Runtime, long>? BeforeTick { get; set; }

    /// <summary>False keeps one launch until the game quits or ends at an unbuilt screen.</summary>
    public bool RandomRelaunches { get; init; } = true;

    /// <summary>The store the launches share.</summary>
    internal WatchedPreferenceStore Prefs => _prefs;

    /// <summary>Runs the given number of frames; throws <see cref="MonkeyFault"/> at the first broken rule.</summary>
    public MonkeyReport Run(long frames)
    {
        _feed = new MonkeyFeedServer(MonkeyLaunch.Identifier);
        try
        {
            for (long i = 0; i < frames; i++)
            {
                try { Step(); }
                catch (Exception ex) when (ex is not MonkeyFault)
                {
                    Fail("the frame itself threw: " + ex.GetType().Name + ": " + ex.Message, ex);
                }
            }
        }
        finally
        {
            EndLaunch();
            Report.PreferenceWrites = _prefs.WriteCount;
            Report.FeedRequests = _feed.RequestCount;
            _feed.Dispose();
            AdsWorld.ResetSingletons();
            GameStatics.Reset();
        }
        return Report;
    }

    private void Step()
    {
        _frame++;
        Report.Frames = _frame;
        if (_launch is null || _launch.Runtime.App.QuitRequested || _frame >= _nextRelaunch) Relaunch();
        var launch = _launch!;
        var runtime = launch.Runtime;
        launch.Frame++;
        launch.Sdks.Step(launch.Frame);
        StepNetwork(launch);
        _driver.Step();
        if (launch.Frame % ButtonCheckEvery == 1) HandOverDriving(runtime);

        bool firstFrameOfScene = _loadedThisFrame;
        string startingScene = runtime.ActiveSceneName;
        _loadedThisFrame = false;
        // The first frame of a scene runs untouched, so the clock it starts with is its own doing.
        if (!firstFrameOfScene)
        {
            StepPointer(runtime);
            BeforeTick?.Invoke(runtime, _frame);
        }
        double dt = FrameLength();
        // While a download is on the wire the frames keep the real clock's pace, as the game would.
        if (launch.Network.Busy)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(dt, MaxPacedFrame)));
            Report.PacedFrames++;
        }
        runtime.Tick(dt);
        Report.RealSeconds += dt;
        Report.GameSeconds += runtime.Time.DeltaTime;

        if (_exception is { } ex) Fail("a component threw: " + ex.GetType().Name + ": " + ex.Message, ex);
        if (_prefs.Fault is { } fault) Fail("bad preference write: " + fault);
        CheckLevelCompleted(runtime);
        if (firstFrameOfScene && !_loadedThisFrame && Array.IndexOf(ClockResetScenes, startingScene) >= 0 && runtime.Time.TimeScale != 1f)
            Fail($"the game clock runs at {runtime.Time.TimeScale} after \"{startingScene}\" started");
        if (_loadedThisFrame || launch.Frame % ManagerCheckEvery == 0)
        {
            CheckManagers(runtime);
            CheckDefaults(runtime);
        }
        CheckDeadEnd(launch, dt);
    }

    private void Relaunch()
    {
        EndLaunch();
        var stored = _launch?.Sdks.Consent.ConsentStatus ?? ConsentStatus.Unknown;
        var outcome = (FeedOutcome)_random.Next(Enum.GetValues<FeedOutcome>().Length);
        Count(Report.Feeds, outcome.ToString());
        _feed!.Outcome = outcome;
        ReleasePointer();
        _managersSeen.Clear();
        _exception = null;
        _stuckReal = _stuckGame = 0;
        _offlineUntil = -1;
        _tamperedAtLaunch = "";
        if (_random.Next(4) == 0) Tamper();
        // Some launches play as a player who came to drive: at random, but pressing the screen's way on
        // (PLAY, GO, CONTINUE) more often when there is one. Pressing uniformly at random alone, a launch
        // spent its presses in the settings, flags and reward popups, or paged the level browser onto locked
        // levels (where the first control is the unlock offer) and never took the four steps to a level in a
        // row; on some seeds no launch of 100,000 frames did.
        _headingForPlay = _random.Next(3) == 0;
        _launch = new MonkeyLaunch(_prefs, _random, _feed.HostFor(outcome), stored);
        var runtime = _launch.Runtime;
        runtime.ExceptionReported += e => _exception ??= e;
        runtime.SceneLoaded += _ =>
        {
            _loadedThisFrame = true;
            Count(Report.SceneLoads, runtime.ActiveSceneName);
            _stuckReal = _stuckGame = 0;
        };
        Report.Launches++;
        int wait = _random.Next(2_000, 20_000);
        _nextRelaunch = RandomRelaunches ? _frame + wait : long.MaxValue;
        _launch.Start();
    }

    /// <summary>Notes where the launch's feed got to, so a report shows which outcomes the game itself saw.</summary>
    private void EndLaunch()
    {
        if (_launch is null) return;
        var state = _launch.Runtime.FindFirst<CPManager>(includeInactive: true)?.FeedState.ToString() ?? "no manager";
        Count(Report.FeedStates, _feed!.Outcome + " " + state);
    }

    // ---- what the monkey does ----

    /// <summary>Between launches, a few stored values change behind the game's back, some to values it never writes.</summary>
    private void Tamper()
    {
        var keys = PreferenceRules.Keys;
        int count = _random.Next(1, 4);
        for (int i = 0; i < count; i++)
        {
            string key = keys[_random.Next(keys.Count)];
            var value = PreferenceRules.OddValue(key, _random);
            if (key == PrefKeys.LevelCompleted) value = Math.Max((int)value, _highestLevel);
            _prefs.Tamper(key, value);
            Report.Tampered++;
            _tamperedAtLaunch += (_tamperedAtLaunch.Length == 0 ? "" : ", ") + key + " = " + (value is string text ? '"' + text + '"' : value);
        }
    }

    private double FrameLength()
    {
        int r = _random.Next(1000);
        if (r < 650) return 1.0 / 60.0 + (_random.NextDouble() - 0.5) * 0.004;
        if (r < 800) return 1.0 / 30.0;
        if (r < 900) return 1.0 / 144.0;
        if (r < 985) return 0.05 + _random.NextDouble() * 0.25;
        if (r < 995) return 0.5 + _random.NextDouble() * 1.5; // a stall: window dragged, machine busy
        return 0;
    }

    /// <summary>The connection drops now and then, for at most a few seconds of real time.</summary>
    private void StepNetwork(MonkeyLaunch launch)
    {
        if (_offlineUntil >= 0 && launch.Frame >= _offlineUntil)
        {
            launch.Online = true;
            _offlineUntil = -1;
        }
        else if (_offlineUntil < 0 && _random.Next(3000) == 0)
        {
            launch.Online = false;
            _offlineUntil = launch.Frame + _random.Next(30, 600);
        }
    }

    /// <summary>Whatever vehicle input a scene built drives from the monkey's hands.</summary>
    private void HandOverDriving(Runtime runtime)
    {
        var inputs = runtime.FindAll<VehicleInput>(includeInactive: true);
        for (int i = 0; i < inputs.Count; i++)
            if (inputs[i].Source != _driver) inputs[i].Source = _driver;
    }

    private void StepPointer(Runtime runtime)
    {
        var ui = runtime.Ui;
        if (_held is not null)
        {
            if (_launch!.Frame < _releaseAt) return;
            // Now and then the finger slides off before letting go, which must not click.
            var at = _random.Next(8) == 0 ? RandomPoint(ui) : _heldAt;
            ui.PointerUp(at);
            _held = null;
            return;
        }
        if (_random.Next(6) != 0) return;
        int r = _random.Next(100);
        if (r < 62)
        {
            var buttons = ui.FocusableButtons();
            if (buttons.Count == 0) return;
            var button = _headingForPlay && _random.Next(5) < 3 && WayOn(buttons) is { } on ? on : buttons[_random.Next(buttons.Count)];
            var rect = button.Object.GetComponent<UiRect>()!;
            _heldAt = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
            ui.PointerDown(_heldAt);
            _held = button;
            _releaseAt = _launch!.Frame + (_random.Next(5) == 0 ? _random.Next(10, 240) : _random.Next(0, 4));
            Report.Presses++;
        }
        else if (r < 72)
        {
            var at = RandomPoint(ui);
            ui.PointerDown(at);
            ui.PointerUp(at);
        }
        else if (r < 88)
        {
            if (_random.Next(2) == 0) ui.FocusStep(_random.Next(2) == 0 ? 1 : -1);
            else ui.FocusMove(_random.Next(4) switch { 0 => Vector2.UnitX, 1 => -Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitY });
            if (_random.Next(2) == 0 && ui.ActivateFocused()) Report.Presses++;
        }
        else if (r < 96)
        {
            if (ui.Back()) Report.Presses++;
        }
        else ui.PointerMove(RandomPoint(ui));
    }

    private static readonly string[] WayOnLabels = ["PLAY", "GO", "CONTINUE", "NEXT"];

    /// <summary>The button whose label says it goes on (the first of them in focus order), or null.</summary>
    private static UiButton? WayOn(IReadOnlyList<UiButton> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            string label = buttons[i].Object.GetComponentInChildren<UiText>()?.Text.Trim() ?? "";
            foreach (var word in WayOnLabels)
                if (string.Equals(label, word, StringComparison.OrdinalIgnoreCase)) return buttons[i];
        }
        return null;
    }

    private void ReleasePointer()
    {
        if (_held is not null && _launch is not null) _launch.Runtime.Ui.PointerUp(_heldAt);
        _held = null;
    }

    private Vector2 RandomPoint(UiSystem ui) =>
        new((float)_random.NextDouble() * ui.ScreenSize.X, (float)_random.NextDouble() * ui.ScreenSize.Y);

    // ---- the rules ----

    /// <summary>"LevelCompleted" stays within the catalogue and never goes down, across launches too.</summary>
    private void CheckLevelCompleted(Runtime runtime)
    {
        if (!runtime.Prefs.HasKey(PrefKeys.LevelCompleted)) return;
        int level = runtime.Prefs.GetInt(PrefKeys.LevelCompleted);
        if (level < 1 || level > _levelCount) Fail($"\"LevelCompleted\" = {level}, outside 1..{_levelCount}");
        if (level < _highestLevel) Fail($"\"LevelCompleted\" went down from {_highestLevel} to {level}");
        _highestLevel = level;
    }

    /// <summary>Once the game manager exists, every default it writes at its creation is in the store.</summary>
    private void CheckDefaults(Runtime runtime)
    {
        if (GameManager.Instance is null) return;
        var defaults = PrefKeys.CreationDefaults;
        for (int i = 0; i < defaults.Count; i++)
            if (!runtime.Prefs.HasKey(defaults[i].Key)) Fail($"the GameManager exists but \"{defaults[i].Key}\" has no value");
    }

    /// <summary>Each surviving manager: never two, and once there, there for the rest of the launch.</summary>
    private void CheckManagers(Runtime runtime)
    {
        int game = 0, ads = 0, analytics = 0, promo = 0;
        var objects = runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (c.IsDestroyed) continue;
                switch (c)
                {
                    case GameManager: game++; break;
                    case AdsManager: ads++; break;
                    case FirebaseManager: analytics++; break;
                    case CPManager: promo++; break;
                }
            }
        }
        CheckManager(nameof(GameManager), game);
        CheckManager(nameof(AdsManager), ads);
        CheckManager(nameof(FirebaseManager), analytics);
        CheckManager(nameof(CPManager), promo);
    }

    private void CheckManager(string name, int count)
    {
        if (count > 1) Fail($"{count} live {name} components");
        if (count == 1) _managersSeen.Add(name);
        else if (_managersSeen.Contains(name)) Fail($"the {name} is gone after it had been created");
    }

    /// <summary>
    /// A screen with no control for a long stretch, with no scene load, network, ad or form to wait for,
    /// is a dead end. A scene that holds nothing but widgets is a screen still to be built: it is noted
    /// and the game relaunched, so the run goes on through the rest.
    /// </summary>
    private void CheckDeadEnd(MonkeyLaunch launch, double dt)
    {
        var runtime = launch.Runtime;
        if (launch.Frame % ButtonCheckEvery == 0 && runtime.Ui.FocusableButtons().Count > 0)
        {
            _stuckReal = _stuckGame = 0;
            return;
        }
        // Time spent waiting for the network, an ad or a consent form is not the game's to answer for.
        if (!launch.Online || launch.Sdks.AdsOnScreen > 0 || launch.Sdks.Consent.OpenForms.Count > 0) return;
        _stuckReal += dt;
        _stuckGame += runtime.Time.DeltaTime;
        if (!(_stuckReal >= DeadEndSeconds && _stuckGame >= DeadEndSeconds) && _stuckReal < FrozenDeadEndSeconds) return;
        if (OnlyWidgets(runtime))
        {
            Count(Report.StaticEnds, runtime.ActiveSceneName);
            _nextRelaunch = _frame + 1;
            _stuckReal = _stuckGame = 0;
            return;
        }
        Fail($"no control on screen for {_stuckReal:F0} s real / {_stuckGame:F0} s game time; showing: {Showing(runtime)}");
    }

    private static bool OnlyWidgets(Runtime runtime)
    {
        var objects = runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.SceneIndex != runtime.ActiveSceneIndex || o.Root.SurvivesSceneLoad) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j].GetType().Namespace != typeof(UiGraphic).Namespace) return false;
        }
        return true;
    }

    private string Showing(Runtime runtime)
    {
        runtime.Ui.CollectDrawList(_drawList);
        var names = _drawList.Select(g => Path(g.Object)).Distinct().Take(40).ToList();
        if (names.Count > 0) return string.Join(", ", names);
        var roots = runtime.AllObjects.Where(o => !o.IsDestroyed && o.Transform.Parent is null && o.ActiveInHierarchy).Select(o => o.Name).Take(40);
        return "no UI; active root objects: " + string.Join(", ", roots);
    }

    private static string Path(SceneObject o) => o.Transform.Parent is { } p ? Path(p.Object) + "/" + o.Name : o.Name;

    private static void Count(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    private void Fail(string message, Exception? inner = null)
    {
        if (_tamperedAtLaunch.Length > 0) message += $" (before this launch the store was given {_tamperedAtLaunch})";
        throw new MonkeyFault(Seed, _frame, _launch?.Runtime.ActiveSceneName ?? "", message, inner);
    }
}
