using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// The game's own driver: steers the truck along a level's route, keeps its lane, slows for junctions and
/// brakes into the bay. It is an input source, so it drives through the same input layer as the player.
/// </summary>
public sealed class Autopilot : Component, IVehicleInputSource, IDrivingLine
{
    /// <summary>Traffic direction value that keeps to the right; anything else keeps to the left.</summary>

    // Heading change at a route point above which it counts as a junction turn, taken at no more than
    // the corner speed, radians.
    private const float CornerAngle = 0.45f;
    // Largest radius a bend of the driving line is rounded with, metres.
    private const float MaxBendRadius = 300f;
    // Points per radian of a rounded bend.
    private const float BendPointsPerRadian = 5f;
    // Straight run over which the truck moves from its start spot into the lane, metres.
    private const float LaneChange = 30f;
    // Distance from the end point at which the truck counts as arrived, metres.
    private const float ArriveDistance = 0.6f;
    // Below this forward speed the pedal law hands over to the hold: pressing the brake at a standstill
    // would select reverse, so the truck is held on the handbrake instead.
    private const float StopSpeed = 0.8f;
    // The lane offset fades out over this last stretch, so the truck can turn into the bay.
    private const float BayApproach = 25f;
    private const float ReactionSeconds = 1f;
    // A wait on a road user that waits on the truck, seconds, after which the truck backs off to make room:
    // the two are in each other's way, and the truck is the one that can give ground.
    private const float BackOffAfter = 5f;
    private const float BackOffMetres = 4f;
    private const float BackOffSeconds = 8f;
    // Road kept free behind the tail while backing, metres.
    private const float BackOffGap = 1f;
    private const float BackOffSpeed = 1.2f;
    // Game seconds without moving after which the autopilot says why; with nothing ahead that holds it, it
    // is stuck against something its sensor does not see, so it backs off and tries again.
    public const float StallSeconds = 20f;
    // Moving less than this from where the truck stood does not count as moving, metres.
    private const float StallRadius = 1f;
    // How far ahead of its nose the autopilot looks for what it is stuck against, metres.
    private const float StuckProbe = 3f;

    /// <summary>The driving line, from the start marker to the centre of the bay, at ground height.</summary>
    public IReadOnlyList<Vector3> Route = [];

    /// <summary>The truck driven; the scene manager's player vehicle when null.</summary>
    public VehicleController? Vehicle;

    /// <summary>Cruising speed on straight roads, km/h.</summary>
    public float CruiseKmh = 40f;

    /// <summary>Speed through corners and junction turns, km/h.</summary>
    public float CornerKmh = 20f;

    /// <summary>Planned deceleration before corners and the bay, m/s², gentle enough for loose cargo.</summary>
    public float PlannedDeceleration = 1.5f;

    /// <summary>Acceleration the throttle is eased back to, m/s²: the trucks could pull far harder than loose cargo likes.</summary>
    public float PlannedAcceleration = 1.5f;

    /// <summary>
    /// Distance of the driving line from the road's centre line, metres: the middle of the lane next to the
    /// centre line (lanes are 3.5 m), which leaves a long truck the most room through a 90-degree corner.
    /// </summary>
    public float LaneOffset = 1.75f;

    /// <summary>
    /// Radius a 90-degree junction turn is driven on, metres: the truck, its inner wheels and its body stay
    /// on the junction's square from either lane; other bends cut their corner by as much and no more.
    /// </summary>
    public float CornerRadius = 10f;

    /// <summary>
    /// Sideways acceleration allowed in a bend, m/s², where loose cargo rides as it does on a 30 m-radius
    /// turn at 30 km/h; it sets the speed of each bend from its radius.
    /// </summary>
    public float MaxLateralAcceleration = 2.5f;

    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Steer { get; private set; }
    public bool Handbrake { get; private set; }
    public bool CameraPressed => false;
    public bool EngineTogglePressed => false;

    /// <summary>True once the truck has stopped at the end of the route; it is held there from then on.</summary>
    public bool Arrived { get; private set; }

    /// <summary>Distance left along the driving line to the end point, metres.</summary>
    public float RemainingDistance { get; private set; }

