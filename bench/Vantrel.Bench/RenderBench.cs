using System.Globalization;
using Vantrel.Desktop.App;
using Vantrel.Desktop.TestScene;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Bench;

/// <summary>
/// Frames per second of the whole desktop frame (input, engine, 3D, UI, present) on the renderer's test
/// scene with 300 meshes and 50 UI widgets at 1280 x 720, per quality tier the game uses. Needs a
/// display: run it under xvfb-run.
/// </summary>
internal sealed class RenderBench : IBench
{
    public int Order => 20;

    public void Run()
    {
        if (!DisplayProbe.CanOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render bench skipped: " + DisplayProbe.NoDisplayMessage);
            return;
        }
        var runtime = new Runtime();
        var options = new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, NoAudio = true, DynamicResolution = false, TestScene = true };
        using var host = new DesktopHost(runtime, options);
        TestSceneBuilder.Register(runtime, new TestSceneOptions { MinMeshes = 300, MinWidgets = 50 });
        runtime.LoadSceneNow(0);

        // Normal first: it is the figure with a target; the others show what the tiers cost.
        foreach (var (name, level) in FrameTiming.Tiers)
        {
            runtime.Quality.Level = level;
            FrameTiming.Print($"render_fps_1280x720_{name}_test_scene", FrameTiming.MedianFrameSeconds(host, null));
        }

        // The UI is redrawn only when it changes; this is the cost when a text changes every frame.
        runtime.Quality.Level = 2;
        var label = runtime.Find(TestSceneBuilder.KnownTextName)!.GetComponent<UiText>()!;
        int n = 0;
        FrameTiming.Print("render_fps_1280x720_normal_test_scene_ui_changing", FrameTiming.MedianFrameSeconds(host, () => label.Text = "SMOKE " + (n++ % 100).ToString("00", CultureInfo.InvariantCulture)));
    }
}
