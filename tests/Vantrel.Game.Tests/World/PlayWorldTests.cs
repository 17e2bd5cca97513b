/*
 * Builds the whole play world from the built-in map and level catalogue and checks that each level
 * can be played in it. The map and the levels are loaded once and shared, while each test that
 * needs a scene builds a fresh one through Built, so switching objects on and off in one test
 * can't leak into another. Some tests look only at the map's routes and lengths; the others
 * compare the built colliders, markers and signs with those routes. Markers, destinations and
 * direction sets are tied to the map and the catalogue by object name, so a renamed object fails
 * here.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.World;

/// <summary>The built play world against the level catalogue: everything a level needs is there and reachable.</summary>
public class PlayWorldTests
{
    private static readonly LevelData[] Levels = LoadLevels();
    private static readonly WorldMap Map = LoadMap();

    private static LevelData[] LoadLevels()
    {
        // A failed load stops here with the loader's own error text as the message, rather than as
        // a null reference later on.
        Assert.True(LevelCatalogue.TryLoadBuiltIn(out var levels, out var error), error);
        return levels;
    }

    private static WorldMap LoadMap()
    {
        Assert.True(WorldMap.TryLoadBuiltIn(out var map, out var error), error);
        return map;
    }

    private static (Runtime Runtime, PlayWorldObjects World) Built()
    {
        var runtime = TestGame.NewRuntime();
        return (runtime, PlayWorld.Build(runtime, Map, Levels));
    }

    /// <summary>
    /// Triggers and terrain are still among these; each test filters by IsTrigger and tag for what
    /// it means by solid.
    /// </summary>
    private static IEnumerable<BoxCollider> Colliders(Runtime runtime) =>
        runtime.AllObjects.SelectMany(o => o.GetComponents<BoxCollider>());

    /// <summary>
    /// The faces count as inside, so a point that just touches a box is a hit.
    /// </summary>
    private static bool Inside((Vector3 Min, Vector3 Max) box, Vector3 p) =>
        p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y && p.Z >= box.Min.Z && p.Z <= box.Max.Z;

    // Points every metre along a driving line, a little above the road.
    private static IEnumerable<Vector3> Samples(IReadOnlyList<Vector3> line, float height)
    {
        for (int i = 1; i < line.Count; i++)
        {
            float length = Vector3.Distance(line[i - 1], line[i]);
            // A leg of 2.5 m gives points at 0, 1 and 2 m; its far end comes as the first point of
            // the next leg.
            for (float s = 0; s <= length; s += 1f)
                yield return Vector3.Lerp(line[i - 1], line[i], s / length) + new Vector3(0, height, 0);
        }
    }

    [Fact]
    public void Every_marker_bay_and_direction_set_the_catalogue_needs_is_in_the_scene()
    {
        var (_, world) = Built();

        foreach (var name in LevelCatalogue.StartMarkerNames(Levels))
        {
            var marker = world.StartingPoint.Transform.Find(name);
            Assert.True(marker is not null, $"no start marker {name}");
            // The marker must be a direct child, because the marker test below walks only the
            // children of StartingPoint.
            Assert.Same(world.StartingPoint.Transform, marker.Parent);
        }
        foreach (var name in LevelCatalogue.DestinationNames(Levels))
        {
            var place = world.FinalPoints.Transform.Find(name);
            Assert.True(place is not null, $"no destination {name}");
            Assert.False(place.Object.ActiveSelf, $"destination {name} is shown before a level chooses it");
            // The destination is inactive at this point, so its bay is found only with
            // includeInactive.
            var bay = Assert.Single(place.Object.GetComponentsInChildren<BoxCollider>(includeInactive: true), c => c.CompareTag("FinalStop"));
            Assert.True(bay.IsTrigger, $"the bay of {name} is solid");
            // Room for the longest truck, 16 m, with a margin, and wider than a lane.
            var sides = new[] { bay.Size.X, bay.Size.Z }.Order().ToArray();
            // Sorting puts the width first and the length second whichever axis the bay lies on: 6
            // by 20 m and 20 by 6 m both pass.
            Assert.True(sides[1] >= 18f && sides[0] >= 4.5f, $"the bay of {name} is {bay.Size}");
        }
        // Direction sets are numbered from 1, while the Levels array starts at 0.
        for (int n = 1; n <= Levels.Length; n++)
        {
            var set = world.LevelsDirections.Transform.Find($"LevelDirection ({n})");
            Assert.True(set is not null, $"no direction set for level {n}");
            Assert.False(set.Object.ActiveSelf);
            Assert.NotNull(set.Object.GetComponent<LevelsDirections>());
        }
        // The number after the last level must find nothing: with 3 levels, sets 1 to 3 exist and
        // 4 doesn't.
        Assert.Null(world.LevelsDirections.Transform.Find($"LevelDirection ({Levels.Length + 1})"));
    }

    [Fact]
    public void Every_levels_route_connects_on_the_road_graph_from_its_marker_to_its_bay()
    {
        foreach (var (level, n) in Levels.Select((l, i) => (l, i + 1)))
        {
            string from = level._StartingPoint.ToString(), to = level._FinalPoint.ToString();
            var junctions = Map.RouteJunctionsFor(from, to);
            var line = Map.RouteFor(from, to);
            // Checked before the indexing below, so a missing road is reported with its level and
            // its two ends.
            Assert.True(junctions.Count > 0, $"level {n}: no road from {from} to {to}");
            // Each pair of neighbouring junctions must share a road; a route that jumps between
            // unjoined junctions would send the truck across open ground.
            for (int i = 1; i < junctions.Count; i++)
                Assert.True(Map.Roads.RoadBetween(junctions[i - 1], junctions[i]) is not null, $"level {n}: {junctions[i - 1]} and {junctions[i]} are not joined");
            Assert.Equal(Map.FindStart(from)!.Position, line[0]);
            Assert.Equal(Map.FindDestination(to)!.BayCentre, line[^1]);
            // The marker's road leads on to the first junction; the last junction is the yard's gate.
            Assert.Equal(Map.FindStart(from)!.To, junctions[0]);
            Assert.Equal(Map.FindDestination(to)!.Gate, junctions[^1]);
        }
    }

    [Fact]
    public void Routes_grow_from_about_six_hundred_metres_to_about_three_kilometres()
    {
        // Lengths stay in catalogue order, which the comparison of neighbours below relies on.
        var lengths = Levels.Select(l => WorldMap.LengthOf(Map.RouteFor(l._StartingPoint.ToString(), l._FinalPoint.ToString()))).ToArray();

        Assert.InRange(lengths[0], 450f, 900f);
        Assert.InRange(lengths[^1], 2500f, 3500f);
        for (int i = 1; i < lengths.Length; i++)
        {
            Assert.InRange(lengths[i], 450f, 3500f);
            // Equal lengths pass; only a level shorter than the one before it fails.
            Assert.True(lengths[i] >= lengths[i - 1], $"level {i + 1} ({lengths[i]:0} m) is shorter than level {i} ({lengths[i - 1]:0} m)");
        }
    }

    [Fact]
    public void No_marker_stands_in_a_building_in_water_or_in_a_failure_volume_and_each_faces_along_its_road()
    {
        var (runtime, world) = Built();
        var colliders = Colliders(runtime).ToList();
        // The terrain is solid but is what the truck stands on, and triggers don't stop it, so
        // both are left out.
        var solids = colliders.Where(c => !c.IsTrigger && !c.CompareTag("Terrain")).Select(c => (c.Name, c.Bounds)).ToList();
        var failures = colliders.Where(c => c.CompareTag("GameOver")).Select(c => (c.Name, c.Bounds)).ToList();
        Assert.NotEmpty(solids);
        // Without a known failure volume in the list, the DoesNotContain checks below would pass
        // on an empty list.
        Assert.Contains(failures, f => f.Name == "Sea");

        foreach (var marker in world.StartingPoint.Transform.Children)
        {
            // The scene object's name is the key to the map's own start, which supplies the road
            // it should stand on.
            var s = Map.FindStart(marker.Object.Name)!;
            var p = marker.Position;
            // A truck of 16 m and 3 m stands around the marker.
            foreach (var probe in new[] { p, p + marker.Forward * 8f, p - marker.Forward * 8f, p + marker.Right * 1.6f, p - marker.Right * 1.6f })
            {
                // Raised to the height of the truck's body, so a slab lower than a metre at the
                // marker isn't taken for a building.
                var up = probe + new Vector3(0, 1f, 0);
                Assert.DoesNotContain(solids, b => Inside(b.Bounds, up));
                Assert.DoesNotContain(failures, b => Inside(b.Bounds, up));
                Assert.True(Map.PlayArea.Contains(new Vector2(up.X, up.Z)), $"{s.Name} stands off the map");
            }
            var road = Map.Roads.PavedArea(Map.Roads.RoadBetween(s.From, s.To)!);
            // Shrinking the paved area by 1.5 m, half of the 3 m truck, keeps the truck's sides on
            // the asphalt and not just the marker's centre.
            Assert.True(road.Grow(-1.5f).Contains(new Vector2(p.X, p.Z)), $"{s.Name} is not on its road");
            // Map positions are two-dimensional and hold the world's Z in Y, which is why along.Y
            // goes into the Z place below.
            var along = Map.Roads.Find(s.To)!.Position - Map.Roads.Find(s.From)!.Position;
            // A dot product of unit vectors above 0.999 allows a turn of about 2.5 degrees, and it
            // also fails a marker that faces backwards.
            Assert.True(Vector3.Dot(marker.Forward, Vector3.Normalize(new Vector3(along.X, 0, along.Y))) > 0.999f, $"{s.Name} does not face along its road");
        }
    }

    [Fact]
    public void No_route_passes_through_a_building_or_a_failure_volume()
    {
        var (runtime, _) = Built();
        var colliders = Colliders(runtime).ToList();
        // GameOver triggers end the level, so they block a route as much as walls do. Other
        // triggers, such as the bays a route must end in, are left out.
        var blocking = colliders.Where(c => !c.CompareTag("Terrain") && (!c.IsTrigger || c.CompareTag("GameOver")))
            .Select(c => (c.Name, c.Bounds)).ToList();

        foreach (var (level, n) in Levels.Select((l, i) => (l, i + 1)))
        {
            var line = Map.RouteFor(level._StartingPoint.ToString(), level._FinalPoint.ToString());
            foreach (var p in Samples(line, 1f))
                foreach (var b in blocking)
                    Assert.False(Inside(b.Bounds, p), $"level {n}: the route meets {b.Name} at {p}");
        }
    }

    [Fact]
    public void Nothing_solid_stands_on_a_road()
    {
        var (runtime, _) = Built();
        var solids = Colliders(runtime).Where(c => !c.IsTrigger && !c.CompareTag("Terrain")).Select(c => (c.Name, c.Bounds)).ToList();
        var roads = Map.Roads.Roads.Select(r => (Road: r, Area: Map.Roads.PavedArea(r))).ToList();

        foreach (var (name, box) in solids)
        {
            // Only X and Z are kept, so a solid box hanging over a road fails as well, however
            // high it is.
            var foot = new GroundRect(new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Max.X, box.Max.Z));
            foreach (var (road, area) in roads)
                Assert.False(area.Overlaps(foot), $"{name} at {foot.Centre} stands on the road {road.From} to {road.To}");
        }
    }

    [Fact]
    public void Each_direction_set_shows_the_way_out_of_every_junction_of_its_route()
    {
        var (runtime, world) = Built();

        foreach (var (level, n) in Levels.Select((l, i) => (l, i + 1)))
        {
            var set = world.LevelsDirections.Transform.Find($"LevelDirection ({n})")!.Object;
            var records = set.GetComponent<LevelsDirections>()!.roadDirection;
            var line = Map.RouteFor(level._StartingPoint.ToString(), level._FinalPoint.ToString());
            // line: marker, junctions..., bay; the way out of junction i points at line[i + 2].
            Assert.Equal(line.Count - 2, records.Length);
            // The sets are built inactive, and ActiveInHierarchy is true only when the parents are
            // active too. The set is switched off again below, so one level's arrows are shown at
            // a time.
            set.SetActive(true);
            for (int i = 0; i < records.Length; i++)
            {
                var group = records[i].Diversion!;
                Assert.True(group.ActiveInHierarchy, $"level {n}: junction {i + 1} shows no arrows");
                // The order of the four arrows is checked as well as their names.
                Assert.Equal(new[] { "Xp", "Xn", "Zp", "Zn" }, group.Transform.Children.Select(c => c.Object.Name));
                var shown = Assert.Single(group.Transform.Children, c => c.Object.ActiveSelf);
                var exit = Vector3.Normalize(line[i + 2] - line[i + 1]);
                // Roads run along the axes, so one component of the exit is near 1 or -1 and the
                // other near 0. From (0, 0, 0) to (0, 0, -100) the exit is (0, 0, -1), which gives
                // "Zn".
                string axis = MathF.Abs(exit.X) > 0.5f ? (exit.X > 0 ? "Xp" : "Xn") : (exit.Z > 0 ? "Zp" : "Zn");
                Assert.True(shown.Object.Name == axis, $"level {n}: junction {i + 1} shows {shown.Object.Name}, not {axis}");
                // The sign stands at the junction's near corner, its face turned to the truck coming in.
                var at = group.Transform.Position;
                var j = new Vector2(line[i + 1].X, line[i + 1].Z);
                var approach = Vector2.Normalize(j - new Vector2(line[i].X, line[i].Z));
                var offset = new Vector2(at.X, at.Z) - j;
                // The corner of a square junction lies about 0.71 road widths from its centre,
                // well within this range.
                Assert.InRange(offset.Length(), Map.Roads.RoadWidth * 0.5f, Map.Roads.RoadWidth * 1.2f);
                // A negative dot product puts the sign on the side the truck comes from: driving
                // along (1, 0), a sign at offset (-7, 7) gives -7.
                Assert.True(Vector2.Dot(offset, approach) < 0f, $"level {n}: junction {i + 1}'s sign stands beyond the junction");
                Assert.True(group.Transform.Position.Y < 1f, $"level {n}: junction {i + 1}'s sign floats");
                // The arrows are read from behind the sign's forward axis, so its face is the
                // negated forward. The limit of -0.9 lets it turn about 25 degrees from facing the
                // truck squarely.
                var facing = -group.Transform.Forward;
                Assert.True(Vector2.Dot(new Vector2(facing.X, facing.Z), approach) < -0.9f, $"level {n}: junction {i + 1}'s sign does not face the approach");
            }
            set.SetActive(false);
        }
        // Runs one frame after all the switching on and off; nothing is asserted about its result.
        runtime.Frames(1);
    }
}
