using System.Numerics;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;
using Vantrel.Game.Menu;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Services.Ads;
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests.Layout;

/// <summary>
/// A first launch played with a gamepad alone, fed through the pad's input piece with no window: the
/// notice and consent, the greetings, the menu, level 1, pause, settings from pause, the level's end and
/// NEXT, with every interstitial closed by the pad. Each step moves the focus with the d-pad to what a
/// player would press and presses A, so a button the pad cannot reach fails here; every screen's focus
/// and layout (with the pad's hints) are checked as it opens. Only the drive itself is skipped: the level is completed directly.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class PadPathTests
{
    private sealed class Pad(ScreenTour tour)
    {
        private readonly PadMenuInput _input = new();
        public readonly InputBindings Bindings = new(ControlActions.All);
        public int AdsClosed;

        private bool Driving => tour.Runtime.FindFirst<PlayUI>() is { PlayPanel.ActiveInHierarchy: true };

        /// <summary>One frame with the button pressed.</summary>
        public void Press(string button)
        {
            _input.Frame(tour.Runtime.Ui, Bindings, n => n == button, moveFocus: !Driving);
            tour.Tick();
        }

        /// <summary>Runs frames until the condition holds, closing each interstitial with A on its focused close.</summary>
        public bool Until(Func<bool> condition, double limitSeconds)
        {
            for (double t = 0; t < limitSeconds; t += ScreenTour.Frame)
            {
                if (condition()) return true;
                if (tour.Reachable("HouseAdMore") is not null) CloseAd();
                else tour.Tick();
            }
            return condition();
        }

        private void CloseAd()
        {
            for (int i = 0; i < 3; i++) tour.Tick(); // the ad's own focus settles as it opens
            Assert.True(tour.Runtime.Ui.Focused?.Object.Name == HouseInterstitialAd.CloseButtonName,
                $"the interstitial opened with {tour.Runtime.Ui.Focused?.Object.Name ?? "nothing"} focused at {tour.ShortKey()}");
            Press("A");
            AdsClosed++;
        }

        /// <summary>Waits for the button, moves the focus to it with the d-pad as a player would, and presses A.</summary>
        public void Choose(string name, double limitSeconds = 15)
        {
            Assert.True(Until(() => tour.Reachable(name) is { IsPressable: true }, limitSeconds), $"{name} never came up, at {tour.ShortKey()}");
            var target = tour.Reachable(name)!;
            for (int i = 0; i < 24 && tour.Runtime.Ui.Focused != target; i++) Press(Towards(tour.Runtime.Ui.Focused, target));
            Assert.True(tour.Runtime.Ui.Focused == target, $"the d-pad never reached {name}, stuck on {tour.Runtime.Ui.Focused?.Object.Name} at {tour.ShortKey()}");
            Press("A");
        }

        private static string Towards(UiButton? from, UiButton to)
        {
            if (from is null) return "DpadDown"; // the first move focuses the first button
            var d = Centre(to) - Centre(from);
            if (MathF.Abs(d.Y) >= MathF.Abs(d.X)) return d.Y > 0 ? "DpadUp" : "DpadDown";
            return d.X > 0 ? "DpadRight" : "DpadLeft";
        }

        private static Vector2 Centre(UiButton b) => b.Object.GetComponent<UiRect>()!.CanvasRect.Center;
    }

    [Fact]
    public void A_first_launch_to_the_next_level_is_played_with_the_pad_alone()
    {
        using var tour = new ScreenTour(ConsentRegion.Eea) { ScreenCheck = ScreenFocusTests.FocusFaults };
        var pad = new Pad(tour);
        tour.Runtime.AddSystem(pad.Bindings);
        var rt = tour.Runtime;
        tour.Start();

        pad.Choose("ContinueButton");
        pad.Choose(LocalConsentSdk.AgreeButtonName);
        Assert.True(pad.Until(() => rt.ActiveSceneName == MainScene.Name, 30), "never reached the menu");
        var menu = rt.FindFirst<MainUI>()!;
        Assert.True(pad.Until(() => menu.HeadphonesPopUp!.ActiveSelf, 5), "no greeting on a first launch");
        pad.Choose("CloseButton");
        pad.Choose("CloseButton");
        Assert.False(menu.HeadphonesPopUp!.ActiveSelf || menu.UpdatePopUp!.ActiveSelf);
        Assert.Equal(InputDevice.Pad, pad.Bindings.Device);
        Assert.Equal("A: choose   D-pad: move   B: back", rt.Find("Hint")!.GetComponent<UiText>()!.Text);

        int ads = pad.AdsClosed;
        pad.Choose("PlayButton");
        Assert.True(pad.Until(() => menu.LevelSelectionPanel!.ActiveSelf, 15), "no level browser");
        Assert.True(pad.AdsClosed > ads, "no interstitial on the way to the browser");
        pad.Choose("LevelPlayBtn");
        pad.Choose("PlayButton");
        pad.Choose("GoButton");
        Assert.True(pad.Until(() => menu.BBLoadingPanel!.ActiveSelf, 5), "no big-banner panel");
        pad.Choose("PlayBtn", 20);
        Assert.True(pad.Until(() => rt.ActiveSceneName == PlayScene.Name, 15), "never reached the level");
        var play = rt.FindFirst<PlayUI>()!;
        Assert.True(pad.Until(() => play.PlayPanel!.ActiveInHierarchy, 10), "never got to drive");
        Assert.StartsWith("RT/LT: drive and brake", rt.Find("KeyHintText")!.GetComponent<UiText>()!.Text);

        ads = pad.AdsClosed;
        pad.Press("Start");
        Assert.True(pad.Until(() => play.PausePanel!.ActiveInHierarchy, 10), "Start did not pause");
        Assert.True(pad.AdsClosed > ads, "no interstitial before the pause panel");
        pad.Choose("PauseSettingsBtn");
        pad.Press("B");
        tour.Run(0.3);
        Assert.True(play.PausePanel!.ActiveInHierarchy, "B on settings opened from pause did not go back to the pause panel");
        pad.Choose("ResumeBtn");
        Assert.True(pad.Until(() => play.PlayPanel!.ActiveInHierarchy, 3), "RESUME did not go back to driving");

        ads = pad.AdsClosed;
        play.OnLevelComplete();
        Assert.True(pad.Until(() => play.LevelCompletePanel!.ActiveInHierarchy, 15), "no level-complete panel");
        Assert.True(pad.AdsClosed > ads, "no interstitial before the level-complete panel");
        pad.Choose("NextLevelButton");
        Assert.True(pad.Until(() => rt.ActiveSceneName == MainScene.Name && GameManager.FromNext, 20), "NEXT did not go on");
        Assert.True(pad.Until(() => rt.FindFirst<MainUI>() is { LevelSelectionPanel.ActiveSelf: true }, 15), "NEXT did not open the next level");

        // The focus on every screen, and the layout with the pad's hints, at every window size.
        Assert.True(tour.Faults.Count == 0, tour.Report());
    }
}
