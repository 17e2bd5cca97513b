using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Scenes;

/// <summary>The first loading screen (build index 1). For now only its screen; the menu hand-over comes with the loading screens.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Assemble(Runtime runtime)
    {
        var canvas = UiKit.Canvas(runtime, "LoadingCanvas", 0).Transform;
        var panel = UiKit.FullPanel(canvas, "LoadingPanel", new Color(0.08f, 0.1f, 0.14f));
        UiKit.Text(panel.Transform, "Message", "Loading...", 64f, Vector2.Zero, new Vector2(800, 120));
    }
}
