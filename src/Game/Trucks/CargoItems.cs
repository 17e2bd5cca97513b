using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.World;

namespace Vantrel.Game.Trucks;

/// <summary>
/// The cargo items, each sized to the bay it is loaded into. An item is made of pieces; on a drivable
/// truck every piece has its own body and box collider, so on "Hard" the load can shift and fall.
/// </summary>
internal static class CargoItems
{
    /// <summary>Space left under each piece so nothing starts inside what it rests on.</summary>
    public const float Gap = 0.02f;

    /// <summary>
    /// Sliding friction of every piece (timber, rubber mats and dunnage under the load): it holds through
    /// ordinary turns; a full stop slides the load against the headboard, and a crash or a reckless corner
    /// can throw it over the sides.
    /// </summary>
    public const float PieceFriction = 0.7f;

    /// <summary>
    /// Friction of a light piece (a sack, crate, barrel, bale, melon). A contact takes the larger value of its two
    /// sides, so on the bed (<see cref="TruckKit.BedFriction"/>) such a piece still holds at 0.7, but on another
    /// light piece it holds only 0.45 g: an ordinary turn (about 0.25 g) keeps the top layer, full lock
    /// (about 0.55 g) slides it over the side boards.
    /// </summary>
    public const float LightPieceFriction = 0.45f;

    /// <summary>
    /// Friction of the crown piece of a light load, riding on the truck's head rack: it holds through pulling away and
    /// every turn, and creeps forward only while a full brake lasts (about 1 g against its 0.85), so the 1.1 s stop from
    /// 40 km/h leaves it on the rack and the 2 s stop from 70 km/h carries it over the front.
    /// </summary>
    public const float CrownFriction = 0.85f;

    // Every cargo item and its builder, in the order the names are listed.
    private static readonly (string Name, Action<TruckKit, Transform, CargoBay> Build)[] Table =
    [
        ("Excavator", static (k, t, _) => Excavator(k, t)),
        ("Bulldozer", static (k, t, _) => Bulldozer(k, t)),
        ("RoadRoller", static (k, t, _) => RoadRoller(k, t)),
        ("Sacks", static (k, t, bay) => Sacks(k, t, bay)),
        ("FruitCrates", static (k, t, bay) => FruitCrates(k, t, bay)),
        ("Watermelons", static (k, t, bay) => Watermelons(k, t, bay)),
        ("HayBales", static (k, t, bay) => HayBales(k, t, bay)),
        ("Container", static (k, t, bay) => Container(k, t, bay)),
        ("SteelPipes", static (k, t, bay) => SteelPipes(k, t, bay)),
        ("Bricks", static (k, t, _) => Bricks(k, t)),
        ("Logs", static (k, t, bay) => Logs(k, t, bay, diameter: 0.6f, rows: [3, 2, 1], mass: 400f)),
        ("GiantLogs", static (k, t, bay) => Logs(k, t, bay, diameter: 0.95f, rows: [2, 1], mass: 1500f)),
        ("TimberPlanks", static (k, t, bay) => TimberPlanks(k, t, bay)),
        ("WoodenCrates", static (k, t, bay) => WoodenCrates(k, t, bay)),
        ("OilBarrels", static (k, t, bay) => OilBarrels(k, t, bay)),
        ("Generator", static (k, t, _) => Generator(k, t)),
        ("PetrolTank", static (k, t, bay) => Tank(k, t, bay, 2.2f, new Color(0.8f, 0.81f, 0.84f), new Color(0.8f, 0.1f, 0.1f))),
        ("MilkTank", static (k, t, bay) => Tank(k, t, bay, 2.0f, new Color(0.96f, 0.96f, 0.96f), new Color(0.15f, 0.35f, 0.85f))),
        ("ChemicalTank", static (k, t, _) => ChemicalTanks(k, t)),
        ("Sand", static (k, t, _) => Heap(k, t, new Color(0.86f, 0.74f, 0.5f), "SandLayer")),
        ("Rocks", static (k, t, _) => Rocks(k, t)),
        ("Coal", static (k, t, _) => Heap(k, t, new Color(0.1f, 0.1f, 0.11f), "CoalLayer")),
    ];

