using Vantrel.Desktop.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Play;

namespace Vantrel.Desktop.Tests.App;

/// <summary>A gamepad unplugged while driving pauses the level and says so; elsewhere it changes nothing.</summary>
[Collection(GameRunStateCollection.Name)]
public class PadLossPauseTests
{
    [Theory]
    [InlineData(true, 0, -1, true)]   // unplugged while driving
    [InlineData(false, 0, -1, false)] // unplugged on a level's screen: already stopped
    [InlineData(true, -1, -1, false)] // never had a pad
    [InlineData(true, 0, 0, false)]   // still there
    public void Unplugging_the_pad_while_driving_pauses(bool driving, int before, int after, bool pauses)
    {
        SceneObject? hud = null;
        var scenes = new SceneList().Add("Play", rt =>
        {
            var ui = rt.CreateObject("PlayUI").AddComponent<PlayUI>();
            hud = rt.CreateObject("PlayPanel");
            ui.PlayPanel = hud;
        });
        var runtime = new Runtime(scenes: scenes);
        int pad = before;
        runtime.AddSystem(new PadLossPause(runtime, () => pad));
        runtime.LoadSceneNow(0);
        hud!.SetActive(driving);
        runtime.Tick(0.02);
        pad = after;
        runtime.Tick(0.02);
        Assert.Equal(pauses, runtime.Time.TimeScale < 1f);
        Assert.Equal(pauses ? PadLossPause.Notice : null, runtime.App.LastNotice);
    }
}
