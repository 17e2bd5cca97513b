using System.Numerics;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.World;

public class RoutePlannerTests
{
    // A plus of four arms round "c", and a dead-end spur "s" off the east arm's end "e".
    //        n
    //   w -- c -- e -- s
    //        x
    private static readonly RoadGraph Graph = new(
        [
            new Junction("c", new Vector2(0, 0)), new Junction("n", new Vector2(0, -200)), new Junction("x", new Vector2(0, 200)),
            new Junction("w", new Vector2(-200, 0)), new Junction("e", new Vector2(200, 0)), new Junction("s", new Vector2(300, 0)),
        ],
        [new Road("c", "n"), new Road("c", "x"), new Road("c", "w"), new Road("c", "e"), new Road("e", "s"), new Road("n", "e")]);

    [Theory]
    [InlineData(100f, 5f, 1f, 0f, "e", "c")]     // on c-e, driving east
    [InlineData(100f, -5f, -1f, 0f, "c", "e")]   // on c-e, driving west
    [InlineData(3f, 2f, 0f, -1f, "c", "x")]      // on the crossing, heading north: the south arm is behind
    [InlineData(-2f, -3f, 1f, 0f, "c", "w")]     // on the crossing, heading east
    public void The_truck_is_placed_on_the_road_it_is_on_facing_the_way_it_drives(float x, float z, float hx, float hz, string ahead, string behind)
    {
        Assert.True(RoutePlanner.TryPlace(Graph, new Vector2(x, z), new Vector2(hx, hz), out var a, out var b));
        Assert.Equal(ahead, a);
        Assert.Equal(behind, b);
    }

    [Fact]
    public void A_new_route_goes_on_the_way_the_truck_drives_and_not_back_along_its_road()
    {
        var bay = new Destination("D", "c", "w", new Vector2(-1, 0), new Vector3(-230, 0, 0), new GroundRect(new Vector2(-260, -20), new Vector2(-230, 20)));
        // Driving east on c-e, away from the bay in the west: on to e, round by n, back to c and west.
        var route = RoutePlanner.From(Graph, new Vector2(100, 5), new Vector2(1, 0), bay)!;
        Assert.Equal(["e", "n", "c", "w"], Enumerable.Range(1, route.Count - 2).Select(route.JunctionAt));
        Assert.Equal(new Vector2(100, 5), route.Point(0));
        Assert.Equal(Manoeuvre.Arrive, route.TurnOf(route.Count - 1));
        // Driving west on the same road it is straight back through c.
        var back = RoutePlanner.From(Graph, new Vector2(100, -5), new Vector2(-1, 0), bay)!;
        Assert.Equal(["c", "w"], Enumerable.Range(1, back.Count - 2).Select(back.JunctionAt));
    }

    [Fact]
    public void Into_a_dead_end_the_only_new_route_turns_round_at_its_end()
    {
        var bay = new Destination("D", "c", "w", new Vector2(-1, 0), new Vector3(-230, 0, 0), new GroundRect(new Vector2(-260, -20), new Vector2(-230, 20)));
        var route = RoutePlanner.From(Graph, new Vector2(250, 5), new Vector2(1, 0), bay)!;
        Assert.Equal(["s", "e", "c", "w"], Enumerable.Range(1, route.Count - 2).Select(route.JunctionAt));
    }

    [Theory]
    [InlineData(0f, -1f, 1f, 0f, 3, Manoeuvre.Right)]       // north, then east
    [InlineData(0f, -1f, -1f, 0f, 3, Manoeuvre.Left)]       // north, then west
    [InlineData(1f, 0f, 0f, -1f, 2, Manoeuvre.Left)]        // east, then north at a corner
    [InlineData(1f, 0f, 1f, 0f, 4, Manoeuvre.StraightOn)]   // across a crossing
    [InlineData(1f, 0f, 1f, 0f, 2, Manoeuvre.None)]         // a joint in a straight road
    public void Manoeuvres_follow_the_turn_from_the_way_in_to_the_way_out(float ix, float iz, float ox, float oz, int roads, Manoeuvre expected) =>
        Assert.Equal(expected, RouteLine.TurnAt(-new Vector2(ix, iz) * 50f, Vector2.Zero, new Vector2(ox, oz) * 50f, roads));
}
