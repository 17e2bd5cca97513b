using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Traffic;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// The autopilot's eyes: rays ahead of the truck, along its heading and toward the point it steers at,
/// find the nearest traffic vehicle or pedestrian in its way, and the junction lights ahead tell it
/// whether it may enter. It answers with the highest speed from which the truck still stops short of them.
/// </summary>
public sealed class AutopilotSensor
{
    /// <summary>Gap kept between the truck's nose and what is ahead once stopped, metres.</summary>
    public float Gap = 6f;

    /// <summary>Deceleration planned for stopping behind an obstacle, m/s²: firmer than for corners, still kind to cargo.</summary>
    public float Deceleration = 2.5f;

    /// <summary>Seconds the pedals take to follow the plan: the stop is planned that much of the way early.</summary>
    public float ReactionSeconds = 0.6f;

    /// <summary>The hardest deceleration the truck can be asked for, m/s²: a light nearer than that stops nothing.</summary>
    public float FirmDeceleration = 5f;

    /// <summary>The shortest look ahead, metres; it grows with the stopping distance.</summary>
    public float MinimumRange = 18f;

    /// <summary>Height of the rays relative to the truck's origin, metres: below it, at a car's waist.</summary>
    public float RayHeight = -0.4f;

    /// <summary>Half the width of a junction from its centre to where its stop lines are, metres.</summary>
    public float JunctionHalfWidth = 7f;

    /// <summary>Room left before a stop line at the truck's nose, metres.</summary>
    public float StopLineGap = 1.5f;

    /// <summary>A light farther than this sideways from the truck's heading is on another road, metres.</summary>
    public float LightLateral = 6f;

    /// <summary>Sine of the angle between heading and aim above which the truck counts as turning.</summary>
    public float TurnSine = 0.1f;

    /// <summary>Width of a lane, metres: the lane beside is watched one lane over.</summary>
    public float LaneWidth = 3.5f;

    /// <summary>How far back the lane beside is watched before a turn, metres.</summary>
    public float BesideLookBack = 30f;

    /// <summary>Seconds of waiting on a car that waits on the truck before the truck crawls on.</summary>
    public float MutualWaitSeconds = 3f;

    private const float CrawlGap = 1.5f;
    private const float CrawlKmh = 5f;
    private float _mutualWait;

    /// <summary>What the rays found nearest in the last look, or null.</summary>
    public SceneObject? Obstacle { get; private set; }

    /// <summary>What set the last limit.</summary>
    public AutopilotHold Reason { get; private set; }

    /// <summary>True when the last look asked the truck to come to a halt where it is.</summary>
    public bool Stopping { get; private set; }

    private readonly Func<Collider, bool> _isTraffic = IsTraffic;
    private List<TrafficLight>? _lights;
    private Runtime? _lightsOf;

    /// <summary>
    /// The highest speed now, km/h, from which the truck halts short of traffic and red lights ahead;
    /// infinity when nothing is in the way. <paramref name="aim"/> is the flat point the truck steers at.
    /// </summary>
    public float SpeedLimitKmh(Runtime runtime, VehicleController vehicle, Vector2 aim)
    {
        var t = vehicle.Transform;
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : new Vector2(0f, -1f);
        var position = new Vector2(t.Position.X, t.Position.Z);
        float speed = MathF.Max(0f, vehicle.ForwardSpeed);
        float front = vehicle.Spec.Length * 0.5f;
        float width = vehicle.Spec.Width;
        float range = front + MathF.Max(MinimumRange, Gap + speed * speed / (2f * Deceleration) + speed);

        var toAim = aim - position;
        float aimDistance = toAim.Length();
        var aimDir = aimDistance > 1f ? toAim / aimDistance : forward;
        // Positive when the way ahead bends to the truck's right.
        float bend = aimDir.X * -forward.Y + aimDir.Y * forward.X;
        bool turning = MathF.Abs(bend) > TurnSine;

        Obstacle = null;
        float nearest = float.MaxValue;
        var world = PhysicsWorld.Of(runtime);
        var origin = t.Position + new Vector3(0f, RayHeight, 0f);
        // The rays follow the truck's pitch, so a car up or down a slope is still met at its waist.
        float pitch = t.Forward.Y;
        // In a turn the heading points off the road, across the junction: there it only guards the bumper,
        // and the way ahead is the chord to the aim point.
        Look(world, origin, forward, pitch, width, turning ? front + Gap + 2f : range, ref nearest);
        if (aimDistance > 1f) Look(world, origin, aimDir, pitch, width, turning ? MathF.Max(aimDistance, front + Gap) : range, ref nearest);

        float gap = Gap;
        if (Obstacle is not null && WaitsForMe(Obstacle, vehicle.Object))
        {
            // The car ahead waits for the truck while the truck waits for it: whoever is in the junction
            // first goes, at a crawl, keeping only a bumper's room.
            _mutualWait += runtime.Time.DeltaTime;
            if (_mutualWait > MutualWaitSeconds) gap = CrawlGap;
        }
        else _mutualWait = 0f;

        float limit = float.PositiveInfinity;
        Reason = AutopilotHold.None;
        if (nearest < float.MaxValue)
        {
            limit = Stop(nearest - front - gap - speed * ReactionSeconds);
            Reason = gap == CrawlGap ? AutopilotHold.Crawl : AutopilotHold.Traffic;
            if (gap == CrawlGap && limit > CrawlKmh) limit = CrawlKmh;
        }
        if (turning && LaneBesideBusy(world, t.Position, forward, bend > 0f ? 1f : -1f, front))
        {
            limit = 0f;
            Reason = AutopilotHold.LaneBeside;
        }
        float light = LightLimit(runtime, position, forward, front, speed);
        if (light < limit)
        {
            limit = light;
            Reason = AutopilotHold.RedLight;
        }
        Stopping = limit <= 0f;
        return limit;
    }

