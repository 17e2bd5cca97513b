/*
 * Drives the controls page through the UI focus, with real bindings saved in a temp folder of the
 * test's own. Start builds a fresh world on that folder and opens the page from the menu; calling
 * it a second time in a test stands for restarting the game, since only the folder carries over.
 * Press, Rebind and Shown then act on the page and read its cells. Dispose ends all the worlds a
 * test started before it deletes the folder.
 */
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;
using Vantrel.Game.Menu;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Menu;

/// <summary>The controls page of the menu's settings, driven as a player drives it, on bindings kept in a temp folder.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class ControlsPageTests : ResetsGameStatics
{
    /// <summary>
    /// The fixed clock given to the bindings; it makes the time in the name of a set-aside file
    /// predictable.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 10, 11, 12, DateTimeKind.Utc);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantrel-page-" + Guid.NewGuid().ToString("N"));
    private readonly List<AdsWorld> _worlds = new();

    public ControlsPageTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        // The worlds go first, so the folder is deleted only after everything that was started on
        // it has ended.
        foreach (var w in _worlds) w.Dispose();
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    private string FilePath => Path.Combine(_dir, InputBindings.FileName);

    /// <summary>A game start on the folder: the menu scene with the settings popup open and the controls page opened from it.</summary>
    private (AdsWorld World, ControlsPage Page, InputBindings Bindings) Start()
    {
        // Clears the game's static state, so a second start in the same test cannot take a binding
        // from memory and has to read it from the folder.
        GameStatics.Reset();
        var world = new AdsWorld();
        _worlds.Add(world);
        world.Prefs.SetString(PrefKeys.Update36Shown, PrefKeys.Yes);
        world.Prefs.SetString(PrefKeys.UseHeadphones, PrefKeys.Yes);
        var bindings = new InputBindings(ControlActions.All, _dir, () => Stamp);
        world.Runtime.AddSystem(bindings);
        world.CreateManager();
        world.Runtime.LoadSceneNow(MainScene.Name);
        world.Run(AdsWorld.Frame);
        // Each press needs its target to be focusable at that moment, so the settings popup has to
        // open before ControlsButton can be found.
        Press(world, "SettingsButton");
        Press(world, "ControlsButton");
        var page = world.Runtime.FindFirst<ControlsPage>()!;
        Assert.True(page.Page!.ActiveSelf);
        return (world, page, bindings);
    }

    private static void Press(AdsWorld world, string name)
    {
        var target = Reachable(world, name);
        // The page shows driving and menu rows in turn: a cell on the other set is one press away, as for a player.
        if (target is null && Reachable(world, "RowsButton") is { } rows)
        {
            rows.Press();
            world.Run(AdsWorld.Frame);
            target = Reachable(world, name);
        }
        Assert.True(target is not null, name + " is not on screen or cannot be pressed");
        // Goes through focus and activation instead of calling the button, so a button the player
        // could not reach fails the test. The frame afterwards lets the page react before the
        // caller looks at it.
        world.Runtime.Ui.SetFocus(target);
        Assert.True(world.Runtime.Ui.ActivateFocused());
        world.Run(AdsWorld.Frame);
    }

    /// <summary>
    /// Searches only the buttons that can take the focus now and returns null when none has the
    /// name. If several share it, the last one wins.
    /// </summary>
    private static UiButton? Reachable(AdsWorld world, string name)
    {
        UiButton? target = null;
        foreach (var b in world.Runtime.Ui.FocusableButtons())
            if (b.Object.Name == name) target = b;
        return target;
    }

    /// <summary>
    /// A cell's object name is the action's name followed directly by the slot's enum name, so slot
    /// Key adds "Key".
    /// </summary>
    private static string CellName(string action, BindingSlot slot) => action + slot;

    /// <summary>
    /// CellTexts is a flat list with three cells per action, in the order of ControlActions.All.
    /// The action at index 2 with slot value 1 is read from 2 * 3 + 1 = 7. An unknown action gives
    /// index -1 and so a negative position, which throws.
    /// </summary>
    private static string Shown(ControlsPage page, string action, BindingSlot slot) =>
        page.CellTexts[ControlActions.All.ToList().FindIndex(a => a.Name == action) * 3 + (int)slot].Text;

    /// <summary>Chooses a cell and hands the capture the name, as the desktop does with the next key or button.</summary>
    private static void Rebind(AdsWorld world, InputBindings bindings, string action, BindingSlot slot, string name)
    {
        // The press must leave the capture waiting, or the offer would have nothing to answer. The
        // frame after the offer gives the page time to store the binding or open the swap
        // question.
        Press(world, CellName(action, slot));
        Assert.True(bindings.Capture.IsWaiting);
        Assert.True(bindings.Capture.Offer(name));
        world.Run(AdsWorld.Frame);
    }

    [Fact]
    public void The_page_lists_every_action_with_its_keys_and_button_and_has_the_focus()
    {
        var (world, page, _) = Start();
        foreach (var action in ControlActions.All)
        {
            Assert.Equal(InputNames.Display(action.DefaultKey), Shown(page, action.Name, BindingSlot.Key));
            Assert.Equal(InputNames.Display(action.DefaultAltKey), Shown(page, action.Name, BindingSlot.AltKey));
            Assert.Equal(InputNames.Display(action.DefaultPad), Shown(page, action.Name, BindingSlot.Pad));
        }
        // Literal values back up the loop above, which takes its expected texts from InputNames
        // and the action defaults.
        Assert.Equal(("W", "RT", "ESCAPE"), (Shown(page, ControlActions.Throttle, BindingSlot.Key), Shown(page, ControlActions.Throttle, BindingSlot.Pad),
            Shown(page, ControlActions.Back, BindingSlot.Key)));
        Assert.Equal(page.Cells[0], world.Runtime.Ui.Focused);
    }

    [Fact]
    public void A_rebinding_made_on_the_page_is_there_after_a_restart()
    {
        var (world, page, bindings) = Start();
        Rebind(world, bindings, ControlActions.Handbrake, BindingSlot.Key, "H");
        Assert.Equal("HANDBRAKE: KEY H", page.StatusText!.Text);
        Rebind(world, bindings, ControlActions.Camera, BindingSlot.Pad, "RB");
        Assert.Equal("CAMERA: GAMEPAD RB", page.StatusText.Text);
        Assert.Equal(("H", "RB"), (Shown(page, ControlActions.Handbrake, BindingSlot.Key), Shown(page, ControlActions.Camera, BindingSlot.Pad)));

        // The second start shares only the folder with the first, so these values must have been
        // saved to disk.
        var (_, again, _) = Start();
        Assert.Equal(("H", "RB"), (Shown(again, ControlActions.Handbrake, BindingSlot.Key), Shown(again, ControlActions.Camera, BindingSlot.Pad)));
    }

    [Fact]
    public void A_key_another_live_action_holds_asks_to_swap_no_keeps_both_and_yes_swaps()
    {
        var (world, page, bindings) = Start();
        // W is Throttle's default key, so the offer is accepted but leads to the question, and
        // Camera still shows C while it is open.
        Rebind(world, bindings, ControlActions.Camera, BindingSlot.Key, "W");
        Assert.True(page.SwapPopUp!.ActiveSelf);
        Assert.Equal("W IS USED FOR ACCELERATE (KEY).\nSWAP?", page.SwapText!.Text);
        Assert.Equal("C", Shown(page, ControlActions.Camera, BindingSlot.Key));

        // Escape on the question is NO.
        Assert.True(world.Runtime.Ui.Back());
        world.Run(AdsWorld.Frame);
        Assert.False(page.SwapPopUp.ActiveSelf);
        Assert.True(page.Page!.ActiveSelf);
        Assert.Equal(("C", "W", ControlsPage.NothingChanged), (Shown(page, ControlActions.Camera, BindingSlot.Key),
            Shown(page, ControlActions.Throttle, BindingSlot.Key), page.StatusText!.Text));

        // Asks the same question again, this time answered with YES: Camera gets W and Throttle
        // gets Camera's old C. Both the cells and the bindings are checked, then the saved result
        // through a restart.
        Rebind(world, bindings, ControlActions.Camera, BindingSlot.Key, "W");
        Press(world, "YesButton");
        Assert.Equal(("W", "C"), (Shown(page, ControlActions.Camera, BindingSlot.Key), Shown(page, ControlActions.Throttle, BindingSlot.Key)));
        Assert.Equal(("W", "C"), (bindings.Get(ControlActions.Camera, BindingSlot.Key), bindings.Get(ControlActions.Throttle, BindingSlot.Key)));
        var (_, after, _) = Start();
        Assert.Equal("C", Shown(after, ControlActions.Throttle, BindingSlot.Key));
    }

    [Fact]
    public void A_menu_direction_may_share_a_driving_key_without_a_question()
    {
        var (world, page, bindings) = Start();
        // W now belongs to MenuUp and Throttle at once, which is allowed because one is a menu
        // action and the other a driving action.
        Rebind(world, bindings, ControlActions.MenuUp, BindingSlot.AltKey, "W");
        Assert.False(page.SwapPopUp!.ActiveSelf);
        Assert.Equal(("W", "W"), (Shown(page, ControlActions.MenuUp, BindingSlot.AltKey), Shown(page, ControlActions.Throttle, BindingSlot.Key)));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("time-out")]
    [InlineData("back")]
    public void A_capture_that_ends_without_a_key_changes_nothing(string how)
    {
        var (world, page, bindings) = Start();
        Press(world, CellName(ControlActions.Brake, BindingSlot.Key));
        Assert.Equal(ControlsPage.Waiting, Shown(page, ControlActions.Brake, BindingSlot.Key));
        switch (how)
        {
            case "escape": bindings.Capture.Cancel(); break;
            // Runs half a second past the time limit, so the capture ends by itself.
            case "time-out": world.Run(BindingCapture.DefaultTimeout + 0.5); break;
            case "back": Assert.True(world.Runtime.Ui.Back()); break;
        }
        world.Run(AdsWorld.Frame);
        Assert.Equal(CaptureState.Idle, bindings.Capture.State);
        Assert.Equal("S", Shown(page, ControlActions.Brake, BindingSlot.Key));
        // Neither opening the page nor an abandoned capture may write the controls file.
        Assert.False(File.Exists(FilePath));
        if (how == "back")
        {
            // Going back during a capture also closes the page, returning to the settings popup
            // with the focus on the button that opened the page. The other two ways leave the page
            // open with its status line.
            Assert.False(page.Page!.ActiveSelf);
            Assert.True(world.Runtime.FindFirst<MainUI>()!.SettingsPopUp!.ActiveSelf);
            Assert.Equal("ControlsButton", world.Runtime.Ui.Focused?.Object.Name);
        }
        else Assert.Equal(ControlsPage.NothingChanged, page.StatusText!.Text);
    }

    [Fact]
    public void Reset_restores_the_defaults_on_the_page_and_in_the_file()
    {
        var (world, page, bindings) = Start();
        Rebind(world, bindings, ControlActions.Handbrake, BindingSlot.Key, "H");
        // Start is Pause's default button, so this opens the swap question and YES hands A to
        // Pause. The reset therefore has to undo a swap as well as the plain rebinding of
        // Handbrake.
        Rebind(world, bindings, ControlActions.Choose, BindingSlot.Pad, "Start");
        Press(world, "YesButton");
        Press(world, "ResetButton");
        Assert.Equal(("SPACE", "A", "START", ControlsPage.DefaultsRestored), (Shown(page, ControlActions.Handbrake, BindingSlot.Key),
            Shown(page, ControlActions.Choose, BindingSlot.Pad), Shown(page, ControlActions.Pause, BindingSlot.Pad), page.StatusText!.Text));
        var (_, again, _) = Start();
        Assert.Equal("SPACE", Shown(again, ControlActions.Handbrake, BindingSlot.Key));
    }

    [Fact]
    public void A_corrupt_controls_file_is_kept_aside_and_the_page_shows_the_defaults()
    {
        // JSON cut off before its closing braces. It has to be on disk before Start, which creates
        // the bindings on this folder.
        File.WriteAllText(FilePath, "{\"Throttle\": {\"key\": \"W\"");
        var (world, page, bindings) = Start();
        // The suffix is Stamp written as a compact UTC time, and the text moved aside must be
        // unchanged.
        Assert.Equal(FilePath + ".corrupt-20261223T101112Z", bindings.MovedAsideTo);
        Assert.Equal("{\"Throttle\": {\"key\": \"W\"", File.ReadAllText(bindings.MovedAsideTo!));
        Assert.Equal(("W", "SPACE"), (Shown(page, ControlActions.Throttle, BindingSlot.Key), Shown(page, ControlActions.Handbrake, BindingSlot.Key)));

        // After the broken file is out of the way, saving and loading must work again under the
        // normal name.
        Rebind(world, bindings, ControlActions.Handbrake, BindingSlot.Key, "H");
        var (_, again, _) = Start();
        Assert.Equal("H", Shown(again, ControlActions.Handbrake, BindingSlot.Key));
    }

    [Fact]
    public void The_controls_stay_out_of_the_preference_store()
    {
        var (world, _, bindings) = Start();
        Rebind(world, bindings, ControlActions.Handbrake, BindingSlot.Key, "H");
        // No action name may turn up as a preference key, while the file's existence shows that
        // the rebinding was saved elsewhere.
        foreach (var action in ControlActions.All) Assert.False(world.Prefs.HasKey(action.Name), action.Name);
        Assert.True(File.Exists(FilePath));
    }
}