    /// <summary>Every cargo name a builder exists for.</summary>
    public static readonly IReadOnlyList<string> Names = Array.ConvertAll(Table, e => e.Name);

    /// <summary>Builds the named item under the holder, resting on the bay floor.</summary>
    public static SceneObject Build(TruckKit k, string name, CargoBay bay, Transform holder)
    {
        var item = k.Runtime.CreateObject(name, holder);
        item.Transform.LocalPosition = TruckKit.At(0, bay.Floor, bay.Front);
        int at = Array.FindIndex(Table, e => e.Name == name);
        if (at < 0) throw new ArgumentException($"no cargo called \"{name}\"", nameof(name));
        Table[at].Build(k, item.Transform, bay);
        return item;
    }

    /// <summary>A piece whose box of the given size rests at <paramref name="bottom"/> above the item's floor.</summary>
    private static SceneObject Piece(TruckKit k, Transform item, string name, Vector3 box, float x, float bottom, float f, float mass,
        float friction = PieceFriction)
    {
        var piece = k.Runtime.CreateObject(name, item);
        piece.Transform.LocalPosition = TruckKit.At(x, bottom + box.Y / 2f + Gap, f);
        if (k.Physical)
        {
            piece.AddComponent<RigidBody>(b => b.Mass = mass);
            piece.AddComponent<BoxCollider>(c =>
            {
                c.Size = box;
                c.Friction = friction;
            });
        }
        return piece;
    }

    /// <summary>A single-box piece drawn as its own box.</summary>
    private static SceneObject BoxPiece(TruckKit k, Transform item, string name, Vector3 box, float x, float bottom, float f, float mass, Material m,
        float friction = PieceFriction)
    {
        var piece = Piece(k, item, name, box, x, bottom, f, mass, friction);
        k.Box("Mesh", box, 0, 0, 0, m, piece.Transform);
        return piece;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A piece of the load's own kind on the head rack, against its back rim; its mesh is the caller's.</summary>
    private static SceneObject Crown(TruckKit k, Transform item, CargoBay bay, string name, Vector3 box, float mass) =>
        Piece(k, item, name, box, 0, TruckKit.HeadRackTop, TruckKit.HeadRackBack(bay) + box.Z / 2f + Gap, mass, CrownFriction);

    // ---- heavy machinery ----

    private static void Excavator(TruckKit k, Transform item)
    {
        var yellow = k.Paint("MachineYellow", new Color(0.95f, 0.7f, 0.05f));
        var track = k.Paint("Track", new Color(0.1f, 0.1f, 0.1f));
        var under = Piece(k, item, "Undercarriage", V(2.4f, 0.8f, 3.6f), 0, 0, -0.2f, 5500f);
        foreach (float side in new[] { -1f, 1f })
            k.Box("Track", V(0.6f, 0.8f, 3.6f), side * 0.9f, 0, 0, track, under.Transform);
        k.Box("Frame", V(1.2f, 0.5f, 2.6f), 0, 0, 0, k.Steel, under.Transform);

        // The house turns on the undercarriage's slewing ring: one body, two boxes.
        var house = k.Runtime.CreateObject("House", under.Transform);
        house.Transform.LocalPosition = TruckKit.At(0, 0.9f + Gap, -0.2f);
        if (k.Physical) house.AddComponent<BoxCollider>(c =>
        {
            c.Size = V(2.2f, 1.0f, 2.6f);
            c.Friction = PieceFriction;
        });
        var h = house.Transform;
        k.Box("Body", V(2.2f, 1.0f, 2.6f), 0, 0, 0, yellow, h);
        k.Box("Counterweight", V(2.2f, 0.6f, 0.5f), 0, 0.1f, -1.3f, k.Steel, h);
        k.Box("Cab", V(0.9f, 1.0f, 1.0f), -0.6f, 1.0f, 0.7f, yellow, h);
        k.Box("CabGlass", V(0.8f, 0.5f, 0.04f), -0.6f, 1.15f, 1.21f, k.Glass, h);
        var boom = k.Box("Boom", V(0.35f, 0.35f, 2.4f), 0.45f, 1.1f, 2.0f, yellow, h);
        boom.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f);
        var stick = k.Box("Stick", V(0.3f, 1.5f, 0.3f), 0.45f, 0.9f, 3.1f, yellow, h);
        stick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        k.Box("Bucket", V(0.8f, 0.55f, 0.6f), 0.45f, -0.2f, 3.2f, k.Steel, h);
    }

