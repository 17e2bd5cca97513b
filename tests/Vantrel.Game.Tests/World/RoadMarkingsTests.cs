/*
 * Builds only the roads of the built-in map and checks the arrows, asphalt patches and town
 * pavements by the names of their scene objects. Roads stores the driving side and then runs
 * RoadBuilder in a fresh runtime. Each test then works back from an object's position to the road
 * it belongs to, using the graph's paved areas and segments, and compares the object with that
 * road's direction, width and layer heights.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.World;

/// <summary>The road's own markings: arrows into every junction on the lanes of the side traffic keeps to, and patches on the asphalt.</summary>
public class RoadMarkingsTests
{
    private static readonly WorldMap Map = WorldMap.BuiltIn;

    private static Runtime Roads(DrivingSide side)
    {
        var runtime = TestGame.NewRuntime();
        // The builder isn't handed the side as an argument, so the preference has to be stored
        // before Build runs.
        runtime.Prefs.SetString(PrefKeys.TrafficDirection, SettingWords.TrafficDirection[side]);
        RoadBuilder.Build(runtime, Map, new WorldMaterials(), null);
        return runtime;
    }

    [Theory]
    [InlineData(DrivingSide.LeftHand)]
    [InlineData(DrivingSide.RightHand)]
    public void Every_lane_into_a_junction_has_an_arrow_pointing_into_it_on_the_side_traffic_keeps_to(DrivingSide side)
    {
        var runtime = Roads(side);
        var graph = Map.Roads;
        var arrows = runtime.AllObjects.Where(o => o.Name == "LaneArrow").ToList();
        var seen = new HashSet<(string Road, string End, int Lane)>();
        foreach (var arrow in arrows)
        {
            var meshes = arrow.GetComponents<MeshRenderer>();
            // The order of the two meshes matters: the shaft comes first and the head second, and
            // the direction below is read from the second one's offset.
            Assert.Equal(2, meshes.Count);
            var at = new Vector2(arrow.Transform.Position.X, arrow.Transform.Position.Z);
            // The head lies ahead of the shaft's middle.
            var ahead = Vector2.Normalize(new Vector2(meshes[1].Offset.X, meshes[1].Offset.Z));
            // Paved areas include the junction squares, which joining roads share. Single
            // therefore also fails an arrow that stands inside a junction instead of before it.
            var road = graph.Roads.Single(r => graph.PavedArea(r).Contains(at));
            var (a, b, along, across, _) = graph.Segment(road);
            bool toB = Vector2.Dot(ahead, along) > 0.99f;
            Assert.True(toB || Vector2.Dot(ahead, along) < -0.99f, $"arrow at {at} points {ahead}, not along its road");
            string end = toB ? road.To : road.From;
            // A corner or a joint, where only two roads meet, takes no arrows, since there is
            // nothing to choose there.
            Assert.True(graph.RoadsAt(end).Count >= 3, $"arrow at {at} points at {end}, which is no junction");
            // The arrow must stand in the half of the road nearer to the junction it points into.
            Assert.True(Vector2.Distance(at, graph.Find(end)!.Position) < Vector2.Distance(at, graph.Find(toB ? road.From : road.To)!.Position));
            // Seen along the way it points, the arrow stands on the left of the centre line when traffic keeps left.
            var left = new Vector2(-ahead.Y, ahead.X);
            // The point a lies on the centre line, so this is the signed distance from it: the
            // sign tells the side and the size tells the lane.
            float offset = Vector2.Dot(at - a, left);
            Assert.True(side == DrivingSide.LeftHand ? offset > 0.5f : offset < -0.5f, $"{side}: arrow at {at} lies {offset:F1} m left of the centre line");
            // Lanes are counted outwards from the centre line by cutting off the fraction: with
            // lanes of 3.5 m, 1.75 m is lane 0 and 5.25 m is lane 1.
            int lane = (int)(MathF.Abs(offset) / graph.LaneWidth);
            Assert.True(seen.Add((road.From + road.To, end, lane)), $"two arrows on lane {lane} of {road.From}-{road.To} into {end}");
        }
        // Each road end at a junction of three or more roads needs one arrow per lane leading in.
        // As duplicates have failed already, an equal count means no lane was missed.
        int expected = graph.Roads.Sum(r => (graph.RoadsAt(r.From).Count >= 3 ? 1 : 0) + (graph.RoadsAt(r.To).Count >= 3 ? 1 : 0)) * RoadGraph.LanesPerDirection;
        Assert.Equal(expected, seen.Count);
    }

    [Fact]
    public void Patches_lie_on_the_asphalt_between_its_edge_lines_and_under_the_paint()
    {
        var runtime = Roads(DrivingSide.LeftHand);
        var graph = Map.Roads;
        var patches = runtime.AllObjects.Where(o => o.Name == "RoadPatch").ToList();
        // This is a total over the map, an average of two patches per road, not a minimum for each
        // road.
        Assert.True(patches.Count >= 2 * graph.Roads.Count);
        foreach (var p in patches)
        {
            var m = p.GetComponent<MeshRenderer>()!;
            var c = p.Transform.Position;
            var min = new Vector2(c.X - m.Size.X / 2f, c.Z - m.Size.Z / 2f);
            var max = new Vector2(c.X + m.Size.X / 2f, c.Z + m.Size.Z / 2f);
            // Both corners must fit the same road, and the 0.45 m taken off its edges keeps
            // patches clear of the edge lines.
            Assert.Contains(graph.Roads, r => graph.PavedArea(r).Grow(-0.45f).Contains(min) && graph.PavedArea(r).Grow(-0.45f).Contains(max));
            // The top of the patch keeps 5 mm from the asphalt below and the paint above, so it
            // neither sinks into the road nor covers the markings.
            Assert.InRange(c.Y + m.Size.Y / 2f, Layers.Asphalt + 0.005f, Layers.Paint - 0.005f);
        }
    }

    [Fact]
    public void Town_pavements_lie_along_their_road_with_the_kerb_stones_on_the_road_side()
    {
        var runtime = Roads(DrivingSide.LeftHand);
        var graph = Map.Roads;
        var walks = runtime.AllObjects.Where(o => o.Name == "Sidewalk").ToList();
        Assert.NotEmpty(walks);
        foreach (var w in walks)
        {
            var m = Assert.Single(w.GetComponents<MeshRenderer>());
            Assert.Equal(Primitive.Paving, m.Shape);
            var c = new Vector2(w.Transform.Position.X, w.Transform.Position.Z);
            // The top of the pavement, not its centre, must be level with the kerb layer.
            Assert.Equal(Layers.Kerb, w.Transform.Position.Y + m.Size.Y / 2f, 1e-4f);
            // The mesh's own X runs along the road, and its -Z edge (the kerb stones) faces the road.
            var x = Vector3.Transform(Vector3.UnitX, m.Rotation);
            var kerb = Vector3.Transform(-Vector3.UnitZ, m.Rotation);
            // The pavement lies just outside its road's asphalt. A crossing road's widened area
            // may reach it too, so the road must also run parallel to leave a single match.
            var road = graph.Roads.Single(r => graph.PavedArea(r).Grow(RoadBuilder.SidewalkWidth).Contains(c) && !graph.PavedArea(r).Contains(c)
                && MathF.Abs(Vector2.Dot(graph.Segment(r).Along, new Vector2(x.X, x.Z))) > 0.99f);
            var (a, _, along, _, _) = graph.Segment(road);
            // Taking away the part along the road leaves the way across it, negated to point at
            // the road: with a at (0, 0), along (1, 0) and c at (30, 8), toRoad is (0, -8).
            var toRoad = -(c - a - along * Vector2.Dot(c - a, along));
            Assert.True(Vector2.Dot(Vector2.Normalize(toRoad), new Vector2(kerb.X, kerb.Z)) > 0.99f, $"pavement at {c} has its kerb away from the road");
            // Half of each width adds up exactly only if the pavement starts where the asphalt
            // ends, with no gap or overlap.
            Assert.Equal(RoadBuilder.SidewalkWidth / 2f + graph.RoadWidth / 2f, toRoad.Length(), 0.01f);
        }
    }
}
