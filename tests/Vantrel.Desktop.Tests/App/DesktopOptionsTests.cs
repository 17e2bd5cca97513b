using Vantrel.Desktop.App;

namespace Vantrel.Desktop.Tests.App;

public class DesktopOptionsTests
{
    [Fact]
    public void TheTestOptionsParse()
    {
        var o = DesktopOptions.Parse(["--test-scene", "--still", "--frames", "120", "--screenshot", "out/a.png", "--quality", "4", "--night", "--size", "800x600", "--fps", "0"]);
        Assert.Null(o.Error);
        Assert.True(o.TestScene);
        Assert.True(o.Night);
        Assert.True(o.Still);
        Assert.Equal(120, o.Frames);
        Assert.Equal(Path.GetFullPath("out/a.png"), o.ScreenshotPath);
        Assert.Equal(4, o.Quality);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(0, o.TargetFps);
    }

    [Fact]
    public void AScreenshotWithoutAFrameCountIsTakenOfTheFirstFrame() =>
        Assert.Equal(1, DesktopOptions.Parse(["--screenshot", "a.png"]).Frames);

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--quality", "9")]
    [InlineData("--size", "800")]
    [InlineData("--size", "10x10")]
    [InlineData("--screenshot", " ")]
    [InlineData("--bogus")]
    public void BadArgumentsAreReported(params string[] args) =>
        Assert.NotNull(DesktopOptions.Parse(args).Error);
}
