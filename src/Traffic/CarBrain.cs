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

    /// <summary>Gap kept between the car's nose and the lane's end at a red light.</summary>
    public float StopLineGap = 1f;

    /// <summary>Half the car's width, metres: how far to either side of its way it must find room.</summary>
    public float HalfWidth = 0.9f;

    /// <summary>Gap kept between the car's nose and a body it keeps clear of, metres.</summary>
    public float KeepClearGap = 3f;

    /// <summary>Share of the motor's deceleration planned with when braking for a body to keep clear of.</summary>
    public float KeepClearBraking = 0.6f;

    /// <summary>
    /// Seconds a car stands for a body it keeps clear of before it goes by with no more room than it needs:
    /// two that each wait for the other would otherwise wait for ever.
    /// </summary>
    public float SqueezeAfter = 2f;

    /// <summary>Seconds a squeeze lasts: long enough to get by, after which the usual room counts again.</summary>
    public float SqueezeFor = 5f;

    private float _heldFor;
    private int _squeezes;
    private float _squeezeLeft;

    // Cosine of the largest angle between two cars' headings at which one follows the other.
    private const float SameWayCosine = 0.5f;
    // Steps along the way ahead at which the car's nose is tried against bodies to keep clear of, metres.
    private const float PeekStep = 1.5f;
    // Shortest stretch of the way ahead that is looked along, metres.
    private const float PeekMinimum = 12f;
    // Speed above the hardest stopping curve at which a car counts as past stopping for a claimed place, m/s.
    private const float CommitSlack = 1f;
    // Room kept to the side of a body to keep clear of, metres.
    private const float KeepClearSide = 0.6f;

    /// <summary>What made the car slow last step (a ray's hit or a body it keeps clear of), or null.</summary>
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
        float clear = KeepClearLimit(start, _squeezeLeft > 0f);
        if (clear < allowed)
        {
            allowed = clear;
            LastObstacle = _keptClearOf;
        }
        float dt = Time.DeltaTime;
        _squeezeLeft = MathF.Max(0f, _squeezeLeft - dt);
        bool heldByPlayer = _keptClearOf is not null || LastObstacle is { } seen && seen.CompareTag(TrafficTags.Player);
        if (!heldByPlayer || _motor.Speed >= 0.5f)
        {
            _heldFor = 0f;
            _squeezes = 0;
        }
        else if ((_heldFor += dt) > SqueezeAfter)
        {
            _heldFor = 0f;
            _squeezeLeft = SqueezeFor;
            // Squeezing has not got it by: the way it meant to take out of the junction is the one blocked.
            if (++_squeezes > 1 && _follower is not null && _follower.TakeAnotherWay()) _squeezes = 0;
        }
        _motor.TargetSpeed = allowed;
    }

    private float ObstacleLimit(float start)
    {
        var world = PhysicsWorld.Of(Runtime);
        var t = Transform;
        var forward = t.Forward;
        var nose = t.Position + forward * NoseOffset;
        if (_follower is { Lane: not null })
        {
            // Along the way the car drives, from where its nose is on it: through and just after a turn
            // the body is still slanted, and rays along it would find the lane beside.
            _follower.PeekAhead(NoseOffset, out nose, out forward);
        }
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return start;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(-forward.Z, 0f, forward.X);
        nose = new Vector3(nose.X, t.Position.Y + RayHeight, nose.Z);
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
        // Squeezing by the player's vehicle, the car goes by its footprint alone: a ray grazing its side
        // would hold the car where the two wait for each other.
        if (other.CompareTag(TrafficTags.Player)) return _squeezeLeft > 0f ? null : other;
        if (other.CompareTag(TrafficTags.People) || other.CompareTag(TrafficTags.Trailer))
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
        if (follower is null || _follower is null || follower.LaneIndex != _follower.LaneIndex) return null;
        // Only a car going this car's way is followed: cars crossing in a junction pass through each other,
        // and waiting on one that waits in turn would lock the junction for good.
        return Vector3.Dot(car.Transform.Forward, Transform.Forward) > SameWayCosine ? car : null;
    }

    private SceneObject? _keptClearOf;
    private Footprint? _own;
    private bool _ownLooked;
    private SceneObject? _trailerFootprintOf;
    private Footprint? _trailerFootprint;

    // The player's vehicle wherever the car's way ahead meets it, round the turn ahead too: the car brakes
    // so its nose halts the gap short of it, whether the vehicle is in its lane, cuts across it or swings
    // its tail through a turn. Places the vehicle claims ahead are kept clear of the same way, unless the
    // car is too close and fast to stop for them at all: then it goes on and the vehicle waits.
    private float KeepClearLimit(float start, bool squeeze)
    {
        _keptClearOf = null;
        var registry = TrafficRegistry.Of(Runtime);
        if (registry.KeepClearCount == 0 || _follower is null || _motor is null) return start;
        float speed = _motor.Speed;
        float braking = MathF.Max(0.5f, _motor.Deceleration * KeepClearBraking);
        float look = MathF.Max(PeekMinimum, speed * speed / (2f * braking) + KeepClearGap + PeekStep * 2f);
        var here = Transform.Position;
        var flat = new Vector2(here.X, here.Z);
        float along = squeeze ? 0.5f : HalfWidth;
        float side = squeeze ? HalfWidth : HalfWidth + KeepClearSide;
        float limit = start;
        var trailer = TrailerFootprint();
        for (int k = 0; k < registry.KeepClearCount; k++)
        {
            var body = registry.KeepClearAt(k);
            if (!body.IsActiveAndEnabled) continue;
            float reach = look + NoseOffset + HalfWidth + MathF.Max(body.HalfLength + body.HalfWidth, body.ClaimReach);
            if (Vector2.DistanceSquared(flat, body.Centre) > reach * reach) continue;
            // A car that has begun its turn still stops for a claim it can stop for: going on, it would come
            // to stand in the vehicle's sweep, each then waiting for the other.
            bool committed = false;
            // A body already within the room kept beside this one is left to drive clear of: standing would
            // hold it there. Only coming closer still, on to the body itself, stops the car then.
            float margin = side - HalfWidth;
            bool besideNow = BodyCutsInto(body, 0f, margin);
            bool touchingNow = besideNow && BodyCutsInto(body, 0f, 0f);
            for (float d = 0f; d <= look; d += PeekStep)
            {
                // The front keeps to the way through a turn, so the nose is looked for on it, not off a tangent.
                _follower.PeekAhead(d + NoseOffset, out var front, out _);
                var nose = new Vector2(front.X, front.Z);
                bool onBody = body.Contains(nose, along, side);
                bool claimed = !committed && body.ClaimsContain(nose, along, side);
                // Already standing in the claimed place: standing on there would only hold the vehicle up.
                if (claimed && d == 0f)
                {
                    committed = true;
                    claimed = false;
                }
                if (!onBody && !claimed && d > 0f && !touchingNow) onBody = BodyCutsInto(body, d, besideNow ? 0f : margin);
                if (trailer is not null && !onBody && !claimed)
                {
                    _follower.PeekAhead(d, out var p, out var dir);
                    onBody = TrailerMeets(body, trailer, p, dir, squeeze);
                }
                if (!onBody && !claimed) continue;
                float room = MathF.Max(0f, d - PeekStep - KeepClearGap);
                float v = room <= 0f ? 0f : MathF.Sqrt(2f * braking * room);
                if (!onBody && speed > MathF.Sqrt(2f * _motor.Deceleration * MathF.Max(0f, d - PeekStep)) + CommitSlack)
                {
                    // Too late to stop short of the claimed place: clear it before the vehicle gets there.
                    committed = true;
                    continue;
                }
                if (v < limit)
                {
                    limit = v;
                    _keptClearOf = body.Object;
                }
                break;
            }
        }
        return limit;
    }

    // Round a turn a long car's body cuts inside the way its nose takes, its side sweeping across what
    // stands inside the turn: true when the whole body, where it will lie the distance further on and grown
    // by the margin, comes on to the vehicle.
    private bool BodyCutsInto(Footprint body, float metres, float margin)
    {
        if (!_motor!.BodyPoseAhead(metres, out var middle, out var along)) return false;
        var heading = new Vector2(along.X, along.Z);
        if (heading.LengthSquared() < 1e-8f) return false;
        if (!_ownLooked)
        {
            // Looked up on first use: the template may add the footprint after the brain.
            _ownLooked = true;
            _own = GetComponent<Footprint>();
        }
        float halfLength = _own?.HalfLength ?? NoseOffset;
        return body.Overlaps(new Vector2(middle.X, middle.Z), Vector2.Normalize(heading), halfLength, HalfWidth, margin);
    }

    private Footprint? TrailerFootprint()
    {
        var trailer = _hitch?.Trailer;
        if (trailer is null || trailer.IsDestroyed) return null;
        if (_trailerFootprintOf != trailer)
        {
            _trailerFootprintOf = trailer;
            _trailerFootprint = trailer.GetComponent<Footprint>();
        }
        return _trailerFootprint;
    }

    // A trailer cuts inside the car's way through a turn: where it will be once the car is at the sample,
    // swung from where it is now toward the hitch, must not come on to the body. One already by the body
    // is left to be drawn clear: standing would hold it there.
    private bool TrailerMeets(Footprint body, Footprint trailer, Vector3 carAt, Vector3 carDir, bool squeeze)
    {
        float side = squeeze ? trailer.HalfWidth : trailer.HalfWidth + KeepClearSide;
        var now = trailer.Centre;
        var back = trailer.Heading * -trailer.HalfLength;
        if (body.Contains(now, 0.5f, side) || body.Contains(now + back, 0.5f, side)) return false;
        var hitch3 = carAt - carDir * _hitch!.HitchPoint.Z;
        var hitch = new Vector2(hitch3.X, hitch3.Z);
        var toHitch = hitch - now;
        if (toHitch.LengthSquared() < 1e-6f) return false;
        var u = Vector2.Normalize(toHitch);
        var centre = hitch - u * _hitch.TongueLength;
        return body.Contains(centre, 0.5f, side) || body.Contains(centre - u * trailer.HalfLength, 0.5f, side);
    }

    private float SignalLimit(float start)
    {
        if (_follower is not { Lane: { EndSignal: { } light } lane, IsTurning: false } follower) return start;
        if (light.IsGreenFor(lane.EndDirection)) return start;
        float left = follower.DistanceToLaneEnd;
        if (left > SignalLookAhead) return start;
        // The line is kept by the nose: a long bus stopped by its middle would stand out into the junction.
        float room = left - NoseOffset - StopLineGap;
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