    private static void Bulldozer(TruckKit k, Transform item)
    {
        var yellow = k.Paint("MachineYellow", new Color(0.95f, 0.7f, 0.05f));
        var track = k.Paint("Track", new Color(0.1f, 0.1f, 0.1f));
        var crawler = Piece(k, item, "Crawler", V(2.3f, 1.1f, 3.2f), 0, 0, -0.4f, 3500f);
        var c = crawler.Transform;
        foreach (float side in new[] { -1f, 1f })
            k.Box("Track", V(0.55f, 0.8f, 3.2f), side * 0.88f, -0.15f, 0, track, c);
        k.Box("Body", V(1.3f, 0.9f, 2.8f), 0, 0.1f, 0.1f, yellow, c);
        k.Box("Cab", V(1.2f, 1.0f, 1.2f), 0, 1.05f, -0.6f, yellow, c);
        k.Box("CabGlass", V(1.1f, 0.55f, 0.04f), 0, 1.2f, 0.01f, k.Glass, c);
        k.Cylinder("Exhaust", 0.12f, 0.7f, Axis.Y, 0.4f, 0.85f, 0.8f, k.Steel, c);
        BoxPiece(k, item, "Blade", V(2.3f, 1.0f, 0.35f), 0, 0, 1.6f, 800f, k.Paint("BladeYellow", new Color(0.8f, 0.58f, 0.05f)));
    }

    private static void RoadRoller(TruckKit k, Transform item)
    {
        var yellow = k.Paint("MachineYellow", new Color(0.95f, 0.7f, 0.05f));
        var drum = Piece(k, item, "Drum", V(2.0f, 1.3f, 1.3f), 0, 0, 1.6f, 2000f);
        k.Cylinder("Roll", 1.3f, 2.0f, Axis.X, 0, 0, 0, k.Steel, drum.Transform);
        k.Box("Yoke", V(2.2f, 0.3f, 0.4f), 0, 0.55f, -0.2f, yellow, drum.Transform);
        var body = Piece(k, item, "Body", V(1.8f, 1.2f, 2.6f), 0, 0, -0.6f, 2500f);
        var b = body.Transform;
        k.Box("Engine", V(1.8f, 1.2f, 2.6f), 0, 0, 0, yellow, b);
        foreach (float side in new[] { -1f, 1f })
        {
            k.Cylinder("RearWheel", 1.1f, 0.35f, Axis.X, side * 0.95f, -0.05f, -0.7f, k.Tyre, b);
            k.Box("Post", V(0.08f, 1.2f, 0.08f), side * 0.8f, 1.2f, 0.4f, k.Steel, b);
        }
        k.Box("Roof", V(1.8f, 0.08f, 1.2f), 0, 1.82f, 0.4f, yellow, b);
        k.Box("Seat", V(0.6f, 0.4f, 0.5f), 0, 0.8f, 0.4f, k.Steel, b);
    }

    // ---- farm and market goods ----

    private static void Sacks(TruckKit k, Transform item, CargoBay bay)
    {
        var sack = k.Paint("Sack", new Color(0.85f, 0.8f, 0.65f));
        var size = V(0.95f, 0.4f, 0.6f);
        int n = 0;
        // Three full tiers, packed end to end, and a ridge of sacks above the side boards.
        for (int tier = 0; tier < 3; tier++)
            foreach (float f in new[] { -0.93f, -0.31f, 0.31f, 0.93f })
                foreach (float x in new[] { -0.5f, 0.5f })
                    BoxPiece(k, item, $"Sack{n++}", size, x, tier * (size.Y + Gap), f, 50f, sack, LightPieceFriction);
        foreach (float f in new[] { -0.93f, -0.31f, 0.31f, 0.93f })
            BoxPiece(k, item, $"Sack{n++}", size, 0, 3 * (size.Y + Gap), f, 50f, sack, LightPieceFriction);
        k.Box("Mesh", size, 0, 0, 0, sack, Crown(k, item, bay, $"Sack{n++}", size, 50f).Transform);
    }

