/*
 * Lays out one delivery yard from a Destination, under two parents. Build places the pad, walls,
 * office and gate arch under the world transform, measuring from the gate junction along the
 * facing and its sideways vector, then calls Bay. Bay puts the paint, beacons and parking trigger
 * under a new object in the final points, switches that object off and returns it. Facings have to
 * lie along world X or Z, because long boxes are turned by swapping their X and Z sizes, not by
 * rotation.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>
/// The delivery yards: the paved, walled yard with its office stands for good; the destination object
/// named after the place (inactive until a level chooses it) holds the painted bay, its beacons and the
/// parking trigger tagged "FinalStop".
/// </summary>
internal static class YardBuilder
{
    public const string BayTag = "FinalStop";

    /// <summary>Size of the parking trigger: the longest truck (16 m) with room to spare, wider than a lane.</summary>
    public static readonly Vector3 TriggerSize = new(9f, 5f, 24f);

    private const float GateOpening = 20f;

    public static SceneObject Build(Runtime runtime, WorldMap map, WorldMaterials mats, Transform? world, Transform finalPoints, Destination d)
    {
        var concrete = mats.Get("yard.concrete", new Color(0.68f, 0.67f, 0.64f));
        var wall = mats.Get("yard.wall", new Color(0.78f, 0.76f, 0.7f));
        var office = mats.Get("yard.office", new Color(0.85f, 0.85f, 0.82f));
        var sign = mats.Get("yard.sign", new Color(0.1f, 0.45f, 0.25f));
        WorldShapes.Flat(runtime, "YardPad", world, d.Yard, Layers.Yard, 0.03f, concrete);

        var f = d.Facing;
        // The facing turned a quarter, so it runs along the gate wall: (1, 0) gives (0, 1), and
        // (0, 1) gives (-1, 0).
        var side = new Vector2(-f.Y, f.X);
        // The gate id must be in the road graph: Find gives null for an unknown one, and reading
        // its position then throws.
        var gate = map.Roads.Find(d.Gate)!.Position;
        float s = Destination.YardSide;
        const float t = 0.5f, h = 1.6f;
        // Far wall, both side walls, and the gate wall on either side of the opening.
        Wall(runtime, world, gate + f * s, side, s, t, h, wall);
        Wall(runtime, world, gate + f * (s / 2f) + side * (s / 2f), f, s, t, h, wall);
        Wall(runtime, world, gate + f * (s / 2f) - side * (s / 2f), f, s, t, h, wall);
        // Half of what the opening leaves. With a 60 m side that is 20 m, centred 10 + 10 = 20 m
        // from the gate, so each piece runs from 10 m to 30 m. The side must be longer than the
        // opening.
        float piece = (s - GateOpening) / 2f;
        Wall(runtime, world, gate + side * (GateOpening / 2f + piece / 2f), side, piece, t, h, wall);
        Wall(runtime, world, gate - side * (GateOpening / 2f + piece / 2f), side, piece, t, h, wall);

        var officeAt = gate + f * (s - 8f) + side * (s / 2f - 7f);
        WorldShapes.Box(runtime, "Office", world, new Vector3(officeAt.X, 2.5f, officeAt.Y), new Vector3(9f, 5f, 9f), office, solid: true);
        // A gate arch the driver sees from the road.
        var arch = runtime.CreateObject("GateArch", world);
        arch.Transform.Position = new Vector3(gate.X, 0f, gate.Y);
        for (int k = -1; k <= 1; k += 2)
        {
            var post = side * (k * (GateOpening / 2f + 0.6f));
            Solids.Block(arch, Primitive.Cube, new Vector3(0.8f, 8f, 0.8f), new Vector3(post.X, 4f, post.Y), wall);
        }
        // Two metres over the opening takes the beam to the outer faces of the posts, 10.6 + 0.4 =
        // 11 m each way. Centred at 8.3 m, its underside is 7.5 m up.
        var beam = MathF.Abs(side.X) > 0.5f ? new Vector3(GateOpening + 2f, 1.6f, 0.6f) : new Vector3(0.6f, 1.6f, GateOpening + 2f);
        WorldShapes.Mesh(arch, Primitive.Cube, beam, new Vector3(0f, 8.3f, 0f), sign);

        return Bay(runtime, mats, finalPoints, d);
    }

    private static SceneObject Bay(Runtime runtime, WorldMaterials mats, Transform finalPoints, Destination d)
    {
        var paint = mats.Get("bay.paint", new Color(1f, 0.85f, 0.15f), new Color(0.5f, 0.4f, 0.05f));
        var glow = mats.Get("bay.glow", new Color(0.2f, 0.95f, 0.35f, 0.3f), new Color(0.1f, 0.5f, 0.15f));
        var beacon = mats.Get("bay.beacon", new Color(0.3f, 1f, 0.4f), new Color(0.2f, 0.9f, 0.3f));
        var place = runtime.CreateObject(d.Name, finalPoints);
        place.Transform.Position = d.BayCentre;
        var t = place.Transform;
        bool alongX = MathF.Abs(d.Facing.X) > 0.5f;
        // BaySize is written for a bay lying along Z, so its two numbers change places when the
        // truck parks along X.
        var size = alongX ? new Vector2(Destination.BaySize.Y, Destination.BaySize.X) : Destination.BaySize;
        var centre = new Vector2(d.BayCentre.X, d.BayCentre.Z);
        var bay = GroundRect.Around(centre, size);
        const float line = 0.35f;
        // The four strips lie inside the bay's edges, so the paint never makes the bay larger;
        // they overlap at the corners.
        WorldShapes.Flat(runtime, "BayLine", t, new GroundRect(bay.Min, new Vector2(bay.Max.X, bay.Min.Y + line)), Layers.BayPaint, 0.03f, paint);
        WorldShapes.Flat(runtime, "BayLine", t, new GroundRect(new Vector2(bay.Min.X, bay.Max.Y - line), bay.Max), Layers.BayPaint, 0.03f, paint);
        WorldShapes.Flat(runtime, "BayLine", t, new GroundRect(bay.Min, new Vector2(bay.Min.X + line, bay.Max.Y)), Layers.BayPaint, 0.03f, paint);
        WorldShapes.Flat(runtime, "BayLine", t, new GroundRect(new Vector2(bay.Max.X - line, bay.Min.Y), bay.Max), Layers.BayPaint, 0.03f, paint);
        WorldShapes.Flat(runtime, "BayGlow", t, bay, Layers.BayGlow, 0.03f, glow);
        var beacons = runtime.CreateObject("Beacons", t);
        beacons.Transform.Position = d.BayCentre;
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the X side and its half the Z side: 0 is (-, -), 1 is (+, -),
            // 2 is (-, +), 3 is (+, +). Each beacon stands 0.6 m outside the bay.
            var corner = new Vector3(i % 2 == 0 ? -size.X / 2f - 0.6f : size.X / 2f + 0.6f, 0.8f, i < 2 ? -size.Y / 2f - 0.6f : size.Y / 2f + 0.6f);
            WorldShapes.Mesh(beacons, Primitive.Cylinder, new Vector3(0.35f, 1.6f, 0.35f), corner, beacon, shadows: false);
        }
        var trigger = alongX ? new Vector3(TriggerSize.Z, TriggerSize.Y, TriggerSize.X) : TriggerSize;
        WorldShapes.Trigger(runtime, "ParkingBay", BayTag, t, d.BayCentre + new Vector3(0f, TriggerSize.Y / 2f, 0f), trigger);
        place.SetActive(false);
        return place;
    }

    private static void Wall(Runtime runtime, Transform? parent, Vector2 centre, Vector2 along, float length, float thickness, float height, Material material)
    {
        // Only the axis of the direction counts, not its sign: (0, -1) puts the length on Z just
        // as (0, 1) does.
        var size = MathF.Abs(along.X) > 0.5f ? new Vector3(length, height, thickness) : new Vector3(thickness, height, length);
        WorldShapes.Box(runtime, "YardWall", parent, new Vector3(centre.X, height / 2f, centre.Y), size, material, solid: true);
    }
}
