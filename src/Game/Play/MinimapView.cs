using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.State;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// The minimap round the truck: the roads and the route ahead as strokes, the next turn, the bay (on the
/// border when it is off the map), the truck and the traffic. Heading up unless the player chose north up;
/// it shows more of the world the faster the truck goes.
/// </summary>
public sealed class MinimapView : Component
{
    /// <summary>Metres from the truck to the map's edge at a standstill and at <see cref="FastKmh"/>.</summary>
    public const float StandingRadius = 150f;
    public const float FastRadius = 400f;
    public const float FastKmh = 70f;

    /// <summary>How quickly the zoom follows the speed, per second.</summary>
    public const float ZoomRate = 1.5f;

    private static readonly Sprite[] Headings =
    [
        new("north", null, SpriteShape.ArrowUp),
        new("east", null, SpriteShape.ArrowRight),
        new("south", null, SpriteShape.ArrowDown),
        new("west", null, SpriteShape.ArrowLeft),
    ];
    private static readonly Sprite Disc = new("disc", null, SpriteShape.Circle);
    private static readonly Sprite Ring = new("ring", null, SpriteShape.Ring);

    public RoadGraph? Roads;
    public RouteGuide? Guide;
    public VehiclesManager? vehiclesManager;

    /// <summary>Side of the square map, canvas units.</summary>
    public float Side = 340f;

    public UiLines? Lines;
    public UiImage? TruckMarker;
    public UiImage? BayMarker;
    public UiImage? TurnMarker;
    public MinimapTraffic? Traffic;

    /// <summary>The bay's ground point (world X, Z).</summary>
    public Vector2 Bay;

    public MinimapOrientation Orientation { get; private set; }

    /// <summary>Metres from the truck to the map's edge now.</summary>
    public float Radius { get; private set; } = StandingRadius;

    /// <summary>The frame the map was last drawn with.</summary>
    public MinimapFrame Frame { get; private set; }

    /// <summary>True when the bay lies off the map and its marker sits on the border.</summary>
    public bool BayOnEdge { get; private set; }

    private VehicleController? _vehicle;
    private MinimapFrame _drawn;
    private int _drawnReplans = -1;
    private float _drawnAlong = -1f;

    /// <summary>The radius the map settles to at a speed.</summary>
    public static float RadiusFor(float speedKmh) =>
        StandingRadius + (FastRadius - StandingRadius) * Math.Clamp(MathF.Abs(speedKmh) / FastKmh, 0f, 1f);

    protected override void OnStart()
    {
        Orientation = MinimapOrientations.Parse(Runtime.Prefs.HasKey(PrefKeys.MinimapOrientation) ? Runtime.Prefs.GetString(PrefKeys.MinimapOrientation) : null);
        if (Traffic is not null) Traffic.Enabled = false;
    }

    /// <summary>Turns the map the other way and stores the choice.</summary>
    public void ToggleOrientation() => SetOrientation(Orientation == MinimapOrientation.NorthUp ? MinimapOrientation.HeadingUp : MinimapOrientation.NorthUp);

    public void SetOrientation(MinimapOrientation orientation)
    {
        Orientation = orientation;
        Runtime.Prefs.SetString(PrefKeys.MinimapOrientation, MinimapOrientations.ToText(orientation));
        _drawnReplans = -1;
    }

    protected override void OnLateUpdate()
    {
        if (_vehicle is null || _vehicle.IsDestroyed)
        {
            _vehicle = vehiclesManager?.Vehicle?.GetComponent<VehicleController>();
            if (_vehicle is null) return;
        }
        var t = _vehicle.Transform;
        float dt = Time.UnscaledDeltaTime;
        float want = RadiusFor(_vehicle.SpeedKmh);
        Radius += (want - Radius) * (1f - MathF.Exp(-ZoomRate * MathF.Max(0f, dt)));
        Show(new Vector2(t.Position.X, t.Position.Z), new Vector2(t.Forward.X, t.Forward.Z));
    }

    /// <summary>Draws the map for the truck at a ground point with a heading.</summary>
    public void Show(Vector2 at, Vector2 heading)
    {
        bool headingUp = Orientation == MinimapOrientation.HeadingUp;
        var frame = MinimapFrame.Around(at, Radius, Side, headingUp ? heading : null);
        Frame = frame;
        var route = Guide?.Route ?? RouteLine.Empty;
        float along = Guide?.Along ?? 0f;
        int replans = Guide?.Replans ?? 0;
        if (Lines is not null && (Moved(frame) || replans != _drawnReplans || MathF.Abs(along - _drawnAlong) > 1f))
        {
            _drawn = frame;
            _drawnReplans = replans;
            _drawnAlong = along;
            Lines.Clear();
            float roadWidth = MathF.Max(4f, (Roads?.RoadWidth ?? 14f) * frame.Scale);
            if (Roads is not null) MapStrokes.Roads(Lines, Roads, frame, Side, roadWidth);
            MapStrokes.Route(Lines, route, along, frame, Side, roadWidth * 0.6f);
        }
        if (TruckMarker is { Rect: { } tr } truck)
        {
            tr.AnchoredPosition = frame.ToMap(at);
            truck.Sprite = headingUp ? Headings[0] : Headings[HeadingIndex(heading)];
        }
        if (BayMarker is { Rect: { } br } bay)
        {
            br.AnchoredPosition = MapStrokes.ToEdge(frame.ToMap(Bay), Side, 14f, out bool outside);
            BayOnEdge = outside;
            bay.Sprite = outside ? Ring : Disc;
        }
        if (TurnMarker is { Rect: { } mr } turn)
        {
            int next = Guide?.NextIndex ?? -1;
            bool show = next >= 0 && route.TurnOf(next) is Manoeuvre.Left or Manoeuvre.Right or Manoeuvre.StraightOn;
            if (show)
            {
                var p = frame.ToMap(route.Point(next));
                show = p.X >= 0f && p.Y >= 0f && p.X <= Side && p.Y <= Side;
                mr.AnchoredPosition = p;
            }
            if (turn.Enabled != show) turn.Enabled = show;
        }
        if (Traffic is not null)
        {
            Traffic.Map = frame;
            Traffic.Side = Side;
            // The square's corners reach farther than its edges.
            Traffic.Radius = Radius * 1.42f;
            Traffic.Refresh();
        }
    }

    private bool Moved(MinimapFrame f) =>
        MathF.Abs(f.MinX - _drawn.MinX) > 0.25f || MathF.Abs(f.MaxZ - _drawn.MaxZ) > 0.25f
        || MathF.Abs(f.Scale - _drawn.Scale) > _drawn.Scale * 0.003f || MathF.Abs(f.Turn - _drawn.Turn) > 0.003f;

    /// <summary>0 north (-Z), 1 east (+X), 2 south, 3 west.</summary>
    private static int HeadingIndex(Vector2 forward)
    {
        if (MathF.Abs(forward.X) > MathF.Abs(forward.Y)) return forward.X > 0 ? 1 : 3;
        return forward.Y < 0 ? 0 : 2;
    }
}
