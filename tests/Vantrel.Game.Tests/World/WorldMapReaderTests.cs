/*
 * Runs WorldMapReader.TryParse over one small valid map and over copies of it with a single edit
 * made by string replacement. The valid text proves that roads, routes and districts come out
 * right. Each damaged copy must be refused with a message naming the record and field, along with
 * a map that can still be queried but holds no roads. Since the edits search for exact substrings
 * of Valid, reformatting that text means updating the search strings too.
 */
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.World;

public class WorldMapReaderTests
{
    // A small world: a corner of two roads with a spur to a yard, one start marker.
    private const string Valid = """
        {
          "laneWidth": 3.5,
          "playArea": { "min": [-500, -500], "max": [500, 400] },
          "junctions": [
            { "id": "a", "x": 0, "z": 0 }, { "id": "b", "x": 300, "z": 0 },
            { "id": "c", "x": 300, "z": -300 }, { "id": "g", "x": 360, "z": -300 }
          ],
          "roads": [ { "through": ["a", "b", "c"] }, { "through": ["c", "g"] } ],
          "starts": [ { "name": "S", "from": "a", "to": "b", "at": 100 } ],
          "destinations": [ { "name": "D", "from": "c", "gate": "g" } ],
          "areas": [ { "name": "Town", "style": "Lahore", "min": [50, 50], "max": [200, 200] } ]
        }
        """;

    /// <summary>
    /// Three roads come from two "through" lists: a, b, c gives a-b and b-c, and c, g gives one
    /// more. The lane offset of 5.25 is one and a half lane widths of 3.5. The bay lies 30 m beyond
    /// gate g, at x = 360 + 30. An unknown start or destination gives an empty route, not an
    /// exception.
    /// </summary>
    [Fact]
    public void A_valid_world_reads_with_its_routes()
    {
        Assert.True(WorldMapReader.TryParse(Valid, out var map, out var error), error);

        Assert.Equal(3, map.Roads.Roads.Count);
        var route = map.RouteFor("S", "D");
        // Marker at 100 m on a->b in the left kerb-side lane (facing +X, left is -Z), then b, c, g, bay.
        Assert.Equal(new System.Numerics.Vector3(100, 0, -5.25f), route[0]);
        Assert.Equal(new System.Numerics.Vector3(390, 0, -300), route[^1]);
        Assert.Equal(MathF.Sqrt(200f * 200f + 5.25f * 5.25f) + 300f + 60f + 30f, WorldMap.LengthOf(route), 2);
        Assert.Empty(map.RouteFor("S", "Nowhere"));
        Assert.Empty(map.RouteFor("Nobody", "D"));
    }