    private static void FruitCrates(TruckKit k, Transform item, CargoBay bay)
    {
        var wood = k.Paint("CrateWood", new Color(0.7f, 0.5f, 0.28f));
        var fruit = k.Paint("Oranges", new Color(1f, 0.55f, 0.05f));
        var size = V(0.9f, 0.6f, 0.6f);
        int n = 0;
        void Crate(float x, int tier, float f)
        {
            var crate = BoxPiece(k, item, $"Crate{n++}", size, x, tier * (size.Y + Gap), f, 40f, wood, LightPieceFriction);
            k.Box("Fruit", V(0.8f, 0.08f, 0.5f), 0, size.Y / 2f + 0.02f, 0, fruit, crate.Transform);
        }
        // Two full tiers packed end to end; the third rides above the side boards.
        foreach (float f in new[] { -0.93f, -0.31f, 0.31f, 0.93f })
        {
            for (int tier = 0; tier < 2; tier++)
                foreach (float x in new[] { -0.5f, 0.5f })
                    Crate(x, tier, f);
            Crate(0, 2, f);
        }
        // The crown crate lies lengthwise, so a hard stop slides it rather than tipping it.
        var crown = Crown(k, item, bay, $"Crate{n++}", V(0.6f, 0.6f, 0.9f), 40f);
        k.Box("Mesh", V(0.6f, 0.6f, 0.9f), 0, 0, 0, wood, crown.Transform);
        k.Box("Fruit", V(0.5f, 0.08f, 0.8f), 0, size.Y / 2f + 0.02f, 0, fruit, crown.Transform);
    }

    private static void Watermelons(TruckKit k, Transform item, CargoBay bay)
    {
        var melon = k.Paint("Melon", new Color(0.15f, 0.5f, 0.15f));
        const float d = 0.45f;
        int n = 0;
        void Melon(float x, int tier, float f)
        {
            var piece = Piece(k, item, $"Melon{n++}", V(d, d, d), x, tier * (d + Gap), f, 20f, LightPieceFriction);
            k.Sphere("Mesh", V(0.5f, 0.46f, 0.55f), 0, 0, 0, melon, piece.Transform);
        }
        // Four tiers against the tailgate, which with the tail rail holds them as the truck pulls away (harder than the
        // melons' grip on each other), packed close across so no column of melons has room to lean over. The side boards
        // hold the lower three; the fourth, two across, has most of the third's width to slide over before the side, so
        // only full lock carries it off.
        float back = -bay.Length / 2f + d / 2f + Gap;
        var rows = new[] { back, back + 0.48f, back + 0.96f };
        for (int tier = 0; tier < 3; tier++)
            foreach (float f in rows)
                foreach (float x in new[] { -0.705f, -0.235f, 0.235f, 0.705f })
                    Melon(x, tier, f);
        foreach (float f in rows)
            foreach (float x in new[] { -0.235f, 0.235f })
                Melon(x, 3, f);
        // The crown melon's box follows its long, low shape, so a hard stop slides it rather than tipping it.
        k.Sphere("Mesh", V(0.5f, 0.46f, 0.55f), 0, 0, 0, melon, Crown(k, item, bay, $"Melon{n++}", V(0.5f, 0.42f, 0.55f), 10f).Transform);
    }

