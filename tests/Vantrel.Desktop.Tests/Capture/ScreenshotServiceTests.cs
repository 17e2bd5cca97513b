/*
 * Checks ScreenshotService with a given data folder and a fixed clock, so that the file name can
 * be compared exactly, milliseconds included.
 */
using Vantrel.Desktop.Capture;

namespace Vantrel.Desktop.Tests.Capture;

public class ScreenshotServiceTests
{
    [Fact]
    public void The_players_pictures_go_into_the_data_folder_under_a_time_name()
    {
        var service = new ScreenshotService(() => "/data/vantrel", () => new DateTime(2026, 3, 4, 5, 6, 7, 89));
        var path = service.RequestInDataFolder();
        Assert.Equal("/data/vantrel/screenshots/vantrel-20260304-050607-089.png", path);
        Assert.True(service.HasPending);
    }

    [Fact]
    public void A_blank_path_is_refused_at_once()
    {
        var service = new ScreenshotService(() => "/tmp");
        // Starts as null to tell a callback that answered false from one that was not called.
        bool? result = null;
        service.Request("  ", ok => result = ok);
        Assert.False(result);
        Assert.False(service.HasPending);
    }
}
