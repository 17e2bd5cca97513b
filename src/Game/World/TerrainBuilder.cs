using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>
/// The land slab tagged "Terrain", the sea beyond the coast, the failure volumes at the sea and the map's
/// edge, and the rolling hills and mountains that close the view beyond the edge.
/// </summary>
internal static class TerrainBuilder
{
    /// <summary>How far the land runs on past the drivable area, under the mountains.</summary>
    public const float Margin = 360f;

    /// <summary>Height of the water surface below the quay.</summary>
    public const float WaterLevel = -1.4f;

    public const string FailureTag = "GameOver";
    public const string TerrainTag = "Terrain";

    public static void Build(Runtime runtime, WorldMap map, WorldMaterials mats, Transform? parent)
    {
        var play = map.PlayArea;
        var land = new GroundRect(play.Min - new Vector2(Margin), new Vector2(play.Max.X + Margin, play.Max.Y));
        const float depth = 8f;
        var ground = runtime.CreateObject("Ground", parent);
        ground.Tag = TerrainTag;
        ground.Transform.Position = new Vector3(land.Centre.X, -depth / 2f, land.Centre.Y);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(land.Size.X, depth, land.Size.Y));
        // The grass is drawn a little below the solid top, so the pads, roads and paint laid over it
        // stay apart in depth even seen from far off.
        WorldShapes.Mesh(ground, Primitive.Field, new Vector3(land.Size.X, depth, land.Size.Y), new Vector3(0f, -Layers.GrassDrop, 0f),
            mats.Get("grass", new Color(0.42f, 0.5f, 0.3f)), shadows: false);

        // The sea: a floor far below, a water surface a little below the quay, and a failure volume
        // between them that anything going over the edge falls into.
        const float seaWidth = 700f;
        float coast = play.Max.Y;
        var sea = new GroundRect(new Vector2(land.Min.X, coast), new Vector2(land.Max.X, coast + seaWidth));
        var floor = WorldShapes.Box(runtime, "SeaFloor", parent, new Vector3(sea.Centre.X, -depth - 1f, sea.Centre.Y),
            new Vector3(sea.Size.X, 2f, sea.Size.Y), mats.Get("seabed", new Color(0.2f, 0.25f, 0.22f)), solid: true, shadows: false);
        floor.Tag = TerrainTag;
        WorldShapes.Flat(runtime, "Water", parent, sea, WaterLevel, 0.2f, mats.Get("water", new Color(0.1f, 0.33f, 0.5f)));
        WorldShapes.Trigger(runtime, "Sea", FailureTag, parent, new Vector3(sea.Centre.X, (-depth + -0.4f) / 2f, sea.Centre.Y + 1.5f),
            new Vector3(sea.Size.X, depth - 0.4f, sea.Size.Y)).AddComponent<FailureZone>(z => z.Cause = FailureCause.Sea);

        // The map's edge on the three land sides.
        const float wall = 40f, height = 30f;
        var edges = new (string Name, GroundRect Rect)[]
        {
            ("EdgeWest", new GroundRect(new Vector2(play.Min.X - wall, play.Min.Y - wall), new Vector2(play.Min.X, coast))),
            ("EdgeEast", new GroundRect(new Vector2(play.Max.X, play.Min.Y - wall), new Vector2(play.Max.X + wall, coast))),
            ("EdgeNorth", new GroundRect(new Vector2(play.Min.X - wall, play.Min.Y - wall), new Vector2(play.Max.X + wall, play.Min.Y))),
        };
        foreach (var (name, rect) in edges)
            WorldShapes.Trigger(runtime, name, FailureTag, parent, new Vector3(rect.Centre.X, height / 2f, rect.Centre.Y), new Vector3(rect.Size.X, height, rect.Size.Y))
                .AddComponent<FailureZone>(z => z.Cause = FailureCause.EdgeOfMap);