    private static void HayBales(TruckKit k, Transform item, CargoBay bay)
    {
        var straw = k.Paint("Straw", new Color(0.9f, 0.8f, 0.35f));
        var twine = k.Paint("Twine", new Color(0.6f, 0.45f, 0.2f));
        int n = 0;
        // The bottom tier stands on end, as tall as the side boards; the top tier lies flat above them.
        foreach (float f in new[] { -1.22f, -0.41f, 0.41f, 1.22f })
            foreach (float x in new[] { -0.52f, 0.52f })
            {
                var bale = BoxPiece(k, item, $"Bale{n++}", V(1.0f, 1.3f, 0.8f), x, 0, f, 150f, straw, LightPieceFriction);
                foreach (float band in new[] { -0.35f, 0.35f })
                    k.Box("Twine", V(1.02f, 0.05f, 0.82f), 0, band, 0, twine, bale.Transform);
            }
        foreach (float f in new[] { -0.82f, 0.82f })
        {
            var bale = BoxPiece(k, item, $"Bale{n++}", V(1.0f, 0.8f, 1.3f), 0, 1.3f + Gap, f, 150f, straw, LightPieceFriction);
            foreach (float band in new[] { -0.35f, 0.35f })
                k.Box("Twine", V(1.02f, 0.82f, 0.05f), 0, 0, band, twine, bale.Transform);
        }
        // The crown bale lies across the rack.
        var crown = Crown(k, item, bay, $"Bale{n++}", V(1.3f, 0.8f, 1.0f), 150f);
        k.Box("Mesh", V(1.3f, 0.8f, 1.0f), 0, 0, 0, straw, crown.Transform);
        foreach (float band in new[] { -0.35f, 0.35f })
            k.Box("Twine", V(0.05f, 0.82f, 1.02f), band, 0, 0, twine, crown.Transform);
    }

    // ---- port and building goods ----

    private static void Container(TruckKit k, Transform item, CargoBay bay)
    {
        var body = k.Paint("ContainerRed", new Color(0.7f, 0.2f, 0.12f));
        var rib = k.Paint("ContainerRib", new Color(0.5f, 0.14f, 0.08f));
        float length = MathF.Min(6.06f, bay.Length - 0.4f);
        var box = BoxPiece(k, item, "Box", V(2.44f, 2.59f, length), 0, 0, 0, 2500f, body);
        int ribs = (int)(length / 0.6f);
        for (int i = 0; i <= ribs; i++)
        {
            float f = -length / 2f + 0.1f + i * (length - 0.2f) / ribs;
            foreach (float side in new[] { -1f, 1f })
                k.Box("Rib", V(0.04f, 2.5f, 0.1f), side * 1.235f, 0, f, rib, box.Transform);
        }
        k.Box("DoorLine", V(0.04f, 2.4f, 0.04f), 0, 0, -length / 2f - 0.01f, rib, box.Transform);
    }

    private static void SteelPipes(TruckKit k, Transform item, CargoBay bay)
    {
        var steel = k.Paint("Pipe", new Color(0.45f, 0.5f, 0.58f));
        float length = bay.Length - 1.0f;
        const float d = 0.5f;
        int n = 0;
        void Pipe(float x, float bottom)
        {
            var pipe = Piece(k, item, $"Pipe{n++}", V(d - 0.02f, d - 0.02f, length), x, bottom, 0, 400f);
            k.Cylinder("Mesh", d, length, Axis.Z, 0, 0, 0, steel, pipe.Transform);
            k.Cylinder("Bore", d * 0.7f, length + 0.02f, Axis.Z, 0, 0, 0, k.Tyre, pipe.Transform);
        }
        foreach (float x in new[] { -0.78f, -0.26f, 0.26f, 0.78f }) Pipe(x, 0);
        foreach (float x in new[] { -0.52f, 0f, 0.52f }) Pipe(x, d);
    }

    private static void Bricks(TruckKit k, Transform item)
    {
        var brick = k.Paint("Brick", new Color(0.62f, 0.25f, 0.15f));
        var mortar = k.Paint("Mortar", new Color(0.75f, 0.7f, 0.62f));
        var wood = k.Paint("Pallet", new Color(0.7f, 0.55f, 0.35f));
        int n = 0;
        foreach (float f in new[] { -3.0f, 0f, 3.0f })
            foreach (float x in new[] { -0.62f, 0.62f })
            {
                var pallet = Piece(k, item, $"Pallet{n++}", V(1.2f, 1.1f, 1.2f), x, 0, f, 800f);
                k.Box("Base", V(1.2f, 0.15f, 1.2f), 0, -0.475f, 0, wood, pallet.Transform);
                k.Box("Stack", V(1.15f, 0.95f, 1.15f), 0, 0.075f, 0, brick, pallet.Transform);
                foreach (float y in new[] { -0.15f, 0.25f })
                    k.Box("Course", V(1.17f, 0.03f, 1.17f), 0, y, 0, mortar, pallet.Transform);
            }
    }

