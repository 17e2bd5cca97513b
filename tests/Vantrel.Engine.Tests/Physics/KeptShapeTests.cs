using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using static Vantrel.Engine.Tests.Physics.PhysicsScene;

namespace Vantrel.Engine.Tests.Physics;

/// <summary>
/// A collider keeps its shapes while it is out of physics and uses them again when it comes back: a part
/// shown when its vehicle wakes builds nothing, yet a shape that no longer fits is never used again.
/// </summary>
public class KeptShapeTests
{
    private sealed class Goes : Component
    {
        public bool Destroyed;
        protected internal override void OnDestroyed() => Destroyed = true;
    }

    // Ray straight down at x, from high above; the distance to what it meets, or null.
    private static float? DownAt(Runtime rt, float x, float z = 0f) =>
        PhysicsWorld.Of(rt).Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, 100f, out var hit) ? hit.Distance : null;

    [Theory]
    [InlineData("unchanged", null)]
    [InlineData("size", 48f)] // 4 high: top at 2
    [InlineData("scale", 48f)]
    [InlineData("centre", 49.5f)] // moved 1.5 across: top still at 0.5
    public void A_collider_changed_while_out_of_physics_comes_back_as_it_now_is(string change, float? expected)
    {
        var rt = NewRuntime();
        var block = rt.CreateObject("Block");
        var box = block.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        Assert.Equal(49.5f, DownAt(rt, 0f)!.Value, 0.01f);
        box.Enabled = false;
        switch (change)
        {
            case "size": box.Size = new Vector3(4f); break;
            case "scale": block.Transform.LocalScale = new Vector3(4f); break;
            case "centre": box.Center = new Vector3(1.5f, 0f, 0f); break;
        }
        box.Enabled = true;

        float? at = DownAt(rt, 1.5f);
        if (expected is null) Assert.Null(at);
        else Assert.Equal(expected.Value, at!.Value, 0.01f);
    }

    // A sleeping car: its placeholder capsule on, a hidden body part beside its origin with its shape made.
    private static (SceneObject Car, CapsuleCollider Capsule, SceneObject Part, BoxCollider PartBox, Goes Goes) SleepingCar(Runtime rt, float x)
    {
        SceneObject car = null!, part = null!;
        rt.Build(() =>
        {
            car = rt.CreateObject("Car");
            car.Transform.Position = new Vector3(x, 0f, 0f);
            car.AddComponent<RigidBody>(r => r.IsKinematic = true);
            car.AddComponent<CapsuleCollider>(c => c.Direction = CapsuleAxis.Z);
            part = rt.CreateObject("Part", car.Transform);
            part.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            part.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 1f));
            part.AddComponent<Goes>();
            part.SetActive(false);
        });
        var box = part.GetComponent<BoxCollider>()!;
        box.PrepareShape();
        return (car, car.GetComponent<CapsuleCollider>()!, part, box, part.GetComponent<Goes>()!);
    }

    private static void WakeAndRemove(Runtime rt, List<(SceneObject Car, CapsuleCollider Capsule, SceneObject Part, BoxCollider PartBox, Goes Goes)> cars,
        List<float?> partHits)
    {
        foreach (var (_, capsule, part, _, _) in cars)
        {
            capsule.Enabled = false;
            part.SetActive(true);
        }
        Step(rt);
        for (int i = 0; i < cars.Count; i++) partHits.Add(DownAt(rt, cars[i].Car.Transform.Position.X, 1f));
        foreach (var car in cars) car.Car.Destroy();
        Step(rt);
    }

    [Fact]
    public void Waking_prepared_cars_and_removing_them_allocates_nothing_and_leaves_nothing_behind()
    {
        var rt = NewRuntime();
        var warm = Enumerable.Range(0, 20).Select(i => SleepingCar(rt, i * 10f)).ToList();
        var cars = Enumerable.Range(0, 20).Select(i => SleepingCar(rt, i * 10f + 500f)).ToList();
        var hits = new List<float?>(64);
        Step(rt, 3);
        WakeAndRemove(rt, warm, hits);
        hits.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        WakeAndRemove(rt, cars, hits);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Awake, each part stood where it belongs: its top 1 above the ground plane of the car's origin.
        Assert.All(hits, h => Assert.Equal(49f, h!.Value, 0.01f));
        foreach (var (car, capsule, _, box, goes) in cars)
        {
            Assert.DoesNotContain(car, rt.AllObjects);
            Assert.False(capsule.IsRegistered);
            Assert.False(box.IsRegistered);
            Assert.True(goes.Destroyed);
            Assert.Null(DownAt(rt, car.Transform.Position.X, 1f));
        }
    }
}
