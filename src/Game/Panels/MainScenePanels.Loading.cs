/*
 * Builds the opaque-looking loading screen with a ring spinner, hidden until needed, and lets
 * LogoAnimation drive the ring.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static void BuildLoading(Transform canvas, MainUI ui, ExitGame exit)
    {
        var panel = UiKit.FullPanel(canvas, "LoadingPanel", new Color(0.05f, 0.06f, 0.09f), active: false);
        MenuKit.Text(panel.Transform, "Message", "LOADING...", 60f, new Vector2(0, -40), new Vector2(800, 90), bold: true);
        var ring = UiKit.Panel(panel.Transform, "Spinner", MenuKit.Accent, new Vector2(0, 90), new Vector2(120, 120));
        var ringImage = ring.GetComponent<UiImage>()!;
        ringImage.Sprite = new Sprite("Ring", shape: SpriteShape.Ring);
        // With a radial fill, the visible arc of the ring follows its fill amount instead of the
        // image being drawn whole.
        ringImage.FillMethod = FillMethod.Radial360;
        panel.AddComponent<LogoAnimation>(a => a.Spinner = ringImage);
        // MainUI and ExitGame share this one panel, so a change to its state by either is seen by
        // both.
        ui.LoadingPanel = panel;
        exit.LoadingPanel = panel;
    }
}
