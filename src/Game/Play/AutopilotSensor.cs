using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Traffic;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// The autopilot's eyes. It lays the truck's own outline along the driving line ahead, pose by pose, and
/// finds the first pose that meets a road user: a car, trailer or person where it stands, or a moving car
/// where it will be before it could stop. The junction lights ahead tell it whether it may enter. It
/// answers with the highest speed from which the truck still halts before that pose.
/// </summary>
public sealed class AutopilotSensor
{
    /// <summary>Room kept ahead of the truck's nose when it halts behind something, metres.</summary>
    public float Gap = 4f;

    /// <summary>Room kept to either side of the truck's outline, metres.</summary>
    public float SideMargin = 0.35f;

    /// <summary>Deceleration planned for stopping behind an obstacle, m/s²: firmer than for corners, still kind to cargo.</summary>
    public float Deceleration = 2.5f;

    /// <summary>Seconds the pedals take to follow the plan: the stop is planned that much of the way early.</summary>
    public float ReactionSeconds = 0.6f;

    /// <summary>The hardest deceleration the truck can be asked for, m/s²: a light nearer than that stops nothing.</summary>
    public float FirmDeceleration = 5f;

    /// <summary>
    /// The shortest look ahead, metres; it grows with the stopping distance. It is also the road the truck
    /// claims, so it spans a junction turn from the stop line until the truck is out of the cross traffic.
    /// </summary>
    public float MinimumRange = 36f;

    /// <summary>Distance between the poses laid along the line, metres.</summary>
    public float PoseStep = 1.5f;

    /// <summary>
    /// Seconds of a moving car's way counted as taken, besides the road it needs to stop: a car the truck
    /// does not wait for has room to brake for it.
    /// </summary>
    public float CarLeadSeconds = 1f;

    /// <summary>Braking a car is counted on for when it meets the truck, m/s².</summary>
    public float CarBraking = 4.5f;

    /// <summary>Half the width of a junction from its centre to where its stop lines are, metres.</summary>
    public float JunctionHalfWidth = 7f;

    /// <summary>Room left before a stop line at the truck's nose, metres: long vehicles turning out of the side road swing through it.</summary>
    public float StopLineGap = 3.5f;

    /// <summary>A light farther than this sideways from the truck's heading is on another road, metres.</summary>
    public float LightLateral = 6f;

    /// <summary>
    /// Seconds of waiting on a car that waits on the truck before the truck goes by with only the room it
    /// needs: each keeps a margin, and two margins can lock a junction that has room for both.
    /// </summary>
    public float MutualWaitSeconds = 2.5f;

    private float _mutualWait;
    private float _standingWait;
    private float _gap, _side;
    private SceneObject? _footprintOf;
    private Footprint? _footprint;

    // Steps at which a moving car's way ahead is tried, metres.
    private const float CarStep = 2f;
    private const int MaxPoses = 64;
    // Closer than this to a standing road user, metres, the truck counts as touching it.
    private const float ClearanceSlack = 0.1f;


    private readonly Vector2[] _poseCentre = new Vector2[MaxPoses];
    private readonly Vector2[] _poseHeading = new Vector2[MaxPoses];
    private int _poses;
    private float _halfLength, _halfWidth;
    private List<TrafficLight>? _lights;
    private Runtime? _lightsOf;

    /// <summary>What the truck last held back for, or null.</summary>
    public SceneObject? Obstacle { get; private set; }

    /// <summary>What set the last limit.</summary>
    public AutopilotHold Reason { get; private set; }

    /// <summary>True when the last look asked the truck to come to a halt where it is.</summary>
    public bool Stopping { get; private set; }

