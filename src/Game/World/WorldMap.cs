using System.Numerics;
using Vantrel.Game.Tables;

namespace Vantrel.Game.World;

/// <summary>
/// The play world as data: the road graph and what stands on it (start markers, destinations, cities).
/// Read from the data file shipped with the game.
/// </summary>
public sealed class WorldMap
{
    private readonly Dictionary<string, StartMarker> _starts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Destination> _destinations = new(StringComparer.Ordinal);

    public WorldMap(RoadGraph roads) : this(roads, [], [], [], new GroundRect(new Vector2(-500f), new Vector2(500f))) { }

    public WorldMap(RoadGraph roads, IReadOnlyList<StartMarker> starts, IReadOnlyList<Destination> destinations,
        IReadOnlyList<CityArea> areas, GroundRect playArea)
    {
        Roads = roads;
        Starts = starts;
        Destinations = destinations;
        Areas = areas;
        PlayArea = playArea;
        foreach (var s in starts) _starts[s.Name] = s;
        foreach (var d in destinations) _destinations[d.Name] = d;
    }

    /// <summary>The road network.</summary>
    public RoadGraph Roads { get; }

    /// <summary>Every start marker, in file order.</summary>
    public IReadOnlyList<StartMarker> Starts { get; }

    /// <summary>Every destination yard, in file order.</summary>
    public IReadOnlyList<Destination> Destinations { get; }

    /// <summary>The city areas.</summary>
    public IReadOnlyList<CityArea> Areas { get; }

    /// <summary>
    /// The ground a truck may drive on: leaving it ends the level. Its southern edge is the coast, with
    /// the sea beyond.
    /// </summary>
    public GroundRect PlayArea { get; }

    /// <summary>The world shipped with the game; an empty world (and one line on stderr) when its file is broken.</summary>
    public static WorldMap BuiltIn { get; } = LoadBuiltIn();

    public StartMarker? FindStart(string name) => _starts.GetValueOrDefault(name);

    public Destination? FindDestination(string name) => _destinations.GetValueOrDefault(name);

    /// <summary>
    /// The junctions a level's truck drives through, in order, from the one its start marker faces to
    /// its destination's gate; empty when either name is unknown or no road leads there.
    /// </summary>
    public IReadOnlyList<string> RouteJunctionsFor(string startingPoint, string finalPoint)
    {
        if (FindStart(startingPoint) is not { } start || FindDestination(finalPoint) is not { } end) return [];
        return Roads.ShortestPath(start.To, end.Gate, behind: start.From) ?? [];
    }

    /// <summary>
    /// The driving line of a level from its start marker to the centre of its destination's bay, along road
    /// centre lines (world positions, ground height); empty when either name is unknown.
    /// </summary>
    public IReadOnlyList<Vector3> RouteFor(string startingPoint, string finalPoint)
    {
        var junctions = RouteJunctionsFor(startingPoint, finalPoint);
        if (junctions.Count == 0) return [];
        var line = new List<Vector3>(junctions.Count + 2) { _starts[startingPoint].Position };
        foreach (var id in junctions)
        {
            var p = Roads.Find(id)!.Position;
            line.Add(new Vector3(p.X, 0f, p.Y));
        }
        line.Add(_destinations[finalPoint].BayCentre);
        return line;
    }

    /// <summary>Length of a driving line, metres.</summary>
    public static float LengthOf(IReadOnlyList<Vector3> line)
    {
        float total = 0f;
        for (int i = 1; i < line.Count; i++) total += Vector3.Distance(line[i - 1], line[i]);
        return total;
    }

    /// <summary>Name of the built-in world inside the game assembly.</summary>
    public const string ResourceName = "Vantrel.Game.world.json";

    /// <summary>Reads the shipped world; false with a reason when it is missing or malformed.</summary>
    public static bool TryLoadBuiltIn(out WorldMap map, out string error)
    {
        if (ContentTable.BuiltInText(ResourceName) is not { } text)
        {
            map = Empty;
            error = "the world map is not built into the game";
            return false;
        }
        return WorldMapReader.TryParse(text, out map, out error);
    }

    internal static WorldMap Empty => new(new RoadGraph([], []));

    private static WorldMap LoadBuiltIn()
    {
        if (TryLoadBuiltIn(out var map, out var error)) return map;
        Console.Error.WriteLine("world map: " + error);
        return map;
    }

    /// <summary>The style of the city area nearest to a ground point; null on a map without areas.</summary>
    public CityStyle? StyleAt(Vector2 point)
    {
        CityArea? nearest = null;
        float best = float.MaxValue;
        foreach (var area in Areas)
        {
            float d = Vector2.DistanceSquared(area.Area.Centre, point);
            if (d < best) (best, nearest) = (d, area);
        }
        return nearest?.Style;
    }
}
