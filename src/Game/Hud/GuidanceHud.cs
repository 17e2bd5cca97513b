using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Panels;
using Vantrel.Game.Play;
using Vantrel.Game.World;

namespace Vantrel.Game.Hud;

/// <summary>The HUD's guidance: the turn card, the minimap with its distance and arrival readouts, the map button and the full map.</summary>
internal static class GuidanceHud
{
    public const float MinimapSide = 340f;

    /// <summary>The key that opens and closes the full map.</summary>
    public const string MapKey = "M";

    /// <summary>Most traffic cars the minimap shows at once.</summary>
    public const int TrafficDots = 24;

    /// <summary>
    /// Canvas units at the top kept for the menu banner, which stays up through a level: its 50 dp at the
    /// stand-in's scale of two and a margin. The HUD's top rows hang below it, since on a 4:3 window the
    /// banner reaches both corner groups.
    /// </summary>
    public const float BannerStrip = 110f;

    /// <summary>Top of the HUD's corner rows, below the banner strip.</summary>
    public const float TopRow = -40f - BannerStrip;

    /// <summary>The turn card: top left, under the pause, settings and camera buttons, so clear of the top banner and the level badge.</summary>
    public static readonly Vector2 TurnCardPosition = new(40, TopRow - 150);
    public static readonly Vector2 TurnCardSize = new(590, 130);

    /// <summary>
    /// Left of the minimap: the map button with the level badge under it, a narrow column that keeps clear
    /// of the road ahead in the top-down view on a 4:3 window.
    /// </summary>
    public static readonly Vector2 MapButtonSize = new(160, 120);
    public static readonly Vector2 MapButtonPosition = new(-40 - MinimapSide - 20, TopRow);
    public static readonly Vector2 LevelBadgeSize = new(160, 120);
    public static readonly Vector2 LevelBadgePosition = MapButtonPosition - new Vector2(0, MapButtonSize.Y + 15);

    private static readonly Color Card = new(0.04f, 0.2f, 0.42f, 0.92f);
    private static readonly Color Glass = new(0.05f, 0.07f, 0.1f, 0.55f);
    private static readonly Color MapGround = new(0.13f, 0.17f, 0.14f, 1f);
    private static readonly Sprite Round = new("round", null, SpriteShape.RoundedRectangle);
    private static readonly Sprite Disc = new("disc", null, SpriteShape.Circle);

    public static TurnCard TurnCard(Transform p, RouteGuide guide)
    {
        var card = UiKit.Panel(p, "TurnCard", Card, Vector2.Zero, TurnCardSize);
        var r = card.GetComponent<UiRect>()!;
        r.Anchor = new Vector2(0f, 1f);
        r.Pivot = new Vector2(0f, 1f);
        r.AnchoredPosition = TurnCardPosition;
        var image = card.GetComponent<UiImage>()!;
        image.Sprite = Round;
        image.RaycastTarget = false;
        var iconObj = p.Object.Runtime.CreateObject("TurnIcon", card.Transform);
        iconObj.AddComponent<UiRect>(i => { i.AnchoredPosition = new Vector2(-TurnCardSize.X / 2f + 70f, 0f); i.SizeDelta = new Vector2(96, 96); });
        var icon = iconObj.AddComponent<UiImage>(i => { i.Color = Color.White; i.RaycastTarget = false; });
        var text = UiKit.Text(card.Transform, "TurnText", "", 56f, new Vector2(60f, 0f), new Vector2(TurnCardSize.X - 150f, 110f));
        text.Bold = true;
        text.Align = TextAlign.Left;
        card.SetActive(false);
        return p.Object.AddComponent<TurnCard>(t =>
        {
            t.Guide = guide;
            t.Card = card;
            t.Text = text;
            t.Icon = icon;
        });
    }

    public static MinimapView Minimap(Transform p, LevelGuide levelGuide, RouteGuide guide, WorldMap world)
    {
        var mapObj = UiKit.Panel(p, "Minimap", MapGround, Vector2.Zero, new Vector2(MinimapSide, MinimapSide));
        var mapRect = mapObj.GetComponent<UiRect>()!;
        mapRect.Anchor = new Vector2(1f, 1f);
        mapRect.Pivot = new Vector2(1f, 1f);
        mapRect.AnchoredPosition = new Vector2(-40, -40);
        mapObj.GetComponent<UiImage>()!.RaycastTarget = false;

        var lines = Stretched(mapObj.Transform, "MapLines");
        var traffic = mapObj.AddComponent<MinimapTraffic>(t => t.vehiclesManager = levelGuide.vehiclesManager);
        for (int i = 0; i < TrafficDots; i++)
        {
            var dot = Dot(mapObj.Transform, "TrafficDot", 10f, new Color(1f, 0.35f, 0.3f));
            dot.Enabled = false;
            traffic.Dots.Add(dot);
        }
        var turn = Dot(mapObj.Transform, "TurnMarker", 26f, Color.White);
        turn.Sprite = new Sprite("ring", null, SpriteShape.Ring);
        var bay = Dot(mapObj.Transform, "Bay", 26f, new Color(0.3f, 0.95f, 0.4f));
        var truck = Dot(mapObj.Transform, "TruckMarker", 32f, new Color(1f, 0.85f, 0.2f));
        truck.Sprite = new Sprite("north", null, SpriteShape.ArrowUp);
        var view = mapObj.AddComponent<MinimapView>(v =>
        {
            v.Roads = world.Roads;
            v.Guide = guide;
            v.vehiclesManager = levelGuide.vehiclesManager;
            v.Side = MinimapSide;
            v.Lines = lines;
            v.TruckMarker = truck;
            v.BayMarker = bay;
            v.TurnMarker = turn;
            v.Traffic = traffic;
            v.Bay = BayOf(world, guide);
        });

        levelGuide.DistanceText = Readout(p, "DistanceText", 34f, -40 - MinimapSide - 8);
        levelGuide.EtaText = Readout(p, "EtaText", 28f, -40 - MinimapSide - 52);
        return view;
    }