    /// <summary>
    /// The highest speed now, km/h, from which the truck halts short of road users and red lights ahead;
    /// infinity when nothing is in the way. The line gives the truck's way ahead; <paramref name="along"/> is
    /// how far along it the truck's rear axles are.
    /// </summary>
    public float SpeedLimitKmh(Runtime runtime, VehicleController vehicle, IDrivingLine line, float along)
    {
        var t = vehicle.Transform;
        var spec = vehicle.Spec;
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : new Vector2(0f, -1f);
        var position = new Vector2(t.Position.X, t.Position.Z);
        float speed = MathF.Max(0f, vehicle.ForwardSpeed);
        float front = spec.Length * 0.5f;
        float range = MathF.Max(MinimumRange, speed * speed / (2f * Deceleration) + speed * ReactionSeconds + Gap);

        bool squeeze = _standingWait > MutualWaitSeconds;
        _gap = squeeze ? 1f : Gap;
        _side = squeeze ? 0.15f : SideMargin;
        LayPoses(line, along, position, forward, spec, range);
        int first = FirstBlockedPose(runtime, vehicle.Object, position, forward, range + front);
        first = WaitOutsideBlockedJunction(runtime, first);
        float dt = runtime.Time.DeltaTime;
        bool mutual = Obstacle is not null && WaitsFor(Obstacle, vehicle.Object);
        if (Obstacle is not null && speed < 0.5f && mutual) _mutualWait += dt;
        else if (!mutual) _mutualWait = 0f;
        // Standing for something that stands too, the truck may pass it with only the room it needs.
        if (Obstacle is not null && speed < 0.5f && (mutual || StandsStill(Obstacle))) _standingWait += dt;
        else if (Obstacle is null || !(mutual || StandsStill(Obstacle))) _standingWait = 0f;

        float limit = float.PositiveInfinity;
        float advance = range;
        Reason = AutopilotHold.None;
        if (first >= 0)
        {
            advance = (first - 1) * PoseStep;
            limit = Stop(advance - speed * ReactionSeconds);
            Reason = AutopilotHold.Traffic;
        }
        float light = LightLimit(runtime, position, forward, front, speed, out float lightRoom);
        advance = MathF.Min(advance, lightRoom);
        if (light < limit)
        {
            limit = light;
            Reason = AutopilotHold.RedLight;
        }
        Stopping = limit <= 0f;
        // In a junction the truck has the right of way: it claims its whole way through, so no one else
        // drives in across it, and waits only for what is already there.
        Claim(vehicle.Object, InJunction() ? range : advance);
        return limit;
    }

    /// <summary>Seconds the truck has stood for a road user that in turn stands for the truck.</summary>
    public float MutualWait => _mutualWait;

    /// <summary>Forgets a mutual wait, once the truck has done something about it.</summary>
    public void ResetMutualWait()
    {
        _mutualWait = 0f;
        _standingWait = 0f;
    }

    /// <summary>Free road behind the truck's tail, metres, up to <paramref name="look"/>: how far it may back up.</summary>
    public float RoomBehind(Runtime runtime, VehicleController vehicle, float look)
    {
        var t = vehicle.Transform;
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : new Vector2(0f, -1f);
        var position = new Vector2(t.Position.X, t.Position.Z);
        float halfLength = vehicle.Spec.Length * 0.5f, halfWidth = vehicle.Spec.Width * 0.5f;
        var registry = TrafficRegistry.Of(runtime);
        float room = look;
        for (int k = 0; k < registry.FootprintCount; k++)
        {
            var other = registry.FootprintAt(k);
            if (!other.IsActiveAndEnabled || other.Object == vehicle.Object) continue;
            var d = other.Centre - position;
            float along = -Vector2.Dot(d, forward) - halfLength;
            float across = MathF.Abs(d.X * -forward.Y + d.Y * forward.X);
            float reach = other.HalfLength + other.HalfWidth;
            if (along < -reach || along > look + reach || across > halfWidth + reach + SideMargin) continue;
            room = MathF.Min(room, MathF.Max(0f, along - reach));
        }
        return room;
    }

    /// <summary>Gives up the places ahead the truck claimed, as when it has stopped for good.</summary>
    public void ReleaseClaims(SceneObject truck) => FootprintOf(truck)?.ClearClaims();

