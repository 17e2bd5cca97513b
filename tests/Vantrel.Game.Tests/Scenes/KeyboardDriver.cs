using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>
/// What a player took in from the screen in one frame, on the ground plane (X right, Z towards the viewer when
/// north is up): the route to follow, where the truck stood on it and which way it faced, the speed readout,
/// and the turn card's manoeuvre and metres (<see cref="Manoeuvre.None"/> when no card shows).
/// <see cref="RouteEndsInView"/> says the route's last point is the bay, so its length is the way left.
/// </summary>
internal readonly record struct Sight(
    Vector2[] Route, Vector2 At, Vector2 Facing, float Kmh,
    Manoeuvre Card = Manoeuvre.None, float CardMetres = 0f, bool RouteEndsInView = true);

/// <summary>
/// A player at the keyboard: only the keys W, S, A and D, each pressed or not; what it decides on is what the
/// screen showed a reaction time ago (a <see cref="Sight"/>). Corners are taken slowly with the key held,
/// straights with taps.
/// </summary>
internal sealed class KeyboardDriver : IVehicleInputSource
{
    public const float ReactionSeconds = 0.25f;
    private const float Cruise = 36f, Corner = 18f, Lookahead = 8f, Anticipation = 0.5f;

    private readonly Queue<Sight> _seen = new();
    private Vector2[] _route = [];
    private int _steerKey;
    private float _lastAngle;
    private bool _hasAngle;

    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Steer => _steerKey;
    public bool Handbrake => false;
    public bool CameraPressed => false;
    public bool EngineTogglePressed => false;

    /// <summary>Key presses so far, for the report.</summary>
    public int Presses { get; private set; }

    /// <summary>Drives by a fixed route (the arrows' line) and the truck's place in the world.</summary>
    public void Follow(IReadOnlyList<Vector3> route)
    {
        _route = new Vector2[route.Count];
        for (int i = 0; i < route.Count; i++) _route[i] = new Vector2(route[i].X, route[i].Z);
    }

    /// <summary>Looks at the truck on the followed route once a frame.</summary>
    public void Frame(Transform truck, float kmh, float frameSeconds) =>
        Frame(new Sight(_route, new Vector2(truck.Position.X, truck.Position.Z), new Vector2(truck.Forward.X, truck.Forward.Z), kmh), frameSeconds);

    /// <summary>Looks at the screen once a frame and, a reaction time later, acts on what it saw.</summary>
    public void Frame(Sight sight, float frameSeconds)
    {
        _seen.Enqueue(sight);
        int delay = (int)MathF.Round(ReactionSeconds / frameSeconds);
        if (_seen.Count <= delay) return;
        Act(_seen.Dequeue(), frameSeconds);
    }

    private void Act(Sight seen, float frameSeconds)
    {
        var route = seen.Route;
        if (route.Length < 2 || seen.Facing.LengthSquared() < 1e-6f) return;
        var p = seen.At;
        float v = seen.Kmh;
        var (nearest, along) = Nearest(route, p);
        float left = seen.RouteEndsInView ? Length(route, nearest, along)
            : seen.Card == Manoeuvre.Arrive ? seen.CardMetres : float.PositiveInfinity;
        var target = PointAhead(route, nearest, along, Lookahead + MathF.Max(0f, v - 12f) * 0.5f);
        var to = target - p;
        var facing = Vector2.Normalize(seen.Facing);
        float angle = MathF.Atan2(facing.X * to.Y - facing.Y * to.X, Vector2.Dot(facing, to)) * 180f / MathF.PI;
        // Hold a key while the nose points off the way, let go once it will point at it again: a player
        // judges by how fast the view swings, not only where it points.
        float swing = _hasAngle ? (angle - _lastAngle) / frameSeconds : 0f;
        _lastAngle = angle;
        _hasAngle = true;
        float judged = angle + swing * Anticipation;
        int wanted = judged > 5f ? 1 : judged < -5f ? -1 : MathF.Abs(judged) < 2f ? 0 : _steerKey;
        Press(ref _steerKey, wanted);

        // Slow into a bend and through it, until the nose points down the next road.
        bool cardTurn = seen.Card is Manoeuvre.Left or Manoeuvre.Right && seen.CardMetres <= 25f;
        float speed = cardTurn || CornerWithin(route, nearest, along, 25f) || MathF.Abs(angle) > 35f ? Corner : Cruise;
        if (left < 30f) speed = MathF.Min(speed, 12f);
        if (left < 6f) speed = 0f;
        bool gas = v < speed - 2f;
        bool brake = v > speed + 3f || (speed == 0f && v > 1f);
        SetPedal(gas, brake);
    }

    private void Press(ref int key, int wanted)
    {
        if (wanted != key && wanted != 0) Presses++;
        key = wanted;
    }

    private void SetPedal(bool gas, bool brake)
    {
        if (gas && Throttle == 0f) Presses++;
        if (brake && Brake == 0f) Presses++;
        Throttle = gas ? 1f : 0f;
        Brake = brake ? 1f : 0f;
    }

    // The leg of the route the truck is on and how far along it.
    private static (int Leg, float Along) Nearest(Vector2[] route, Vector2 p)
    {
        int best = 0;
        float bestDistance = float.MaxValue, bestAlong = 0f;
        for (int i = 0; i + 1 < route.Length; i++)
        {
            var a = route[i];
            var ab = route[i + 1] - a;
            float len = ab.Length();
            if (len < 1e-3f) continue;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < bestDistance) (bestDistance, best, bestAlong) = (d, i, t * len);
        }
        return (best, bestAlong);
    }

    private static Vector2 PointAhead(Vector2[] route, int leg, float along, float distance)
    {
        float s = along + distance;
        for (int i = leg; i + 1 < route.Length; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            float len = Vector2.Distance(a, b);
            if (s <= len) return a + (b - a) * (s / len);
            s -= len;
        }
        return route[^1];
    }

    private static float Length(Vector2[] route, int leg, float along)
    {
        float sum = -along;
        for (int i = leg; i + 1 < route.Length; i++) sum += Vector2.Distance(route[i], route[i + 1]);
        return sum;
    }

    // A bend of the route (more than 30 degrees) closer than the distance.
    private static bool CornerWithin(Vector2[] route, int leg, float along, float distance)
    {
        float s = -along;
        for (int i = leg; i + 2 < route.Length; i++)
        {
            s += Vector2.Distance(route[i], route[i + 1]);
            if (s > distance) return false;
            var d1 = route[i + 1] - route[i];
            var d2 = route[i + 2] - route[i + 1];
            if (d1.LengthSquared() < 1e-6f || d2.LengthSquared() < 1e-6f) continue;
            if (Vector2.Dot(Vector2.Normalize(d1), Vector2.Normalize(d2)) < MathF.Cos(30f * MathF.PI / 180f)) return true;
        }
        return false;
    }
}
