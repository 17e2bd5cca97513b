/*
 * Checks when the arrow keys steer the truck and when they move the menu focus. Each test builds a
 * small scene, adds the gate as a runtime system, loads the scene and ticks once, then reads the
 * flag the gate leaves on the input.
 */
using Vantrel.Desktop.App;
using Vantrel.Desktop.Input;
using Vantrel.Engine.Core;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Play;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters for state
/// they share.
/// </summary>
[Collection(GameRunStateCollection.Name)]
public class DrivingFocusGateTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_arrows_steer_while_the_hud_is_up_and_move_the_focus_on_the_levels_screens(bool hudUp, bool arrowsMoveFocus)
    {
        // Filled in by the scene builder, so it can be used only after LoadSceneNow.
        SceneObject? hud = null;
        var scenes = new SceneList().Add("Play", rt =>
        {
            var ui = rt.CreateObject("PlayUI").AddComponent<PlayUI>();
            hud = rt.CreateObject("PlayPanel");
            ui.PlayPanel = hud;
        });
        var runtime = new Runtime(scenes: scenes);
        var input = new DesktopInput();
        runtime.AddSystem(new DrivingFocusGate(runtime, input));
        runtime.LoadSceneNow(0);
        hud!.SetActive(hudUp);
        runtime.Tick(0.02);
        Assert.Equal(arrowsMoveFocus, input.ArrowsMoveFocus);
    }

    [Fact]
    public void Scenes_without_a_level_leave_the_arrows_to_the_focus()
    {
        var runtime = new Runtime(scenes: new SceneList().Add("Menu", _ => { }));
        // Starts at false, so a true result can only come from the gate.
        var input = new DesktopInput { ArrowsMoveFocus = false };
        runtime.AddSystem(new DrivingFocusGate(runtime, input));
        runtime.LoadSceneNow(0);
        runtime.Tick(0.02);
        Assert.True(input.ArrowsMoveFocus);
    }
}
