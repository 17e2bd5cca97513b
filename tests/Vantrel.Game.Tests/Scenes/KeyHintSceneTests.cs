/*
 * Opens level 1 through the inherited Open, then changes the bindings and the device in the
 * running scene. Each change gets one frame before the hint's text is read.
 */
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>The first level's key hint, in the assembled play scene, follows the bindings and the device in use.</summary>
public sealed class KeyHintSceneTests : GuidedLevel
{
    [Fact]
    public void The_first_level_hint_shows_the_rebound_key_and_the_pad_buttons_once_the_pad_is_used()
    {
        var rt = Open(1);
        var bindings = new InputBindings(ControlActions.All);
        rt.AddSystem(bindings);
        var text = rt.Find("KeyHintText")!.GetComponent<UiText>()!;
        // Only the throttle moves to I, so the brake's S must stay in the hint.
        Assert.Equal(RebindResult.Done, bindings.TryRebind(bindings.IndexOf(ControlActions.Throttle), BindingSlot.Key, "I", out _, out _));
        rt.Tick(0.02);
        Assert.StartsWith("I/S: drive and brake", text.Text);

        bindings.Device = InputDevice.Pad;
        rt.Tick(0.02);
        Assert.Equal("RT/LT: drive and brake    Stick/D-pad: steer    X: handbrake    Y: camera    Start: pause", text.Text);

        bindings.Device = InputDevice.Keys;
        rt.Tick(0.02);
        Assert.StartsWith("I/S: drive and brake    A/D: steer", text.Text);
    }
}
