using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// Follows the truck along its route every frame: how far it has come, the next manoeuvre and the metres to
/// it, the metres left to the bay and an arrival estimate. A truck that leaves the route by more than a road's
/// width gets a new route, planned from the road it is on in the way it is driving.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>The turn card shows from this many metres before a manoeuvre.</summary>
    public const float CardRange = 250f;

    /// <summary>Seconds over which the speed behind the arrival estimate is averaged.</summary>
    public const float AverageSeconds = 20f;

    /// <summary>The world the route is planned on.</summary>
    public WorldMap Map = WorldMap.BuiltIn;

    /// <summary>The level's start marker and destination names.</summary>
    public string StartingPoint = "";
    public string FinalPoint = "";

    /// <summary>Holds the truck placed for the level.</summary>
    public VehiclesManager? vehiclesManager;

    private Destination? _destination;
    private float _speedSum;
    private float _weight;
    private VehicleController? _vehicle;

    /// <summary>The route being followed: the level's at first, then each new one.</summary>
    public RouteLine Route { get; private set; } = RouteLine.Empty;

    /// <summary>Counts the routes planned after leaving one; bumped with every new route.</summary>
    public int Replans { get; private set; }

    /// <summary>Metres along <see cref="Route"/> to the truck's nearest point on it.</summary>
    public float Along { get; private set; }

    /// <summary>Metres from the truck to the route.</summary>
    public float Off { get; private set; }

    /// <summary>Metres along the route to the bay.</summary>
    public float DistanceLeft { get; private set; }

    /// <summary>The point of <see cref="Route"/> with the next manoeuvre; -1 without a route.</summary>
    public int NextIndex { get; private set; } = -1;

    public Manoeuvre NextTurn => NextIndex >= 0 ? Route.TurnOf(NextIndex) : Manoeuvre.None;

    /// <summary>Metres along the route to the next manoeuvre.</summary>
    public float DistanceToNext { get; private set; }

    /// <summary>True while the next manoeuvre is close enough for the turn card.</summary>
    public bool CardShown => NextIndex >= 0 && DistanceToNext <= CardRange;

    /// <summary>The recent average speed while moving, metres a second.</summary>
    public float AverageSpeed { get; private set; }

    /// <summary>Seconds to the bay at the recent average speed; NaN while the truck has not got going.</summary>
    public float ArrivalSeconds => AverageSpeed > 0.5f ? DistanceLeft / AverageSpeed : float.NaN;

    /// <summary>Raised after a new route replaces the one being followed.</summary>
    public event Action? RouteChanged;

    protected override void OnStart()
    {
        _destination = Map.FindDestination(FinalPoint);
        if (Route.Count == 0) Route = RoutePlanner.ForLevel(Map, StartingPoint, FinalPoint);
        Measure(Route.Count > 0 ? Route.Point(0) : Vector2.Zero);
    }

    /// <summary>Follows a route given from outside (tests, a level without markers) from its start.</summary>
    public void Follow(RouteLine route, Destination destination)
    {
        Route = route;
        _destination = destination;
        Measure(route.Count > 0 ? route.Point(0) : Vector2.Zero);
    }

    protected override void OnUpdate()
    {
        if (_vehicle is null || _vehicle.IsDestroyed)
        {
            _vehicle = vehiclesManager?.Vehicle?.GetComponent<VehicleController>();
            if (_vehicle is null) return;
        }
        var t = _vehicle.Transform;
        var forward = t.Forward;
        float speed = _vehicle.ForwardSpeed;
        var heading = new Vector2(forward.X, forward.Z);
        if (speed < -0.5f) heading = -heading;
        Step(new Vector2(t.Position.X, t.Position.Z), heading, MathF.Abs(speed), Time.DeltaTime);
    }

    /// <summary>One frame of following: the truck at a ground point, driving along a heading at a speed (m/s).</summary>
    public void Step(Vector2 at, Vector2 heading, float speed, float dt)
    {
        // Standing (at the start, in traffic) is not how fast the rest of the way goes.
        if (dt > 0f && speed > 0.5f)
        {
            // A moving average over the last AverageSeconds, weighed over the time there has been so far,
            // so the first seconds of driving do not read as a crawl.
            float blend = 1f - MathF.Exp(-dt / AverageSeconds);
            _speedSum += (speed - _speedSum) * blend;
            _weight += (1f - _weight) * blend;
            AverageSpeed = _weight > 1e-6f ? _speedSum / _weight : 0f;
        }
        Measure(at);
        if (Off <= Map.Roads.RoadWidth || _destination is null || Route.Count == 0) return;
        // In the yard the truck manoeuvres into the bay: that is arriving, not leaving the route.
        if (Vector2.Distance(at, new Vector2(_destination.BayCentre.X, _destination.BayCentre.Z)) < Destination.YardSide) return;
        if (RoutePlanner.From(Map.Roads, at, heading, _destination) is not { } fresh) return;
        Route = fresh;
        Replans++;
        Measure(at);
        RouteChanged?.Invoke();
    }

    private void Measure(Vector2 at)
    {
        if (Route.Count == 0)
        {
            NextIndex = -1;
            Off = 0f;
            return;
        }
        Along = Route.Locate(at, out float off);
        Off = off;
        DistanceLeft = MathF.Max(0f, Route.Length - Along);
        NextIndex = Route.NextManoeuvre(Along);
        DistanceToNext = NextIndex >= 0 ? MathF.Max(0f, Route.AlongAt(NextIndex) - Along) : 0f;
    }
}
