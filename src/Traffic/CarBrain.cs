using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Traffic;

/// <summary>
/// The traffic car's driver: casts rays ahead each step and tells the motor how fast it may go. A person,
/// the player or a trailer ahead stops it inside <see cref="StopDistance"/> and halves its speed beyond; a
/// car ahead (a trailer counts as the car towing it) does the same only when both keep the same lane index.
/// A red light at the lane's end brings it to a halt at the line.
/// </summary>
public sealed class CarBrain : Component
{
    private CarMotor? _motor;
    private LaneFollower? _follower;
    private RigidBody? _body;
    private TrailerHitch? _hitch;
    private Func<Collider, bool>? _notMine;

    /// <summary>How far ahead the rays look, metres.</summary>
    public float RayLength = 20f;

    /// <summary>An obstacle nearer than this stops the car.</summary>
    public float StopDistance = 8f;

    /// <summary>Height of the rays above the car's origin.</summary>
    public float RayHeight = 0.8f;

    /// <summary>Where the rays start ahead of the car's origin (its nose).</summary>
    public float NoseOffset = 2.2f;

    /// <summary>Sideways offset of the two outer rays from the middle one.</summary>
    public float RaySpread = 0.8f;

    /// <summary>How far before a red light the car starts to brake for it.</summary>
    public float SignalLookAhead = 30f;

    /// <summary>Gap kept between the car's origin and the lane's end at a red light.</summary>
    public float StopLineGap = 2.5f;

    /// <summary>What the rays found nearest last step, or null.</summary>
    public SceneObject? LastObstacle { get; private set; }

    protected override void OnCreated()
    {
        _motor = GetComponent<CarMotor>();
        _follower = GetComponent<LaneFollower>();
        _body = GetComponent<RigidBody>();
        _hitch = GetComponent<TrailerHitch>();
        _notMine = NotMine;
    }

    protected override void OnFixedUpdate()
    {
        if (_motor is null) return;
        float start = _motor.StartSpeed;
        float allowed = MathF.Min(start, ObstacleLimit(start));
        allowed = MathF.Min(allowed, SignalLimit(start));
        _motor.TargetSpeed = allowed;
    }

    private float ObstacleLimit(float start)
    {
        var world = PhysicsWorld.Of(Runtime);
        var t = Transform;
        var forward = t.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return start;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var nose = t.Position + new Vector3(0f, RayHeight, 0f) + forward * NoseOffset;
        float limit = start;
        LastObstacle = null;
        float nearest = float.MaxValue;
        for (int i = -1; i <= 1; i++)
        {
            if (!world.Raycast(nose + right * (i * RaySpread), forward, RayLength, out var hit, ignore: _body, filter: _notMine)) continue;
            var other = hit.RigidBody?.Object ?? hit.Object;
            var blocker = Blocker(other);
            if (blocker is null) continue;
            if (hit.Distance < nearest)
            {
                nearest = hit.Distance;
                LastObstacle = blocker;
            }
            limit = MathF.Min(limit, hit.Distance < StopDistance ? 0f : start * 0.5f);
        }
        return limit;
    }

    // The object to brake for, or null when the thing hit is not in the way.
    private SceneObject? Blocker(SceneObject other)
    {
        if (other.CompareTag(TrafficTags.People) || other.CompareTag(TrafficTags.Player) || other.CompareTag(TrafficTags.Trailer))
            return other;
        if (!other.CompareTag(TrafficTags.Car)) return null;
        var car = other;
        if (other.GetComponent<ITrailerLink>() is { } link)
        {
            // A trailer whose car is gone stands in the road by itself.
            if (link.TowingCar is not { } tower) return other;
            car = tower;
        }
        var follower = car.GetComponent<LaneFollower>();
        return follower is not null && _follower is not null && follower.LaneIndex == _follower.LaneIndex ? car : null;
    }

    private float SignalLimit(float start)
    {
        if (_follower is not { Lane: { EndSignal: { } light } lane, IsTurning: false } follower) return start;
        if (light.IsGreenFor(lane.EndDirection)) return start;
        float left = follower.DistanceToLaneEnd;
        if (left > SignalLookAhead) return start;
        float room = left - StopLineGap;
        float speed = _motor!.Speed;
        // Too close to stop when the light changed: clear the junction rather than stop in it.
        if (speed * speed > 2f * _motor.Deceleration * MathF.Max(0f, room) + 1f) return start;
        // Brake on a gentler curve than the motor can manage, so the car keeps to it and halts at the line.
        return MathF.Min(start, MathF.Sqrt(_motor.Deceleration * MathF.Max(0f, room)));
    }

    // The car's own parts and its own trailer are never in its way.
    private bool NotMine(Collider c)
    {
        var owner = c.AttachedRigidBody?.Object ?? c.Object;
        if (owner == Object) return false;
        return _hitch is not { Trailer: { } trailer } || owner != trailer;
    }
}
