/*
 * Assembles the driving HUD in one pass and keeps no reference to what it makes: each widget that
 * changes during play is handed to the object that drives it. Build stretches a panel over the
 * canvas, then lays out the controls, corner buttons, gauge and readouts through small helpers
 * that fix size, sprite and anchoring. The same pedal goes to PlayUI as a rectangle and to
 * VehicleInput as a button, while LevelGuide receives the speed text and the key hint. Turn card,
 * minimap and full map come from GuidanceHud, which also supplies the shared corner positions. The
 * guide's vehiclesManager has to be set before Build runs, because the minimap copies it while
 * being built.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Panels;
using Vantrel.Game.Play;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Hud;

/// <summary>The play scene's HUD: driving controls, top buttons, level label, parking gauge, speedometer, minimap and hint.</summary>
internal static class PlayHud
{
    /// <summary>
    /// Same value as the Glass in GuidanceHud, which tints the map button; change both together or
    /// that button stops matching its neighbours.
    /// </summary>
    private static readonly Color Glass = new(0.05f, 0.07f, 0.1f, 0.55f);
    private static readonly Color Control = new(1f, 1f, 1f, 0.82f);
    private static readonly Sprite Round = new("round", null, SpriteShape.RoundedRectangle);
    private static readonly Sprite Disc = new("disc", null, SpriteShape.Circle);

    /// <summary>Builds the HUD panel under the canvas and fills the controller's and the input layer's references.</summary>
    public static SceneObject Build(Transform canvas, PlayUI ui, VehicleInput input, LevelGuide guide, RouteGuide route, WorldMap map)
    {
        var panel = canvas.Object.Runtime.CreateObject("PlayPanel", canvas);
        // Stretched to the whole canvas, so the corner anchors used by the children below refer to
        // the canvas edges.
        panel.AddComponent<UiRect>(r => r.Stretch());
        var p = panel.Transform;

        var gas = Pedal(p, "Gas", "GAS", new Vector2(220, 300), new Color(0.25f, 0.75f, 0.35f, 0.9f));
        var brake = Pedal(p, "Brake", "BRAKE", new Vector2(220, 220), new Color(0.85f, 0.25f, 0.2f, 0.9f));
        var handbrake = Pedal(p, "Handbrake", "HAND\nBRAKE", new Vector2(220, 220), new Color(0.95f, 0.65f, 0.15f, 0.9f));
        // Replaces the rounded rectangle that Pedal set; the equal 220 by 220 sides make the disc
        // a circle.
        handbrake.GetComponent<UiImage>()!.Sprite = Disc;
        var left = ShapeButton(p, "LeftArrow", SpriteShape.ArrowLeft, new Vector2(220, 220));
        var right = ShapeButton(p, "RightArrow", SpriteShape.ArrowRight, new Vector2(220, 220));
        var wheelButton = ShapeButton(p, "Steering", SpriteShape.Wheel, new Vector2(400, 400));
        var wheel = wheelButton.Object.AddComponent<OnScreenSteeringWheel>(w => w.Button = wheelButton);

        // Brake and handbrake report presses twice over: these handlers tell the UI, while the
        // input object gets the buttons themselves further down.
        brake.AddPointerDown(ui.OnBrakeDownColor);
        brake.AddPointerUp(ui.OnBrakeUpColor);
        handbrake.AddPointerDown(ui.onHandBrakeDown);
        handbrake.AddPointerUp(ui.onHandBrakeUp);
        ui.Gas = gas.GetComponent<UiRect>();
        ui.Brake = brake.GetComponent<UiRect>();
        ui.Handbrake = handbrake.GetComponent<UiRect>();
        ui.LeftArrow = left.GetComponent<UiRect>();
        ui.RightArrow = right.GetComponent<UiRect>();
        ui.Steering = wheelButton.GetComponent<UiRect>();
        input.Gas = gas;
        input.Brake = brake;
        input.Handbrake = handbrake;
        input.LeftArrow = left;
        input.RightArrow = right;
        // The input object takes the wheel component here, not the button under it, unlike the
        // other five controls.
        input.SteeringWheel = wheel;

        // Top left: pause (Escape), settings, camera.
        var pause = Corner(UiKit.Button(p, "PauseBtn", "II", Vector2.Zero, new Vector2(120, 120), ui.OnPause, Glass), new Vector2(0, 1), new Vector2(40, GuidanceHud.TopRow));
        pause.GetComponent<UiImage>()!.Sprite = Disc;
        pause.IsBack = true;
        // The row is spaced by hand: pause covers x 40 to 160, settings 180 to 420 and camera
        // starts at 430. Widening one button means moving those to its right.
        Corner(UiKit.Button(p, "SettingsBtn", "SETTINGS", Vector2.Zero, new Vector2(240, 120), ui.OnSettings, Glass), new Vector2(0, 1), new Vector2(180, GuidanceHud.TopRow))
            .GetComponent<UiImage>()!.Sprite = Round;
        Corner(UiKit.Button(p, "CameraBtn", "CAMERA", Vector2.Zero, new Vector2(200, 120), ui.ChangeCamera, Glass), new Vector2(0, 1), new Vector2(430, GuidanceHud.TopRow))
            .GetComponent<UiImage>()!.Sprite = Round;
        // Left, halfway down: clear of the readouts under the minimap and of the pedals on the right.
        HornButton.Wire(Corner(UiKit.Button(p, "HornBtn", "HORN", Vector2.Zero, new Vector2(170, 120), null, Glass), new Vector2(0, 0.5f), new Vector2(40, 0)));

        // Top right, left of the map button: the top centre is where the road ahead shows in the top-down view.
        // The parking gauge hangs below the badge while the truck is in the bay.
        var badge = UiKit.Panel(p, "LevelBadge", Glass, Vector2.Zero, GuidanceHud.LevelBadgeSize);
        var badgeRect = badge.GetComponent<UiRect>()!;
        badgeRect.Anchor = new Vector2(1f, 1f);
        badgeRect.Pivot = new Vector2(1f, 1f);
        badgeRect.AnchoredPosition = GuidanceHud.LevelBadgePosition;
        badge.GetComponent<UiImage>()!.Sprite = Round;
        // The badge is only a display, so it must not catch pointer presses.
        badge.GetComponent<UiImage>()!.RaycastTarget = false;
        UiKit.Text(badge.Transform, "LevelCaption", "LEVEL", 26f, new Vector2(0, 34), new Vector2(150, 34), new Color(0.8f, 0.85f, 0.9f));
        ui.LevelNoText = UiKit.Text(badge.Transform, "LevelNoText", "01", 56f, new Vector2(0, -14), new Vector2(150, 70));
        ui.LevelNoText.Bold = true;

        var gauge = canvas.Object.Runtime.CreateObject("ParkingImage", p);
        // The badge sits at (-400, -285) and is 120 tall, so it ends at -405; the gauge's top at
        // -425 leaves a gap of 20. Being 200 wide against the badge's 160, it shifts 20 to the
        // right to share the badge's centre line.
        gauge.AddComponent<UiRect>(r => { r.Anchor = new Vector2(1f, 1f); r.Pivot = new Vector2(1f, 1f); r.AnchoredPosition = GuidanceHud.LevelBadgePosition + new Vector2(20, -140); r.SizeDelta = new Vector2(200, 200); });
        gauge.AddComponent<UiImage>(i => { i.Sprite = new Sprite("ring", null, SpriteShape.Ring); i.Color = new Color(0, 0, 0, 0.45f); });
        var fill = canvas.Object.Runtime.CreateObject("ParkingFillImage", gauge.Transform);
        fill.AddComponent<UiRect>(r => r.Stretch());
        // The green ring lies over the dim one and starts empty; raising FillAmount towards 1
        // draws it around the circle.
        ui.ParkingFillImage = fill.AddComponent<UiImage>(i =>
        {
            i.Sprite = new Sprite("ring", null, SpriteShape.Ring);
            i.Color = new Color(0.3f, 0.9f, 0.4f);
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0f;
        });
        UiKit.Text(gauge.Transform, "ParkingText", "PARK", 34f, Vector2.Zero, new Vector2(180, 60));
        // Ring, fill and caption are all under this object, so switching it alone shows or hides
        // the whole gauge.
        gauge.SetActive(false);
        ui.ParkingImage = gauge;

        BuildSpeedometer(p, guide);
        GuidanceHud.TurnCard(p, route);
        // Has to precede the full map, which takes the minimap view and reads its vehiclesManager.
        // This call also fills the guide's distance and arrival texts.
        var minimap = GuidanceHud.Minimap(p, guide, route, map);
        // The map screen is parented to the canvas, not to this panel, so hiding the returned
        // panel does not hide an open map.
        GuidanceHud.FullMap(canvas, p, route, minimap, map);
        var hint = UiKit.Panel(p, "KeyHint", Glass, Vector2.Zero, new Vector2(1240, 64));
        var hintRect = hint.GetComponent<UiRect>()!;
        hintRect.Anchor = new Vector2(0.5f, 0f);
        hintRect.Pivot = new Vector2(0.5f, 0f);
        // Covers y 290 to 354 from the bottom edge, above the speedometer, which ends at 190.
        hintRect.AnchoredPosition = new Vector2(0, 290);
        hint.GetComponent<UiImage>()!.Sprite = Round;
        hint.GetComponent<UiImage>()!.RaycastTarget = false;
        var hintText = UiKit.Text(hint.Transform, "KeyHintText", "W/S: drive and brake    A/D: steer    Space: handbrake    C: camera    Esc: pause",
            30f, Vector2.Zero, new Vector2(1200, 56));
        hint.AddComponent<BindingHint>(h => { h.Text = hintText; h.Kind = HintKind.Driving; });
        guide.KeyHint = hint;
        return panel;
    }

    /// <summary>
    /// Passes no click handler, since a pedal acts while held, and sets no position: the button
    /// stays at zero until its rectangle is placed.
    /// </summary>
    private static UiButton Pedal(Transform parent, string name, string label, Vector2 size, Color color)
    {
        var b = UiKit.Button(parent, name, label, Vector2.Zero, size, null, color);
        b.GetComponent<UiImage>()!.Sprite = Round;
        b.FocusOrder = 10; // the menu-like buttons come first for the keyboard
        return b;
    }

    /// <summary>
    /// Built by hand instead of through UiKit.Button, so the shape carries no caption; the object's
    /// name also names its sprite.
    /// </summary>
    private static UiButton ShapeButton(Transform parent, string name, SpriteShape shape, Vector2 size)
    {
        var obj = parent.Object.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => r.SizeDelta = size);
        obj.AddComponent<UiImage>(i => { i.Sprite = new Sprite(name, null, shape); i.Color = Control; });
        var b = obj.AddComponent<UiButton>();
        b.FocusOrder = 10;
        return b;
    }

    /// <summary>
    /// Using one value for anchor and pivot makes position the offset between matching corners.
    /// With (0, 1), an offset of (40, -150) puts the button's top left 40 right of and 150 below
    /// the panel's top left.
    /// </summary>
    private static UiButton Corner(UiButton b, Vector2 corner, Vector2 position)
    {
        var r = b.GetComponent<UiRect>()!;
        r.Anchor = corner;
        r.Pivot = corner;
        r.AnchoredPosition = position;
        return b;
    }

    private static void BuildSpeedometer(Transform p, LevelGuide guide)
    {
        var box = UiKit.Panel(p, "Speedometer", Glass, Vector2.Zero, new Vector2(240, 150));
        var r = box.GetComponent<UiRect>()!;
        r.Anchor = new Vector2(0.5f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.AnchoredPosition = new Vector2(0, 40);
        box.GetComponent<UiImage>()!.Sprite = Round;
        // Only the number is handed to the guide; the unit is a separate fixed label, so updates
        // write the bare figure.
        guide.SpeedText = UiKit.Text(box.Transform, "SpeedText", "0", 76f, new Vector2(0, 14), new Vector2(230, 90));
        guide.SpeedText.Bold = true;
        UiKit.Text(box.Transform, "SpeedUnit", "km/h", 28f, new Vector2(0, -48), new Vector2(230, 40), new Color(0.8f, 0.85f, 0.9f));
    }
}
