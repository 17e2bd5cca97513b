using System.Numerics;

namespace Vantrel.Game.World;

/// <summary>
/// Plans a route on the road graph from wherever a truck is, in the direction it is driving, to a
/// destination's bay: the truck does not turn round on the spot, so the road behind it is left out.
/// </summary>
public static class RoutePlanner
{
    /// <summary>The level's planned route from its start marker; empty when a name is unknown.</summary>
    public static RouteLine ForLevel(WorldMap map, string startingPoint, string finalPoint)
    {
        if (map.FindStart(startingPoint) is not { } start || map.FindDestination(finalPoint) is not { } end) return RouteLine.Empty;
        var chain = map.RouteJunctionsFor(startingPoint, finalPoint);
        if (chain.Count == 0) return RouteLine.Empty;
        return RouteLine.Through(map.Roads, Flat(start.Position), chain, Flat(end.BayCentre));
    }

    /// <summary>
    /// A route from a ground point, heading along <paramref name="heading"/>, to the bay of <paramref name="to"/>;
    /// null when the graph has no way there.
    /// </summary>
    public static RouteLine? From(RoadGraph roads, Vector2 at, Vector2 heading, Destination to)
    {
        if (heading.LengthSquared() < 1e-6f) heading = -Vector2.UnitY;
        heading = Vector2.Normalize(heading);
        if (!TryPlace(roads, at, heading, out string ahead, out string? behind)) return null;
        var chain = roads.ShortestPath(ahead, to.Gate, behind)
            // Into a dead end: the only way on is back the way the truck came.
            ?? roads.ShortestPath(ahead, to.Gate);
        return chain is null ? null : RouteLine.Through(roads, at, chain, Flat(to.BayCentre));
    }

    /// <summary>
    /// The junction the truck drives towards and the one it leaves behind: on a road, its two ends ordered by
    /// the heading; on a junction's square, that junction, with the road the heading points away from behind it.
    /// </summary>
    public static bool TryPlace(RoadGraph roads, Vector2 at, Vector2 heading, out string ahead, out string? behind)
    {
        ahead = "";
        behind = null;
        float half = roads.RoadWidth * 0.5f;
        foreach (var j in roads.Junctions)
        {
            var d = j.Position - at;
            if (MathF.Abs(d.X) > half || MathF.Abs(d.Y) > half || roads.RoadsAt(j.Id).Count == 0) continue;
            ahead = j.Id;
            float worst = -0.5f;
            foreach (var road in roads.RoadsAt(j.Id))
            {
                string other = RoadGraph.OtherEnd(road, j.Id);
                var dir = Vector2.Normalize(roads.Find(other)!.Position - j.Position);
                float dot = Vector2.Dot(dir, heading);
                if (dot < worst) (worst, behind) = (dot, other);
            }
            return true;
        }
        Road? best = null;
        float bestD = float.MaxValue;
        foreach (var road in roads.Roads)
        {
            if (roads.Find(road.From) is not { } a || roads.Find(road.To) is not { } b) continue;
            float d = DistanceToSegment(at, a.Position, b.Position);
            if (d < bestD) (bestD, best) = (d, road);
        }
        if (best is null) return false;
        var from = roads.Find(best.From)!.Position;
        var to = roads.Find(best.To)!.Position;
        bool forward = Vector2.Dot(to - from, heading) >= 0f;
        ahead = forward ? best.To : best.From;
        behind = forward ? best.From : best.To;
        return true;
    }

    /// <summary>Distance from a point to the segment a-b.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