    // Claims the poses the truck will take before it could stop where it plans to, so traffic leaves
    // them free; what lies past a car or a red light it waits for is not claimed.
    private void Claim(SceneObject truck, float advance)
    {
        if (FootprintOf(truck) is not { } footprint) return;
        footprint.ClearClaims();
        int last = Math.Min(_poses - 1, (int)MathF.Floor(MathF.Max(0f, advance) / PoseStep));
        for (int i = 1; i <= last; i++)
            if (!footprint.AddClaim(_poseCentre[i], _poseHeading[i])) break;
    }

    private Footprint? FootprintOf(SceneObject truck)
    {
        if (_footprintOf != truck)
        {
            _footprintOf = truck;
            _footprint = truck.GetComponent<Footprint>();
        }
        return _footprint;
    }

    // The truck's outline now, then one pose every step along the line: the rear axles on the line, the
    // body turned toward where the front axle will be.
    private void LayPoses(IDrivingLine line, float along, Vector2 position, Vector2 forward, VehicleSpec spec, float range)
    {
        _halfLength = spec.Length * 0.5f;
        _halfWidth = spec.Width * 0.5f;
        float rear = Autopilot.RearAxles(spec);
        float wheelbase = MathF.Max(1f, spec.Axles[0] - rear);
        _poseCentre[0] = position;
        _poseHeading[0] = forward;
        _poses = Math.Min(MaxPoses, 1 + (int)MathF.Ceiling(range / PoseStep));
        for (int i = 1; i < _poses; i++)
        {
            float s = along + i * PoseStep;
            var axle = LinePoint(line, s);
            var ahead = LinePoint(line, s + wheelbase) - axle;
            var heading = ahead.LengthSquared() > 1e-6f ? Vector2.Normalize(ahead) : _poseHeading[i - 1];
            _poseCentre[i] = axle - heading * rear;
            _poseHeading[i] = heading;
        }
    }

    // A junction the truck cannot get through now is waited at from outside: standing in it, the truck
    // would block the cross traffic that has to clear the way it waits for. Returns the pose to halt before.
    private int WaitOutsideBlockedJunction(Runtime runtime, int first)
    {
        if (first < 0) return first;
        var lights = Lights(runtime);
        int passage = (int)MathF.Ceiling((2f * JunctionHalfWidth + 2f * _halfLength) / PoseStep);
        for (int k = 0; k < lights.Count; k++)
        {
            var light = lights[k];
            if (light.IsDestroyed) continue;
            var p = light.Transform.Position;
            var centre = new Vector2(p.X, p.Z);
            if (NoseIn(0, centre)) continue;
            int entry = -1;
            for (int i = 1; i < _poses && i <= first; i++)
                if (NoseIn(i, centre))
                {
                    entry = i;
                    break;
                }
            if (entry > 0 && first <= entry + passage) return entry;
        }
        return first;
    }

    private bool InJunction()
    {
        var lights = _lights;
        if (lights is null) return false;
        for (int k = 0; k < lights.Count; k++)
        {
            if (lights[k].IsDestroyed) continue;
            var p = lights[k].Transform.Position;
            if (NoseIn(0, new Vector2(p.X, p.Z))) return true;
        }
        return false;
    }

    private static bool StandsStill(SceneObject obstacle) => obstacle.GetComponent<Footprint>() is { } f && f.Speed < 0.1f;

    private bool NoseIn(int pose, Vector2 junction)
    {
        var nose = _poseCentre[pose] + _poseHeading[pose] * _halfLength;
        return MathF.Abs(nose.X - junction.X) <= JunctionHalfWidth && MathF.Abs(nose.Y - junction.Y) <= JunctionHalfWidth;
    }

    private List<TrafficLight> Lights(Runtime runtime)
    {
        if (!ReferenceEquals(_lightsOf, runtime))
        {
            _lightsOf = runtime;
            _lights = runtime.FindAll<TrafficLight>();
        }
        return _lights!;
    }

