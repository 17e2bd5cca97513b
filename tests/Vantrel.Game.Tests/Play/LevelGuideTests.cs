/*
 * Pins three separate calculations of the driving display: the distance left along a route, the
 * cached distance texts and the projection of world positions onto a fixed north-up map. The guide
 * is added to a runtime with its route already set and is asked only after a frame has run. The
 * texts and the map frame need no runtime.
 */
using System.Numerics;
using Vantrel.Game.Play;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Play;

public class LevelGuideTests
{
    // 100 m north, then 100 m east.
    private static readonly Vector3[] Route = [new(0, 0, 0), new(0, 0, -100), new(100, 0, -100)];

    /// <summary>
    /// The position is taken to its nearest point on the route, and the rest of the route is added
    /// up: at (0, -30), 70 m of the first leg and 100 m of the second give 170. Beyond either end
    /// the nearest point is that end, so the result stays within 0 to 200.
    /// </summary>
    [Theory]
    [InlineData(0f, -30f, 170f)]
    [InlineData(3f, -30f, 170f)]     // beside the line, not along it
    [InlineData(50f, -100f, 50f)]
    [InlineData(0f, -100f, 100f)]
    [InlineData(120f, -100f, 0f)]    // past the bay
    [InlineData(0f, 20f, 200f)]      // behind the start
    public void The_distance_left_runs_from_the_nearest_point_of_the_route_along_it_to_the_bay(float x, float z, float left)
    {
        var rt = TestGame.NewRuntime();
        var guide = rt.Add<LevelGuide>("Guide", g => g.Route = Route);
        rt.Frames(1);
        Assert.Equal(left, guide.DistanceLeft(new Vector3(x, 0, z)), 2);
    }

    /// <summary>
    /// The argument counts tens of metres: 123 is 1230 m and reads as 1.2 km, while a negative
    /// count reads as 0.
    /// </summary>
    [Theory]
    [InlineData(5, "50 m to the bay")]
    [InlineData(99, "990 m to the bay")]
    [InlineData(123, "1.2 km to the bay")]
    [InlineData(-4, "0 m to the bay")]
    public void Distances_read_in_metres_then_kilometres_and_each_text_is_made_once(int tens, string text)
    {
        var texts = CachedNumberTexts.Distance();
        var first = texts.For(tens);
        Assert.Equal(text, first);
        Assert.Same(first, texts.For(tens));
    }

    [Fact]
    public void The_minimap_puts_north_up_and_fits_the_area_with_its_margin()
    {
        // The 400 m square fills 420 less two margins of 10, so a metre is one map unit: x = 100,
        // z = -200 lands at (10 + 200, 10 + 200).
        var frame = MinimapFrame.Fit(-100, 300, -400, 0, side: 420, margin: 10);
        Assert.Equal(new Vector2(10, 10), frame.ToMap(new Vector3(-100, 5, 0)), new Vector2Tolerance());
        Assert.Equal(new Vector2(410, 410), frame.ToMap(new Vector3(300, 0, -400)), new Vector2Tolerance());
        Assert.Equal(new Vector2(210, 210), frame.ToMap(new Vector2(100, -200)), new Vector2Tolerance());
    }

    private sealed class Vector2Tolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
