using Vantrel.Game.State;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// The built game from a first launch (German, so the privacy notice and the consent form come first)
/// through the greetings, the menu, the level browser, a level, pause, its settings, the level's
/// completion and NEXT, with the ad at every stop closed, by one kind of input only. Each step presses
/// the button where the game's UI trace puts it in this window, and waits for the screen the press
/// should bring. Only the driving itself is left to the game's autopilot, in a second start on the same
/// data folder. One class per input and window size, so the four journeys run side by side.
/// </summary>
public abstract class JourneyWindowTests(bool mouse, int width, int height)
{
    private static readonly TimeSpan LaunchLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan DriveLimit = TimeSpan.FromSeconds(240);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(20);

    private static readonly string[] Light = ["--fps", "30", "--quality", "0", "--no-audio"];

    private static bool InMenu(UiTraceLine u) => u.Scene == "Main" && u.Has("PlayButton") && u.Has("SettingsButton");
    private static bool Driving(UiTraceLine u) => u.Scene == "Play" && u.Has("PauseBtn");

    [Fact]
    public void A_first_launch_reaches_the_next_level_by_this_input_alone()
    {
        using var dir = new TempFolder();
        using var screen = new VirtualScreen($"{width}x{height}x24");

        using (var game = new TracedGame(screen, dir.Path, width, height, Light, FirstScreenWindowTests.German))
        {
            game.FocusWindow();
            Press(game, "ContinueButton", "the privacy notice", LaunchLimit);
            Press(game, "ConsentAgree", "the consent form");
            CloseGreetings(game);
            Press(game, "PlayButton", "the main menu", when: InMenu);
            CloseAd(game, "PLAY in the menu");
            Press(game, "LevelPlayBtn", "the level browser");
            Press(game, "PlayButton", "the difficulty panel", when: u => u.Has("EasyButton"));
            Press(game, "GoButton", "the traffic panel");
            CloseAd(game, "GO");
            Press(game, "PlayBtn", "READY TO DRIVE", LaunchLimit);
            game.WaitFor("the level's HUD", Driving, LaunchLimit);
            if (mouse) Press(game, "PauseBtn", "the level's HUD");
            else game.Key("Escape");
            CloseAd(game, "the pause");
            Press(game, "PauseSettingsBtn", "PAUSED");
            Press(game, "CloseSettingsBtn", "the pause's settings");
            Press(game, "ResumeBtn", "PAUSED, back from its settings");
            game.WaitFor("driving again after RESUME", Driving, StepLimit);
            Assert.True(game.Stop(StopLimit) == 0, "the first start did not stop cleanly\n" + game.StdErr);
        }

        using (var game = new TracedGame(screen, dir.Path, width, height, [.. Light, "--level", "1", "--autopilot", "--sim-speed", "8"], FirstScreenWindowTests.German))
        {
            game.FocusWindow();
            game.WaitFor("LEVEL COMPLETE after the autopilot's drive", u => u.Has("NextLevelButton"), DriveLimit);
            Assert.True(game.SawStdout("prefs: LevelCompleted"), "the panel came without the level stored as completed\n" + game.Tail());
            Press(game, "NextLevelButton", "LEVEL COMPLETE");
            CloseAd(game, "NEXT LEVEL");
            game.WaitFor("the level browser on the next level", u => u.Has("LevelPlayBtn") && u.Has("LeftShiftButton"), LaunchLimit);
            Assert.True(game.Stop(StopLimit) == 0, "the second start did not stop cleanly\n" + game.StdErr);
        }

        var stored = PrefsFile.Parse(File.ReadAllBytes(Path.Combine(dir.Path, "data", "vantrel", "prefs.json")), out string? fault);
        Assert.True(stored is not null, fault);
        Assert.Equal(2, stored![PrefKeys.LevelCompleted]);
    }

    /// <summary>The greetings over a first menu ("PLAY WITH HEADPHONES", "WHAT'S NEW"), each by its OK.</summary>
    private void CloseGreetings(TracedGame game)
    {
        for (int i = 0; i < 4; i++)
        {
            var now = game.WaitFor("a greeting or the main menu", u => InMenu(u) || u.Has("CloseButton"), LaunchLimit);
            if (InMenu(now)) return;
            int mark = game.Mark;
            Press(game, "CloseButton", "a greeting");
            game.WaitFor("the greeting to go", _ => true, StepLimit, after: mark);
        }
        game.WaitFor("the main menu after the greetings", InMenu, StepLimit);
    }

    /// <summary>The interstitial a stop brings, closed by its X.</summary>
    private void CloseAd(TracedGame game, string stop) => Press(game, "HouseAdClose", $"the ad after {stop}");

    /// <summary>
    /// Presses a button once it is on screen: a click at its centre, or Tab until it has the focus and then
    /// Return. The button must lie wholly inside the window, where a player can reach it.
    /// </summary>
    private void Press(TracedGame game, string name, string where, TimeSpan? limit = null, Func<UiTraceLine, bool>? when = null)
    {
        var now = game.WaitFor($"{name} on {where}", u => u.Has(name) && (when is null || when(u)), limit ?? StepLimit);
        var button = now.Find(name)!;
        Assert.True(button.InsideWindow(width, height), $"{name} on {where} lies outside the {width}x{height} window: {now.Text}");
        if (mouse)
        {
            game.Click(button.CentreX, button.CentreY);
            return;
        }
        for (int tabs = 0; now.Focus != name; tabs++)
        {
            Assert.True(tabs <= now.Buttons.Count, $"Tab never brought the focus to {name} on {where}: {now.Text}");
            string? before = now.Focus;
            int mark = game.Mark;
            game.Key("Tab");
            now = game.WaitFor($"Tab to move the focus on {where}", u => u.Focus != before, StepLimit, after: mark);
        }
        game.Key("Return");
    }
}

public sealed class KeyboardJourneyAt800x600() : JourneyWindowTests(mouse: false, 800, 600);

public sealed class KeyboardJourneyAt1920x1080() : JourneyWindowTests(mouse: false, 1920, 1080);

public sealed class MouseJourneyAt800x600() : JourneyWindowTests(mouse: true, 800, 600);

public sealed class MouseJourneyAt1920x1080() : JourneyWindowTests(mouse: true, 1920, 1080);
