using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.World;

/// <summary>
/// Every building, truck and prop the world is made of builds from closed parts and stands on the ground:
/// some part stands on it, nothing floats (each part touches one that is held up), and nothing sinks into
/// it by more than 5 cm unless hidden inside a part that stands there (the lower half of a gable roof).
/// </summary>
public class TemplateShapesTests
{
    private const float Slack = 0.05f;

    private readonly Runtime _runtime = TestGame.NewRuntime();

    private readonly record struct Part(string Name, Vector3 Min, Vector3 Max);

    public static TheoryData<CityStyle> Styles() => new(Enum.GetValues<CityStyle>());

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_building_of_a_region_is_closed_and_stands_on_the_ground(CityStyle style)
    {
        var mats = new WorldMaterials();
        var palette = CityPalette.For(style, mats);
        var rng = new Random(7);
        int protruding = 0;
        // Enough seeds to draw every variant of the region (towers, domes, pagodas, temples...).
        for (int i = 0; i < 120; i++)
        {
            var obj = _runtime.CreateObject("Building");
            var foot = new Vector2(16f + rng.NextSingle() * 16f, 16f + rng.NextSingle() * 16f);
            float height = BuildingShapes.Compose(obj, style, foot, rng, palette);
            var parts = Parts(obj);
            AssertStands($"{style} building {i}", parts, 0f);
            // The collider's box (foot by height) holds everything standing on the ground.
            Assert.All(parts, p => Assert.True(p.Min.Y > 0.5f || (p.Min.X >= -foot.X / 2f - Slack && p.Max.X <= foot.X / 2f + Slack && p.Min.Z >= -foot.Y / 2f - Slack && p.Max.Z <= foot.Y / 2f + Slack),
                $"{style} building {i}: {p.Name} stands outside its collider"));
            Assert.True(height > 0f);
            protruding += AssertStandingOutHeldUp($"{style} building {i}", obj, parts, foot);
            obj.Destroy();
        }
        Assert.True(protruding > 0, $"no {style} building has a balcony or a sign");
    }

    // Balconies and blade signs stand out of the wall above the street, each on a fixed box of its own or resting
    // on one: the building's solid grows with them. Returns how many parts stand out.
    private static int AssertStandingOutHeldUp(string what, SceneObject obj, List<Part> parts, Vector2 foot)
    {
        var boxes = obj.GetComponents<BoxCollider>().Select(c => new Part("box", c.Center - c.Size / 2f, c.Center + c.Size / 2f)).ToList();
        int count = 0;
        foreach (var p in parts)
        {
            bool outside = p.Min.X < -foot.X / 2f - Slack || p.Max.X > foot.X / 2f + Slack || p.Min.Z < -foot.Y / 2f - Slack || p.Max.Z > foot.Y / 2f + Slack;
            // Roofs and eaves overhang the walls by design; the wall's own pieces are what this is about.
            if (!outside || !(p.Name.Contains("/sign.", StringComparison.Ordinal) || p.Name.Contains("/balcony", StringComparison.Ordinal))) continue;
            count++;
            Assert.True(p.Min.Y > 2.5f, $"{what}: {p.Name} stands out of the wall at {p.Min.Y:F1} m, at truck height");
            Assert.True(p.Min.X >= -foot.X / 2f - BuildingDressing.BalconyDepth - Slack && p.Max.X <= foot.X / 2f + BuildingDressing.BalconyDepth + Slack
                && p.Min.Z >= -foot.Y / 2f - BuildingDressing.BalconyDepth - Slack && p.Max.Z <= foot.Y / 2f + BuildingDressing.BalconyDepth + Slack,
                $"{what}: {p.Name} stands further out than a balcony ({p.Min} to {p.Max})");
            bool held = boxes.Any(b => Within(p, b) && p.Min.Y >= b.Min.Y - Slack && p.Max.Y <= b.Max.Y + Slack)
                || boxes.Any(b => Touch(p, b) && MathF.Abs(p.Min.Y - b.Max.Y) <= Slack);
            Assert.True(held, $"{what}: {p.Name} stands out of the wall without a box ({p.Min} to {p.Max})");
        }
        return count;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_tree_is_closed_and_stands_on_the_ground(bool pine)
    {
        var rng = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            var tree = _runtime.CreateObject("Tree");
            CountrysideBuilder.Tree(tree, pine, rng, new WorldMaterials());
            AssertStands($"tree {i}", Parts(tree), 0f);
        }
    }

