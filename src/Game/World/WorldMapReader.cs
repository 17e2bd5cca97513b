/*
 * Turns the JSON text of a world map into a checked WorldMap. TryParse hands Read to
 * ContentTable.TryRead, and Read throws a TableFault at the first fault it meets, so a map is
 * built whole or not at all. The order inside Read matters: junctions come first, then the roads
 * that name them, then the RoadGraph and its crossing check, and only then the starts and
 * destinations, which are placed by looking up that graph. The small field readers at the end take
 * a "where" text from their caller, which becomes the front of the fault message. Ground points
 * are Vector2 values whose Y holds the world's Z.
 */
using System.Numerics;
using System.Text.Json;
using Vantrel.Game.Tables;

namespace Vantrel.Game.World;

/// <summary>
/// Reads a world map from its data file and checks it: every fault names the record and the field
/// ("start \"China1\": \"to\" ..."), so a broken file says where it is broken.
/// </summary>
public static class WorldMapReader
{
    /// <summary>Parses a world map; false with a reason for malformed text or an inconsistent record.</summary>
    public static bool TryParse(string json, out WorldMap map, out string error)
    {
        bool ok = ContentTable.TryRead(json, "the world map", Read, out var read, out error);
        // Falls back to an empty map, so a caller that goes on after a false result still has a
        // map to use.
        map = read ?? WorldMap.Empty;
        return ok;
    }

    private static WorldMap Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new TableFault("the world map is not an object");
        // Only a missing lane width gets the default of 3.5; one that is present but not a number
        // is a fault.
        float laneWidth = root.TryGetProperty("laneWidth", out _) ? Number(root, "laneWidth", "the world map") : 3.5f;
        if (laneWidth <= 0f) throw new TableFault("the world map: \"laneWidth\" must be positive");
        var playArea = Rect(root, "playArea", "the world map");

