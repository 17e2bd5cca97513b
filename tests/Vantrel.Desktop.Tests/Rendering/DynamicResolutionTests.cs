using Vantrel.Desktop.App;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

public class DynamicResolutionTests
{
    // A run is written as "frames x milliseconds", runs separated by spaces: "30x20 60x8" is 30 frames
    // of 20 ms, then 60 of 8 ms.
    [Theory]
    [InlineData("90x10", 1f)]                        // room to spare at full size: stays
    [InlineData("30x20", 0.9f)]                      // one run over the budget: one step down
    [InlineData("29x20", 1f)]                        // a run not yet complete is not judged
    [InlineData("150x30", 0.5f)]                     // steps down run by run and stops at half
    [InlineData("300x40", 0.5f)]
    [InlineData("30x20 30x10", 1f)]                  // at 0.9, 10 ms grows to 12.3 ms at full size: fits, back up
    [InlineData("30x20 30x16", 0.9f)]                // 16 ms at 0.9 would be 19.8 ms at full size: holds
    [InlineData("30x20 30x13", 0.9f)]                // 16 ms at full size would fit, but with no tenth to spare
    [InlineData("60x20 30x14", 0.8f)]                // at 0.8, 14 ms would be 17.7 ms at 0.9: holds
    [InlineData("60x20 30x11", 0.9f)]                // 11 ms would be 13.9 ms at 0.9: one step, not two
    [InlineData("30x16.6 30x16.6", 1f)]              // just inside the budget: never drops
    [InlineData("14x40 16x5", 1f)]                   // the median of a run, not its worst half, is judged
    [InlineData("16x40 14x5", 0.9f)]
    public void Frame_times_pick_the_scale(string runs, float expected)
    {
        var d = new DynamicResolution();
        foreach (var ms in Frames(runs)) d.Add(ms / 1000.0);
        Assert.Equal(expected, d.Scale, 3);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-0.02)]
    [InlineData(0.0)]
    public void Broken_frame_times_are_not_counted(double bad)
    {
        var d = new DynamicResolution();
        for (int i = 0; i < DynamicResolution.Window - 1; i++) d.Add(0.020);
        for (int i = 0; i < 100; i++) d.Add(bad);
        Assert.Equal(1f, d.Scale);
        d.Add(0.020);
        Assert.Equal(0.9f, d.Scale, 3);
    }

    [Fact]
    public void Reset_returns_to_full_size_and_forgets_the_frames_so_far()
    {
        var d = new DynamicResolution();
        for (int i = 0; i < 2 * DynamicResolution.Window + 10; i++) d.Add(0.030);
        Assert.Equal(0.8f, d.Scale, 3);
        d.Reset();
        Assert.Equal(1f, d.Scale);
        for (int i = 0; i < DynamicResolution.Window - 1; i++) d.Add(0.030);
        Assert.Equal(1f, d.Scale);
    }

    [Theory]
    [InlineData(2, 0.5f, nameof(ViewPath.Upscaled), 640, 360)]     // the normal tier drawn at half, then stretched
    [InlineData(2, 1f, nameof(ViewPath.Direct), 1280, 720)]
    [InlineData(0, 0.5f, nameof(ViewPath.Upscaled), 320, 180)]     // shrinks a preset's own scale further
    [InlineData(4, 0.8f, nameof(ViewPath.Smoothed), 1024, 576)]    // edge smoothing kept on a smaller picture
    [InlineData(5, 0.5f, nameof(ViewPath.Multisampled), 1280, 720)]
    [InlineData(2, float.NaN, nameof(ViewPath.Direct), 1280, 720)]
    [InlineData(2, -1f, nameof(ViewPath.Upscaled), 320, 180)]      // never below a quarter
    public void The_plan_takes_the_dynamic_scale(int level, float scale, string path, int width, int height)
    {
        var plan = ViewPlan.For(QualitySettings.Presets[level], 1280, 720, scale);
        Assert.Equal(new ViewPlan(Enum.Parse<ViewPath>(path), width, height), plan);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--no-dynamic-resolution" }, false)]
    public void The_option_turns_it_off(string[] args, bool on)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Null(o.Error);
        Assert.Equal(on, o.DynamicResolution);
    }

    private static IEnumerable<double> Frames(string runs)
    {
        foreach (var run in runs.Split(' '))
        {
            var parts = run.Split('x');
            int count = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            double ms = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; i < count; i++) yield return ms;
        }
    }
}
