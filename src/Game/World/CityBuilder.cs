/*
 * Lays a ground pad under each area that is not a sea port, then walks a square lattice over it
 * and lets Lot decide each cell. Lot claims ground in the shared GroundPlan and puts up either one
 * building through BuildingShapes or three trees. One seeded Random passes through an area's lots
 * in a fixed order, so adding, dropping or moving a draw changes the later lots of that area.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>
/// Fills each city area with buildings on a jittered lattice, keeping clear of roads and yards. Every
/// building is solid: its shapes bring their colliders.
/// </summary>
internal static class CityBuilder
{
    public static void Build(Runtime runtime, WorldMap map, GroundPlan plan, WorldMaterials mats, Transform? parent)
    {
        for (int a = 0; a < map.Areas.Count; a++)
        {
            var area = map.Areas[a];
            if (area.Style == CityStyle.SeaPort) continue;
            var palette = CityPalette.For(area.Style, mats);
            // Seeded by the area's index: the layout repeats from run to run, and a skipped sea
            // port does not shift the other seeds, but reordering map.Areas does.
            var rng = new Random(1000 + a);
            float spacing = Spacing(area.Style);
            var pad = mats.Get(area.Style + ".ground", GroundTint(area.Style));
            // Worn in patches, not one colour from edge to edge.
            WorldShapes.Flat(runtime, "CityGround", parent, area.Area, Layers.Pad, 0.02f, pad).GetComponent<MeshRenderer>()!.Shape = Primitive.Field;
            // Cells are centred half a spacing in from the edge, so none sticks out; an area
            // narrower than one spacing gets its pad but no lots.
            for (float x = area.Area.Min.X + spacing / 2f; x <= area.Area.Max.X - spacing / 2f; x += spacing)
                for (float z = area.Area.Min.Y + spacing / 2f; z <= area.Area.Max.Y - spacing / 2f; z += spacing)
                    Lot(runtime, map, plan, mats, area.Style, palette, rng, parent, new Vector2(x, z), spacing);
        }
    }

    private static void Lot(Runtime runtime, WorldMap map, GroundPlan plan, WorldMaterials mats, CityStyle style, CityPalette palette, Random rng, Transform? parent, Vector2 cell, float spacing)
    {
        var foot = new Vector2(spacing * (0.5f + rng.NextSingle() * 0.32f), spacing * (0.5f + rng.NextSingle() * 0.32f));
        // What the jitter may use once 4 m is set aside. At spacing 40, a side of 20 to 32.8
        // leaves 16 to 3.2, so a footprint stays 2 m inside its cell and neighbours stand at least
        // 4 m apart.
        var slack = new Vector2(spacing, spacing) - foot - new Vector2(4f);
        var centre = cell + new Vector2((rng.NextSingle() - 0.5f) * slack.X, (rng.NextSingle() - 0.5f) * slack.Y);
        var rect = GroundRect.Around(centre, foot);
        // Drawn before the ground is tested, so a rejected lot has still used five draws.
        float roll = rng.NextSingle();
        if (!plan.IsFree(rect)) return;
        // Balconies and signs may stand a metre out of the walls.
        plan.Take(rect.Grow(BuildingDressing.BalconyDepth));
        if (roll < 0.1f)
        {
            Trees(runtime, style, mats, rng, parent, rect);
            return;
        }
        var obj = runtime.CreateObject("Building", parent);
        obj.Transform.Position = new Vector3(centre.X, 0f, centre.Y);
        BuildingShapes.Compose(obj, style, foot, rng, palette);
    }

    // A small green with a few trees in the region's kind.
    private static void Trees(Runtime runtime, CityStyle style, WorldMaterials mats, Random rng, Transform? parent, GroundRect rect)
    {
        for (int i = 0; i < 3; i++)
        {
            // Lot has already taken the whole rectangle, so the trees claim nothing themselves.
            var p = rect.Min + new Vector2(rng.NextSingle(), rng.NextSingle()) * rect.Size;
            var tree = runtime.CreateObject("Tree", parent);
            tree.Transform.Position = new Vector3(p.X, 0f, p.Y);
            StreetProps.Tree(tree, style, rng, mats);
        }
    }

    /// <summary>
    /// Also sets building size, as Lot scales footprints by it.
    /// </summary>
    private static float Spacing(CityStyle style) => style switch
    {
        CityStyle.Karachi => 40f,
        CityStyle.China => 42f,
        CityStyle.Kpk or CityStyle.Quetta => 36f,
        _ => 38f,
    };

    private static Color GroundTint(CityStyle style) => style switch
    {
        CityStyle.Quetta => new Color(0.7f, 0.6f, 0.45f),
        CityStyle.Kpk => new Color(0.38f, 0.45f, 0.32f),
        CityStyle.China => new Color(0.45f, 0.45f, 0.43f),
        CityStyle.India => new Color(0.66f, 0.55f, 0.42f),
        CityStyle.Lahore => new Color(0.55f, 0.5f, 0.4f),
        _ => new Color(0.6f, 0.58f, 0.54f),
    };
}
