using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// The HUD's driving aids: the speedometer in km/h, the distance left to the bay along the level's route,
/// the truck's place and heading on the minimap, and the key hint on the first level.
/// </summary>
public sealed class LevelGuide : Component
{
    private static readonly Sprite[] Headings =
    [
        new("north", null, SpriteShape.ArrowUp),
        new("east", null, SpriteShape.ArrowRight),
        new("south", null, SpriteShape.ArrowDown),
        new("west", null, SpriteShape.ArrowLeft),
    ];

    private readonly CachedNumberTexts _speeds = CachedNumberTexts.Speed();
    private readonly CachedNumberTexts _distances = CachedNumberTexts.Distance();
    private readonly CachedNumberTexts _etas = CachedNumberTexts.Arrival();

    /// <summary>The estimate's text while the truck has not got going.</summary>
    public const string NoEstimate = "arrival: --:--";
    private float[] _toEnd = [];
    private VehicleController? _vehicle;

    /// <summary>The level's driving line, start to bay.</summary>
    public IReadOnlyList<Vector3> Route = [];

    /// <summary>Holds the truck placed for the level.</summary>
    public VehiclesManager? vehiclesManager;

    public UiText? SpeedText;
    public UiText? DistanceText;
    /// <summary>The arrival estimate under the distance.</summary>
    public UiText? EtaText;

    /// <summary>The route being followed; when set, the distance is the one along its current route.</summary>
    public RouteGuide? Guide;
    /// <summary>The truck's arrow on the minimap.</summary>
    public UiImage? TruckMarker;
    public MinimapFrame Map;
    /// <summary>The one-line key hint, shown on the first level only.</summary>
    public SceneObject? KeyHint;

    /// <summary>Metres the truck is driven before the key hint steps out of the way.</summary>
    public const float KeyHintDistance = 25f;

    private float _driven;

    protected override void OnStart()
    {
        KeyHint?.SetActive(GameManager.LevelToPlay == 1);
        int n = Route.Count;
        _toEnd = new float[n];
        for (int i = n - 2; i >= 0; i--) _toEnd[i] = _toEnd[i + 1] + Vector3.Distance(Route[i], Route[i + 1]);
        if (DistanceText is not null && n < 2) DistanceText.Text = "";
        // Every reading the drive can show is made here: the distance left never exceeds the route's length.
        _speeds.Prepare(int.MaxValue);
        if (n >= 2) _distances.Prepare((int)MathF.Ceiling(_toEnd[0] / 10f) + 1);
        _etas.Prepare(12 * 30);
    }

    protected override void OnUpdate()
    {
        if (_vehicle is null || _vehicle.IsDestroyed)
        {
            _vehicle = vehiclesManager?.Vehicle?.GetComponent<VehicleController>();
            if (_vehicle is null) return;
        }
        // The hint sits over the road ahead; once the player has plainly got going it has done its job.
        // Counted from the speed, so placing the truck on its start marker is no drive.
        _driven = Odometer(_driven, _vehicle.SpeedKmh, Time.DeltaTime);
        if (KeyHint is { ActiveSelf: true } hint && _driven >= KeyHintDistance) hint.SetActive(false);
        if (SpeedText is not null) SpeedText.Text = _speeds.For((int)MathF.Round(MathF.Abs(_vehicle.SpeedKmh)));
        var at = _vehicle.Transform.Position;
        if (Guide is { Route.Count: >= 2 } g)
        {
            if (DistanceText is not null) DistanceText.Text = _distances.For((int)MathF.Round(g.DistanceLeft / 10f));
            if (EtaText is not null) EtaText.Text = float.IsNaN(g.ArrivalSeconds) ? NoEstimate : _etas.For((int)MathF.Round(g.ArrivalSeconds / 5f));
        }
        else if (DistanceText is not null && Route.Count >= 2)
            DistanceText.Text = _distances.For((int)MathF.Round(DistanceLeft(at) / 10f));
        if (TruckMarker is { } marker && marker.Rect is { } rect)
        {
            rect.AnchoredPosition = Map.ToMap(at);
            marker.Sprite = Headings[HeadingIndex(_vehicle.Transform.Forward)];
        }
    }

    /// <summary>Metres driven after one more frame at a speed in km/h; reversing counts as driving.</summary>
    public static float Odometer(float metres, float speedKmh, float seconds) => metres + MathF.Abs(speedKmh) / 3.6f * MathF.Max(0f, seconds);

    /// <summary>Metres from a point to the route's end: to the nearest point of the route, then along it.</summary>
    public float DistanceLeft(Vector3 at)
    {
        int n = Route.Count;
        if (n == 0) return 0f;
        if (n == 1) return Flat(at - Route[0]).Length();
        float best = float.MaxValue, left = 0f;
        for (int i = 0; i + 1 < n; i++)
        {
            var a = Flat(Route[i]);
            var ab = Flat(Route[i + 1]) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(Flat(at) - a, ab) / len2, 0f, 1f) : 0f;
            var nearest = a + ab * t;
            float off = Vector2.DistanceSquared(Flat(at), nearest);
            if (off >= best) continue;
            best = off;
            left = MathF.Sqrt(len2) * (1f - t) + _toEnd[i + 1];
        }
        return left;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>0 north (-Z), 1 east (+X), 2 south, 3 west.</summary>
    private static int HeadingIndex(Vector3 forward)
    {
        if (MathF.Abs(forward.X) > MathF.Abs(forward.Z)) return forward.X > 0 ? 1 : 3;
        return forward.Z < 0 ? 0 : 2;
    }
}