    /// <summary>The full map over the paused game, and the HUD button that opens it.</summary>
    public static FullMap FullMap(Transform canvas, Transform p, RouteGuide guide, MinimapView minimap, WorldMap world)
    {
        var screen = UiKit.FullPanel(canvas, "FullMapPanel", new Color(0.02f, 0.03f, 0.05f, 0.86f), active: false);
        const float side = 820f;
        var square = UiKit.Panel(screen.Transform, "FullMapSquare", MapGround, new Vector2(-160, 0), new Vector2(side, side));
        square.GetComponent<UiImage>()!.RaycastTarget = false;
        var lines = Stretched(square.Transform, "FullMapLines");
        var bay = Dot(square.Transform, "FullMapBay", 30f, new Color(0.3f, 0.95f, 0.4f));
        var truck = Dot(square.Transform, "FullMapTruck", 30f, new Color(1f, 0.85f, 0.2f));
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var j in world.Roads.Junctions)
        {
            minX = MathF.Min(minX, j.Position.X); maxX = MathF.Max(maxX, j.Position.X);
            minZ = MathF.Min(minZ, j.Position.Y); maxZ = MathF.Max(maxZ, j.Position.Y);
        }
        if (minX > maxX) minX = maxX = minZ = maxZ = 0f;
        var map = p.Object.AddComponent<FullMap>(m =>
        {
            m.Roads = world.Roads;
            m.Guide = guide;
            m.vehiclesManager = minimap.vehiclesManager;
            m.Minimap = minimap;
            m.Panel = screen;
            m.Lines = lines;
            m.BayMarker = bay;
            m.TruckMarker = truck;
            m.Side = side;
            m.Frame = MinimapFrame.Fit(minX, maxX, minZ, maxZ, side, 24f);
            m.Bay = BayOf(world, guide);
        });
        var close = UiKit.Button(screen.Transform, "FullMapClose", "CLOSE", new Vector2(560, -200), new Vector2(300, 110), map.Close, new Color(0.16f, 0.45f, 0.85f));
        close.IsBack = true;
        UiKit.Button(screen.Transform, "FullMapTurn", "TURN MAP", new Vector2(560, 0), new Vector2(300, 110), map.ToggleOrientation, new Color(0.2f, 0.3f, 0.4f));
        map.OrientationText = UiKit.Text(screen.Transform, "FullMapOrientation", "", 30f, new Vector2(560, 120), new Vector2(420, 50));
        UiKit.Text(screen.Transform, "FullMapTitle", "MAP", 56f, new Vector2(560, 300), new Vector2(420, 80)).Bold = true;
        screen.AddComponent<PanelFocus>(f => f.Candidates = [close]);

        var button = UiKit.Button(p, "MapBtn", "MAP", Vector2.Zero, MapButtonSize, map.Toggle, Glass);
        var r = button.GetComponent<UiRect>()!;
        r.Anchor = new Vector2(1f, 1f);
        r.Pivot = new Vector2(1f, 1f);
        // Left of the minimap in the top row: clear of the pedals below it and of the road ahead at the centre.
        r.AnchoredPosition = MapButtonPosition;
        button.GetComponent<UiImage>()!.Sprite = Round;
        button.Object.AddComponent<UiShortcut>(k => k.Key = MapKey);
        return map;
    }

    private static Vector2 BayOf(WorldMap world, RouteGuide guide) =>
        world.FindDestination(guide.FinalPoint) is { } d ? new Vector2(d.BayCentre.X, d.BayCentre.Z) : Vector2.Zero;

    private static UiText Readout(Transform p, string name, float size, float y)
    {
        var text = UiKit.Text(p, name, "", size, Vector2.Zero, new Vector2(MinimapSide + 60f, size + 12f));
        var r = text.Rect!;
        r.Anchor = new Vector2(1f, 1f);
        r.Pivot = new Vector2(1f, 1f);
        r.AnchoredPosition = new Vector2(-40, y);
        text.Align = TextAlign.Right;
        text.Object.AddComponent<UiOutline>(o => o.EffectColor = new Color(0, 0, 0, 0.8f));
        return text;
    }

    private static UiLines Stretched(Transform parent, string name)
    {
        var obj = parent.Object.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Stretch());
        return obj.AddComponent<UiLines>();
    }

    private static UiImage Dot(Transform map, string name, float size, Color color)
    {
        var obj = map.Object.Runtime.CreateObject(name, map);
        obj.AddComponent<UiRect>(r =>
        {
            r.Anchor = Vector2.Zero;
            r.SizeDelta = new Vector2(size, size);
        });
        return obj.AddComponent<UiImage>(i => { i.Color = color; i.RaycastTarget = false; i.Sprite = Disc; });
    }
}
