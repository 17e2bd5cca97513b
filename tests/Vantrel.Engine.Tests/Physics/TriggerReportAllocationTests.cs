using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using static Vantrel.Engine.Tests.Physics.PhysicsScene;

namespace Vantrel.Engine.Tests.Physics;

/// <summary>
/// Trigger reports go out every step to every body inside a volume, as with traffic inside the truck's
/// wake volume, so sending them must not allocate, and must still reach every live component.
/// </summary>
public class TriggerReportAllocationTests
{
    private sealed class StayCounter : Component
    {
        public int Stays;
        public int Enters;
        public bool Throws;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerStay(Collider other)
        {
            Stays++;
            if (Throws) throw new InvalidOperationException("a faulty listener");
        }
    }

    // Kinematic cars in a row under a volume that moves a little every step, so every pair is tested again.
    private static (Runtime rt, SceneObject volume, List<StayCounter> counters) CarsInAMovingVolume(int cars, bool volumeListens)
    {
        var rt = NewRuntime();
        var counters = new List<StayCounter>();
        for (int i = 0; i < cars; i++)
        {
            var car = rt.CreateObject("Car " + i);
            car.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            car.AddComponent<CapsuleCollider>(c => c.Height = 2f);
            car.AddComponent<RigidBody>(r => r.IsKinematic = true);
            counters.Add(car.AddComponent<StayCounter>());
        }
        var volume = Trigger(rt, "Wake", new Vector3(cars * 1.5f, 0f, 0f), new Vector3(cars * 3f + 20f, 10f, 10f), tag: "TToggle");
        if (volumeListens) counters.Add(volume.AddComponent<StayCounter>());
        return (rt, volume, counters);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(40, false)]
    [InlineData(40, true)]
    public void Steady_stay_reports_allocate_nothing_and_reach_every_listener(int cars, bool volumeListens)
    {
        var (rt, volume, counters) = CarsInAMovingVolume(cars, volumeListens);
        float sway = 0.01f;
        void Frame()
        {
            sway = -sway;
            volume.Transform.Position += new Vector3(sway, 0f, 0f);
            Step(rt);
        }
        for (int i = 0; i < 200; i++) Frame(); // long enough for the JIT to settle
        var staysBefore = counters.Select(c => c.Stays).ToArray();

        // Steady means some stretch of steps allocates nothing: a report that allocates does so in every
        // stretch, while code the runtime has not yet optimised (late on a loaded machine) only in the first.
        const int steps = 100;
        var windows = new List<long>();
        for (int w = 0; w < 5 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++) Frame();
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(windows[^1] == 0, "bytes allocated per stretch of steps: " + string.Join(", ", windows));
        for (int i = 0; i < counters.Count; i++)
        {
            // The volume itself hears of every car, once on entering and once each step.
            int perStep = volumeListens && i == counters.Count - 1 ? cars : 1;
            Assert.Equal(perStep, counters[i].Enters);
            Assert.Equal(staysBefore[i] + windows.Count * steps * perStep, counters[i].Stays);
        }
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_others_still_hear()
    {
        var (rt, _, counters) = CarsInAMovingVolume(3, volumeListens: false);
        var second = counters[1].Object.AddComponent<StayCounter>(c => c.Throws = true);
        var errors = new List<Exception>();
        rt.ExceptionReported += errors.Add;
        Step(rt, 2);
        int before = counters[1].Stays;
        Step(rt, 5);

        Assert.Equal(before + 5, counters[1].Stays);
        Assert.Equal(second.Stays, errors.Count);
        Assert.True(second.Stays >= 5);
        Assert.All(errors, e => Assert.IsType<InvalidOperationException>(e));
        Assert.All(counters, c => Assert.True(c.Stays >= 5));
    }
}