    [Theory]
    [InlineData("Broad")]
    [InlineData("Pine")]
    [InlineData("Palm")]
    [InlineData("Poplar")]
    public void Every_kind_of_tree_is_closed_and_stands_on_the_ground(string name)
    {
        var kind = Enum.Parse<TreeKind>(name);
        foreach (float scale in new[] { 0.8f, 1.3f })
        {
            var tree = _runtime.CreateObject("Tree");
            StreetProps.Tree(tree, kind, scale, new WorldMaterials());
            AssertStands($"{kind} tree at {scale}", Parts(tree), 0f);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Benches_and_bins_are_closed_and_stand_on_the_pavement(int side)
    {
        var bench = _runtime.CreateObject("Bench");
        StreetProps.Bench(bench, side, new WorldMaterials());
        AssertStands("bench", Parts(bench), 0f);
        var bin = _runtime.CreateObject("Bin");
        StreetProps.Bin(bin, new WorldMaterials());
        AssertStands("bin", Parts(bin), 0f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void A_parked_car_is_closed_stands_on_its_wheels_and_its_boxes_are_its_meshes(float x, float z)
    {
        var car = _runtime.CreateObject("ParkedCar");
        var along = new Vector2(x, z);
        ParkedCars.Car(car, new Material("paint", Color.Gray), new WorldMaterials(), v => StreetProps.OntoRoad(v, along));
        var parts = Parts(car);
        AssertStands("parked car", parts, 0f);
        // Its length lies along the road it is turned onto.
        var min = new Vector3(parts.Min(p => p.Min.X), 0, parts.Min(p => p.Min.Z));
        var max = new Vector3(parts.Max(p => p.Max.X), 0, parts.Max(p => p.Max.Z));
        Assert.Equal(ParkedCars.Length, MathF.Abs(x) > 0.5f ? max.X - min.X : max.Z - min.Z, 0.1f);
        Assert.Equal(ParkedCars.Width, MathF.Abs(x) > 0.5f ? max.Z - min.Z : max.X - min.X, 0.1f);
        var boxes = car.GetComponents<BoxCollider>().ToList();
        Assert.Equal(2, boxes.Count);
        foreach (var b in boxes)
            // Drawn at any distance: only the small pieces without a box of their own drop out far off.
            Assert.Contains(car.GetComponents<MeshRenderer>(), m => m.Offset == b.Center && m.Size == b.Size && float.IsPositiveInfinity(m.DetailDistance));
        // The tail lamps trail: the car faces along the road.
        var tail = car.GetComponents<MeshRenderer>().Single(m => m.Material.Name == "carTail");
        Assert.True(Vector2.Dot(new Vector2(tail.Offset.X, tail.Offset.Z), along) < -2f);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_region_grows_a_few_kinds_of_tree(CityStyle style)
    {
        var seen = new HashSet<string>();
        var rng = new Random(1);
        for (int i = 0; i < 60; i++)
        {
            var tree = _runtime.CreateObject("Tree");
            StreetProps.Tree(tree, style, rng, new WorldMaterials());
            // Each kind's crown has its own material.
            seen.Add(tree.GetComponentsInChildren<MeshRenderer>()[^1].Material.Name);
        }
        Assert.Equal(StreetProps.KindsOf(style).Length, seen.Count);
        Assert.InRange(StreetProps.KindsOf(style).Length, 2, 3);
    }

    public static TheoryData<int> Trucks()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < TruckDesigns.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_truck_is_closed_and_stands_on_its_tyres(int index)
    {
        var design = TruckDesigns.All[index];
        var truck = TruckBuilder.Build(_runtime, design, drivable: false, _ => { }).Root;
        var spec = design.Spec;
        // The origin is the chassis box's centre; its bottom is at the wheel centres.
        float ground = -spec.Height / 2f - spec.WheelRadius;
        AssertStands(design.Truck.ToString(), Parts(truck), ground);
    }

    [Fact]
    public void A_part_hanging_in_the_air_or_through_the_ground_is_caught()
    {
        var obj = _runtime.CreateObject("Bad");
        WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(4f, 3f, 4f), new Vector3(0, 1.5f, 0), new Material("m", Color.Gray));
        WorldShapes.Mesh(obj, Primitive.Sphere, new Vector3(1f, 1f, 1f), new Vector3(0, 4.2f, 0), new Material("m", Color.Gray));
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertStands("floating", Parts(obj), 0f));
        var sunk = _runtime.CreateObject("Sunk");
        WorldShapes.Mesh(sunk, Primitive.Cube, new Vector3(4f, 3f, 4f), new Vector3(0, 1.5f, 0), new Material("m", Color.Gray));
        WorldShapes.Mesh(sunk, Primitive.Cube, new Vector3(6f, 1f, 1f), new Vector3(0, 0.3f, 0), new Material("m", Color.Gray));
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertStands("sunk", Parts(sunk), 0f));
    }

    private static void AssertStands(string what, List<Part> parts, float ground)
    {
        Assert.NotEmpty(parts);
        var held = new bool[parts.Count];
        var standing = new List<Part>();
        for (int i = 0; i < parts.Count; i++)
            if (MathF.Abs(parts[i].Min.Y - ground) <= Slack)
            {
                held[i] = true;
                standing.Add(parts[i]);
            }
        Assert.True(standing.Count > 0, $"{what}: no part stands on the ground");
        for (bool grew = true; grew;)
        {
            grew = false;
            for (int i = 0; i < parts.Count; i++)
            {
                if (held[i]) continue;
                for (int j = 0; j < parts.Count && !held[i]; j++)
                    if (held[j] && Touch(parts[i], parts[j])) held[i] = grew = true;
            }
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            Assert.True(held[i], $"{what}: {p.Name} floats ({p.Min} to {p.Max})");
            if (p.Min.Y < ground - Slack)
                Assert.True(standing.Exists(s => Within(p, s)), $"{what}: {p.Name} sinks into the ground to {p.Min.Y - ground:F2} m");
        }
    }

    private static bool Touch(Part a, Part b) =>
        a.Min.X <= b.Max.X + Slack && b.Min.X <= a.Max.X + Slack &&
        a.Min.Y <= b.Max.Y + Slack && b.Min.Y <= a.Max.Y + Slack &&
        a.Min.Z <= b.Max.Z + Slack && b.Min.Z <= a.Max.Z + Slack;

    // Seen from above, a lies inside b, so whatever of it is under the ground is hidden by b.
    private static bool Within(Part a, Part b) =>
        a.Min.X >= b.Min.X - Slack && a.Max.X <= b.Max.X + Slack && a.Min.Z >= b.Min.Z - Slack && a.Max.Z <= b.Max.Z + Slack;

    /// <summary>The world box of every active mesh; closed parts only (a plane has no back, a flat box no inside).</summary>
    private static List<Part> Parts(SceneObject root)
    {
        var parts = new List<Part>();
        foreach (var m in root.GetComponentsInChildren<MeshRenderer>())
        {
            Assert.NotEqual(Primitive.Plane, m.Shape);
            Assert.True(m.Size.X > 0.005f && m.Size.Y > 0.005f && m.Size.Z > 0.005f, $"{m.Object.Name} is flat: {m.Size}");
            var world = Matrix4x4.CreateScale(m.Size) * Matrix4x4.CreateFromQuaternion(m.Rotation) * Matrix4x4.CreateTranslation(m.Offset) * m.Transform.LocalToWorld;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), world);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
            parts.Add(new Part(m.Object.Name + "/" + m.Shape + "/" + m.Material.Name, min, max));
        }
        return parts;
    }
}