        Mountains(runtime, play, mats, parent);
    }

    private static void Mountains(Runtime runtime, GroundRect play, WorldMaterials mats, Transform? parent)
    {
        var rng = new Random(7);
        var snow = mats.Get("snow", new Color(0.93f, 0.95f, 0.98f));
        // North: high snowy ranges; west: bare brown hills; east: low green hills.
        Range(runtime, rng, parent, new Vector2(play.Min.X, play.Min.Y - 200f), new Vector2(play.Max.X, play.Min.Y - 200f), 16,
            mats.Get("rock", new Color(0.45f, 0.45f, 0.5f)), snow, 160f, 260f);
        Range(runtime, rng, parent, new Vector2(play.Min.X - 200f, play.Min.Y), new Vector2(play.Min.X - 200f, play.Max.Y - 100f), 12,
            mats.Get("barehill", new Color(0.55f, 0.42f, 0.3f)), null, 90f, 170f);
        Range(runtime, rng, parent, new Vector2(play.Max.X + 200f, play.Min.Y), new Vector2(play.Max.X + 200f, play.Max.Y - 100f), 12,
            mats.Get("greenhill", new Color(0.3f, 0.42f, 0.25f)), null, 60f, 110f);
        // Low rolling hills just past the edge and broad ridges behind the peaks, so the land rises and falls
        // towards the horizon instead of running flat into the sky.
        var foothill = mats.Get("foothill", new Color(0.4f, 0.46f, 0.3f));
        var dryhill = mats.Get("dryhill", new Color(0.56f, 0.48f, 0.34f));
        var ridge = mats.Get("ridge", new Color(0.42f, 0.44f, 0.42f));
        foreach (var (beyond, count, low, high, near) in new[] { (95f, 8, 18f, 40f, true), (330f, 6, 50f, 90f, false) })
        {
            Hills(runtime, rng, parent, new Vector2(play.Min.X - beyond, play.Min.Y - beyond), new Vector2(play.Max.X + beyond, play.Min.Y - beyond), count, near ? foothill : ridge, low, high, Axis.X);
            Hills(runtime, rng, parent, new Vector2(play.Min.X - beyond, play.Min.Y), new Vector2(play.Min.X - beyond, play.Max.Y - 60f), count, near ? dryhill : ridge, low, high, Axis.Z);
            Hills(runtime, rng, parent, new Vector2(play.Max.X + beyond, play.Min.Y), new Vector2(play.Max.X + beyond, play.Max.Y - 60f), count, near ? foothill : ridge, low, high, Axis.Z);
        }
    }

    // Domes half sunk into the land, stretched along the line they stand on.
    private static void Hills(Runtime runtime, Random rng, Transform? parent, Vector2 from, Vector2 to, int count, Material grass, float minHeight, float maxHeight, Axis along)
    {
        float spacing = Vector2.Distance(from, to) / count;
        for (int i = 0; i < count; i++)
        {
            var at = Vector2.Lerp(from, to, (i + 0.5f) / count) + new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 30f;
            float h = minHeight + rng.NextSingle() * (maxHeight - minHeight);
            float length = spacing * (1.3f + rng.NextSingle() * 0.6f), depth = h * (2.5f + rng.NextSingle());
            var size = along == Axis.X ? new Vector3(length, h * 2f, depth) : new Vector3(depth, h * 2f, length);
            var hill = runtime.CreateObject("Hill", parent);
            hill.Transform.Position = new Vector3(at.X, 0f, at.Y);
            WorldShapes.Mesh(hill, Primitive.Sphere, size, Vector3.Zero, grass, shadows: false);
        }
    }

    private static void Range(Runtime runtime, Random rng, Transform? parent, Vector2 from, Vector2 to, int count, Material rock, Material? snow, float minHeight, float maxHeight)
    {
        for (int i = 0; i < count; i++)
        {
            var at = Vector2.Lerp(from, to, (i + 0.5f) / count) + new Vector2(rng.NextSingle() * 60f - 30f, rng.NextSingle() * 60f - 30f);
            float h = minHeight + rng.NextSingle() * (maxHeight - minHeight);
            float w = h * (1.6f + rng.NextSingle() * 0.8f);
            var m = runtime.CreateObject("Mountain", parent);
            m.Transform.Position = new Vector3(at.X, h / 2f, at.Y);
            WorldShapes.Mesh(m, Primitive.Cone, new Vector3(w, h, w), Vector3.Zero, rock, shadows: false);
            if (snow is not null)
                WorldShapes.Mesh(m, Primitive.Cone, new Vector3(w * 0.3f, h * 0.3f, w * 0.3f), new Vector3(0, h * 0.35f + 0.5f, 0), snow, shadows: false);
        }
    }
}
