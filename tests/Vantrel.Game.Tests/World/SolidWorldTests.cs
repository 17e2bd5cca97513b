/*
 * Compares what is drawn in the built play world with what is solid in it, in both directions:
 * standing meshes need a collider, and fixed colliders need a matching mesh. Two further tests lay
 * ground rectangles over roads, starts, bay entrances and level routes and look for solid boxes in
 * them. All the tests read one shared world, built and ticked once on first use, so none of them
 * may change it. Faults are gathered in lists and reported together, with a few examples in the
 * message.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.World;

/// <summary>
/// The built play world is as solid as it looks: whatever stands at truck height has a fixed collider around
/// just what is drawn, and nothing solid stands on a road, a start marker, a bay or the way into it.
/// </summary>
public class SolidWorldTests
{
    // The height band of a truck's body and a chase camera low behind it.
    private const float BandLow = 0.3f, BandHigh = 1.5f;
    /// <summary>
    /// Five centimetres of slack when a mesh is compared with a collider.
    /// </summary>
    private const float Tolerance = 0.05f;

    private static readonly LevelData[] Levels = LoadLevels();
    private static readonly WorldMap Map = WorldMap.BuiltIn;
    /// <summary>
    /// Building the world is put off until a test asks for it, and the result is kept for the other
    /// tests.
    /// </summary>
    private static readonly Lazy<Runtime> World = new(() =>
    {
        var runtime = TestGame.NewRuntime();
        PlayWorld.Build(runtime, Map, Levels);
        runtime.Tick(0.02);
        return runtime;
    });

    private static LevelData[] LoadLevels()
    {
        Assert.True(LevelCatalogue.TryLoadBuiltIn(out var levels, out var error), error);
        return levels;
    }

    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        /// <summary>
        /// Height counts only from the ground to BandHigh: a wall drawn from -0.2 to 6 m needs a
        /// collider from 0 to 1.5 m, give or take the slack. Sideways the whole mesh must fit.
        /// </summary>
        public bool Holds(Box inner, float slack) =>
            inner.Min.X >= Min.X - slack && inner.Min.Z >= Min.Z - slack && inner.Max.X <= Max.X + slack && inner.Max.Z <= Max.Z + slack
            && MathF.Max(inner.Min.Y, 0f) >= Min.Y - slack && MathF.Min(inner.Max.Y, BandHigh) <= Max.Y + slack;

        /// <summary>
        /// Unlike Holds, this compares the full height and fails a collider that is too large.
        /// </summary>
        public bool Same(Box other, float slack) =>
            Vector3.Distance(Min, other.Min) <= slack && Vector3.Distance(Max, other.Max) <= slack;

        /// <summary>
        /// The rectangle's Y is the world's Z. Edges that only touch don't overlap, and things no
        /// higher than 0.3 m, which a truck clears, don't count. There is no upper limit, so a box
        /// high overhead counts.
        /// </summary>
        public bool OverlapsGround(GroundRect r) =>
            Max.X > r.Min.X && Min.X < r.Max.X && Max.Z > r.Min.Y && Min.Z < r.Max.Y && Max.Y > BandLow;
    }

    private static Box MeshBox(MeshRenderer m)
    {
        var t = m.Object.Transform;
        var centre = t.TransformPoint(m.Offset);
        // Rotation isn't applied, so the box is right only for pieces that stand square to the
        // axes.
        var half = m.Size * t.LossyScale / 2f;
        return new Box(centre - half, centre + half);
    }

    // Past the edge of the map the level has failed already: the mountains standing there are backdrop.
    private static bool InPlay(Box b) => Map.PlayArea.Contains(new Vector2((b.Min.X + b.Max.X) / 2f, (b.Min.Z + b.Max.Z) / 2f));

    /// <summary>
    /// Overlapping the band is enough; a mesh wholly above 1.5 m or below 0.3 m isn't checked.
    /// </summary>
    private static bool Standing(Box b) => b.Min.Y <= BandHigh && b.Max.Y >= BandLow;

    // Guidance and markings are seen through, not driven against: the level's arrows and the bay's beacons.
    private static bool Guidance(SceneObject o)
    {
        // Climbs to the root, so everything beneath one of these two objects counts as guidance.
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Object.Name is "LevelsDirections" or "Beacons") return true;
        return false;
    }

    private static List<BoxCollider> Solids(Runtime runtime) =>
        runtime.AllObjects.SelectMany(o => o.GetComponents<BoxCollider>()).Where(c => !c.IsTrigger && c.IsRegistered).ToList();

    [Fact]
    public void Whatever_stands_at_truck_height_has_a_fixed_collider_around_it()
    {
        var runtime = World.Value;
        var missing = new List<string>();
        int checkedMeshes = 0;
        foreach (var o in runtime.AllObjects)
        {
            if (Guidance(o)) continue;
            // Only colliders on the mesh's own object count; one on a parent or child doesn't
            // cover it.
            var boxes = o.GetComponents<BoxCollider>().Where(c => !c.IsTrigger).Select(c => new Box(c.Bounds.Min, c.Bounds.Max)).ToList();
            foreach (var m in o.GetComponents<MeshRenderer>())
            {
                // Turned pieces (gable roofs) sit on a body that carries the collider.
                if (m.Rotation != Quaternion.Identity) continue;
                var box = MeshBox(m);
                if (!Standing(box) || !InPlay(box)) continue;
                checkedMeshes++;
                if (!boxes.Any(b => b.Holds(box, Tolerance))) missing.Add($"{o.Name} {m.Shape} at {box.Min}..{box.Max}");
            }
        }
        // Guards against the filters above skipping nearly everything, which would leave the
        // missing list empty and the test passing.
        Assert.True(checkedMeshes > 1000, $"only {checkedMeshes} standing meshes seen");
        Assert.True(missing.Count == 0, $"{missing.Count} standing meshes without a collider, e.g. " + string.Join("; ", missing.Take(8)));
    }

    [Fact]
    public void Every_fixed_collider_is_the_box_of_a_mesh_drawn_on_its_object()
    {
        var runtime = World.Value;
        var odd = new List<string>();
        int fixedCount = 0;
        foreach (var c in Solids(runtime))
        {
            // Movable colliders aren't held to the rule that the box must match a mesh.
            if (!c.IsFixed) continue;
            fixedCount++;
            var box = new Box(c.Bounds.Min, c.Bounds.Max);
            // A collider without a matching mesh would be an invisible wall, or one larger than
            // what the player sees.
            if (!c.Object.GetComponents<MeshRenderer>().Any(m => MeshBox(m).Same(box, Tolerance)))
                odd.Add($"{c.Object.Name} at {box.Min}..{box.Max}");
        }
        Assert.True(fixedCount > 1000, $"only {fixedCount} fixed colliders");
        Assert.True(odd.Count == 0, $"{odd.Count} colliders match no mesh, e.g. " + string.Join("; ", odd.Take(8)));
    }

    [Fact]
    public void Nothing_solid_stands_on_a_road_a_start_marker_a_bay_or_the_way_into_it()
    {
        var runtime = World.Value;
        var solids = Solids(runtime).Where(c => !c.CompareTag("Terrain")).Select(c => (c.Object.Name, Box: new Box(c.Bounds.Min, c.Bounds.Max))).ToList();
        var clear = new List<(string What, GroundRect Rect)>();
        var graph = Map.Roads;
        // Taking 5 cm off the edges lets things stand right against the asphalt.
        foreach (var road in graph.Roads) clear.Add(($"road {road.From}-{road.To}", graph.PavedArea(road).Grow(-0.05f)));
        foreach (var s in Map.Starts)
        {
            // The longest truck standing on its marker, with a metre to spare all round.
            var along = new Vector2(MathF.Abs(s.Facing.X), MathF.Abs(s.Facing.Y));
            // For a start facing along X, along is (1, 0) and the size is 18 by 4.6 m: a truck of
            // 16 by 2.6 m and a metre on each side. Facing along Z swaps the two.
            var size = along * 18f + new Vector2(along.Y, along.X) * 4.6f;
            clear.Add(($"start {s.Name}", GroundRect.Around(new Vector2(s.Position.X, s.Position.Z), size)));
        }
        foreach (var d in Map.Destinations)
        {
            var gate = graph.Find(d.Gate)!.Position;
            var bay = new Vector2(d.BayCentre.X, d.BayCentre.Z);
            // The far end of the bay, half its length beyond the centre, so the strip covers the
            // whole bay as well as the way in from the gate.
            var far = bay + d.Facing * (Destination.BaySize.Y / 2f);
            // The 9 m go across the way in: facing (1, 0) gives (0, 9), which is 4.5 m to each
            // side.
            var width = new Vector2(MathF.Abs(d.Facing.Y), MathF.Abs(d.Facing.X)) * 9f;
            // Min and Max put the corners in order whichever way the bay lies from its gate.
            clear.Add(($"way into {d.Name}", new GroundRect(Vector2.Min(gate, far) - width / 2f, Vector2.Max(gate, far) + width / 2f)));
        }
        var blocked = new List<string>();
        foreach (var (what, rect) in clear)
            foreach (var (name, box) in solids)
                if (box.OverlapsGround(rect)) blocked.Add($"{name} at {box.Min}..{box.Max} on {what}");
        Assert.True(blocked.Count == 0, $"{blocked.Count} in the way, e.g. " + string.Join("; ", blocked.Take(8)));
    }

    [Fact]
    public void The_truck_footprint_swept_along_every_level_route_meets_nothing_solid()
    {
        var runtime = World.Value;
        var solids = Solids(runtime).Where(c => !c.CompareTag("Terrain")).Select(c => (c.Object.Name, Box: new Box(c.Bounds.Min, c.Bounds.Max))).ToList();
        var hits = new List<string>();
        foreach (var level in Levels)
        {
            var route = Map.RouteFor(level._StartingPoint.ToString(), level._FinalPoint.ToString());
            for (int i = 1; i < route.Count; i++)
            {
                var a = new Vector2(route[i - 1].X, route[i - 1].Z);
                var b = new Vector2(route[i].X, route[i].Z);
                // The widest truck, 2.6 m, with half a metre each side, along the whole leg.
                var rect = new GroundRect(Vector2.Min(a, b) - new Vector2(1.8f), Vector2.Max(a, b) + new Vector2(1.8f));
                // The rectangle also reaches 1.8 m past both ends of the leg, so neighbouring legs
                // overlap and the corner between them is covered.
                foreach (var (name, box) in solids)
                    if (box.OverlapsGround(rect)) hits.Add($"{level._StartingPoint}->{level._FinalPoint}: {name} at {box.Min}");
            }
        }
        // Overlapping legs can report the same box twice; Distinct drops repeats from the
        // examples, while the count keeps them.
        Assert.True(hits.Count == 0, $"{hits.Count} hits, e.g. " + string.Join("; ", hits.Distinct().Take(8)));
    }
}
