using Vantrel.Desktop.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Controls;
using Vantrel.Game.Play;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// A gamepad the player drove with, unplugged while driving, pauses the level and says so; elsewhere, or
/// a pad nobody used, or one that drops out for a frame or two, changes nothing.
/// </summary>
[Collection(GameRunStateCollection.Name)]
public class PadLossPauseTests
{
    [Theory]
    [InlineData(true, InputDevice.Pad, 0, -1, 0.5, true)]    // unplugged while driving with it
    [InlineData(false, InputDevice.Pad, 0, -1, 0.5, false)]  // unplugged on a level's screen: already stopped
    [InlineData(true, InputDevice.Pad, -1, -1, 0.5, false)]  // never had a pad
    [InlineData(true, InputDevice.Pad, 0, 0, 0.5, false)]    // still there
    [InlineData(true, InputDevice.Pad, 0, 1, 0.5, false)]    // another pad's index: still one to play with
    [InlineData(true, InputDevice.Keys, 0, -1, 0.5, false)]  // a pad nobody here used
    [InlineData(true, InputDevice.Pad, 0, -1, 0.1, false)]   // gone for a moment and back
    public void Unplugging_the_pad_in_use_while_driving_pauses(bool driving, InputDevice device, int before, int after, double goneFor, bool pauses)
    {
        SceneObject? hud = null;
        var scenes = new SceneList().Add("Play", rt =>
        {
            var ui = rt.CreateObject("PlayUI").AddComponent<PlayUI>();
            hud = rt.CreateObject("PlayPanel");
            ui.PlayPanel = hud;
        });
        var runtime = new Runtime(scenes: scenes);
        var bindings = new InputBindings(ControlActions.All) { Device = device };
        runtime.AddSystem(bindings);
        int pad = before;
        runtime.AddSystem(new PadLossPause(runtime, () => pad));
        runtime.LoadSceneNow(0);
        hud!.SetActive(driving);
        runtime.Tick(0.02);
        pad = after;
        for (double t = 0; t < goneFor; t += 0.02) runtime.Tick(0.02);
        pad = before;
        for (int i = 0; i < 30; i++) runtime.Tick(0.02);
        Assert.Equal(pauses, runtime.Time.TimeScale < 1f);
        Assert.Equal(pauses ? PadLossPause.Notice : null, runtime.App.LastNotice);
    }
}
