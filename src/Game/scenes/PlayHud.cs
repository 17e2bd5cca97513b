/*
 * Creates the driving scene's on-screen controls and readouts as one object tree, then hands
 * references to the objects that drive them. Build is the entry point: it makes a panel that fills
 * the canvas, adds the widgets, and stores them in the PlayUI, VehicleInput and LevelGuide it was
 * given. The class keeps no per-scene state, only colours and sprites shared between widgets. The
 * guide's Route and vehiclesManager are read once during the build, so they must be set before
 * Build is called. Small helpers handle placement by giving a rect's anchor and pivot the same
 * value, so that offsets count from a screen edge or corner.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Content;
using Vantrel.Game.Play;
using Vantrel.Vehicles;

namespace Vantrel.Game.Scenes;

/// <summary>The play scene's HUD: driving controls, top buttons, level label, parking gauge, speedometer, minimap and hint.</summary>
internal static class PlayHud
{
    /// <summary>
    /// Serves as the panel's side, the size the world is fitted into, and the offset that puts the
    /// distance label below the map, so changing it moves all three together.
    /// </summary>
    public const float MinimapSide = 340f;

    /// <summary>Most traffic cars the minimap shows at once.</summary>
    public const int TrafficDots = 24;

    private static readonly Color Glass = new(0.05f, 0.07f, 0.1f, 0.55f);
    private static readonly Color Control = new(1f, 1f, 1f, 0.82f);
    private static readonly Color Accent = new(0.16f, 0.45f, 0.85f, 0.9f);
    /// <summary>
    /// This instance and Disc are each assigned to several images, so a change made to one through
    /// any widget would show on the others.
    /// </summary>
    private static readonly Sprite Round = new("round", null, SpriteShape.RoundedRectangle);
    private static readonly Sprite Disc = new("disc", null, SpriteShape.Circle);

    /// <summary>Builds the HUD panel under the canvas and fills the controller's and the input layer's references.</summary>
    public static SceneObject Build(Transform canvas, PlayUI ui, VehicleInput input, LevelGuide guide, WorldMap map)
    {
        var panel = canvas.Object.Runtime.CreateObject("PlayPanel", canvas);
        panel.AddComponent<UiRect>(r => r.Stretch());
        var p = panel.Transform;

        // The driving controls get only a size here, not a screen position; their rects go to ui
        // below.
        var gas = Pedal(p, "Gas", "GAS", new Vector2(220, 300), new Color(0.25f, 0.75f, 0.35f, 0.9f));
        var brake = Pedal(p, "Brake", "BRAKE", new Vector2(220, 220), new Color(0.85f, 0.25f, 0.2f, 0.9f));
        var handbrake = Pedal(p, "Handbrake", "HAND\nBRAKE", new Vector2(220, 220), new Color(0.95f, 0.65f, 0.15f, 0.9f));
        // Must follow Pedal, which has already set the rounded rectangle that this replaces.
        handbrake.GetComponent<UiImage>()!.Sprite = Disc;
        var left = ShapeButton(p, "LeftArrow", SpriteShape.ArrowLeft, new Vector2(220, 220));
        var right = ShapeButton(p, "RightArrow", SpriteShape.ArrowRight, new Vector2(220, 220));
        var wheelButton = ShapeButton(p, "Steering", SpriteShape.Wheel, new Vector2(400, 400));
        // The wheel component sits on the same object as its button. The input layer receives this
        // component, while ui receives only the button's rect.
        var wheel = wheelButton.Object.AddComponent<OnScreenSteeringWheel>(w => w.Button = wheelButton);

        brake.AddPointerDown(ui.OnBrakeDownColor);
        brake.AddPointerUp(ui.OnBrakeUpColor);
        handbrake.AddPointerDown(ui.onHandBrakeDown);
        handbrake.AddPointerUp(ui.onHandBrakeUp);
        // Each driving control is handed out twice: ui gets the rect, and input gets the button
        // itself (or the wheel component).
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
        input.SteeringWheel = wheel;

        // Top left: pause (Escape), settings, camera.
        var pause = Corner(UiKit.Button(p, "PauseBtn", "II", Vector2.Zero, new Vector2(120, 120), ui.OnPause, Glass), new Vector2(0, 1), new Vector2(40, -40));
        pause.GetComponent<UiImage>()!.Sprite = Disc;
        pause.IsBack = true;
        // Offsets run left to right from the corner: pause covers 40 to 160, settings 180 to 420
        // and camera 430 to 630. Widening one means shifting those after it.
        Corner(UiKit.Button(p, "SettingsBtn", "SETTINGS", Vector2.Zero, new Vector2(240, 120), ui.OnSettings, Glass), new Vector2(0, 1), new Vector2(180, -40))
            .GetComponent<UiImage>()!.Sprite = Round;
        // Ends short of the top-centre banner's left edge (640 of 1920).
        Corner(UiKit.Button(p, "CameraBtn", "CAMERA", Vector2.Zero, new Vector2(200, 120), ui.ChangeCamera, Glass), new Vector2(0, 1), new Vector2(430, -40))
            .GetComponent<UiImage>()!.Sprite = Round;
        // No click handler is passed; HornButton.Wire attaches the behaviour. The button hangs
        // from the middle of the right edge, 160 above centre.
        HornButton.Wire(Corner(UiKit.Button(p, "HornBtn", "HORN", Vector2.Zero, new Vector2(170, 120), null, Glass), new Vector2(1, 0.5f), new Vector2(-40, 160)));

        // Top centre, below the banner: the level number, and the parking gauge below it while the truck is in the bay.
        var badge = UiKit.Panel(p, "LevelBadge", Glass, new Vector2(0, -110), new Vector2(260, 130));
        // Re-anchors the panel to the top edge, so the badge covers 110 to 240 below it; the gauge
        // starts at 270, leaving a gap of 30.
        Top(badge.GetComponent<UiRect>()!, new Vector2(0, -110));
        badge.GetComponent<UiImage>()!.Sprite = Round;
        UiKit.Text(badge.Transform, "LevelCaption", "LEVEL", 30f, new Vector2(0, 34), new Vector2(240, 40), new Color(0.8f, 0.85f, 0.9f));
        ui.LevelNoText = UiKit.Text(badge.Transform, "LevelNoText", "01", 64f, new Vector2(0, -18), new Vector2(240, 80));
        ui.LevelNoText.Bold = true;

        var gauge = canvas.Object.Runtime.CreateObject("ParkingImage", p);
        gauge.AddComponent<UiRect>(r => { r.Anchor = new Vector2(0.5f, 1f); r.Pivot = new Vector2(0.5f, 1f); r.AnchoredPosition = new Vector2(0, -270); r.SizeDelta = new Vector2(200, 200); });
        gauge.AddComponent<UiImage>(i => { i.Sprite = new Sprite("ring", null, SpriteShape.Ring); i.Color = new Color(0, 0, 0, 0.45f); });
        // The green ring is a stretched child of the dim ring, so both share one size, and raising
        // FillAmount from 0 uncovers it around the circle.
        var fill = canvas.Object.Runtime.CreateObject("ParkingFillImage", gauge.Transform);
        fill.AddComponent<UiRect>(r => r.Stretch());
        ui.ParkingFillImage = fill.AddComponent<UiImage>(i =>
        {
            i.Sprite = new Sprite("ring", null, SpriteShape.Ring);
            i.Color = new Color(0.3f, 0.9f, 0.4f);
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0f;
        });
        UiKit.Text(gauge.Transform, "ParkingText", "PARK", 34f, Vector2.Zero, new Vector2(180, 60));
        // Starts hidden, together with the fill and label beneath it. The controller gets the
        // gauge object for showing it and the fill image for progress.
        gauge.SetActive(false);
        ui.ParkingImage = gauge;

        BuildSpeedometer(p, guide);
        BuildMinimap(p, guide, map);
        var hint = UiKit.Panel(p, "KeyHint", Glass, Vector2.Zero, new Vector2(1240, 64));
        var hintRect = hint.GetComponent<UiRect>()!;
        hintRect.Anchor = new Vector2(0.5f, 0f);
        hintRect.Pivot = new Vector2(0.5f, 0f);
        // The speedometer covers 40 to 190 above the bottom edge, so the hint clears it by 100.
        hintRect.AnchoredPosition = new Vector2(0, 290);
        hint.GetComponent<UiImage>()!.Sprite = Round;
        // Keeps this wide strip from catching touches meant for controls it may overlap.
        hint.GetComponent<UiImage>()!.RaycastTarget = false;
        UiKit.Text(hint.Transform, "KeyHintText", "W/S: drive and brake    A/D: steer    Space: handbrake    C: camera    Esc: pause",
            30f, Vector2.Zero, new Vector2(1200, 56));
        guide.KeyHint = hint;
        return panel;
    }

    /// <summary>
    /// Passes no click handler, because pedals are held rather than clicked: Build gives the
    /// returned button to the input layer and adds pointer handlers where ui needs them.
    /// </summary>
    private static UiButton Pedal(Transform parent, string name, string label, Vector2 size, Color color)
    {
        var b = UiKit.Button(parent, name, label, Vector2.Zero, size, null, color);
        b.GetComponent<UiImage>()!.Sprite = Round;
        b.FocusOrder = 10; // the menu-like buttons come first for the keyboard
        return b;
    }

    /// <summary>
    /// Assembled from parts instead of through UiKit, since the shape itself is the picture and
    /// there is no label. It shares the pedals' focus order.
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
    /// Pins the button's own corner to the matching point of the parent, so offsets must point
    /// inwards: (0, 1) with (40, -40) sits 40 right of and 40 below the top left. Returns the
    /// button so calls can be chained.
    /// </summary>
    private static UiButton Corner(UiButton b, Vector2 corner, Vector2 position)
    {
        var r = b.GetComponent<UiRect>()!;
        r.Anchor = corner;
        r.Pivot = corner;
        r.AnchoredPosition = position;
        return b;
    }

    private static void Top(UiRect r, Vector2 position)
    {
        r.Anchor = new Vector2(0.5f, 1f);
        r.Pivot = new Vector2(0.5f, 1f);
        r.AnchoredPosition = position;
    }

    /// <summary>
    /// Only the number is handed to the guide; the unit label stays fixed.
    /// </summary>
    private static void BuildSpeedometer(Transform p, LevelGuide guide)
    {
        var box = UiKit.Panel(p, "Speedometer", Glass, Vector2.Zero, new Vector2(240, 150));
        var r = box.GetComponent<UiRect>()!;
        r.Anchor = new Vector2(0.5f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.AnchoredPosition = new Vector2(0, 40);
        box.GetComponent<UiImage>()!.Sprite = Round;
        guide.SpeedText = UiKit.Text(box.Transform, "SpeedText", "0", 76f, new Vector2(0, 14), new Vector2(230, 90));
        guide.SpeedText.Bold = true;
        UiKit.Text(box.Transform, "SpeedUnit", "km/h", 28f, new Vector2(0, -48), new Vector2(230, 40), new Color(0.8f, 0.85f, 0.9f));
    }

    /// <summary>
    /// Takes the route and vehicle manager from the guide and gives back the map frame, truck
    /// marker and distance label. Children are added in the order roads, route, bay, traffic,
    /// truck.
    /// </summary>
    private static void BuildMinimap(Transform p, LevelGuide guide, WorldMap world)
    {
        var mapObj = UiKit.Panel(p, "Minimap", new Color(0.08f, 0.12f, 0.1f, 0.7f), Vector2.Zero, new Vector2(MinimapSide, MinimapSide));
        var mapRect = mapObj.GetComponent<UiRect>()!;
        mapRect.Anchor = new Vector2(1f, 1f);
        mapRect.Pivot = new Vector2(1f, 1f);
        mapRect.AnchoredPosition = new Vector2(-40, -40);

        var roads = world.Roads;
        // The limits start inverted so the first junction replaces all four. Junction positions
        // are two-dimensional, with Y holding the world's Z.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var j in roads.Junctions)
        {
            minX = MathF.Min(minX, j.Position.X); maxX = MathF.Max(maxX, j.Position.X);
            minZ = MathF.Min(minZ, j.Position.Y); maxZ = MathF.Max(maxZ, j.Position.Y);
        }
        // Still inverted means there were no junctions; collapsing to the origin keeps the float
        // extremes out of the fit.
        if (minX > maxX) { minX = maxX = minZ = maxZ = 0f; }
        var frame = MinimapFrame.Fit(minX, maxX, minZ, maxZ, MinimapSide, 14f);
        // The guide and the traffic component share this frame, so whatever they place lines up
        // with the roads drawn here.
        guide.Map = frame;
        // Roads scale with the map but never go below 3: a width of 10 at scale 0.2 would give 2,
        // and is drawn as 3.
        float roadWidth = MathF.Max(3f, roads.RoadWidth * frame.Scale);
        var roadColour = new Color(0.75f, 0.75f, 0.72f, 0.9f);
        foreach (var road in roads.Roads)
        {
            // A road with an end that cannot be found is left out, and the rest are still drawn.
            if (roads.Find(road.From) is not { } a || roads.Find(road.To) is not { } b) continue;
            Segment(mapObj.Transform, "Road", frame.ToMap(a.Position), frame.ToMap(b.Position), roadWidth, roadColour);
        }

        var route = guide.Route;
        var routeColour = new Color(0.2f, 0.6f, 1f);
        // Joins neighbouring points, so n points give n - 1 strips, and none for zero or one. A
        // road width of 10 gives a route width of 6; a width of 3 gives the minimum, 4.
        for (int i = 0; i + 1 < route.Count; i++)
            Segment(mapObj.Transform, "Route", frame.ToMap(route[i]), frame.ToMap(route[i + 1]), MathF.Max(4f, roadWidth * 0.6f), routeColour);
        // The last route point marks the bay; the check is needed because route[^1] throws on an
        // empty list.
        if (route.Count > 0)
        {
            var bay = Dot(mapObj.Transform, "Bay", frame.ToMap(route[^1]), 22f, new Color(0.3f, 0.95f, 0.4f));
            bay.Sprite = Disc;
        }
        // The manager is copied at this moment, so assigning another to the guide later does not
        // reach this component.
        var traffic = mapObj.AddComponent<MinimapTraffic>(t => { t.Map = frame; t.vehiclesManager = guide.vehiclesManager; });
        // Creates the whole pool up front, disabled, and leaves the dots to the traffic component
        // through its list.
        for (int i = 0; i < TrafficDots; i++)
        {
            var dot = Dot(mapObj.Transform, "TrafficDot", Vector2.Zero, 9f, new Color(1f, 0.35f, 0.3f));
            dot.Sprite = Disc;
            dot.Enabled = false;
            traffic.Dots.Add(dot);
        }
        // Sits at the world origin's map position until something moves it.
        guide.TruckMarker = Dot(mapObj.Transform, "TruckMarker", frame.ToMap(Vector3.Zero), 30f, new Color(1f, 0.85f, 0.2f));
        guide.TruckMarker.Sprite = new Sprite("north", null, SpriteShape.ArrowUp);

        var distance = UiKit.Text(p, "DistanceText", "", 34f, Vector2.Zero, new Vector2(MinimapSide, 50));
        var dr = distance.Rect!;
        dr.Anchor = new Vector2(1f, 1f);
        dr.Pivot = new Vector2(1f, 1f);
        // Parented to the panel, not the map, so it repeats the map's margin: 40 + 340 + 8 puts it
        // 388 below the top.
        dr.AnchoredPosition = new Vector2(-40, -40 - MinimapSide - 8);
        distance.Object.AddComponent<UiOutline>(o => o.EffectColor = new Color(0, 0, 0, 0.8f));
        guide.DistanceText = distance;
    }

    /// <summary>A thin rectangle from a to b on the map: roads are axis-aligned; a slanted piece is drawn as its bounding strip.</summary>
    private static void Segment(Transform map, string name, Vector2 a, Vector2 b, float width, Color color)
    {
        // Min and Max make the order of the ends irrelevant, and half a width is added on every
        // side so strips meeting at a corner leave no notch. From (10, 50) to (90, 50) at width 6,
        // the strip starts at (7, 47) and measures 86 by 6.
        var min = Vector2.Min(a, b) - new Vector2(width / 2f);
        var max = Vector2.Max(a, b) + new Vector2(width / 2f);
        var obj = map.Object.Runtime.CreateObject(name, map);
        obj.AddComponent<UiRect>(r =>
        {
            // With anchor and pivot both zero, the position is the strip's lower-left corner,
            // which is why min is used.
            r.Anchor = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = min;
            r.SizeDelta = max - min;
        });
        obj.AddComponent<UiImage>(i => { i.Color = color; i.RaycastTarget = false; });
    }

    /// <summary>
    /// Measures from the map's lower-left corner, as Segment does, but leaves the pivot at its
    /// default. Returns the image so callers can set its sprite or switch it off.
    /// </summary>
    private static UiImage Dot(Transform map, string name, Vector2 at, float size, Color color)
    {
        var obj = map.Object.Runtime.CreateObject(name, map);
        obj.AddComponent<UiRect>(r =>
        {
            r.Anchor = Vector2.Zero;
            r.AnchoredPosition = at;
            r.SizeDelta = new Vector2(size, size);
        });
        return obj.AddComponent<UiImage>(i => { i.Color = color; i.RaycastTarget = false; });
    }
}
