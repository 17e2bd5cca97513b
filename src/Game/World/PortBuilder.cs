/*
 * Lays out each sea port area of the map as scene objects under one parent, with the waterline at
 * the play area's far Z edge. Build puts down apron and quay, then cranes, then ships, and last
 * hands over to Yards for the container bays, warehouses and light masts. A shared GroundPlan
 * keeps the land pieces apart: cranes and bays test a rectangle and then take it, so what is
 * placed first wins. One seeded Random per area runs through the ships and then the yards, so
 * adding, removing or reordering a draw changes everything placed after it.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>
/// The sea port: a concrete apron with its quay wall over the water, gantry cranes on the quay, ships
/// alongside, bays of stacked containers and warehouses between the port roads, and light masts.
/// </summary>
internal static class PortBuilder
{
    /// <summary>
    /// Length, height and width of one container in metres. Bay size, stack spacing and ship loads
    /// derive from it, but the 40 by 24 m grid in Yards is fixed, so a larger size eats into the
    /// lanes between bays.
    /// </summary>
    private static readonly Vector3 Container = new(12.2f, 2.6f, 2.5f);

    /// <summary>
    /// Whatever the port must keep clear of has to be in the plan before this runs, because cranes,
    /// bays and masts only look there. Apron, quay and ships are placed without asking it.
    /// </summary>
    public static void Build(Runtime runtime, WorldMap map, GroundPlan plan, WorldMaterials mats, Transform? parent)
    {
        for (int a = 0; a < map.Areas.Count; a++)
        {
            var area = map.Areas[a];
            if (area.Style != CityStyle.SeaPort) continue;
            // Seeding from the area's index gives each port its own layout and repeats it on the
            // next build, as long as the order of the areas stays the same.
            var rng = new Random(500 + a);
            var group = parent;
            float coast = map.PlayArea.Max.Y;
            var concrete = mats.Get("port.concrete", new Color(0.62f, 0.62f, 0.6f));
            WorldShapes.Flat(runtime, "Apron", group, area.Area, Layers.Pad, 0.02f, concrete);
            var quay = new GroundRect(new Vector2(area.Area.Min.X, coast - 2f), new Vector2(area.Area.Max.X, coast));
            // Centred at -3.9 and 8.2 high, the wall reaches from -8 up to 0.2, just above the
            // ground.
            WorldShapes.Box(runtime, "QuayWall", group, new Vector3(quay.Centre.X, -3.9f, quay.Centre.Y), new Vector3(quay.Size.X, 8.2f, quay.Size.Y),
                mats.Get("port.quay", new Color(0.5f, 0.5f, 0.48f)), solid: true, shadows: false);
            WorldShapes.Flat(runtime, "QuayEdge", group, new GroundRect(new Vector2(area.Area.Min.X, coast - 3.5f), new Vector2(area.Area.Max.X, coast - 3f)),
                Layers.Paint, 0.03f, mats.Get("port.edgeline", new Color(0.95f, 0.75f, 0.1f)));

            // Gantry cranes stand on the apron between the quay road and the water, booms out over the sea.
            float apron = coast - 18f;
            // One crane per full 170 m of width, but at least two: 600 m gives three, centred 100,
            // 300 and 500 m along.
            int cranes = Math.Max(2, (int)(area.Area.Size.X / 170f));
            for (int i = 0; i < cranes; i++)
            {
                float x = area.Area.Min.X + (i + 0.5f) * area.Area.Size.X / cranes;
                var spot = GroundRect.Around(new Vector2(x, apron), new Vector2(16f, 30f));
                if (!plan.IsFree(spot)) continue;
                // Taking the spot keeps the later bays and masts from landing between the crane's
                // legs.
                plan.Take(spot);
                Crane(runtime, group, new Vector3(x, 0f, apron), mats, i);
            }
            for (int i = 0; i < 2; i++)
                Ship(runtime, group, new Vector3(area.Area.Min.X + area.Area.Size.X * (0.27f + 0.46f * i), 0f, coast + 22f), mats, rng);

            Yards(runtime, map, plan, mats, rng, group, area.Area);
        }
    }

    // Between the roads: container bays where there is room for them, warehouses where there is not.
    private static void Yards(Runtime runtime, WorldMap map, GroundPlan plan, WorldMaterials mats, Random rng, Transform? group, GroundRect area)
    {
        var boxes = ContainerColours(mats);
        var shed = mats.Get("port.shed", new Color(0.55f, 0.6f, 0.66f));
        var shedRoof = mats.Get("port.shedroof", new Color(0.3f, 0.4f, 0.55f));
        var bay = new Vector2(Container.X * 2f + 1f, Container.Z * 5f + 1f);
        const float step = 40f;
        // Starts and stops half a step inside the area, so a 100 m width gets columns at 20 and 60
        // m. In Z the bays end 50 m short of the far edge, which leaves the crane strip open.
        for (float x = area.Min.X + step / 2f; x < area.Max.X - step / 2f; x += step)
            for (float z = area.Min.Y + 14f; z < area.Max.Y - 50f; z += 24f)
            {
                var c = new Vector2(x, z);
                var rect = GroundRect.Around(c, bay);
                // The test asks for a 2 m margin, while only the bare bay is taken.
                if (!plan.IsFree(rect.Grow(2f))) continue;
                plan.Take(rect);
                // A draw below 0.15 makes a warehouse, about 15 bays in 100; the room available
                // plays no part. The name also picks the branch below, so renaming one string
                // alone breaks the choice.
                var obj = runtime.CreateObject(rng.NextSingle() < 0.15f ? "Warehouse" : "Containers", group);
                obj.Transform.Position = new Vector3(c.X, 0f, c.Y);
                if (obj.Name == "Warehouse")
                {
                    const float height = 11f;
                    Solids.Block(obj, Primitive.Cube, new Vector3(bay.X, height, bay.Y), new Vector3(0, height / 2f, 0), shed);
                    WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(bay.X + 1f, 1f, bay.Y + 1f), new Vector3(0, height + 0.5f, 0), shedRoof);
                }
                else Stacks(obj, rng, boxes);
            }
        var mast = mats.Get("port.mast", new Color(0.4f, 0.42f, 0.45f));
        var lamp = mats.Get("port.lamp", new Color(1f, 0.95f, 0.8f), new Color(1f, 0.9f, 0.7f));
        for (int i = 0; i < 5; i++)
        {
            // Masts stand at 10, 30, 50, 70 and 90 percent of the width; one that would hit
            // something taken is left out, not moved.
            var p = new Vector2(area.Min.X + (i + 0.5f) * area.Size.X / 5f, area.Max.Y - 8f);
            if (!plan.IsFree(GroundRect.Around(p, new Vector2(2f)))) continue;
            var m = runtime.CreateObject("LightMast", group);
            m.Transform.Position = new Vector3(p.X, 0f, p.Y);
            Solids.Block(m, Primitive.Cylinder, new Vector3(0.6f, 30f, 0.6f), new Vector3(0, 15f, 0), mast);
            WorldShapes.Mesh(m, Primitive.Cube, new Vector3(4f, 1f, 1.5f), new Vector3(0, 30f, 0), lamp, shadows: false);
        }
    }

    /// <summary>
    /// Stacks and ships pick from this array by random index, so reordering it recolours every
    /// port.
    /// </summary>
    private static Material[] ContainerColours(WorldMaterials mats) =>
    [
        mats.Get("port.c.red", new Color(0.7f, 0.18f, 0.15f)), mats.Get("port.c.blue", new Color(0.15f, 0.3f, 0.6f)),
        mats.Get("port.c.green", new Color(0.2f, 0.5f, 0.3f)), mats.Get("port.c.orange", new Color(0.9f, 0.5f, 0.12f)),
        mats.Get("port.c.grey", new Color(0.6f, 0.62f, 0.64f)), mats.Get("port.c.white", new Color(0.9f, 0.9f, 0.88f)),
        mats.Get("port.c.teal", new Color(0.1f, 0.55f, 0.55f)), mats.Get("port.c.maroon", new Color(0.45f, 0.12f, 0.15f)),
    ];

    // Two columns of five stacks, one to four containers high, each stack one colour; returns the tallest.
    private static float Stacks(SceneObject obj, Random rng, Material[] boxes)
    {
        float tallest = 0f;
        for (int col = 0; col < 2; col++)
            for (int row = 0; row < 5; row++)
            {
                int high = 1 + rng.Next(4);
                float h = high * Container.Y;
                // Columns sit 6.6 m either side of the middle, leaving a 1 m aisle, and rows run
                // from -5 to 5 m, so the outer ends just reach the bay's edge at 12.7 m.
                var at = new Vector3((col - 0.5f) * (Container.X + 1f), h / 2f, (row - 2f) * Container.Z);
                // One block stands for the whole stack. The 0.12 m taken off its width leaves a
                // visible gap between neighbouring rows.
                Solids.Block(obj, Primitive.Cube, new Vector3(Container.X, h - 0.05f, Container.Z - 0.12f), at, boxes[rng.Next(boxes.Length)]);
                tallest = MathF.Max(tallest, h);
            }
        return tallest;
    }

    private static void Crane(Runtime runtime, Transform? parent, Vector3 foot, WorldMaterials mats, int index)
    {
        // The index counts skipped spots too, so the cranes on either side of a gap share a
        // colour.
        var paint = index % 2 == 0 ? mats.Get("port.crane", new Color(0.9f, 0.45f, 0.1f)) : mats.Get("port.crane2", new Color(0.15f, 0.35f, 0.65f));
        var dark = mats.Get("port.machinery", new Color(0.25f, 0.25f, 0.28f));
        var crane = runtime.CreateObject("Crane", parent);
        crane.Transform.Position = foot;
        const float h = 38f, halfX = 7f, halfZ = 12f;
        for (int i = 0; i < 4; i++)
        {
            // Bit by bit, i gives the four corners: odd or even picks the X side, the first or
            // last pair the Z side. For i = 2 the leg is at (-7, 19, 12), its centre at half
            // height so that it stands on the ground.
            var leg = new Vector3(i % 2 == 0 ? -halfX : halfX, h / 2f, i < 2 ? -halfZ : halfZ);
            Solids.Block(crane, Primitive.Cube, new Vector3(1.4f, h, 1.4f), leg, paint);
        }
        for (int side = -1; side <= 1; side += 2)
            WorldShapes.Mesh(crane, Primitive.Cube, new Vector3(1.2f, 1.4f, 2f * halfZ + 2f), new Vector3(side * halfX, 10f, 0), paint);
        // The boom runs from behind the legs out over the water.
        WorldShapes.Mesh(crane, Primitive.Cube, new Vector3(2f * halfX + 2f, 2.4f, 95f), new Vector3(0, h, 25f), paint);
        WorldShapes.Mesh(crane, Primitive.Cube, new Vector3(8f, 5f, 9f), new Vector3(0, h + 3.5f, -halfZ - 2f), dark);
        WorldShapes.Mesh(crane, Primitive.Cube, new Vector3(3.5f, 3f, 4f), new Vector3(0, h - 3f, 18f), dark);
        // The cable spans 17.5 to 33.5 m, its top meeting the underside of the box above.
        WorldShapes.Mesh(crane, Primitive.Cylinder, new Vector3(0.25f, 16f, 0.25f), new Vector3(0, h - 12.5f, 18f), dark);
    }

    private static void Ship(Runtime runtime, Transform? parent, Vector3 at, WorldMaterials mats, Random rng)
    {
        var hull = mats.Get("port.hull", new Color(0.55f, 0.12f, 0.12f));
        var deck = mats.Get("port.deck", new Color(0.18f, 0.2f, 0.3f));
        var bridge = mats.Get("port.bridge", new Color(0.92f, 0.92f, 0.9f));
        var ship = runtime.CreateObject("Ship", parent);
        ship.Transform.Position = at;
        const float length = 190f, width = 30f;
        // The hull runs from -9 to 3 m, the deck lies on it up to 4 m, and bridge and cargo both
        // start there; change one height and the rest must follow.
        Solids.Block(ship, Primitive.Cube, new Vector3(length, 12f, width), new Vector3(0, -3f, 0), hull, shadows: false);
        WorldShapes.Mesh(ship, Primitive.Cube, new Vector3(length - 4f, 1f, width - 2f), new Vector3(0, 3.5f, 0), deck, shadows: false);
        Solids.Block(ship, Primitive.Cube, new Vector3(14f, 16f, width - 6f), new Vector3(length / 2f - 14f, 12f, 0), bridge);
        var boxes = ContainerColours(mats);
        for (int i = 0; i < 6; i++)
        {
            // Two to four containers high. The six blocks are centred from -73 to 47 m along the
            // ship, about 2 m apart, and end near 58 m, clear of the bridge that begins at 74 m.
            float high = 2f + rng.Next(3);
            WorldShapes.Mesh(ship, Primitive.Cube, new Vector3(Container.X * 1.8f, Container.Y * high, width - 5f),
                new Vector3(-length / 2f + 22f + i * 24f, 4f + Container.Y * high / 2f, 0), boxes[rng.Next(boxes.Length)]);
        }
    }
}
