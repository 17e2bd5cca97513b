using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>
/// A person crossing the road on a crossing: walks from one kerb to the other, waits there a while, and
/// walks back. The object is tagged "People" and carries a kinematic body, so cars see it with their rays.
/// </summary>
public sealed class PedestrianWalker : Component
{
    private bool _towardB = true;
    private float _wait;
    private uint _random;

    /// <summary>One kerb, in world space.</summary>
    public Vector3 KerbA;

    /// <summary>The other kerb.</summary>
    public Vector3 KerbB;

    /// <summary>Walking speed, metres per second.</summary>
    public float Speed = 1.4f;

    /// <summary>Longest wait at a kerb, seconds; each wait is a share of it.</summary>
    public float MaxWait = 8f;

    /// <summary>Seed of the waits.</summary>
    public uint Seed = 1;

    /// <summary>
    /// How near to the crossing a vehicle that traffic keeps clear of may be before a person at the kerb
    /// waits for it, metres; one already on the road with it across their way turns back.
    /// </summary>
    public float KeepClearDistance = 14f;

    /// <summary>True while walking rather than waiting.</summary>
    public bool IsCrossing => _wait <= 0f && !_held;

    private bool _held;

    protected override void OnStart()
    {
        _random = Seed | 1u;
        _wait = NextWait();
    }

    protected override void OnFixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }
        var target = _towardB ? KerbB : KerbA;
        var here = Transform.Position;
        bool atKerb = Vector2.DistanceSquared(Flat(here), Flat(_towardB ? KerbA : KerbB)) < 0.25f;
        _held = atKerb && VehicleNearCrossing();
        if (_held) return;
        var to = target - here;
        to.Y = 0f;
        float left = to.Length();
        float step = Speed * dt;
        if (left <= step)
        {
            Transform.Position = new Vector3(target.X, here.Y, target.Z);
            _towardB = !_towardB;
            _wait = NextWait();
            return;
        }
        var dir = to / left;
        if (StepsIntoVehicle(here + dir * 0.6f))
        {
            // Caught in the road with the vehicle across the way on: back to the kerb they came from, so
            // neither waits on the other.
            _towardB = !_towardB;
            return;
        }
        Transform.SetPositionAndRotation(here + dir * step, MathUtil.LookRotation(dir));
    }

    // Any vehicle traffic keeps clear of near the crossing keeps a person at the kerb.
    private bool VehicleNearCrossing()
    {
        var registry = TrafficRegistry.Of(Runtime);
        var a = Flat(KerbA);
        var b = Flat(KerbB);
        for (int i = 0; i < registry.KeepClearCount; i++)
        {
            var body = registry.KeepClearAt(i);
            if (body.IsActiveAndEnabled && DistanceToSegment(body.Centre, a, b) < KeepClearDistance + body.HalfLength) return true;
        }
        return false;
    }

    private bool StepsIntoVehicle(Vector3 ahead)
    {
        var registry = TrafficRegistry.Of(Runtime);
        var p = Flat(ahead);
        for (int i = 0; i < registry.KeepClearCount; i++)
        {
            var body = registry.KeepClearAt(i);
            if (body.IsActiveAndEnabled && body.Contains(p, 0.5f, 0.5f)) return true;
        }
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private float NextWait()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return MaxWait * (0.25f + 0.75f * (_random % 1000u) / 1000f);
    }
}