    // A car coming up in the lane beside the truck on the side it turns to: turning now would cut it off.
    private bool LaneBesideBusy(PhysicsWorld world, Vector3 at, Vector2 forward, float side, float front)
    {
        var right = new Vector3(-forward.Y, 0f, forward.X);
        var back = new Vector3(-forward.X, 0f, -forward.Y);
        var origin = at + new Vector3(0f, RayHeight, 0f) + right * (side * LaneWidth) - back * (front + 1f);
        if (!world.Raycast(origin, back, BesideLookBack + front, out var hit, filter: _isTraffic)) return false;
        var owner = hit.RigidBody?.Object ?? hit.Object;
        if (owner.GetComponent<ITrailerLink>() is { TowingCar: { } car }) owner = car;
        // One standing there waits (for the light, or for the truck) and will not run into it.
        return owner.GetComponent<CarMotor>() is not { } motor || motor.Speed > 1f;
    }

    private static bool WaitsForMe(SceneObject obstacle, SceneObject truck)
    {
        var brain = obstacle.GetComponent<CarBrain>();
        if (brain is null && obstacle.GetComponent<ITrailerLink>() is { TowingCar: { } car }) brain = car.GetComponent<CarBrain>();
        return brain?.LastObstacle is { } seen && (seen == truck || seen.Transform.IsChildOf(truck.Transform));
    }

    private float Stop(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * Deceleration * room) * 3.6f;

    // Three rays across the truck's width in one direction, keeping the nearest hit.
    private void Look(PhysicsWorld world, Vector3 origin, Vector2 dir, float pitch, float width, float range, ref float nearest)
    {
        var d = new Vector3(dir.X, pitch, dir.Y);
        var across = new Vector3(-dir.Y, 0f, dir.X) * (width * 0.45f);
        for (int i = -1; i <= 1; i++)
        {
            if (!world.Raycast(origin + across * i, d, range, out var hit, filter: _isTraffic)) continue;
            if (hit.Distance >= nearest) continue;
            nearest = hit.Distance;
            Obstacle = hit.RigidBody?.Object ?? hit.Object;
        }
    }

    // Stops at the line of a junction ahead whose light does not show green for the truck's way, unless it
    // is too close to stop, when clearing the junction is the safer choice.
    private float LightLimit(Runtime runtime, Vector2 position, Vector2 forward, float front, float speed)
    {
        if (!ReferenceEquals(_lightsOf, runtime))
        {
            _lightsOf = runtime;
            _lights = runtime.FindAll<TrafficLight>();
        }
        var lights = _lights!;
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
        }
        return limit;
    }

    private static bool IsTraffic(Collider c)
    {
        var owner = c.AttachedRigidBody?.Object ?? c.Object;
        return owner.CompareTag(TrafficTags.Car) || owner.CompareTag(TrafficTags.Trailer) || owner.CompareTag(TrafficTags.People);
    }
}
