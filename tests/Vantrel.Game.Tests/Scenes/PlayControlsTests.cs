/*
 * Drives the play scene's pause, settings, controls and quit screens through the UI's focus and
 * Back calls. Each test opens level 1 with Level1, which builds a runtime of its own on the
 * preferences and SDKs of _world, so frames are advanced with rt.Tick and not through _world. Most
 * checks come a frame after the input that causes them.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;
using Vantrel.Game.Menu;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>The level's screens as the player reaches them: pause, settings and its controls page, the quit question.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class PlayControlsTests : ResetsGameStatics
{
    private readonly AdsWorld _world = new();

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Activates the named button through the focus, then ticks once so the result can be checked.
    /// A button that cannot be focused at that moment fails the test.
    /// </summary>
    private static void Press(Runtime rt, string name)
    {
        UiButton? target = null;
        foreach (var b in rt.Ui.FocusableButtons())
            if (b.Object.Name == name) target = b;
        Assert.True(target is not null, name + " is not on screen or cannot be pressed");
        rt.Ui.SetFocus(target);
        Assert.True(rt.Ui.ActivateFocused());
        rt.Tick(0.02);
    }

    /// <summary>
    /// Installs the SDKs, any bindings and the truck templates before the level is prepared and
    /// loaded. The single tick at the end lets the scene run one frame before a test looks at it.
    /// </summary>
    private Runtime Level1(InputBindings? bindings = null)
    {
        var rt = new Runtime(_world.Prefs, BuildList.Create(new PlaySceneOptions { Input = new VehicleInputFeed() }),
            new Engine.App.ApplicationServices("com.vantrel.cargotruck", _world.Urls, () => true));
        Vantrel.Game.Platform.PlatformSdks.Install(rt, _world.Ads, _world.Consent, _world.Analytics);
        if (bindings is not null) rt.AddSystem(bindings);
        TruckAssembly.RegisterAll(rt.Templates);
        Assert.True(DirectLevel.Prepare(rt, 1, hard: false, night: false));
        rt.LoadSceneNow(PlayScene.Name);
        rt.Tick(0.02);
        return rt;
    }

    [Fact]
    public void Pause_dims_the_road_until_its_panel_opens_on_resume_and_settings_from_it_close_back_to_it()
    {
        var rt = Level1();
        var ui = rt.FindFirst<PlayUI>()!;
        Press(rt, "PauseBtn");
        // Every frame until the panel: the dim is up (the ad, when one shows, lies over it).
        for (int i = 0; i < 200 && !ui.PausePanel!.ActiveSelf; i++)
        {
            Assert.True(ui.PauseDim!.ActiveSelf, $"bare road {i} frames after the pause");
            rt.Tick(0.02);
        }
        Assert.True(ui.PausePanel!.ActiveSelf);
        // The dim is checked one frame after the panel appears, so the two may overlap briefly. If
        // the panel never opened within the loop's 200 frames (4 s at 0.02), the assert above has
        // already failed.
        rt.Tick(0.02);
        Assert.False(ui.PauseDim!.ActiveSelf);
        Assert.Equal("ResumeBtn", rt.Ui.Focused?.Object.Name);

        Press(rt, "PauseSettingsBtn");
        Assert.True(ui.SettingsPanel!.ActiveSelf);
        Assert.True(rt.Ui.Back()); // CLOSE answers Escape
        rt.Tick(0.02);
        Assert.True(ui.PausePanel.ActiveSelf);
        // Closing the settings must return to a level that is still paused, so time stays slowed.
        Assert.Equal(PlayUI.SlowTimeScale, rt.Time.TimeScale);
        Assert.Equal("ResumeBtn", rt.Ui.Focused?.Object.Name);
    }

    [Fact]
    public void Closing_the_window_in_a_level_asks_first_no_drives_on_and_yes_quits()
    {
        var rt = Level1();
        // Asking to close only raises the question; QuitRequested must stay false until YesButton
        // is pressed.
        Assert.True(rt.App.AskClose());
        rt.Tick(0.02);
        var popup = rt.Find("QuitPopUp")!;
        Assert.True(popup.ActiveSelf);
        Assert.False(rt.App.QuitRequested);
        Assert.Equal(PlayUI.SlowTimeScale, rt.Time.TimeScale);
        // The focus starts on no, so a bare Enter does not quit.
        Assert.Equal("NoButton", rt.Ui.Focused?.Object.Name);

        Assert.True(rt.Ui.Back()); // Escape answers no
        rt.Tick(0.02);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1f, rt.Time.TimeScale);

        // Asked a second time to show that answering no does not use up the question.
        Assert.True(rt.App.AskClose());
        rt.Tick(0.02);
        Press(rt, "YesButton");
        Assert.True(rt.App.QuitRequested);
    }

    [Fact]
    public void The_settings_panel_opens_the_controls_page_and_escape_comes_back_to_it()
    {
        var bindings = new InputBindings(ControlActions.All);
        var rt = Level1(bindings);
        var ui = rt.FindFirst<PlayUI>()!;
        // Opens the settings by a direct call, without going through the pause panel.
        ui.OnSettings();
        rt.Tick(0.02);

        Press(rt, "ControlsBtn");
        var page = rt.FindFirst<ControlsPage>()!;
        Assert.True(page.Page!.ActiveSelf);
        // The button's name is the action's name followed by the slot's, so it ends in "Key".
        // Pressing it starts the capture that the offered V then completes.
        Press(rt, ControlActions.Camera + BindingSlot.Key);
        Assert.True(bindings.Capture.Offer("V"));
        rt.Tick(0.02);
        Assert.Equal("V", bindings.Get(ControlActions.Camera, BindingSlot.Key));

        // One Back closes only the controls page: the settings stay open below it, with the focus
        // on the button that led there.
        Assert.True(rt.Ui.Back());
        rt.Tick(0.02);
        Assert.False(page.Page.ActiveSelf);
        Assert.True(ui.SettingsPanel!.ActiveSelf);
        Assert.Equal("ControlsBtn", rt.Ui.Focused?.Object.Name);
    }
}
