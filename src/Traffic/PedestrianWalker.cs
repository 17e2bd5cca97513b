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

    /// <summary>True while walking rather than waiting.</summary>
    public bool IsCrossing => _wait <= 0f;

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
        Transform.SetPositionAndRotation(here + dir * step, MathUtil.LookRotation(dir));
    }

    private float NextWait()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return MaxWait * (0.25f + 0.75f * (_random % 1000u) / 1000f);
    }
}