    [Fact]
    public void A_place_reads_its_district_and_one_without_goes_by_its_name()
    {
        // Only the start gains a district here, so the destination shows the fallback to its own
        // name.
        var json = Valid.Replace("\"at\": 100 }", "\"at\": 100, \"district\": \"Old Mill Depot\" }");
        Assert.True(WorldMapReader.TryParse(json, out var map, out var error), error);
        Assert.Equal("Old Mill Depot", map.FindStart("S")!.District);
        Assert.Equal("D", map.FindDestination("D")!.District);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and a fragment of the expected message.
    /// Roads are numbered from 1 by their place in the list, so "road 2" is the c-g entry. Listing
    /// b-a counts as a repeat of a-b because direction is ignored. The marker at 295 is refused
    /// because a-b is 300 m long, leaving 5 m before b. Junction c fails as a gate because it also
    /// joins b, and a district of one blank is treated like a missing text.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "\"x\": 300, \"z\": 0", "\"x\": \"far\", \"z\": 0", "junction \"b\": \"x\" is not a number" },
        { "{ \"id\": \"g\", \"x\": 360", "{ \"id\": \"c\", \"x\": 360", "junction \"c\": \"id\" is used twice" },
        { "[\"c\", \"g\"]", "[\"c\", \"q\"]", "road 2: \"through\" names unknown junction \"q\"" },
        { "[\"c\", \"g\"]", "[\"a\", \"c\"]", "road 2: \"a\" to \"c\" is not along the X or Z axis" },
        { "[\"c\", \"g\"]", "[\"b\", \"a\"]", "road 2: \"b\" to \"a\" is listed twice" },
        { "\"to\": \"b\", \"at\": 100", "\"to\": \"c\", \"at\": 100", "start \"S\": no road joins \"a\" and \"c\"" },
        { "\"at\": 100", "\"at\": 295", "start \"S\": \"at\" must keep clear of both junctions" },
        { "\"gate\": \"g\"", "\"gate\": \"a\"", "destination \"D\": no road joins \"c\" and \"a\"" },
        { "\"from\": \"c\", \"gate\": \"g\"", "\"from\": \"g\", \"gate\": \"c\"", "destination \"D\": \"gate\" \"c\" must be a dead end" },
        { "\"style\": \"Lahore\"", "\"style\": \"Atlantis\"", "area \"Town\": \"style\" \"Atlantis\" is not one of" },
        { "\"min\": [50, 50]", "\"min\": [250, 50]", "area \"Town\": \"min\" must lie below \"max\"" },
        { "\"max\": [500, 400] }", "\"max\": [500] }", "\"playArea\": \"max\" is not a pair of numbers" },
        { "\"starts\": [", "\"starters\": [", "the world map: \"starts\" is not a list" },
        { "\"at\": 100 }", "\"at\": 100, \"district\": 7 }", "start \"S\": \"district\" is not a text" },
        { "\"gate\": \"g\" }", "\"gate\": \"g\", \"district\": \" \" }", "destination \"D\": \"district\" is not a text" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_fault_names_the_record_and_the_field(string find, string replace, string expected)
    {
        // Without this check, a search string that no longer occurs in Valid would leave the map
        // intact, and the row would fail for a misleading reason.
        Assert.Contains(find, Valid);
        Assert.False(WorldMapReader.TryParse(Valid.Replace(find, replace), out var map, out var error));
        // A fragment is enough, because some messages go on after it, such as the one for an
        // unknown style.
        Assert.Contains(expected, error);
        Assert.Empty(map.Roads.Roads);
    }

    /// <summary>
    /// Junctions m and n put a road along x = 150 from z = -100 to 100, cutting a-b at (150, 0). In
    /// the second case k sits exactly at that point, so the new road ends on a-b while a-b itself
    /// runs on past k.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": \"m\", \"x\": 150, \"z\": -100 }, { \"id\": \"n\", \"x\": 150, \"z\": 100 }", "m", "n", "road \"a\" to \"b\" crosses road \"m\" to \"n\" with no junction")]
    [InlineData("{ \"id\": \"m\", \"x\": 150, \"z\": -100 }, { \"id\": \"k\", \"x\": 150, \"z\": 0 }", "m", "k", "road \"a\" to \"b\": junction \"k\" lies on it but does not end it")]
    public void Roads_meet_only_at_junctions(string junctions, string from, string to, string expected)
    {
        // The new road runs north-south from m across (or onto the middle of) a-b.
        string json = Valid
            .Replace("{ \"id\": \"a\", \"x\": 0, \"z\": 0 },", "{ \"id\": \"a\", \"x\": 0, \"z\": 0 }, " + junctions + ",")
            .Replace("{ \"through\": [\"c\", \"g\"] }", $"{{ \"through\": [\"c\", \"g\"] }}, {{ \"through\": [\"{from}\", \"{to}\"] }}");

        Assert.False(WorldMapReader.TryParse(json, out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Text_that_is_not_json_is_refused_quietly()
    {
        // The text breaks off inside the junction list. Only the start of the message is compared,
        // leaving room for detail after it.
        Assert.False(WorldMapReader.TryParse("{ \"junctions\": [", out var map, out var error));
        Assert.StartsWith("the world map is not valid JSON", error);
        Assert.Empty(map.Starts);
    }
}
