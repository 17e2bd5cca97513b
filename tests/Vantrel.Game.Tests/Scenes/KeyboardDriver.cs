using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>
/// A player at the keyboard: only the keys W, S, A and D, each pressed or not; what it decides on is what the
/// screen showed a reaction time ago (where the truck stood, which way it faced, the speed readout) and the
/// route the arrows and the minimap draw. Corners are taken slowly with the key held, straights with taps.
/// </summary>
internal sealed class KeyboardDriver : IVehicleInputSource
{
    public const float ReactionSeconds = 0.25f;
    private const float Cruise = 36f, Corner = 18f, Lookahead = 8f, Anticipation = 0.5f;

    private readonly Queue<(Vector3 Position, Vector3 Forward, float Kmh)> _seen = new();
    private IReadOnlyList<Vector3> _route = [];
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

    public void Follow(IReadOnlyList<Vector3> route) => _route = route;

    /// <summary>Looks at the screen once a frame and, a reaction time later, acts on what it saw.</summary>
    public void Frame(Transform truck, float kmh, float frameSeconds)
    {
        _seen.Enqueue((truck.Position, truck.Forward, kmh));
        int delay = (int)MathF.Round(ReactionSeconds / frameSeconds);
        if (_seen.Count <= delay) return;
        var (p, f, v) = _seen.Dequeue();
        if (_route.Count < 2) return;

        var (nearest, along) = Nearest(new Vector2(p.X, p.Z));
        float left = Length(nearest, along, _route.Count - 1);
        var target = PointAhead(nearest, along, Lookahead + MathF.Max(0f, v - 12f) * 0.5f);
        var to = target - new Vector2(p.X, p.Z);
        var facing = Vector2.Normalize(new Vector2(f.X, f.Z));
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
        float speed = CornerWithin(nearest, along, 25f) || MathF.Abs(angle) > 35f ? Corner : Cruise;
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

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // The leg of the route the truck is on and how far along it.
    private (int Leg, float Along) Nearest(Vector2 p)
    {
        int best = 0;
        float bestDistance = float.MaxValue, bestAlong = 0f;
        for (int i = 0; i + 1 < _route.Count; i++)
        {
            var a = Flat(_route[i]);
            var ab = Flat(_route[i + 1]) - a;
            float len = ab.Length();
            if (len < 1e-3f) continue;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < bestDistance) (bestDistance, best, bestAlong) = (d, i, t * len);
        }
        return (best, bestAlong);
    }

    private Vector2 PointAhead(int leg, float along, float distance)
    {
        float s = along + distance;
        for (int i = leg; i + 1 < _route.Count; i++)
        {
            var a = Flat(_route[i]);
            var b = Flat(_route[i + 1]);
            float len = Vector2.Distance(a, b);
            if (s <= len) return a + (b - a) * (s / len);
            s -= len;
        }
        return Flat(_route[^1]);
    }

    private float Length(int leg, float along, int to)
    {
        float sum = -along;
        for (int i = leg; i < to; i++) sum += Vector2.Distance(Flat(_route[i]), Flat(_route[i + 1]));
        return sum;
    }

    // A bend of the route (more than 30 degrees) closer than the distance.
    private bool CornerWithin(int leg, float along, float distance)
    {
        float s = -along;
        for (int i = leg; i + 2 < _route.Count; i++)
        {
            s += Vector2.Distance(Flat(_route[i]), Flat(_route[i + 1]));
            if (s > distance) return false;
            var d1 = Vector2.Normalize(Flat(_route[i + 1]) - Flat(_route[i]));
            var d2 = Vector2.Normalize(Flat(_route[i + 2]) - Flat(_route[i + 1]));
            if (Vector2.Dot(d1, d2) < MathF.Cos(30f * MathF.PI / 180f)) return true;
        }
        return false;
    }
}
