using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Extras;

/// <summary>
/// The wake volume sweeping along a busy road, as it follows the truck: every vehicle it reaches wakes and
/// every one it leaves goes, trailers with their cars, and once warm none of that allocates.
/// </summary>
public class TrafficSweepAllocationTests
{
    private const float RoadLength = 4000f;
    private const float MetresPerFrame = 2f;

    [Fact]
    public void Waking_and_removing_vehicles_along_the_road_allocates_nothing_once_warm()
    {
        var world = new TrafficWorld("HIGH");
        world.Road(RoadLength, 2, TrafficWorld.Car, TrafficWorld.TrailerCar);
        world.Fill();
        var volume = world.Volume(new Vector3(60f, 20f, 60f));
        int frames = (int)(RoadLength / MetresPerFrame);
        void Sweep(int from, int to)
        {
            for (int f = from; f < to; f++)
            {
                volume.Transform.Position = new Vector3(0f, 0f, -f * MetresPerFrame);
                world.Runtime.Frames(1);
            }
        }

        // The first third warms the JIT and the engine's pools.
        Sweep(0, frames / 3);
        var ahead = world.Vehicles().Where(v => v.Transform.Position.Z < -RoadLength / 3f - 100f && v.Transform.Position.Z > -RoadLength + 200f).ToList();
        var colliders = ahead.SelectMany(v => v.Object.GetComponentsInChildren<Collider>(includeInactive: true)).ToList();
        Assert.True(ahead.Count >= 8, $"only {ahead.Count} vehicles ahead");

        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(frames / 3, frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each of them met the volume and went: out of the scene, its parts no longer in physics.
        Assert.All(ahead, v => Assert.True(v.IsAwake && v.Object.IsDestroyed, v.Name));
        Assert.All(ahead, v => Assert.DoesNotContain(v.Object, world.Runtime.AllObjects));
        Assert.All(colliders, c => Assert.False(c.IsRegistered, c.Name));
    }
}