    // The line's point at an arc length, running on straight past its end.
    private static Vector2 LinePoint(IDrivingLine line, float s)
    {
        float length = line.Length;
        if (s <= length) return line.PointAt(MathF.Max(0f, s));
        var end = line.PointAt(length);
        var d = end - line.PointAt(MathF.Max(0f, length - 1f));
        return d.LengthSquared() > 1e-8f ? end + Vector2.Normalize(d) * (s - length) : end;
    }

    // Index of the first pose a road user is in the way of, or -1.
    private int FirstBlockedPose(Runtime runtime, SceneObject truck, Vector2 position, Vector2 forward, float reach)
    {
        var registry = TrafficRegistry.Of(runtime);
        int first = -1;
        Obstacle = null;
        for (int k = 0; k < registry.FootprintCount; k++)
        {
            var other = registry.FootprintAt(k);
            if (!other.IsActiveAndEnabled || other.Object == truck) continue;
            var centre = other.Centre;
            float speed = other.Speed;
            float lead = speed > 0.5f ? speed * CarLeadSeconds + speed * speed / (2f * CarBraking) : 0f;
            float far = reach + other.HalfLength + other.HalfWidth + lead + _halfWidth;
            if (Vector2.DistanceSquared(centre, position) > far * far) continue;
            if (Follows(other, position, forward)) continue;
            int limit = first >= 0 ? first : _poses;
            int hit = FirstPoseMeeting(other.Centre, other.Heading, other.HalfLength, other.HalfWidth, limit, standing: lead == 0f);
            if (lead > 0f && other.GetComponent<LaneFollower>() is { } follower)
                hit = Math.Min(hit, FirstPoseMeetingWay(follower, other, lead, hit));
            if (hit < limit)
            {
                first = hit;
                Obstacle = other.Object;
            }
        }
        return first;
    }

    // True when the car (or the car towing the trailer) is held up by the truck.
    private static bool WaitsFor(SceneObject obstacle, SceneObject truck)
    {
        var brain = obstacle.GetComponent<CarBrain>();
        if (brain is null && obstacle.GetComponent<ITrailerLink>() is { TowingCar: { } car }) brain = car.GetComponent<CarBrain>();
        return brain?.LastObstacle is { } seen && (seen == truck || seen.Transform.IsChildOf(truck.Transform));
    }

    // A road user behind the truck in its own lane, going its way, keeps clear of the truck by itself.
    private bool Follows(Footprint other, Vector2 position, Vector2 forward)
    {
        var d = other.Centre - position;
        float along = Vector2.Dot(d, forward);
        float across = d.X * -forward.Y + d.Y * forward.X;
        return along < 0f && MathF.Abs(across) < _halfWidth + other.HalfWidth * 0.5f && Vector2.Dot(other.Heading, forward) > 0.7f;
    }

    // First pose below the limit whose outline, grown by the margins, overlaps the given rectangle. The
    // present pose counts only with its front half: what touches the back of the truck is not ahead of it.
    // Something that stands still blocks a pose only where the truck comes nearer to it than it is now: a
    // truck that has ended up close beside a standing car may drive on away from it.
    private int FirstPoseMeeting(Vector2 centre, Vector2 heading, float halfLength, float halfWidth, int limit, bool standing = false)
    {
        // How far from it the truck is now; measured only once some pose meets it.
        float now = float.NaN;
        for (int i = 0; i < limit; i++)
        {
            var c = _poseCentre[i];
            var h = _poseHeading[i];
            float hl = _halfLength, offset = _gap * 0.5f;
            if (i == 0)
            {
                hl *= 0.5f;
                offset += _halfLength * 0.5f;
            }
            if (!Overlap(c + h * offset, h, hl + _gap * 0.5f, _halfWidth + _side, centre, heading, halfLength, halfWidth)) continue;
            if (!standing) return i;
            if (float.IsNaN(now)) now = Clearance(_poseCentre[0], _poseHeading[0], _halfLength, _halfWidth, centre, heading, halfLength, halfWidth);
            if (now <= ClearanceSlack) return i;
            float there = Clearance(c, h, _halfLength, _halfWidth, centre, heading, halfLength, halfWidth);
            if (there < ClearanceSlack || there < now - ClearanceSlack) return i;
        }
        return limit;
    }

