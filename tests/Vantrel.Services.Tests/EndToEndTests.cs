using System.Reflection;
using Vantrel.Engine.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;
using Vantrel.Services.Ads;
using Vantrel.Services.Consent;
using Vantrel.Vehicles;

namespace Vantrel.Services.Tests;

/// <summary>
/// The whole game as a new player meets it, on a real data folder with the real local stand-ins: every
/// button is clicked with the pointer where it is drawn, the ads' cards are closed as they come, and the
/// game's own autopilot drives the level.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class EndToEndTests
{
    // One frame of real time, as a desktop at 50 frames a second gives it; the autopilot steers every frame.
    private const double Frame = 0.02;

    [Fact]
    public void From_an_empty_folder_a_player_agrees_completes_level_1_in_traffic_goes_on_to_level_2_and_the_next_start_finds_it_all()
    {
        using var folder = new TempFolder();
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
        var errors = new List<Exception>();
        Dictionary<string, string> left;
        using (var store = new FilePreferenceStore(folder.Path))
        {
            using (var game = new Game(store, folder, errors))
            {
                game.Play();
                left = Snapshot(store);
            }
            store.Flush();
            Assert.True(store.IsSaved, store.LastWriteError);
        }
        Assert.True(errors.Count == 0, $"{errors.Count} exceptions, the first {errors.FirstOrDefault()}");

        using var next = new FilePreferenceStore(folder.Path);
        Assert.Equal(2, next.GetInt(PrefKeys.LevelCompleted));
        Assert.Equal(("Easy", "HIGH", "LEFT HAND"), (next.GetString(PrefKeys.DifficultyLevel), next.GetString(PrefKeys.TrafficIntensity),
            next.GetString(PrefKeys.TrafficDirection)));
        Assert.Equal(left, Snapshot(next));
        Assert.Null(next.MovedAsideTo);
    }

    // Every key the game knows, as text and as number, so a value of either kind left behind is compared.
    private static Dictionary<string, string> Snapshot(PreferenceValues prefs)
    {
        var all = new Dictionary<string, string>();
        foreach (var f in typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not string key || !prefs.HasKey(key)) continue;
            all[key] = prefs.GetString(key) + "|" + prefs.GetInt(key);
        }
        Assert.NotEmpty(all);
        return all;
    }

    /// <summary>The runtime as the desktop composes it, with a player's hand on the pointer.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Runtime _rt;
        private readonly LocalPlatform _platform;
        private readonly IPreferenceStore _prefs;

        public Game(IPreferenceStore prefs, TempFolder folder, List<Exception> errors)
        {
            LocalWorld.ResetSingletons();
            GameManager.ResetRunState();
            GameManager.ResetInstance();
            VehicleSceneManager.ResetGlobals();
            _prefs = prefs;
            _rt = new Runtime(prefs, BuildList.Create(new PlaySceneOptions { Autopilot = true }),
                new ApplicationServices("com.vantrel.cargotruck", new NullOpener(), () => true));
            _rt.ExceptionReported += errors.Add;
            TruckAssembly.RegisterAll(_rt.Templates);
            TrafficAssembly.RegisterAll(_rt.Templates);
            // Ads always fill, after the network's usual latencies, so every card a player can meet comes up.
            _platform = LocalPlatform.Install(_rt, folder.Path, new HouseAdConfig { Random = new Random(14) },
                new LocalConsentConfig { Region = ConsentRegion.OutsideEea },
                utcClock: () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        }

        public void Play()
        {
            _rt.LoadSceneNow(0);
            Run(0.5);
            Click("AgreeButton");
            Until("the loading scene", () => _rt.ActiveSceneName == LoadingScene.Name, 10);
            Until("the menu", () => _rt.ActiveSceneName == MainScene.Name, 20);
            var menu = _rt.FindFirst<MainUI>()!;
            // The first start greets with the update and headphones notes; each is dismissed with its OK.
            Until("the first-start notes", () => menu.UpdatePopUp!.ActiveSelf || menu.HeadphonesPopUp!.ActiveSelf, 5);
            while (menu.UpdatePopUp!.ActiveSelf || menu.HeadphonesPopUp!.ActiveSelf) Click("CloseButton");

            Click("PlayButton");
            Until("the level browser", () => menu.LevelSelectionPanel!.ActiveSelf, 10);
            Assert.Equal("01", menu.LevelNoText!.Text);
            Click("LevelPlayBtn");
            Assert.True(menu.DifficultyLevelPanel!.ActiveSelf);
            Click("EasyButton");
            Click("PlayButton");
            Assert.True(menu.TrafficIntensityPanel!.ActiveSelf);
            for (int i = 0; i < 3 && _prefs.GetString(PrefKeys.TrafficIntensity) != "HIGH"; i++) Click("IntensityButton");
            Assert.Equal("HIGH", _prefs.GetString(PrefKeys.TrafficIntensity));
            Click("GoButton");
            Until("the big banner panel", () => menu.BBLoadingPanel!.ActiveSelf, 5);
            Until("its play button", () => Reachable("PlayBtn") is not null, 10);
            Click("PlayBtn");
            DriveLevel(1);

            Click("NextLevelButton");
            Until("the loading scene", () => _rt.ActiveSceneName == LoadingScene.Name, 5);
            Until("the menu", () => _rt.ActiveSceneName == MainScene.Name, 20);
            menu = _rt.FindFirst<MainUI>()!;
            // From the next-level button the menu opens its browser on the level just unlocked.
            Until("the level browser", () => menu.LevelSelectionPanel!.ActiveSelf, 10);
            Assert.Equal("02", menu.LevelNoText!.Text);
            Click("LevelPlayBtn");
            if (menu.DifficultyLevelPanel!.ActiveSelf) Click("PlayButton");
            if (menu.TrafficIntensityPanel!.ActiveSelf) Click("GoButton");
            Until("the big banner panel", () => menu.BBLoadingPanel!.ActiveSelf, 5);
            Until("its play button", () => Reachable("PlayBtn") is not null, 10);
            Click("PlayBtn");
            Until("level 2", () => _rt.ActiveSceneName == PlayScene.Name, 5);
            Run(0.5);

            Assert.Equal(2, GameManager.LevelToPlay);
            Assert.Equal("02", _rt.FindFirst<PlayUI>()!.LevelNoText!.Text);
            var levels = LevelCatalogue.LoadBuiltIn();
            var truck = _rt.FindWithTag(Player.PlayerTag)!;
            Assert.Equal(levels[1]._ThisLevelTruck.ToString(), truck.Name);
            var pilot = _rt.FindFirst<Autopilot>()!;
            Assert.Equal(WorldMap.BuiltIn.RouteFor(levels[1]._StartingPoint.ToString(), levels[1]._FinalPoint.ToString()), pilot.Route);
            Assert.False(pilot.Arrived);
            Assert.Equal(2, _prefs.GetInt(PrefKeys.LevelCompleted));
        }

        private void DriveLevel(int level)
        {
            Until($"level {level}", () => _rt.ActiveSceneName == PlayScene.Name, 5);
            var ui = _rt.FindFirst<PlayUI>()!;
            Assert.Equal(level.ToString("00"), ui.LevelNoText!.Text);
            Until("the level complete panel", () => ui.LevelCompletePanel!.ActiveInHierarchy || ui.GameOverPanel!.ActiveInHierarchy, 600);
            Assert.False(ui.GameOverPanel!.ActiveInHierarchy, "the level was lost");
            Assert.Equal(level + 1, _prefs.GetInt(PrefKeys.LevelCompleted));
        }

        /// <summary>Runs frames until the condition holds, closing each ad card as it comes, as a player would.</summary>
        private void Until(string what, Func<bool> condition, double limitSeconds)
        {
            for (double t = 0; t < limitSeconds; t += Frame)
            {
                if (condition()) return;
                if (Reachable(HouseInterstitialAd.CloseButtonName) is not null) Click(HouseInterstitialAd.CloseButtonName);
                else _rt.Tick(Frame);
            }
            Assert.True(condition(), $"waited {limitSeconds} s for {what} in \"{_rt.ActiveSceneName}\"");
        }

        private void Run(double seconds)
        {
            for (double t = 0; t < seconds; t += Frame) _rt.Tick(Frame);
        }

        private UiButton? Reachable(string name)
        {
            var buttons = _rt.Ui.FocusableButtons();
            for (int i = 0; i < buttons.Count; i++)
                if (buttons[i].Object.Name == name) return buttons[i];
            return null;
        }

        /// <summary>Moves the pointer to the centre of the button where it is drawn, presses and releases it.</summary>
        private void Click(string name)
        {
            var button = Reachable(name);
            Assert.True(button is not null, $"{name} is not on screen or cannot be pressed in \"{_rt.ActiveSceneName}\"");
            var rect = button.Object.GetComponent<UiRect>()!;
            var at = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
            _rt.Ui.PointerDown(at);
            _rt.Tick(Frame);
            _rt.Ui.PointerUp(at);
            _rt.Tick(Frame);
        }

        public void Dispose()
        {
            _platform.Dispose();
            LocalWorld.ResetSingletons();
            GameManager.ResetRunState();
            GameManager.ResetInstance();
            VehicleSceneManager.ResetGlobals();
        }
    }

    private sealed class NullOpener : IUrlOpener
    {
        public void Open(string url) { }
    }
}
