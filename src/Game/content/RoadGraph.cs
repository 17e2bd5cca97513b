using System.Numerics;

namespace Vantrel.Game.Content;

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

    private void Add(string id, Road road)
    {
        if (!_roadsAt.TryGetValue(id, out var list)) _roadsAt[id] = list = [];
        list.Add(road);
    }
}
