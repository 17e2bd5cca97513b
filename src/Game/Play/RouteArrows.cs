using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Play;

/// <summary>
/// Keeps the level's direction arrows honest about the route being followed: an arrow stays while its junction
/// lies ahead on the route and points the way the route leaves it; the next one pulses, passed ones go.
/// </summary>
public sealed class RouteArrows : Component
{
    /// <summary>Pulses a second of the next arrow, and how much it grows.</summary>
    public const float PulseRate = 1.4f;
    public const float PulseGrowth = 0.15f;

    public RouteGuide? Guide;

    /// <summary>Parent of the direction sets; the level's active one is picked up at the first frame.</summary>
    public SceneObject? LevelsDirections;

    private RoadDirection[] _records = [];
    private DirectionSetJunctions? _junctions;
    private float _clock;

    /// <summary>The record of the arrow that pulses now; null when none is ahead.</summary>
    public RoadDirection? Next { get; private set; }

    private int _looks;

    protected override void OnStart() => PickUpSet();

    // The level's set is switched on by the level set-up's own first frame, which may come after this one.
    private void PickUpSet()
    {
        if (LevelsDirections is null || _looks++ > 3) return;
        foreach (var child in LevelsDirections.Transform.Children)
        {
            if (!child.Object.ActiveSelf) continue;
            _records = child.Object.GetComponent<LevelsDirections>()?.roadDirection ?? [];
            _junctions = child.Object.GetComponent<DirectionSetJunctions>();
            break;
        }
    }

    protected override void OnLateUpdate()
    {
        _clock += Time.DeltaTime;
        Refresh();
    }

    /// <summary>Shows, hides and pulses the arrows for where the truck is on its route now.</summary>
    public void Refresh()
    {
        if (_junctions is null) PickUpSet();
        if (Guide is null || _junctions is null) return;
        var route = Guide.Route;
        float passed = Guide.Along - Guide.Map.Roads.RoadWidth * 0.5f;
        float nearest = float.MaxValue;
        RoadDirection? next = null;
        for (int i = 0; i < _records.Length && i < _junctions.Junctions.Length; i++)
        {
            var record = _records[i];
            if (record?.Diversion is not { } group) continue;
            float at = AheadAt(route, _junctions.Junctions[i], _junctions.Exits[i], passed);
            bool show = at >= 0f;
            if (group.ActiveSelf != show) group.SetActive(show);
            if (show && at < nearest) (nearest, next) = (at, record);
            group.Transform.LocalScale = Vector3.One;
        }
        Next = next;
        if (next?.Diversion is { } pulsing)
            pulsing.Transform.LocalScale = Vector3.One * (1f + PulseGrowth * (0.5f + 0.5f * MathF.Sin(_clock * PulseRate * 2f * MathF.PI)));
    }

    // Metres along the route to the junction when the route still reaches it and leaves it along the exit; -1 otherwise.
    private static float AheadAt(World.RouteLine route, string junction, Vector2 exit, float passed)
    {
        for (int k = 1; k + 1 < route.Count; k++)
        {
            if (route.JunctionAt(k) != junction || route.AlongAt(k) < passed) continue;
            var way = route.Point(k + 1) - route.Point(k);
            if (way.LengthSquared() < 1e-6f) continue;
            return Vector2.Dot(Vector2.Normalize(way), exit) > 0.7f ? route.AlongAt(k) : -1f;
        }
        return -1f;
    }
}