    // The driving line: the route offset into the lane, with its cumulative lengths and corner flags.
    private IReadOnlyList<Vector3>? _builtFor;
    private int _builtCount;
    private Vector2[] _path = [];
    private float[] _along = [];
    // Highest speed at each point of the line, m/s; 0 where nothing limits it but the planned stop.
    private float[] _bendSpeed = [];
    // Radius of the bend each point lies on, metres; 0 on straights.
    private float[] _bendRadius = [];
    private int _segment;
    private VehicleController? _found;
    // The throttle's ceiling, eased down while the truck gains speed faster than planned.
    private float _throttleCeiling = 1f;
    private float _lastSpeed;
    private readonly AutopilotSensor _sensor = new();
    // Seconds spent backing off so far, or -1 when not backing off; where it began.
    private float _backingFor = -1f;
    private Vector2 _backFrom;
    // Game seconds the truck has stood within StallRadius of where it stood; that spot.
    private float _stoodFor;
    private Vector2 _stoodAt;
    private bool _stoodReported;

    /// <summary>The last report of a stall ("not moved for 20 s ...: why"), or null; each one also goes to stderr.</summary>
    public string? LastStall { get; private set; }

    /// <summary>Stalls reported so far.</summary>
    public int Stalls { get; private set; }

    /// <summary>Where each stall report goes; stderr unless a test listens.</summary>
    public Action<string> StallReport = line => Console.Error.WriteLine("vantrel: " + line);

    /// <summary>What the autopilot sees of traffic and lights.</summary>
    public AutopilotSensor Sensor => _sensor;

    float IDrivingLine.Length => _along.Length > 0 ? _along[^1] : 0f;

    Vector2 IDrivingLine.PointAt(float s) => PointAt(s);

    protected override void OnUpdate()
    {
        var vehicle = Vehicle ?? (_found is { IsDestroyed: false } ? _found : _found = VehicleSceneManager.Of(Runtime).ActivePlayerVehicle);
        if (vehicle is null || vehicle.IsDestroyed || Route.Count < 2)
        {
            Release();
            return;
        }
        if (!ReferenceEquals(_builtFor, Route) || _builtCount != Route.Count) BuildPath();
        Drive(vehicle);
    }

    private void Release()
    {
        Throttle = 0f;
        Brake = 0f;
        Steer = 0f;
        Handbrake = false;
    }