    // ---- timber ----

    private static void Logs(TruckKit k, Transform item, CargoBay bay, float diameter, int[] rows, float mass)
    {
        var bark = k.Paint("Bark", new Color(0.4f, 0.26f, 0.13f));
        var heart = k.Paint("Heartwood", new Color(0.85f, 0.7f, 0.45f));
        float length = bay.Length - 0.4f;
        int n = 0;
        for (int row = 0; row < rows.Length; row++)
        {
            int count = rows[row];
            for (int i = 0; i < count; i++)
            {
                float x = (i - (count - 1) / 2f) * (diameter + 0.02f);
                float box = diameter - 0.02f;
                var log = Piece(k, item, $"Log{n++}", V(box, box, length), x, row * (box + Gap), 0, mass);
                k.Cylinder("Bark", diameter, length, Axis.Z, 0, 0, 0, bark, log.Transform);
                k.Cylinder("Heart", diameter * 0.85f, length + 0.03f, Axis.Z, 0, 0, 0, heart, log.Transform);
            }
        }
    }

    private static void TimberPlanks(TruckKit k, Transform item, CargoBay bay)
    {
        var wood = k.Paint("Planks", new Color(0.85f, 0.7f, 0.45f));
        var strap = k.Paint("Strap", new Color(0.15f, 0.15f, 0.5f));
        float length = bay.Length - 1.0f;
        var size = V(1.1f, 0.6f, length);
        int n = 0;
        void Bundle(float x, float bottom)
        {
            var bundle = BoxPiece(k, item, $"Bundle{n++}", size, x, bottom, 0, 900f, wood);
            foreach (float f in new[] { -length / 3f, 0f, length / 3f })
                k.Box("Strap", V(1.12f, 0.62f, 0.08f), 0, 0, f, strap, bundle.Transform);
        }
        Bundle(-0.57f, 0);
        Bundle(0.57f, 0);
        Bundle(0, size.Y + Gap);
    }

    // ---- general freight ----

    private static void WoodenCrates(TruckKit k, Transform item, CargoBay bay)
    {
        var wood = k.Paint("CrateWood", new Color(0.7f, 0.5f, 0.28f));
        var edge = k.Paint("CrateEdge", new Color(0.45f, 0.3f, 0.15f));
        int n = 0;
        void Crate(float x, float bottom, float f)
        {
            var crate = BoxPiece(k, item, $"Crate{n++}", V(1.0f, 1.0f, 1.0f), x, bottom, f, 120f, wood, LightPieceFriction);
            k.Box("Band", V(1.02f, 0.12f, 1.02f), 0, 0, 0, edge, crate.Transform);
            k.Box("Slat", V(1.02f, 1.02f, 0.12f), 0, 0, 0, edge, crate.Transform);
        }
        // Rows packed end to end, so the top tier lies flat along them: the drop sides stop the bottom tier only.
        foreach (float f in new[] { -1.02f, 0f, 1.02f })
        {
            foreach (float x in new[] { -0.55f, 0.55f })
                Crate(x, 0, f);
            Crate(0, 1.0f + Gap, f);
        }
        // The crown is a flat crate, so a hard stop slides it rather than tipping it.
        var crown = Crown(k, item, bay, $"Crate{n++}", V(1.0f, 0.6f, 1.0f), 80f);
        k.Box("Mesh", V(1.0f, 0.6f, 1.0f), 0, 0, 0, wood, crown.Transform);
        k.Box("Band", V(1.02f, 0.12f, 1.02f), 0, 0, 0, edge, crown.Transform);
        k.Box("Slat", V(1.02f, 0.62f, 0.12f), 0, 0, 0, edge, crown.Transform);
    }