    // A lower bound of the distance between two rectangles, metres; negative when they overlap.
    private static float Clearance(Vector2 ca, Vector2 ha, float la, float wa, Vector2 cb, Vector2 hb, float lb, float wb)
    {
        var d = cb - ca;
        var pa = new Vector2(-ha.Y, ha.X);
        var pb = new Vector2(-hb.Y, hb.X);
        return MathF.Max(MathF.Max(Separation(d, ha, ha, pa, la, wa, hb, pb, lb, wb), Separation(d, pa, ha, pa, la, wa, hb, pb, lb, wb)),
            MathF.Max(Separation(d, hb, ha, pa, la, wa, hb, pb, lb, wb), Separation(d, pb, ha, pa, la, wa, hb, pb, lb, wb)));
    }

    private static float Separation(Vector2 d, Vector2 axis, Vector2 ha, Vector2 pa, float la, float wa, Vector2 hb, Vector2 pb, float lb, float wb)
    {
        float ra = la * MathF.Abs(Vector2.Dot(ha, axis)) + wa * MathF.Abs(Vector2.Dot(pa, axis));
        float rb = lb * MathF.Abs(Vector2.Dot(hb, axis)) + wb * MathF.Abs(Vector2.Dot(pb, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) - ra - rb;
    }

    // First pose below the limit that meets the car's nose anywhere along the road it takes up while moving.
    private int FirstPoseMeetingWay(LaneFollower follower, Footprint car, float lead, int limit)
    {
        int best = limit;
        for (float d = CarStep; d <= lead; d += CarStep)
        {
            follower.PeekAhead(d + car.HalfLength, out var p, out var dir);
            var nose = new Vector2(p.X, p.Z);
            var heading = new Vector2(dir.X, dir.Z);
            int hit = FirstPoseMeeting(nose, heading, 0.5f, car.HalfWidth, best);
            if (hit < best) best = hit;
            if (best == 0) break;
        }
        return best;
    }

    // Separating-axis test of two rectangles on the ground plane.
    private static bool Overlap(Vector2 ca, Vector2 ha, float la, float wa, Vector2 cb, Vector2 hb, float lb, float wb) =>
        Clearance(ca, ha, la, wa, cb, hb, lb, wb) <= 0f;

    private float Stop(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * Deceleration * room) * 3.6f;

    // Stops at the line of a junction ahead whose light does not show green for the truck's way, unless it
    // is too close to stop, when clearing the junction is the safer choice.
    private float LightLimit(Runtime runtime, Vector2 position, Vector2 forward, float front, float speed, out float stopRoom)
    {
        stopRoom = float.PositiveInfinity;
        var lights = Lights(runtime);
        float limit = float.PositiveInfinity;
        var heading = new Vector3(forward.X, 0f, forward.Y);
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.IsDestroyed || light.IsGreenFor(heading)) continue;
            var p = light.Transform.Position;
            var to = new Vector2(p.X, p.Z) - position;
            float ahead = Vector2.Dot(to, forward);
            if (ahead <= 0f || MathF.Abs(to.X * forward.Y - to.Y * forward.X) > LightLateral) continue;
            float room = ahead - JunctionHalfWidth - front - StopLineGap;
            // Already at or over the line: the truck is in the junction and drives on.
            if (room < -StopLineGap) continue;
            if (speed * speed > 2f * FirmDeceleration * MathF.Max(0f, room) + 1f) continue;
            float v = Stop(room - speed * ReactionSeconds);
            if (v < limit) limit = v;
            stopRoom = MathF.Min(stopRoom, MathF.Max(0f, room));
        }
        return limit;
    }
}
