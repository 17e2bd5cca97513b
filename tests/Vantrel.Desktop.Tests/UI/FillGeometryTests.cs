/*
 * Pins down the shapes drawn for partly filled images, in screen coordinates with Y down. Linear
 * fills return a destination rectangle with the matching texture part, while radial fills write a
 * triangle fan into a list the caller owns. The fan's first point is the centre and the rest
 * follow the rectangle's edge, which is what lets FanArea measure it.
 */
using System.Numerics;
using Vantrel.Desktop.UI;

namespace Vantrel.Desktop.Tests.UI;

public class FillGeometryTests
{
    private static readonly ScreenRect Box = new(10, 20, 200, 100);

    [Fact]
    public void Horizontal_fill_grows_from_the_left_with_the_matching_texture_part()
    {
        var (dest, uv) = FillGeometry.Linear(Box, 0.25f, vertical: false);
        Assert.Equal(new ScreenRect(10, 20, 50, 100), dest);
        Assert.Equal(new ScreenRect(0, 0, 0.25f, 1), uv);
    }

    [Fact]
    public void Vertical_fill_grows_from_the_bottom_and_takes_the_texture_bottom()
    {
        // The fill is 30 of the 100 units high and its bottom stays at 120, so its top is at 90.
        // The texture part starts at 1 - 0.3 = 0.7 to match.
        var (dest, uv) = FillGeometry.Linear(Box, 0.3f, vertical: true);
        Assert.Equal(10, dest.X);
        Assert.Equal(90, dest.Y, 3);
        Assert.Equal(30, dest.Height, 3);
        Assert.Equal(120, dest.Bottom, 3);
        Assert.Equal(0.7f, uv.Y, 5);
        Assert.Equal(0.3f, uv.Height, 5);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Linear_fill_amounts_outside_zero_to_one_are_clamped(float amount, float shown)
    {
        var (dest, _) = FillGeometry.Linear(Box, amount, vertical: false);
        Assert.Equal(Box.Width * shown, dest.Width, 3);
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void Radial_fill_of_a_square_covers_that_share_of_its_area(float amount)
    {
        // On a square the corners sit at the eighths, so area and angle agree there.
        var square = new ScreenRect(0, 0, 80, 80);
        var fan = new List<Vector2>();
        FillGeometry.Radial(square, amount, fan);
        // For 0.125 the fan is one triangle from the centre to the top middle and the corner: 40 *
        // 40 / 2 = 800, an eighth of 6400.
        Assert.Equal(amount * 80 * 80, FanArea(fan), 1);
    }

    [Fact]
    public void Radial_fill_starts_at_twelve_and_runs_clockwise()
    {
        var fan = new List<Vector2>();
        FillGeometry.Radial(Box, 0.25f, fan);
        Assert.Equal(Box.Center, fan[0]);
        AssertNear(new Vector2(110, 20), fan[1]);      // top middle
        AssertNear(new Vector2(210, 20), fan[2]);      // top-right corner
        AssertNear(new Vector2(210, 70), fan[^1]);     // right middle (Y down on screen)
    }

    [Fact]
    public void Nothing_shown_makes_no_fan()
    {
        // The list starts with a leftover point, so an empty result proves that Radial clears it
        // even when there is nothing to draw.
        var fan = new List<Vector2> { Vector2.One };
        FillGeometry.Radial(Box, 0f, fan);
        Assert.Empty(fan);
    }

    private static void AssertNear(Vector2 want, Vector2 got)
    {
        Assert.Equal(want.X, got.X, 3);
        Assert.Equal(want.Y, got.Y, 3);
    }

    /// <summary>
    /// Sums the triangles that fan[0] makes with each neighbouring pair. Fewer than three points
    /// give zero, and the absolute value makes winding irrelevant.
    /// </summary>
    private static float FanArea(List<Vector2> fan)
    {
        float area = 0;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return area;
    }
}
