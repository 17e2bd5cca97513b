using Vantrel.Desktop.Capture;

namespace Vantrel.Desktop.Tests.Capture;

public class ScreenshotServiceTests
{
    [Fact]
    public void ThePlayersPicturesGoIntoTheDataFolderUnderATimeName()
    {
        var service = new ScreenshotService(() => "/data/vantrel", () => new DateTime(2026, 3, 4, 5, 6, 7, 89));
        var path = service.RequestInDataFolder();
        Assert.Equal("/data/vantrel/screenshots/vantrel-20260304-050607-089.png", path);
        Assert.True(service.HasPending);
    }

    [Fact]
    public void ABlankPathIsRefusedAtOnce()
    {
        var service = new ScreenshotService(() => "/tmp");
        bool? result = null;
        service.Request("  ", ok => result = ok);
        Assert.False(result);
        Assert.False(service.HasPending);
    }
}
