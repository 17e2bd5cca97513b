/*
 * Builds the level browser: a card describing one level, two arrows to step through levels, and
 * the buttons to play or unlock. The texts start empty or with a filler, and their references go
 * into ui, which fills them for the level on show. The arrows, PLAY and BACK call straight into
 * ui, while the unlock button opens a popup reached through later. The unlock button also joins
 * the caller's unlockLevels list, and the panel is both stored in ui and returned.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static SceneObject BuildBrowser(Transform canvas, MainUI ui, List<SceneObject> unlockLevels, Later later)
    {
        var panel = UiKit.FullPanel(canvas, "LevelSelectionPanel", Color.Clear, active: false);
        // The panel is transparent but spans the view, so its image is taken out of pointer hits
        // and only the controls on it respond.
        panel.GetComponent<UiImage>()!.RaycastTarget = false;
        var t = panel.Transform;
        var card = MenuKit.Card(t, "LevelCard", new Vector2(-560, 20), new Vector2(640, 700));
        var c = card.Transform;
        MenuKit.Text(c, "LevelTitle", "LEVEL", 40f, new Vector2(0, 290), new Vector2(600, 50), MenuKit.Muted, bold: true);
        ui.LevelNoText = MenuKit.Text(c, "LevelNoText", "01", 110f, new Vector2(0, 200), new Vector2(600, 120), MenuKit.Accent, bold: true);
        MenuKit.Text(c, "TruckLabel", "TRUCK", 26f, new Vector2(0, 110), new Vector2(580, 34), MenuKit.Muted);
        ui.LevelTruckText = MenuKit.Text(c, "LevelTruckText", "", 40f, new Vector2(0, 70), new Vector2(600, 50), bold: true);
        MenuKit.Text(c, "CargoLabel", "CARGO", 26f, new Vector2(0, 10), new Vector2(580, 34), MenuKit.Muted);
        ui.LevelCargoText = MenuKit.Text(c, "LevelCargoText", "", 40f, new Vector2(0, -30), new Vector2(600, 50), bold: true);

        // The route: origin, a dashed road, destination.
        MenuKit.Text(c, "RouteLabel", "ROUTE", 26f, new Vector2(0, -95), new Vector2(580, 34), MenuKit.Muted);
        UiKit.Panel(c, "FromDot", new Color(0.3f, 0.8f, 0.4f), new Vector2(-250, -145), new Vector2(26, 26)).GetComponent<UiImage>()!.Sprite =
            new Sprite("Dot", shape: SpriteShape.Circle);
        ui.LevelFromText = MenuKit.Text(c, "LevelFromText", "", 32f, new Vector2(30, -145), new Vector2(500, 44), align: TextAlign.Left);
        // The dashes sit at y = -175, -197, -219 and -241, which fills the stretch between the
        // dots at -145 and -270 with about 10 units free at either end. Moving a dot means
        // changing the start or the step here.
        for (int i = 0; i < 4; i++)
            UiKit.Panel(c, "Dash", MenuKit.Muted, new Vector2(-250, -175 - i * 22), new Vector2(6, 12));
        UiKit.Panel(c, "ToDot", new Color(0.95f, 0.3f, 0.25f), new Vector2(-250, -270), new Vector2(26, 26)).GetComponent<UiImage>()!.Sprite =
            new Sprite("Dot", shape: SpriteShape.Circle);
        ui.LevelDestinationText = MenuKit.Text(c, "LevelDestinationText", "", 32f, new Vector2(30, -270), new Vector2(500, 44), align: TextAlign.Left);
        // Each district line lies 38 units below its place line: -145 to -183 for the origin, -270
        // to -308 for the destination. Move them in pairs.
        ui.LevelFromDistrictText = MenuKit.Text(c, "LevelFromDistrictText", "", 26f, new Vector2(30, -183), new Vector2(500, 34), MenuKit.Muted, align: TextAlign.Left);
        ui.LevelDestinationDistrictText = MenuKit.Text(c, "LevelDestinationDistrictText", "", 26f, new Vector2(30, -308), new Vector2(500, 34), MenuKit.Muted, align: TextAlign.Left);

        // The arrow sprites replace the labels, hence the empty texts. Both arrows call ShowLevel
        // and differ only in the step, -1 or 1.
        var left = MenuKit.Button(t, "LeftShiftButton", "", new Vector2(-150, -40), new Vector2(110, 110), () => ui.ShowLevel(-1));
        left.Object.GetComponent<UiImage>()!.Sprite = new Sprite("ArrowLeft", shape: SpriteShape.ArrowLeft);
        var right = MenuKit.Button(t, "RightShiftButton", "", new Vector2(860, -40), new Vector2(110, 110), () => ui.ShowLevel(1));
        right.Object.GetComponent<UiImage>()!.Sprite = new Sprite("ArrowRight", shape: SpriteShape.ArrowRight);
        ui.LeftShiftButton = left.Object;
        ui.RightShiftButton = right.Object;

        ui.LevelPlayBtn = MenuKit.Button(t, "LevelPlayBtn", "PLAY", new Vector2(360, -410), new Vector2(420, 120), ui.Level, MenuKit.Accent, order: -1).Object;
        // LOCKED has the same place and size as PLAY, so the two must not be active together. It
        // has no press action, and ui holds both objects to switch between them.
        var locked = MenuKit.Button(t, "LevelLockBtn", "LOCKED", new Vector2(360, -410), new Vector2(420, 120), null, MenuKit.Quiet);
        ui.LevelLockBtn = locked.Object;
        // The popup is read from later on the press, so it may be built after this panel; while it
        // is still null, a press does nothing.
        var unlock = MenuKit.Button(t, "UnlockLevelsWithAdsBtn", "", new Vector2(360, -270), new Vector2(520, 120),
            () => later.UnlockLevels?.SetActive(true), new Color(0.2f, 0.6f, 0.3f), order: -2);
        var unlockText = MenuKit.Label(unlock);
        unlockText.FontSize = 30f;
        ui.UnlockLevelBtnRemainingAdsText = unlockText;
        ui.UnlockLevelsWithAdsBtn = unlock.Object;
        unlockLevels.Add(unlock.Object);

        // The loop below finds this button by the name "BackButton", so the two strings must
        // change together or the lookup fails while the panel is being built.
        MenuKit.Button(t, "BackButton", "BACK", new Vector2(-800, 460), new Vector2(240, 90), ui.BackFromLevelSelection, MenuKit.Quiet, back: true);
        // The level card with its arrow and BACK keep to the left, the other arrow to the right; PLAY stays centred.
        foreach (var side in new[] { card, left.Object, right.Object, t.Find("BackButton")!.Object }) ScreenEdges.ToNearSide(side);
        ui.LevelSelectionPanel = panel;
        return panel;
    }
}
