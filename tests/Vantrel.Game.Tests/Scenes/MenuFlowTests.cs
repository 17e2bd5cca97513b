/*
 * Walks the menus by focusing and activating buttons in a simulated runtime, from boot to the play
 * scene and back to the menu. One test picks buttons by name through Press, another uses only Tab,
 * Enter and Escape and so depends on where each screen puts the focus, and a third starts in the
 * main menu to check the exit dialog. The helpers run a frame after each input, so a check that
 * follows sees its effect.
 */
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>The whole way from the boot scene to the first level and home again, pressing what a player presses.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class MenuFlowTests : ResetsGameStatics
{
    /// <summary>Focuses the reachable button with the name, as Tab or the arrows would, and presses it as Enter does.</summary>
    private static void Press(AdsWorld world, string name)
    {
        // Only buttons that can be focused now are searched, so a hidden or covered one fails the
        // test by name. With two matches the last one wins, as the loop runs to its end.
        var ui = world.Runtime.Ui;
        UiButton? target = null;
        foreach (var b in ui.FocusableButtons())
            if (b.Object.Name == name) target = b;
        Assert.True(target is not null, name + " is not on screen or cannot be pressed");
        ui.SetFocus(target);
        Assert.True(ui.ActivateFocused());
        world.Run(AdsWorld.Frame);
    }

    private static void Back(AdsWorld world)
    {
        // Back has to report that something answered it; an Escape that nothing handles fails
        // here.
        Assert.True(world.Runtime.Ui.Back());
        world.Run(AdsWorld.Frame);
    }

    [Fact]
    public void Boot_loading_menu_level_1_play_and_home_again_through_loading_to_the_menu()
    {
        using var world = new AdsWorld();
        world.Ads.Fill = null;
        // Collects what the runtime reports over the whole walk; the last assert wants the list
        // empty, so an exception that did not stop the flow still fails the test.
        var errors = new List<Exception>();
        world.Runtime.ExceptionReported += errors.Add;
        // IndexOf is negative when the play scene is not registered. A scene with a single object
        // then takes its name, so that loading it by name still works.
        bool realPlay = world.Runtime.Scenes.IndexOf(MainUI.PlaySceneName) >= 0;
        if (!realPlay) world.Runtime.Scenes.Add(MainUI.PlaySceneName, rt => rt.CreateObject("PlayStandIn"));

        BootFixture.Boot(world);
        Press(world, "AgreeButton");
        Assert.True(world.RunUntil(() => world.Runtime.ActiveSceneName == LoadingScene.Name, 10));
        Assert.True(world.RunUntil(() => world.Runtime.ActiveSceneName == MainScene.Name, 10));
        world.Run(AdsWorld.Frame);

        var ui = world.Runtime.FindFirst<MainUI>()!;
        Assert.True(ui.HeadphonesPopUp!.ActiveSelf && ui.UpdatePopUp!.ActiveSelf);
        // Both pop-ups are up together, so two Backs are sent, and neither may be left open
        // afterwards.
        Back(world);
        Back(world);
        Assert.False(ui.HeadphonesPopUp.ActiveSelf || ui.UpdatePopUp.ActiveSelf);

        Press(world, "PlayButton");
        Assert.True(world.RunUntil(() => ui.LevelSelectionPanel!.ActiveSelf, 5));
        Assert.Equal("01", ui.LevelNoText!.Text);
        Press(world, "LevelPlayBtn");
        Assert.True(ui.DifficultyLevelPanel!.ActiveSelf);
        Press(world, "HardButton");
        // The main panel's button has this name too; here it is the one on the difficulty panel,
        // found because Press looks only at what can be focused.
        Press(world, "PlayButton");
        Assert.True(ui.TrafficIntensityPanel!.ActiveSelf);
        // A single press, after which the stored intensity is expected to be MEDIUM.
        Press(world, "IntensityButton");
        Press(world, "GoButton");
        Assert.True(world.RunUntil(() => ui.BBLoadingPanel!.ActiveSelf, 5));
        // A fixed wait, since the loading panel is already up; Press then fails if PlayBtn cannot
        // be focused by the end of it.
        world.Run(5.25);
        Press(world, "PlayBtn");
        Assert.True(world.RunUntil(() => world.Runtime.ActiveSceneName == MainUI.PlaySceneName, 2));
        Assert.Equal((1, "Hard", "MEDIUM", PrefKeys.No), (GameManager.LevelToPlay, world.Prefs.GetString(PrefKeys.DifficultyLevel),
            world.Prefs.GetString(PrefKeys.TrafficIntensity), world.Prefs.GetString(PrefKeys.TrafficIntensityPanel)));

        // The play scene's home button: the run is no longer on its first pass.
        GameManager.FirstPlay = false;
        GameManager.FromNext = false;
        world.Run(1);
        // The scene is loaded directly because the single-object play scene has no home button to
        // press.
        world.Runtime.LoadScene(LoadingScene.Name);
        Assert.True(world.RunUntil(() => world.Runtime.ActiveSceneName == MainScene.Name, 10));
        // The menu has been loaded anew, so its MainUI is looked up again instead of reusing ui
        // from the first visit.
        var back = world.Runtime.FindFirst<MainUI>()!;
        Assert.True(world.RunUntil(() => back.MainPanel!.ActiveSelf, 4));
        Assert.False(back.UpdatePopUp!.ActiveSelf || back.HeadphonesPopUp!.ActiveSelf);
        Press(world, "PlayButton");
        Assert.True(world.RunUntil(() => back.LevelSelectionPanel!.ActiveSelf, 5));
        Assert.Empty(errors);
    }

    [Fact]
    public void Escape_on_the_main_panel_opens_the_exit_dialog_and_escape_again_closes_it()
    {
        using var world = new AdsWorld();
        // With both pop-ups marked as seen, the first Back should reach the main panel and open
        // the exit dialog.
        world.Prefs.SetString(PrefKeys.Update36Shown, PrefKeys.Yes);
        world.Prefs.SetString(PrefKeys.UseHeadphones, PrefKeys.Yes);
        world.CreateManager();
        world.Runtime.LoadSceneNow(MainScene.Name);
        world.Run(AdsWorld.Frame);
        var exit = world.Runtime.FindFirst<ExitGame>()!;
        Back(world);
        Assert.True(exit.ExitPanel!.ActiveSelf);
        Assert.False(exit.MainPanel!.ActiveSelf);
        Back(world);
        Assert.False(exit.ExitPanel.ActiveSelf);
        Assert.True(exit.MainPanel.ActiveSelf);
    }

    [Fact]
    public void From_an_empty_data_folder_the_keyboard_alone_reaches_the_play_scene()
    {
        using var world = new AdsWorld();
        world.Ads.Fill = null;
        if (world.Runtime.Scenes.IndexOf(MainUI.PlaySceneName) < 0) world.Runtime.Scenes.Add(MainUI.PlaySceneName, rt => rt.CreateObject("PlayStandIn"));
        var ui = world.Runtime.Ui;
        // Presses one key without naming a button, so Enter acts on whatever holds the focus. A
        // key other than these three would only run a frame.
        void Key(string key)
        {
            switch (key)
            {
                case "Tab": ui.FocusStep(1); break;
                case "Enter": Assert.True(ui.ActivateFocused(), "Enter found nothing focused"); break;
                case "Escape": Assert.True(ui.Back()); break;
            }
            world.Run(AdsWorld.Frame);
        }

        BootFixture.Boot(world);
        Key("Tab");
        Key("Tab");
        Assert.Equal("AgreeButton", ui.Focused!.Object.Name);
        Key("Enter");
        Assert.True(world.RunUntil(() => world.Runtime.ActiveSceneName == MainScene.Name, 20));
        world.Run(0.5);
        // One Escape for each of the two first-run pop-ups.
        Key("Escape");
        Key("Escape");
        world.Run(0.5);
        // No Tab comes before this Enter or the later ones: each screen must already have focused
        // the button that leads on, or the panel expected next does not open.
        Key("Enter");
        var menu = world.Runtime.FindFirst<MainUI>()!;
        Assert.True(world.RunUntil(() => menu.LevelSelectionPanel!.ActiveSelf, 5));
        world.Run(0.5);
        Key("Enter");
        Assert.True(menu.DifficultyLevelPanel!.ActiveSelf);
        world.Run(0.5);
        Key("Enter");
        Assert.True(menu.TrafficIntensityPanel!.ActiveSelf);
        world.Run(0.5);
        Key("Enter");
        Assert.True(world.RunUntil(() => menu.BBLoadingPanel!.ActiveSelf, 5));
        world.Run(5.5);
        Key("Enter");
        Assert.True(world.RunUntil(() => world.Runtime.ActiveSceneName == MainUI.PlaySceneName, 2));
    }
}
