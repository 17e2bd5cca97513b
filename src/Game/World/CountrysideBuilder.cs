/*
 * Scatters field rectangles first, then tries tree spots along both sides of every road, with one
 * fixed-seed Random running through both steps. Fields and trees claim ground in the shared
 * GroundPlan, which keeps trees off the fields laid before them. A change to the draws in Fields
 * therefore also changes the trees.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>Between the cities: crop fields and rows of trees along the highways; a tree's trunk is solid.</summary>
internal static class CountrysideBuilder
{
    private const float TreeSpacing = 40f;

    public static void Build(Runtime runtime, WorldMap map, GroundPlan plan, WorldMaterials mats, Transform? parent)
    {
        var rng = new Random(99);
        Fields(runtime, map, plan, mats, rng, parent);
        var graph = map.Roads;
        foreach (var road in graph.Roads)
        {
            var (a, b, along, across, length) = graph.Segment(road);
            // Stays RoadWidth + 10 m away from both ends; a road no longer than twice that gets no
            // trees.
            for (float s = graph.RoadWidth + 10f; s < length - graph.RoadWidth - 10f; s += TreeSpacing)
                for (int side = -1; side <= 1; side += 2)
                {
                    if (rng.NextSingle() < 0.45f) continue;
                    // The trunk stands 9 to 17 m beyond the road's half width, so the near side of
                    // its 4 m spot is at least 7 m out, past the 6 m RoadVerge.
                    var p = a + along * s + across * (side * (graph.RoadWidth / 2f + 9f + rng.NextSingle() * 8f));
                    var spot = GroundRect.Around(p, new Vector2(4f));
                    if (RoadBuilder.InTown(map, p) || !map.PlayArea.Contains(p) || !plan.IsFree(spot)) continue;
                    plan.Take(spot);
                    var tree = runtime.CreateObject("Tree", parent);
                    tree.Transform.Position = new Vector3(p.X, 0f, p.Y);
                    // p.Y holds world Z: pines grow below -550, broad crowns elsewhere.
                    Tree(tree, p.Y < -550f, rng, mats);
                }
        }
    }

    /// <summary>Adds a tree's meshes to an object at its foot: a pine (cone) or a broad crown (sphere).</summary>
    public static void Tree(SceneObject tree, bool pine, Random rng, WorldMaterials mats)
    {
        var trunk = mats.Get("trunk", new Color(0.4f, 0.3f, 0.2f));
        // Scales sizes and offsets alike, which keeps the trunk's foot at 0 and the crown joined
        // to it: at scale 1 the trunk ends at 3 m and the cone starts at 2 m.
        float s = 0.8f + rng.NextSingle() * 0.5f;
        Solids.Block(tree, Primitive.Cylinder, new Vector3(0.5f, 3f, 0.5f) * s, new Vector3(0, 1.5f * s, 0), trunk);
        if (pine)
            WorldShapes.Mesh(tree, Primitive.Cone, new Vector3(4f, 9f, 4f) * s, new Vector3(0, 6.5f * s, 0), mats.Get("pine", new Color(0.15f, 0.32f, 0.18f)));
        else
            WorldShapes.Mesh(tree, Primitive.Sphere, new Vector3(5f, 4.4f, 5f) * s, new Vector3(0, 4.6f * s, 0), mats.Get("leaves", new Color(0.25f, 0.45f, 0.2f)));
    }

    private static void Fields(Runtime runtime, WorldMap map, GroundPlan plan, WorldMaterials mats, Random rng, Transform? parent)
    {
        Material[] crops =
        [
            mats.Get("wheat", new Color(0.78f, 0.68f, 0.35f)), mats.Get("crop", new Color(0.35f, 0.55f, 0.25f)),
            mats.Get("soil", new Color(0.45f, 0.35f, 0.25f)), mats.Get("mustard", new Color(0.82f, 0.75f, 0.2f)),
        ];
        var play = map.PlayArea.Grow(-30f);
        for (int i = 0; i < 90; i++)
        {
            var size = new Vector2(50f + rng.NextSingle() * 110f, 50f + rng.NextSingle() * 110f);
            // Only the centre is kept 30 m inside PlayArea; a 160 m side can reach 50 m past its
            // edge.
            var c = play.Min + new Vector2(rng.NextSingle(), rng.NextSingle()) * play.Size;
            var rect = GroundRect.Around(c, size);
            // The margin is in the test alone, so fields lie at least 6 m apart, not 12.
            // GroundPlan starts with only roads and yards, so city areas need their own test.
            bool clear = plan.IsFree(rect.Grow(6f));
            foreach (var area in map.Areas) clear &= !area.Area.Grow(10f).Overlaps(rect);
            if (!clear) continue;
            plan.Take(rect);
            WorldShapes.Flat(runtime, "Field", parent, rect, Layers.Field, 0.02f, crops[rng.Next(crops.Length)]);
        }
    }
}