        var junctions = new List<Junction>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var e in List(root, "junctions", "the world map"))
        {
            n++;
            string where = $"junction {n}";
            // Until the id is known, a fault can only point to the record by its place in the
            // list, counted from 1.
            string id = Text(e, "id", where);
            where = $"junction \"{id}\"";
            if (!ids.Add(id)) throw new TableFault($"{where}: \"id\" is used twice");
            junctions.Add(new Junction(id, new Vector2(Number(e, "x", where), Number(e, "z", where))));
        }
        // ToDictionary throws on a repeated key, which the id check in the loop has already ruled
        // out.
        var byId = junctions.ToDictionary(j => j.Id, StringComparer.Ordinal);

        var roads = new List<Road>();
        var seen = new HashSet<(string, string)>();
        n = 0;
        foreach (var e in List(root, "roads", "the world map"))
        {
            n++;
            string where = $"road {n}";
            var through = List(e, "through", where).Select(t => t.ValueKind == JsonValueKind.String ? t.GetString()! : "").ToList();
            if (through.Count < 2) throw new TableFault($"{where}: \"through\" must name at least two junctions");
            foreach (var id in through)
                if (!byId.ContainsKey(id)) throw new TableFault($"{where}: \"through\" names unknown junction \"{id}\"");
            // Each neighbouring pair in the list becomes a road of its own: "A", "B", "C" gives A
            // to B and B to C.
            for (int i = 1; i < through.Count; i++)
            {
                var a = byId[through[i - 1]].Position;
                var b = byId[through[i]].Position;
                string pair = $"{where}: \"{through[i - 1]}\" to \"{through[i]}\"";
                // Has to come before the axis check, which two equal points would pass. It also
                // keeps the facings worked out below from normalizing a zero vector.
                if (a == b) throw new TableFault($"{pair} has no length");
                // Roads that are level on exactly one axis are what CheckCrossings and OnSegment
                // rely on. The comparison is exact, so the two junctions must share the very same
                // x or z.
                if (a.X != b.X && a.Y != b.Y) throw new TableFault($"{pair} is not along the X or Z axis");
                // The ends are put in ordinal order, so "B" to "A" gives the same key as "A" to
                // "B" and a road repeated in the other direction is caught too.
                var key = string.CompareOrdinal(through[i - 1], through[i]) < 0 ? (through[i - 1], through[i]) : (through[i], through[i - 1]);
                if (!seen.Add(key)) throw new TableFault($"{pair} is listed twice");
                roads.Add(new Road(through[i - 1], through[i]));
            }
        }
        var graph = new RoadGraph(junctions, roads, laneWidth);
        CheckCrossings(graph);

        var starts = new List<StartMarker>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in List(root, "starts", "the world map"))
        {
            string name = Text(e, "name", $"start {starts.Count + 1}");
            string where = $"start \"{name}\"";
            if (!names.Add(name)) throw new TableFault($"{where}: \"name\" is used twice");
            var (from, to) = RoadEnds(e, graph, where, "to");
            float at = Number(e, "at", where);
            var a = graph.Find(from)!.Position;
            var b = graph.Find(to)!.Position;
            // The check below leaves a stretch of length minus two road widths, so a road shorter
            // than twice its width can hold no start at all.
            float length = Vector2.Distance(a, b);
            // Not on a junction square: a marker there would face a crossing, not a lane.
            if (at < graph.RoadWidth || at > length - graph.RoadWidth)
                throw new TableFault($"{where}: \"at\" must keep clear of both junctions (between {graph.RoadWidth} and {length - graph.RoadWidth} m)");
            var facing = Vector2.Normalize(b - a);
            // A quarter turn to the left on the ground: facing +X (1, 0) gives (0, -1), which is
            // -Z.
            var left = new Vector2(facing.Y, -facing.X);
            // Measured from the centre line, this is the middle of the outermost lane: two lanes
            // of 3.5 m each way would give 3.5 * 1.5 = 5.25 m.
            var p = a + facing * at + left * (graph.LaneWidth * (RoadGraph.LanesPerDirection - 0.5f));
            starts.Add(new StartMarker(name, from, to, at, new Vector3(p.X, 0f, p.Y), facing) { District = District(e, where, name) });
        }

        var destinations = new List<Destination>();
        // Names must be unique only within their own list, so a start and a destination may share
        // one; WorldMap looks them up separately.
        names.Clear();
        foreach (var e in List(root, "destinations", "the world map"))
        {
            string name = Text(e, "name", $"destination {destinations.Count + 1}");
            string where = $"destination \"{name}\"";
            if (!names.Add(name)) throw new TableFault($"{where}: \"name\" is used twice");
            var (from, gate) = RoadEnds(e, graph, where, "gate");
            // The yard is laid out straight on past the gate, so the road just checked by RoadEnds
            // must be the only one there.
            if (graph.RoadsAt(gate).Count != 1) throw new TableFault($"{where}: \"gate\" \"{gate}\" must be a dead end");
            var g = graph.Find(gate)!.Position;
            var facing = Vector2.Normalize(g - graph.Find(from)!.Position);
            var bay = g + facing * Destination.BayDistance;
            // The centre lies half a side beyond the gate, so a square of that side begins at the
            // gate and covers the ground past it.
            var yard = GroundRect.Around(g + facing * (Destination.YardSide * 0.5f), new Vector2(Destination.YardSide));
            destinations.Add(new Destination(name, from, gate, facing, new Vector3(bay.X, 0f, bay.Y), yard) { District = District(e, where, name) });
        }

        var areas = new List<CityArea>();
        names.Clear();
        foreach (var e in List(root, "areas", "the world map"))
        {
            string name = Text(e, "name", $"area {areas.Count + 1}");
            string where = $"area \"{name}\"";
            if (!names.Add(name)) throw new TableFault($"{where}: \"name\" is used twice");
            string style = Text(e, "style", where);
            var cityStyle = ContentTable.EnumName<CityStyle>(style)
                ?? throw new TableFault($"{where}: \"style\" \"{style}\" is not one of {string.Join(", ", Enum.GetNames<CityStyle>())}");
            areas.Add(new CityArea(name, cityStyle, new GroundRect(Point(e, "min", where), Point(e, "max", where))));
            if (!(areas[^1].Area.Min.X < areas[^1].Area.Max.X && areas[^1].Area.Min.Y < areas[^1].Area.Max.Y))
                throw new TableFault($"{where}: \"min\" must lie below \"max\" on both axes");
        }
        return new WorldMap(graph, starts, destinations, areas, playArea);
    }

    // Roads meet only at junctions: a crossing or a junction in the middle of a road would be drawn as
    // one and driven as another.
    private static void CheckCrossings(RoadGraph graph)
    {
        var roads = graph.Roads;
        for (int i = 0; i < roads.Count; i++)
        {
            var (a1, b1) = Ends(graph, roads[i]);
            foreach (var j in graph.Junctions)
                if (j.Id != roads[i].From && j.Id != roads[i].To && OnSegment(j.Position, a1, b1))
                    throw new TableFault($"road \"{roads[i].From}\" to \"{roads[i].To}\": junction \"{j.Id}\" lies on it but does not end it");
            for (int k = i + 1; k < roads.Count; k++)
            {
                var (a2, b2) = Ends(graph, roads[k]);
                bool h1 = a1.Y == b1.Y, h2 = a2.Y == b2.Y;
                // Parallel roads have no single crossing point. If two on the same line partly
                // overlap, an end of one lies inside the other, and the junction test finds that.
                if (h1 == h2) continue;
                var (ha, hb, va, vb) = h1 ? (a1, b1, a2, b2) : (a2, b2, a1, b1);
                // The vertical road gives the X and the horizontal one the Y: (0, 0) to (100, 0)
                // and (40, -50) to (40, 50) cross at (40, 0), inside both, which is a fault. The
                // bounds are strict, so roads that share an end pass.
                var cross = new Vector2(va.X, ha.Y);
                bool inH = cross.X > MathF.Min(ha.X, hb.X) && cross.X < MathF.Max(ha.X, hb.X);
                bool inV = cross.Y > MathF.Min(va.Y, vb.Y) && cross.Y < MathF.Max(va.Y, vb.Y);
                if (inH && inV)
                    throw new TableFault($"road \"{roads[i].From}\" to \"{roads[i].To}\" crosses road \"{roads[k].From}\" to \"{roads[k].To}\" with no junction");
            }
        }
    }

    private static (Vector2, Vector2) Ends(RoadGraph graph, Road road) => (graph.Find(road.From)!.Position, graph.Find(road.To)!.Position);

    /// <summary>
    /// The ends themselves do not count, and a point even slightly off the line is not on it.
    /// </summary>
    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b) =>
        (a.X == b.X && p.X == a.X && p.Y > MathF.Min(a.Y, b.Y) && p.Y < MathF.Max(a.Y, b.Y))
        || (a.Y == b.Y && p.Y == a.Y && p.X > MathF.Min(a.X, b.X) && p.X < MathF.Max(a.X, b.X));

    private static (string From, string To) RoadEnds(JsonElement e, RoadGraph graph, string where, string toField)
    {
        string from = Text(e, "from", where);
        string to = Text(e, toField, where);
        if (graph.Find(from) is null) throw new TableFault($"{where}: \"from\" names unknown junction \"{from}\"");
        if (graph.Find(to) is null) throw new TableFault($"{where}: \"{toField}\" names unknown junction \"{to}\"");
        if (graph.RoadBetween(from, to) is null) throw new TableFault($"{where}: no road joins \"{from}\" and \"{to}\"");
        return (from, to);
    }

    /// <summary>
    /// Not an iterator, so a fault is thrown at the call and not at the first step of a loop. An
    /// empty list is accepted, a missing one is not.
    /// </summary>
    private static IEnumerable<JsonElement> List(JsonElement e, string field, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TableFault($"{where} is not an object");
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Array)
            throw new TableFault($"{where}: \"{field}\" is not a list");
        return v.EnumerateArray().ToList();
    }

    private static string Text(JsonElement e, string field, string where)
    {
        // TryGetProperty throws its own exception on anything but an object, so the kind is
        // checked first to give a fault that names the record.
        if (e.ValueKind != JsonValueKind.Object) throw new TableFault($"{where} is not an object");
        // Blank text is refused, but other text is returned untrimmed, so stray spaces become part
        // of a name or id.
        if (e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()))
            return v.GetString()!;
        throw new TableFault($"{where}: \"{field}\" is not a text");
    }

    // A place's district name; a record without one goes by its own name.
    private static string District(JsonElement e, string where, string name) =>
        e.TryGetProperty("district", out _) ? Text(e, "district", where) : name;

    private static float Number(JsonElement e, string field, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TableFault($"{where} is not an object");
        // A number too large for a float, such as 1e40, reads as infinity and is refused here.
        if (e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()))
            return v.GetSingle();
        throw new TableFault($"{where}: \"{field}\" is not a number");
    }

    /// <summary>
    /// The element must already be known to be an object; the callers have checked that before they
    /// get here.
    /// </summary>
    private static Vector2 Point(JsonElement e, string field, string where)
    {
        if (e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
            return new Vector2(v[0].GetSingle(), v[1].GetSingle());
        throw new TableFault($"{where}: \"{field}\" is not a pair of numbers [x, z]");
    }

    private static GroundRect Rect(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Object)
            throw new TableFault($"{where}: \"{field}\" is not an object with \"min\" and \"max\"");
        string here = $"{where}, \"{field}\"";
        var rect = new GroundRect(Point(v, "min", here), Point(v, "max", here));
        // Equal sides fail as well, so the rectangle has a width and a depth above zero.
        if (!(rect.Min.X < rect.Max.X && rect.Min.Y < rect.Max.Y))
            throw new TableFault($"{here}: \"min\" must lie below \"max\" on both axes");
        return rect;
    }
}