    private static void OilBarrels(TruckKit k, Transform item, CargoBay bay)
    {
        var blue = k.Paint("Barrel", new Color(0.1f, 0.25f, 0.6f));
        var band = k.Paint("BarrelBand", new Color(0.85f, 0.85f, 0.85f));
        const float d = 0.58f, length = 0.9f, deck = 0.12f;
        int n = 0;
        // Four standing barrels strapped to a pallet make one piece wider than it is tall, so it slides rather than
        // tips: a single barrel 0.9 m tall rocks over in a gentle turn. The pallets fill the bed from the front board to
        // the tailgate, two across.
        var pallet = V(1.14f, deck + length, 1.14f);
        int rows = (int)MathF.Floor(bay.Length / (pallet.Z + 0.06f));
        for (int row = 0; row < rows; row++)
            foreach (float x in new[] { -0.58f, 0.58f })
            {
                float f = (row - (rows - 1) / 2f) * (pallet.Z + 0.06f);
                var piece = Piece(k, item, $"Pallet{n++}", pallet, x, 0, f, 160f, LightPieceFriction);
                // Drawn as the four barrels alone, down to the bed, without the pallet's deck or the barrels' bands:
                // below the drop sides and under the barrels lying on top they are out of sight, and fifty more
                // pieces to draw cost the frame.
                foreach (float bx in new[] { -0.28f, 0.28f })
                    foreach (float bf in new[] { -0.28f, 0.28f })
                        k.Cylinder("Mesh", 0.56f, pallet.Y, Axis.Y, bx, 0, bf, blue, piece.Transform);
            }
        // Loose barrels lie along the truck on the pallets, above the drop sides and between the front board and the
        // tail rail: as wide as they are tall, they slide rather than tip, hold through an ordinary turn and go over
        // the side only in full lock.
        float top = deck + length + Gap;
        int along = (int)MathF.Floor(bay.Length / (length + 0.05f));
        for (int row = 0; row < along; row++)
            foreach (float x in new[] { -0.31f, 0.31f })
                Barrel($"Barrel{n++}", x, top, (row - (along - 1) / 2f) * (length + 0.05f), 110f);
        // The crown barrel lies along the truck too, on the head rack.
        Barrel($"Barrel{n++}", 0, 0, 0, 180f, crown: true);

        void Barrel(string name, float x, float bottom, float f, float mass, bool crown = false)
        {
            var barrel = crown ? Crown(k, item, bay, name, V(d, d, length), mass) : Piece(k, item, name, V(d, d, length), x, bottom, f, mass, LightPieceFriction);
            k.Cylinder("Mesh", 0.6f, length, Axis.Z, 0, 0, 0, blue, barrel.Transform);
            k.Cylinder("Band", 0.62f, 0.06f, Axis.Z, 0, 0, 0.2f, band, barrel.Transform);
        }
    }

    private static void Generator(TruckKit k, Transform item)
    {
        var housing = k.Paint("Housing", new Color(0.35f, 0.45f, 0.35f));
        var gen = Piece(k, item, "Generator", V(1.9f, 1.6f, 3.4f), 0, 0, 0, 2600f);
        var g = gen.Transform;
        k.Box("Skid", V(1.9f, 0.2f, 3.4f), 0, -0.7f, 0, k.Steel, g);
        k.Box("Housing", V(1.8f, 1.4f, 3.3f), 0, 0.1f, 0, housing, g);
        k.Box("Panel", V(0.6f, 0.5f, 0.04f), 0.4f, 0.2f, 1.67f, k.Paint("PanelYellow", new Color(0.95f, 0.8f, 0.1f)), g);
        foreach (float f in new[] { -1.0f, -0.5f, 0f, 0.5f, 1.0f })
            k.Box("Vent", V(1.82f, 0.5f, 0.1f), 0, 0.2f, f, k.Tyre, g);
        k.Cylinder("Exhaust", 0.15f, 0.5f, Axis.Y, -0.5f, 1.0f, -1.2f, k.Steel, g);
    }

    // ---- tanks ----

