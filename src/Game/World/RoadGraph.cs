using System.Numerics;

namespace Vantrel.Game.World;

/// <summary>A road junction on the ground plane: <see cref="Position"/> is (world X, world Z).</summary>
public sealed record Junction(string Id, Vector2 Position);

/// <summary>A straight road between two junctions, aligned with the world X or Z axis, two lanes each way.</summary>
public sealed record Road(string From, string To);

/// <summary>
/// The road network of the play world: junctions joined by straight, axis-aligned roads. The world's
/// geometry, the level routes and the traffic lanes all come from this one description.
/// </summary>
public sealed class RoadGraph
{
    private readonly Dictionary<string, Junction> _byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Road>> _roadsAt = new(StringComparer.Ordinal);

    public RoadGraph(IReadOnlyList<Junction> junctions, IReadOnlyList<Road> roads, float laneWidth = 3.5f)
    {
        Junctions = junctions;
        Roads = roads;
        LaneWidth = laneWidth;
        foreach (var j in junctions) _byId[j.Id] = j;
        foreach (var r in roads)
        {
            Add(r.From, r);
            Add(r.To, r);
        }
    }

    /// <summary>Lanes in each direction of every road.</summary>
    public const int LanesPerDirection = 2;

    public IReadOnlyList<Junction> Junctions { get; }
    public IReadOnlyList<Road> Roads { get; }

    /// <summary>Width of one lane, metres.</summary>
    public float LaneWidth { get; }

    /// <summary>Full width of a road between its kerbs.</summary>
    public float RoadWidth => LaneWidth * LanesPerDirection * 2;

    public Junction? Find(string id) => _byId.GetValueOrDefault(id);

    /// <summary>The roads that end at a junction.</summary>
    public IReadOnlyList<Road> RoadsAt(string id) => _roadsAt.TryGetValue(id, out var list) ? list : [];

    /// <summary>The junction at the other end of a road from the given one.</summary>
    public static string OtherEnd(Road road, string id) => road.From == id ? road.To : road.From;

    /// <summary>Length of a road between its junction centres; 0 when an end is unknown.</summary>
    public float LengthOf(Road road) =>
        Find(road.From) is { } a && Find(road.To) is { } b ? Vector2.Distance(a.Position, b.Position) : 0f;

    /// <summary>
    /// A road laid out on the ground from its first junction to its second: the ends, the unit direction
    /// along it, the unit direction across it (to its left) and its length. The road's ends must be known.
    /// </summary>
    public RoadSegment Segment(Road road)
    {
        var a = Find(road.From)!.Position;
        var b = Find(road.To)!.Position;
        var along = Vector2.Normalize(b - a);
        return new RoadSegment(a, b, along, new Vector2(-along.Y, along.X), Vector2.Distance(a, b));
    }

    /// <summary>The road joining two junctions, or null.</summary>
    public Road? RoadBetween(string a, string b)
    {
        foreach (var r in RoadsAt(a))
            if (OtherEnd(r, a) == b) return r;
        return null;
    }

    /// <summary>The paved rectangle of a road, from kerb to kerb and over both junction squares.</summary>
    public GroundRect PavedArea(Road road)
    {
        var a = Find(road.From)?.Position ?? Vector2.Zero;
        var b = Find(road.To)?.Position ?? Vector2.Zero;
        var half = new Vector2(RoadWidth * 0.5f);
        return new GroundRect(Vector2.Min(a, b) - half, Vector2.Max(a, b) + half);
    }

    /// <summary>
    /// The shortest chain of junctions from one to another (both included), never leaving the first by
    /// the road to <paramref name="behind"/> (a truck does not turn round on the spot); null when no
    /// chain exists or a junction is unknown.
    /// </summary>
    public IReadOnlyList<string>? ShortestPath(string from, string to, string? behind = null)
    {
        if (Find(from) is null || Find(to) is null) return null;
        var distance = new Dictionary<string, float>(StringComparer.Ordinal) { [from] = 0f };
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new PriorityQueue<string, float>();
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out var here, out float d))
        {
            if (d > distance[here]) continue;
            if (here == to) break;
            foreach (var road in RoadsAt(here))
            {
                string next = OtherEnd(road, here);
                if (here == from && next == behind) continue;
                float nd = d + LengthOf(road);
                if (distance.TryGetValue(next, out float known) && known <= nd) continue;
                distance[next] = nd;
                previous[next] = here;
                queue.Enqueue(next, nd);
            }
        }
        if (!distance.ContainsKey(to)) return null;
        var path = new List<string> { to };
        for (string at = to; at != from; at = previous[at]) path.Add(previous[at]);
        path.Reverse();
        return path;
    }

    private void Add(string id, Road road)
    {
        if (!_roadsAt.TryGetValue(id, out var list)) _roadsAt[id] = list = [];
        list.Add(road);
    }
}

/// <summary>A road on the ground: its ends, the unit directions along and across it, and its length in metres.</summary>
public readonly record struct RoadSegment(Vector2 A, Vector2 B, Vector2 Along, Vector2 Across, float Length);
