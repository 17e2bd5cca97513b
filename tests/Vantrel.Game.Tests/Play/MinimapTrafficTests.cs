/*
 * Runs real traffic on a test road and compares the map's dots with positions worked out
 * separately from the traffic registry. Scene builds the world, the truck and the pool of dots;
 * Near gives the expected places and ShownDots the actual ones. Both sides use the same Frame, so
 * a difference comes from the choice or placing of dots and not from the projection.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.Tests.Extras;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Traffic;

namespace Vantrel.Game.Tests.Play;

/// <summary>The minimap's traffic dots: one per driving car near the truck, on the car's place, from a fixed pool.</summary>
public class MinimapTrafficTests
{
    private static readonly MinimapFrame Frame = MinimapFrame.Fit(-200, 200, -600, 0, side: 340, margin: 10);

    // A 500 m road at the highest setting, every car woken, a stand-in truck at the origin.
    private static (TrafficWorld world, MinimapTraffic map, SceneObject truck) Scene(int dots, float radius)
    {
        var world = new TrafficWorld(intensity: "HIGH");
        world.Road(500f, 4).MinimalObjectLength = 1f;
        world.Fill();
        var rt = world.Runtime;
        world.Volume(new Vector3(50f, 20f, 1200f)).Transform.Position = new Vector3(0f, 0f, -250f);
        var truck = rt.CreateObject("Truck");
        // The map gets the truck through this manager, not directly, so destroying the truck later
        // is enough to test the case without one.
        var vehicles = rt.CreateObject("VehiclesManager").AddComponent<VehiclesManager>(v => v.Vehicle = truck);
        var mapObj = rt.CreateObject("Minimap");
        var map = mapObj.AddComponent<MinimapTraffic>(m =>
        {
            m.Map = Frame;
            m.vehiclesManager = vehicles;
            m.Radius = radius;
        });
        // The pool is filled by the test and every dot starts disabled, so an enabled dot has been
        // switched on by the map. The UiRect is what ShownDots reads the position from.
        for (int i = 0; i < dots; i++)
        {
            var dot = rt.CreateObject("TrafficDot", mapObj.Transform);
            dot.AddComponent<UiRect>();
            map.Dots.Add(dot.AddComponent<UiImage>(d => d.Enabled = false));
        }
        rt.Frames(3);
        return (world, map, truck);
    }

    /// <summary>
    /// Measures on the ground plane, leaving height out, and counts a car exactly at the radius as
    /// near.
    /// </summary>
    private static List<Vector2> Near(Runtime rt, Vector3 at, float radius)
    {
        var registry = TrafficRegistry.Of(rt);
        var near = new List<Vector2>();
        for (int i = 0; i < registry.Count; i++)
        {
            var p = registry.PositionAt(i);
            if (new Vector2(p.X - at.X, p.Z - at.Z).Length() <= radius) near.Add(Frame.ToMap(p));
        }
        return near;
    }

    private static List<Vector2> ShownDots(MinimapTraffic map) =>
        map.Dots.Where(d => d.Enabled).Select(d => d.Rect!.AnchoredPosition).ToList();

    [Theory]
    [InlineData(64, 1000f)] // every car, pool to spare
    [InlineData(64, 120f)]  // only the cars near the truck
    [InlineData(3, 1000f)]  // more cars than dots: the pool is the limit
    public void Dots_stand_on_the_nearby_cars_and_follow_them(int dots, float radius)
    {
        var (world, map, truck) = Scene(dots, radius);
        var rt = world.Runtime;
        // Guards the rows below it: with at least four cars, a pool of three is too small at the
        // 1000 m radius, and the first row has something to show.
        Assert.True(TrafficRegistry.Of(rt).Count >= 4, "the fill should give the road several driving cars");

        var first = ShownDots(map);
        for (int frame = 0; frame < 120; frame++)
        {
            rt.Frames(1);
            var near = Near(rt, truck.Transform.Position, radius);
            var shown = ShownDots(map);
            // With a pool of 3 and, say, 5 near cars, 3 dots are due; with 64 dots, one for each
            // near car.
            Assert.Equal(Math.Min(dots, near.Count), shown.Count);
            Assert.Equal(shown.Count, map.Shown);
            // Which dot belongs to which car is left open, so each dot only has to lie within
            // 0.001 map units of some near car.
            foreach (var dot in shown)
                Assert.Contains(near, p => Vector2.Distance(p, dot) < 1e-3f);
        }
        // The cars drove on, and their dots with them.
        Assert.NotEqual(first, ShownDots(map));
    }

    [Fact]
    public void Without_a_truck_no_dot_shows_and_updating_allocates_nothing()
    {
        var (world, map, truck) = Scene(8, 1000f);
        // Makes sure that dots were showing, so the later zero is a real change.
        Assert.True(map.Shown > 0);
        var rt = world.Runtime;
        // Lets the scene run in first, so that one-off allocations of early frames stay out of the
        // count.
        rt.Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Refresh is called directly to measure the map alone, without what the rest of a frame
        // may allocate. The counter covers the current thread only.
        for (int i = 0; i < 50; i++) map.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        rt.Destroy(truck);
        rt.Frames(2);
        Assert.Equal(0, map.Shown);
        Assert.All(map.Dots, d => Assert.False(d.Enabled));
    }
}