    private static void Tank(TruckKit k, Transform item, CargoBay bay, float diameter, Color shell, Color stripe)
    {
        var shellM = k.Paint("TankShell", shell);
        var stripeM = k.Paint("TankStripe", stripe);
        float length = bay.Length - 0.4f;
        var tank = Piece(k, item, "Tank", V(diameter, diameter, length), 0, 0, 0, 3500f);
        var t = tank.Transform;
        float barrel = length - 0.6f;
        k.Cylinder("Shell", diameter, barrel, Axis.Z, 0, 0, 0, shellM, t);
        k.Sphere("FrontDome", V(diameter, diameter, 0.6f), 0, 0, barrel / 2f, shellM, t);
        k.Sphere("RearDome", V(diameter, diameter, 0.6f), 0, 0, -barrel / 2f, shellM, t);
        k.Cylinder("Stripe", diameter + 0.02f, 0.5f, Axis.Z, 0, 0, 0, stripeM, t);
        k.Box("Walkway", V(0.6f, 0.06f, barrel * 0.9f), 0, diameter / 2f + 0.02f, 0, k.Steel, t);
        foreach (float f in new[] { -barrel / 3f, 0f, barrel / 3f })
            k.Cylinder("Hatch", 0.5f, 0.15f, Axis.Y, 0, diameter / 2f + 0.07f, f, k.Chrome, t);
    }

    private static void ChemicalTanks(TruckKit k, Transform item)
    {
        var frame = k.Paint("IsoFrame", new Color(0.95f, 0.5f, 0.05f));
        var shell = k.Paint("IsoShell", new Color(0.95f, 0.85f, 0.1f));
        var size = V(2.26f, 2.4f, 4.3f);
        int n = 0;
        foreach (float f in new[] { 2.2f, -2.2f })
        {
            var iso = Piece(k, item, $"IsoTank{n++}", size, 0, 0, f, 2500f);
            var t = iso.Transform;
            k.Cylinder("Shell", 2.05f, 3.5f, Axis.Z, 0, 0, 0, shell, t);
            k.Sphere("FrontDome", V(2.05f, 2.05f, 0.5f), 0, 0, 1.75f, shell, t);
            k.Sphere("RearDome", V(2.05f, 2.05f, 0.5f), 0, 0, -1.75f, shell, t);
            foreach (float x in new[] { -1.055f, 1.055f })
            {
                foreach (float z in new[] { -2.075f, 2.075f })
                    k.Box("Post", V(0.15f, 2.4f, 0.15f), x, 0, z, frame, t);
                foreach (float y in new[] { -1.125f, 1.125f })
                    k.Box("Rail", V(0.15f, 0.15f, 4.3f), x, y, 0, frame, t);
            }
        }
    }

    // ---- bulk ----

    private static void Heap(TruckKit k, Transform item, Color colour, string layerName)
    {
        var m = k.Paint(layerName, colour);
        var layers = new[] { V(2.8f, 0.5f, 6.6f), V(2.4f, 0.45f, 5.2f), V(1.7f, 0.4f, 3.6f) };
        var masses = new[] { 3000f, 2000f, 1000f };
        float bottom = 0;
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = BoxPiece(k, item, $"{layerName}{i}", layers[i], 0, bottom, 0, masses[i], m);
            if (i == layers.Length - 1)
                k.Sphere("Mound", V(1.5f, 0.6f, 3.2f), 0, layers[i].Y / 2f, 0, m, layer.Transform);
            bottom += layers[i].Y + Gap;
        }
    }

    private static void Rocks(TruckKit k, Transform item)
    {
        var stone = k.Paint("Stone", new Color(0.5f, 0.48f, 0.45f));
        var dark = k.Paint("DarkStone", new Color(0.35f, 0.34f, 0.33f));
        var sizes = new[] { 1.2f, 1.0f, 1.1f, 0.9f, 1.2f, 1.0f };
        int n = 0;
        foreach (float f in new[] { -2.2f, 0f, 2.2f })
            foreach (float x in new[] { -0.7f, 0.7f })
            {
                float d = sizes[n];
                var rock = Piece(k, item, $"Rock{n}", V(d * 0.8f, d * 0.7f, d * 0.8f), x, 0, f, 900f);
                k.Sphere("Mesh", V(d, d * 0.85f, d * 1.1f), 0, 0, 0, n % 2 == 0 ? stone : dark, rock.Transform);
                n++;
            }
    }
}
