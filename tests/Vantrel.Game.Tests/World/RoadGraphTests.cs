/*
 * Checks RoadGraph's path search and road geometry on one small graph whose sides are 100 m, so
 * that expected routes and rectangles can be worked out by hand. Each test builds its own graph
 * through Square.
 */
using System.Numerics;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.World;

public class RoadGraphTests
{
    //  n ---- ne
    //  |       |
    //  s ---- se ---- far      (far is 100 m east of se; n-s is 100 m, s-se 100 m)
    private static RoadGraph Square() => new(
        [
            new Junction("n", new Vector2(0, -100)), new Junction("ne", new Vector2(100, -100)),
            new Junction("s", Vector2.Zero), new Junction("se", new Vector2(100, 0)), new Junction("far", new Vector2(200, 0)),
            new Junction("island", new Vector2(500, 500)),
        ],
        [new Road("n", "ne"), new Road("n", "s"), new Road("s", "se"), new Road("ne", "se"), new Road("se", "far")]);

    /// <summary>
    /// From s to far is 200 m by se. With se behind, the first step can't go there, so the path
    /// takes the 400 m round by n and ne.
    /// </summary>
    [Theory]
    [InlineData("s", "far", null, "s se far")]
    [InlineData("s", "far", "se", "s n ne se far")] // may not turn back the way it faces away from
    [InlineData("ne", "far", null, "ne se far")]
    [InlineData("far", "far", null, "far")]
    public void Shortest_path_follows_roads_and_never_turns_back_at_the_start(string from, string to, string? behind, string expected)
    {
        var graph = Square();
        var path = graph.ShortestPath(from, to, behind);

        Assert.NotNull(path);
        Assert.Equal(expected.Split(' '), path);
        for (int i = 1; i < path.Count; i++) Assert.NotNull(graph.RoadBetween(path[i - 1], path[i]));
    }

    /// <summary>
    /// "island" is a junction without roads and "nowhere" isn't in the graph; both give null.
    /// </summary>
    [Theory]
    [InlineData("s", "island", null)]
    [InlineData("s", "nowhere", null)]
    [InlineData("far", "s", "se")] // a dead end faced the wrong way leads nowhere
    public void No_path_is_null(string from, string to, string? behind) => Assert.Null(Square().ShortestPath(from, to, behind));

    [Fact]
    public void Paved_area_covers_the_road_and_both_junction_squares()
    {
        var graph = Square();
        var rect = graph.PavedArea(graph.RoadBetween("s", "se")!);

        // The centre line from (0, 0) to (100, 0) is pushed out by 7 m, half the road's width, at
        // its ends as well as its sides.
        Assert.Equal(new Vector2(-7, -7), rect.Min);
        Assert.Equal(new Vector2(107, 7), rect.Max);
        // The road is found with its ends in either order, and its length runs between junction
        // centres: 100 m, not the 114 m that is paved.
        Assert.Equal(100f, graph.LengthOf(graph.RoadBetween("se", "s")!));
    }
}
