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
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Trucks;

/// <summary>
/// Every truck driven straight into each kind of standing thing the world builders make, at town and at
/// motorway speed: it stops or glances off, never passes through nor flies, and its body never sinks into
/// what is drawn by more than a hand's width.
/// </summary>
public class HittingThingsTests
{
    public enum Obstacle { House, Wall, Pole, ContainerStack, Tree }

    private const float Ahead = 8f;

    public static TheoryData<ThisLevelTruck, Obstacle, float> Table()
    {
        var data = new TheoryData<ThisLevelTruck, Obstacle, float>();
        foreach (var t in Enum.GetValues<ThisLevelTruck>())
            foreach (var o in Enum.GetValues<Obstacle>())
                foreach (float kmh in new[] { 30f, 90f })
                    data.Add(t, o, kmh);
        return data;
    }

    // Built as the world builders build them, straight ahead of a truck standing at the origin facing -Z.
    private static SceneObject Build(Runtime runtime, Obstacle kind, float front)
    {
        var mats = new WorldMaterials();
        var obj = runtime.CreateObject(kind.ToString());
        switch (kind)
        {
            case Obstacle.House:
                obj.Transform.Position = new Vector3(0f, 0f, -(front + 6f));
                BuildingShapes.Compose(obj, CityStyle.Quetta, new Vector2(12f, 12f), new Random(3), CityPalette.For(CityStyle.Quetta, mats));
                break;
            case Obstacle.Wall:
                // A yard wall: half a metre thick, 1.6 m high.
                runtime.Destroy(obj);
                obj = WorldShapes.Box(runtime, "YardWall", null, new Vector3(0f, 0.8f, -(front + 0.25f)), new Vector3(30f, 1.6f, 0.5f),
                    mats.Get("yard.wall", Color.White), solid: true);
                break;
            case Obstacle.Pole:
                // A street lamp, just off the truck's centre line.
                obj.Transform.Position = new Vector3(0.5f, 0f, -(front + 0.11f));
                Solids.Block(obj, Primitive.Cylinder, new Vector3(0.22f, 8f, 0.22f), new Vector3(0, 4f, 0), mats.Get("lampPole", Color.White));
                break;
            case Obstacle.ContainerStack:
                obj.Transform.Position = new Vector3(0f, 0f, -(front + 1.25f));
                Solids.Block(obj, Primitive.Cube, new Vector3(12.2f, 2f * 2.6f - 0.05f, 2.5f - 0.12f), new Vector3(0f, 2.6f, 0f), mats.Get("c", Color.White));
                break;
            case Obstacle.Tree:
                obj.Transform.Position = new Vector3(-0.4f, 0f, -(front + 0.3f));
                CountrysideBuilder.Tree(obj, pine: false, new Random(5), mats);
                break;
        }
        return obj;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void A_truck_driven_into_it_stops_or_glances_off_without_passing_through(ThisLevelTruck truck, Obstacle kind, float kmh)
    {
        var yard = new TruckYard(truck, TruckTemplates.CargoNames(truck).First());
        var body = yard.Truck.GetComponent<BoxCollider>()!;
        float front = body.Size.Z / 2f + Ahead;
        var obstacle = Build(yard.Runtime, kind, front);
        var drawn = DrawnBoxes(obstacle);
        var impacts = new List<VehicleImpact>();
        yard.Vehicle.Impacted += impacts.Add;

        // Launched at the speed, or the truck's own top speed where that is lower; throttle held into the hit.
        kmh = MathF.Min(kmh, yard.Vehicle.Spec.MaxSpeedKmh);
        var velocity = yard.Truck.Transform.Forward * (kmh / 3.6f);
        yard.Truck.GetComponent<RigidBody>()!.Velocity = velocity;
        foreach (var piece in yard.Pieces) piece.Velocity = velocity;
        yard.Feed.Throttle = 1f;
        float startY = yard.Position.Y, deepest = 0f, highest = 0f;
        for (int i = 0; i < 5 * 50; i++)
        {
            yard.Step();
            foreach (var box in drawn)
            {
                float o = Overlap(body, box);
                deepest = MathF.Max(deepest, o);
            }
            highest = MathF.Max(highest, yard.Position.Y - startY);
        }

        string what = $"{truck} into a {kind} at {kmh} km/h";
        Assert.True(impacts.Count > 0, $"{what}: no impact reported");
        Assert.True(impacts.Max(x => x.Speed) > kmh / 3.6f * 0.3f, $"{what}: the hardest hit was {impacts.Max(x => x.Speed):F1} m/s");
        Assert.True(deepest <= 0.1f, $"{what}: sank {deepest:F2} m into what is drawn");
        Assert.True(highest < 1f, $"{what}: rose {highest:F2} m");
        Assert.True(yard.Truck.Transform.Up.Y > 0.7f, $"{what}: tipped over");
        // Not through: the whole truck is still on the near side of the obstacle, or beside it.
        float nearFace = drawn.Min(b => b.Max.Z);
        var rear = yard.Truck.Transform.TransformPoint(new Vector3(0f, 0f, body.Size.Z / 2f));
        bool beside = MathF.Abs(yard.Position.X) > 3f;
        Assert.True(rear.Z > nearFace - 0.1f || beside, $"{what}: the rear stands at z {rear.Z:F1}, past the face at {nearFace:F1}");
    }

    // A lamp post 2 cm clear of the truck's side, level with its middle: brushing past a post must not hold the
    // truck. A stake poking out of the side once caught such a post and held the truck until it was backed off.
    [Theory]
    [MemberData(nameof(TruckYard.EveryTruck), MemberType = typeof(TruckYard))]
    public void A_post_beside_the_truck_lets_it_drive_past(ThisLevelTruck truck)
    {
        var yard = new TruckYard(truck, TruckTemplates.CargoNames(truck).First());
        var body = yard.Truck.GetComponent<RigidBody>()!;
        float half = yard.Design.Spec.Width / 2f;
        foreach (var c in yard.Truck.GetComponentsInChildren<BoxCollider>())
        {
            if (c.AttachedRigidBody != body) continue;
            var at = yard.Truck.Transform.InverseTransformPoint(c.Object.Transform.TransformPoint(c.Center));
            Assert.True(MathF.Abs(at.X) + c.Size.X / 2f <= half + 0.01f,
                $"{truck}: {c.Object.Name} reaches {MathF.Abs(at.X) + c.Size.X / 2f:F3} m out, past the side at {half:F3} m");
        }
        var forward = yard.Truck.Transform.Forward;
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var post = yard.Runtime.CreateObject("StreetLamp");
        var p = yard.Position + right * (half + 0.11f + 0.02f);
        post.Transform.Position = new Vector3(p.X, 0f, p.Z);
        Solids.Block(post, Primitive.Cylinder, new Vector3(0.22f, 8f, 0.22f), new Vector3(0, 4f, 0), new WorldMaterials().Get("lampPole", Color.White));

        var start = yard.Position;
        yard.Feed.Throttle = 1f;
        yard.Step(5 * 50);
        float gone = Vector3.Dot(yard.Position - start, forward);
        Assert.True(gone > 20f, $"{truck}: went {gone:F1} m in 5 s of full throttle past a post beside it, at {yard.Vehicle.SpeedKmh:F1} km/h");
    }

    /// <summary>The world boxes of an object's meshes at truck body height (crowns and roofs above it left out).</summary>
    private static List<(Vector3 Min, Vector3 Max)> DrawnBoxes(SceneObject obj)
    {
        var boxes = new List<(Vector3, Vector3)>();
        foreach (var m in obj.GetComponents<MeshRenderer>())
        {
            var centre = obj.Transform.TransformPoint(m.Offset);
            var half = m.Size / 2f;
            if (centre.Y - half.Y > 1.5f || m.Rotation != Quaternion.Identity) continue;
            boxes.Add((centre - half, centre + half));
        }
        Assert.NotEmpty(boxes);
        return boxes;
    }

    /// <summary>How deep the truck's body box and a world box overlap: the least push that would part them, metres.</summary>
    private static float Overlap(BoxCollider body, (Vector3 Min, Vector3 Max) box)
    {
        var t = body.Transform;
        var half = body.Size / 2f;
        Span<Vector3> axes = [t.Right, t.Up, t.Forward, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        var boxCentre = (box.Min + box.Max) / 2f;
        var boxHalf = (box.Max - box.Min) / 2f;
        var bodyCentre = t.TransformPoint(body.Center);
        float least = float.MaxValue;
        foreach (var axis in axes)
        {
            float rBody = half.X * MathF.Abs(Vector3.Dot(t.Right, axis)) + half.Y * MathF.Abs(Vector3.Dot(t.Up, axis)) + half.Z * MathF.Abs(Vector3.Dot(t.Forward, axis));
            float rBox = boxHalf.X * MathF.Abs(axis.X) + boxHalf.Y * MathF.Abs(axis.Y) + boxHalf.Z * MathF.Abs(axis.Z);
            float gap = MathF.Abs(Vector3.Dot(boxCentre - bodyCentre, axis));
            float depth = rBody + rBox - gap;
            if (depth <= 0f) return 0f;
            least = MathF.Min(least, depth);
        }
        return least;
    }
}
