/*
 * Runs the built executable on a display, or without one, and judges it by exit code, output and
 * screenshot. The pictures are not compared with stored images: Region and Luma sample brightness,
 * with limits wide enough for different quality tiers. The known rectangle is checked more
 * strictly, since KnownRectOnScreen builds the same scene in the test process and asks the UI
 * model for its place, and AssertKnownRect then looks for it in the pixels. Images loaded by
 * Raylib hold native memory, so each is unloaded in a finally block, even when an assertion fails.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.TestScene;
using Vantrel.Desktop.UI;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.Tests.App;

/// <summary>The executable opens its window, draws the test scene and writes a faithful screenshot.</summary>
public class SmokeTests
{
    private const int Width = 1280, Height = 720;

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void Test_scene_screenshot_shows_the_scene_and_the_known_rectangle_where_the_model_puts_it(int quality, bool night)
    {
        using var dir = new TempFolder();
        var shot = Path.Combine(dir.Path, "shot.png");
        var args = new List<string> { "--test-scene", "--still", "--frames", "120", "--screenshot", shot, "--quality", quality.ToString() };
        if (night) args.Add("--night");

        var run = ExecutableRun.RunWithDisplay(dir.Path, [.. args]);

        // Checked before the file, so that a crash is reported with its exit code and stderr
        // rather than as a missing screenshot.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot written\n" + run.StdErr);
        // Every tier's programs (the plain one, the shadowed one, the smoothing pass) compiled.
        Assert.DoesNotContain("did not compile", run.StdErr);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);

            // Not blank: the picture varies a lot across the frame.
            var lum = new List<double>();
            // A grid of 107 by 60 points, 6420 samples, is enough to judge the spread without
            // reading every pixel.
            for (int y = 4; y < Height; y += 12)
                for (int x = 4; x < Width; x += 12)
                    lum.Add(Luma(Raylib.GetImageColor(image, x, y)));
            double mean = lum.Average();
            double variance = lum.Sum(v => (v - mean) * (v - mean)) / lum.Count;
            // A variance of 400 is a standard deviation of 20 on the 0 to 255 scale; a frame of
            // one colour gives 0.
            Assert.True(variance > 400, $"variance {variance:F1}: the picture is nearly flat");

            // The 3D view is lit as the time of day says: sample the upper middle, clear of the UI panels.
            double view = Region(image, 470, 160, 330, 200).Average(Luma);
            // The limits leave a gap on purpose: a view of 95 fails by day and by night, so
            // neither can pass for the other.
            if (night) Assert.True(view < 90, $"night view too bright: {view:F0}");
            else Assert.True(view > 100, $"day view too dark: {view:F0}");

            var rect = KnownRectOnScreen();
            AssertKnownRect(image, rect);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_test_yard_draws_at_every_tier_the_game_uses(int quality)
    {
        using var dir = new TempFolder();
        var shot = Path.Combine(dir.Path, "yard.png");

        var run = ExecutableRun.RunWithDisplay(dir.Path, "--drive", "TankerTruck", "--frames", "40", "--screenshot", shot, "--quality", quality.ToString());

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.DoesNotContain("did not compile", run.StdErr);
        Assert.DoesNotContain("drawing failed", run.StdErr);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(Width, image.Width);
            // Sky above, the yard below: the upscaled and the smoothed pictures fill the whole window.
            double top = Region(image, 40, 20, 1200, 60).Average(Luma), bottom = Region(image, 40, 660, 300, 50).Average(Luma);
            Assert.True(top > bottom + 20, $"sky {top:F0} is not brighter than the ground {bottom:F0}");
            // A picture that was not stretched to the window would leave this corner empty, while
            // the sky and ground samples further left could still pass.
            Assert.True(Region(image, 1200, 640, 60, 60).Average(Luma) > 60, "the bottom right corner is not drawn");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_display_the_executable_says_so_and_exits_two(string? display)
    {
        using var dir = new TempFolder();

        var run = ExecutableRun.RunWithDisplayValue(display, dir.Path, "--test-scene", "--frames", "5");

        Assert.Equal(2, run.ExitCode);
        // Both streams are joined and compared whole, so the message must be the only output; one
        // more line on either fails the test.
        Assert.Equal("no display found: set DISPLAY or run under xvfb-run", (run.StdErr + run.StdOut).Trim());
    }

    /// <summary>Where the UI model puts the known rectangle in a 1280 x 720 window.</summary>
    private static ScreenRect KnownRectOnScreen()
    {
        // Needs no window. The screen size has to equal that of the real one, which the caller has
        // checked against the screenshot, or the model would place the rectangle elsewhere.
        var rt = new Runtime();
        rt.Ui.ScreenSize = new Vector2(Width, Height);
        rt.Build(() => TestSceneBuilder.Build(rt, new TestSceneOptions()));
        var known = rt.Find(TestSceneBuilder.KnownRectName)!.GetComponent<UiRect>();
        return UiGeometry.Of(known)!.Value;
    }

    private static void AssertKnownRect(Image image, ScreenRect r)
    {
        var want = TestSceneBuilder.KnownColor;
        // Three steps of leeway per channel allow for rounding in blending and smoothing.
        bool IsKnown(Raylib_cs.Color c) =>
            Math.Abs(c.R - want.R8) <= 3 && Math.Abs(c.G - want.G8) <= 3 && Math.Abs(c.B - want.B8) <= 3;

        // Keeps two whole pixels away from each edge, where colours may blend. With X = 100.4 and
        // Right = 300.4, columns 101 to 299 lie fully inside, and x0 = 103 and x1 = 297 are
        // probed.
        int x0 = (int)MathF.Ceiling(r.X) + 2, x1 = (int)MathF.Floor(r.Right) - 3;
        int y0 = (int)MathF.Ceiling(r.Y) + 2, y1 = (int)MathF.Floor(r.Bottom) - 3;
        // Inside along every edge: the rectangle's own colour.
        for (int x = x0; x <= x1; x += 4)
        {
            Assert.True(IsKnown(Raylib.GetImageColor(image, x, y0)), $"({x},{y0}) is not the known colour");
            Assert.True(IsKnown(Raylib.GetImageColor(image, x, y1)), $"({x},{y1}) is not the known colour");
        }
        for (int y = y0; y <= y1; y += 4)
        {
            Assert.True(IsKnown(Raylib.GetImageColor(image, x0, y)), $"({x0},{y}) is not the known colour");
            Assert.True(IsKnown(Raylib.GetImageColor(image, x1, y)), $"({x1},{y}) is not the known colour");
        }
        // Just outside: not that colour, so it is this rectangle and not a larger patch.
        int outsideKnown = 0, samples = 0;
        // Probes rows above and below, clear of a blended edge: with Y = 50.4 and Bottom = 90.4
        // these are rows 46 and 93. One hit is enough to fail; samples serves the message.
        for (int x = x0; x <= x1; x += 8)
        {
            samples += 2;
            if (IsKnown(Raylib.GetImageColor(image, x, (int)r.Y - 4))) outsideKnown++;
            if (IsKnown(Raylib.GetImageColor(image, x, (int)r.Bottom + 3))) outsideKnown++;
        }
        Assert.True(outsideKnown == 0, $"{outsideKnown} of {samples} pixels just outside are the known colour");
        // Its label is drawn in the middle: light glyph pixels among the magenta.
        var middle = Region(image, (int)(r.X + r.Width * 0.2f), (int)(r.Y + r.Height * 0.3f), (int)(r.Width * 0.6f), (int)(r.Height * 0.4f));
        // Magenta has little green, so a high green value marks the light label. Region takes
        // every second pixel both ways, so 40 samples stand for about 160 pixels of text.
        int glyph = middle.Count(c => c.G > 150);
        Assert.True(glyph > 40, $"only {glyph} text pixels inside the known rectangle");
    }

    /// <summary>
    /// Takes every second pixel in both directions, a quarter of the area: 330 by 200 gives 165 x
    /// 100 = 16500 colours. Callers choose rectangles that lie within the image.
    /// </summary>
    private static List<Raylib_cs.Color> Region(Image image, int x, int y, int w, int h)
    {
        var list = new List<Raylib_cs.Color>();
        for (int j = y; j < y + h; j += 2)
            for (int i = x; i < x + w; i += 2)
                list.Add(Raylib.GetImageColor(image, i, j));
        return list;
    }

    /// <summary>
    /// Weighted brightness from 0 to 255, since the weights add up to 1. Green counts most: pure
    /// green gives about 182, pure blue about 18.
    /// </summary>
    private static double Luma(Raylib_cs.Color c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
}