    private void Drive(VehicleController vehicle)
    {
        var t = vehicle.Transform;
        var spec = vehicle.Spec;
        var position = Flat(t.Position);
        var forward = Flat(t.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : new Vector2(0f, -1f);
        float speed = vehicle.ForwardSpeed;

        float s = Project(position);
        float total = _along[^1];
        RemainingDistance = MathF.Max(0f, total - s);
        if (Arrived || (RemainingDistance < ArriveDistance && speed < StopSpeed))
        {
            Arrived = true;
            _sensor.ReleaseClaims(vehicle.Object);
            Hold();
            return;
        }

        // Pure pursuit from the middle of the unsteered axles, aiming at a point ahead on the line.
        float rear = RearAxles(spec);
        float wheelbase = MathF.Max(1f, spec.Axles[0] - rear);
        var rearPoint = position + forward * rear;
        float lookahead = MathF.Max(6f, wheelbase * 0.9f) + 0.5f * MathF.Max(0f, speed);
        // Aiming as far ahead as a bend is round cuts in on the way in and runs wide on the way out.
        float bendRadius = BendRadiusNear(s, lookahead);
        if (bendRadius > 0f) lookahead = MathF.Min(lookahead, MathF.Max(wheelbase, 0.5f * bendRadius));
        var target = PointAt(MathF.Min(s + lookahead, total));
        if (RemainingDistance < lookahead)
            // Past the end the line goes on straight, so the aim does not swing round at the bay.
            target = _path[^1] + Direction(_path.Length - 2) * (lookahead - RemainingDistance);
        var to = target - rearPoint;
        var right = new Vector2(-forward.Y, forward.X);
        float alpha = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, forward));
        float distance = MathF.Max(to.Length(), 1f);
        float delta = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / distance) * MathUtil.Rad2Deg;
        Steer = Math.Clamp(delta / MathF.Max(vehicle.MaxSteerAngleNow, 1f), -1f, 1f);

        if (WatchStall(vehicle, position, forward)) return;

        // The plan looks a reaction time ahead, so the pedals have caught up by the time it matters.
        float wanted = MathF.Min(CruiseKmh, SpeedLimit(s, MathF.Max(0f, speed) * ReactionSeconds, total, spec.Length)) / 3.6f;
        if (_backingFor >= 0f)
        {
            BackOff(vehicle, position, forward, speed);
            return;
        }
        wanted = MathF.Min(wanted, _sensor.SpeedLimitKmh(Runtime, vehicle, this, s + rear) / 3.6f);
        if (_sensor.Stopping && speed < StopSpeed)
        {
            if (_sensor.MutualWait > BackOffAfter && _sensor.RoomBehind(Runtime, vehicle, BackOffMetres + BackOffGap) > BackOffGap + 1f)
            {
                _backingFor = 0f;
                _backFrom = position;
                _sensor.ResetMutualWait();
            }
            Hold();
            return;
        }
        Handbrake = false;
        float error = (wanted - speed) * 3.6f;
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            float gained = (speed - _lastSpeed) / dt;
            _throttleCeiling = Math.Clamp(_throttleCeiling + (gained > PlannedAcceleration ? -2f : 1f) * dt, 0.2f, 1f);
        }
        _lastSpeed = speed;
        if (error >= 0f)
        {
            Throttle = Math.Clamp(0.15f + error * 0.2f, 0f, _throttleCeiling);
            Brake = 0f;
        }
        else
        {
            Throttle = 0f;
            // At a crawl the controller holds the truck by itself once both pedals are up.
            Brake = speed < StopSpeed ? 0f : Math.Clamp(-error * 0.15f, 0f, 1f);
        }
    }

    // True when the truck has just been found stuck and set to back off. A stall behind traffic or a light
    // is only reported: the sensor knows what it waits for, and a wait on each other backs off by itself.
    private bool WatchStall(VehicleController vehicle, Vector2 position, Vector2 forward)
    {
        if (_backingFor >= 0f || Vector2.Distance(position, _stoodAt) > StallRadius)
        {
            _stoodAt = position;
            _stoodFor = 0f;
            _stoodReported = false;
            return false;
        }
        _stoodFor += Time.DeltaTime;
        if (_stoodFor < StallSeconds || _stoodReported) return false;
        _stoodReported = true;
        string where = $"not moved for {_stoodFor:F0} s, {RemainingDistance:F0} m to the bay";
        bool stuck = false;
        string why;
        switch (_sensor.Reason)
        {
            case AutopilotHold.Traffic:
                why = "waiting for " + (_sensor.Obstacle?.Name ?? "a road user") + " ahead";
                break;
            case AutopilotHold.RedLight:
                why = "waiting at a red light";
                break;
            default:
                stuck = true;
                why = "stuck against " + StuckAgainst(vehicle, forward) + " with nothing ahead on its way; backing off to try again";
                break;
        }
        Stalls++;
        LastStall = $"autopilot: {where}: {why}";
        StallReport(LastStall);
        if (!stuck) return false;
        _backingFor = 0f;
        _backFrom = position;
        // The next try gets its own full wait before it counts as a stall.
        _stoodFor = 0f;
        _stoodReported = false;
        return true;
    }

    // What lies just ahead of the truck's nose, at bumper height and a little higher, by name.
    private string StuckAgainst(VehicleController vehicle, Vector2 forward)
    {
        var world = PhysicsWorld.Of(Runtime);
        var t = vehicle.Transform;
        var ahead = new Vector3(forward.X, 0f, forward.Y);
        float half = vehicle.Spec.Length * 0.5f;
        var body = vehicle.Body;
        for (int i = 0; i < 3; i++)
        {
            var origin = t.Position + ahead * (half - 0.5f) + new Vector3(0f, 0.6f + 0.6f * i, 0f);
            if (world.Raycast(origin, ahead, StuckProbe, out var hit, ignore: body)) return "\"" + hit.Object.Name + "\"";
        }
        return "nothing it can see (wheels held, ground or a low kerb)";
    }

    // Backs straight up at walking pace until it has given the ground, the road behind runs short or time
    // is up; then the usual driving takes over again.
    private void BackOff(VehicleController vehicle, Vector2 position, Vector2 forward, float speed)
    {
        _backingFor += Time.DeltaTime;
        float moved = Vector2.Dot(_backFrom - position, forward);
        bool done = moved >= BackOffMetres || _backingFor > BackOffSeconds
            || _sensor.RoomBehind(Runtime, vehicle, BackOffMetres + BackOffGap) < BackOffGap;
        Steer = 0f;
        Handbrake = false;
        if (done)
        {
            _backingFor = -1f;
            Brake = 0f;
            Throttle = 0f;
            return;
        }
        Throttle = 0f;
        Brake = -speed < BackOffSpeed ? 0.35f : 0f;
    }

    private void Hold()
    {
        Throttle = 0f;
        Brake = 0f;
        Steer = 0f;
        Handbrake = true;
    }

    // The radius of the tightest bend between a little behind and the look-ahead distance ahead; 0 if none.
    private float BendRadiusNear(float s, float ahead)
    {
        float tightest = 0f;
        for (int i = _segment; i < _path.Length && _along[i] <= s + ahead; i++)
        {
            float r = _bendRadius[i];
            if (r > 0f && _along[i] >= s - ahead && (tightest == 0f || r < tightest)) tightest = r;
        }
        return tightest;
    }

    // The highest speed from which the planned deceleration still makes every corner ahead and the end.
    private float SpeedLimit(float s, float lead, float total, float truckLength)
    {
        float a = MathF.Max(0.2f, PlannedDeceleration);
        float limit = MathF.Sqrt(2f * a * MathF.Max(0f, total - s - lead)) * 3.6f;
        for (int i = 1; i < _path.Length - 1; i++)
        {
            float bend = _bendSpeed[i];
            if (bend <= 0f) continue;
            float d = _along[i] - s;
            // Keep the bend's speed until the whole truck is round.
            if (d < -(truckLength * 0.5f + 4f)) continue;
            float v = MathF.Sqrt(bend * bend + 2f * a * MathF.Max(0f, d - lead)) * 3.6f;
            if (v < limit) limit = v;
        }
        // A crawl at the end rather than a stall short of it.
        return MathF.Max(limit, total - s > ArriveDistance ? 2.5f : 0f);
    }

    // Arc length of the nearest point of the line, searched forward from the current segment.
    private float Project(Vector2 p)
    {
        float best = float.MaxValue;
        float bestS = _along[_segment];
        int bestSegment = _segment;
        int last = Math.Min(_segment + 4, _path.Length - 2);
        for (int i = _segment; i <= last; i++)
        {
            var a = _path[i];
            var ab = _path[i + 1] - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.DistanceSquared(p, a + ab * u);
            if (d < best)
            {
                best = d;
                bestSegment = i;
                bestS = _along[i] + u * MathF.Sqrt(len2);
            }
        }
        _segment = bestSegment;
        return bestS;
    }

    // Searched from the truck's segment either way, so points behind the truck are found too.
    private Vector2 PointAt(float s)
    {
        if (_path.Length < 2) return _path.Length == 1 ? _path[0] : Vector2.Zero;
        int i = Math.Min(_segment, _path.Length - 2);
        while (i > 0 && _along[i] > s) i--;
        while (i < _path.Length - 2 && _along[i + 1] < s) i++;
        float len = _along[i + 1] - _along[i];
        float u = len > 1e-6f ? Math.Clamp((s - _along[i]) / len, 0f, 1f) : 0f;
        return Vector2.Lerp(_path[i], _path[i + 1], u);
    }

    private Vector2 Direction(int segment)
    {
        var d = _path[segment + 1] - _path[segment];
        return d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : new Vector2(0f, -1f);
    }

    // Offsets the centre line into the lane (mitred at the corners), from the truck's own start spot and
    // fading to none at the bay, then rounds every bend with an arc the truck can follow at a steady speed.
    private void BuildPath()
    {
        var route = Route;
        int n = route.Count;
        _builtFor = route;
        _builtCount = n;
        _segment = 0;
        Arrived = false;
        var centre = new Vector2[n];
        for (int i = 0; i < n; i++) centre[i] = Flat(route[i]);
        float side = SettingWords.TrafficDirection.Read(Runtime.Prefs) == DrivingSide.RightHand ? 1f : -1f;
        var cumulative = new float[n];
        for (int i = 1; i < n; i++) cumulative[i] = cumulative[i - 1] + Vector2.Distance(centre[i - 1], centre[i]);
        float length = cumulative[n - 1];

        var lane = new List<Vector2>(n + 1) { centre[0] };
        for (int i = 1; i < n; i++)
        {
            if (i == 1 && cumulative[1] > 2f * LaneChange)
                // The truck starts where it stands and moves into the lane over a short straight run.
                lane.Add(Vector2.Lerp(centre[0], centre[1], LaneChange / cumulative[1]) + RightOf(centre[1] - centre[0]) * (side * LaneOffset));
            var before = RightOf(centre[i] - centre[i - 1]);
            var after = i < n - 1 ? RightOf(centre[i + 1] - centre[i]) : before;
            float miter = MathF.Max(0.3f, 1f + Vector2.Dot(before, after));
            float fade = Math.Clamp((length - cumulative[i]) / BayApproach, 0f, 1f);
            lane.Add(centre[i] + (before + after) / miter * (side * LaneOffset * fade));
        }

        var path = new List<Vector2>(lane.Count * 4) { lane[0] };
        var speeds = new List<float>(lane.Count * 4) { 0f };
        var radii = new List<float>(lane.Count * 4) { 0f };
        // A 90-degree turn on the corner radius cuts its corner by this much; no bend cuts more.
        float cut = CornerRadius * (MathF.Sqrt(2f) - 1f);
        for (int i = 1; i < lane.Count - 1; i++)
        {
            var d0 = lane[i] - lane[i - 1];
            var d1 = lane[i + 1] - lane[i];
            float l0 = d0.Length(), l1 = d1.Length();
            if (l0 < 1e-3f || l1 < 1e-3f) continue;
            var u0 = d0 / l0;
            var u1 = d1 / l1;
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(u0, u1), -1f, 1f));
            if (turn < 1e-3f)
            {
                path.Add(lane[i]);
                speeds.Add(0f);
                radii.Add(0f);
                continue;
            }
            float half = turn * 0.5f;
            float radius = MathF.Min(MaxBendRadius, cut / (1f / MathF.Cos(half) - 1f));
            // Neighbouring bends share the straight between them.
            float tangent = MathF.Min(radius * MathF.Tan(half), 0.5f * MathF.Min(l0, l1));
            radius = tangent / MathF.Tan(half);
            float speed = MathF.Sqrt(MathF.Max(0.1f, MaxLateralAcceleration) * radius);
            if (turn > CornerAngle) speed = MathF.Min(speed, CornerKmh / 3.6f);
            var inward = u1 - u0 * Vector2.Dot(u0, u1);
            inward = inward.LengthSquared() > 1e-8f ? Vector2.Normalize(inward) : new Vector2(-u0.Y, u0.X);
            var entry = lane[i] - u0 * tangent;
            var middle = entry + inward * radius;
            int steps = Math.Max(1, (int)MathF.Ceiling(turn * BendPointsPerRadian));
            for (int k = 0; k <= steps; k++)
            {
                float phi = turn * k / steps;
                path.Add(middle - inward * (radius * MathF.Cos(phi)) + u0 * (radius * MathF.Sin(phi)));
                speeds.Add(speed);
                radii.Add(radius);
            }
        }
        path.Add(lane[^1]);
        speeds.Add(0f);
        radii.Add(0f);

        _path = path.ToArray();
        _bendSpeed = speeds.ToArray();
        _bendRadius = radii.ToArray();
        _along = new float[_path.Length];
        for (int i = 1; i < _path.Length; i++) _along[i] = _along[i - 1] + Vector2.Distance(_path[i - 1], _path[i]);
    }

    private static Vector2 RightOf(Vector2 d) =>
        d.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.Zero;

    // Middle of the unsteered axles along the length, front positive: the point the truck turns about.
    internal static float RearAxles(VehicleSpec spec)
    {
        float sum = 0f;
        int count = 0;
        for (int i = Math.Max(1, spec.SteeredAxles); i < spec.Axles.Length - spec.RearSteeredAxles; i++)
        {
            sum += spec.Axles[i];
            count++;
        }
        return count > 0 ? sum / count : spec.Axles[^1];
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
