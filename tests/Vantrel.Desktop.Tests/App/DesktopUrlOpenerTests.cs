using Vantrel.Desktop.App;

namespace Vantrel.Desktop.Tests.App;

/// <summary>A link that cannot be opened is reported, so the player can be told and given the address.</summary>
public class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("/nonexistent/opener")] // no opener on the machine
    [InlineData("false")]               // an opener that fails
    public void A_link_that_cannot_be_opened_is_reported_with_its_address(string program)
    {
        using var reported = new ManualResetEventSlim();
        string? address = null;
        var opener = new DesktopUrlOpener(url => { address = url; reported.Set(); }, program);
        opener.Open("https://store.example/store/apps/dev?id=Vantrel%20Games");
        Assert.True(reported.Wait(TimeSpan.FromSeconds(30)), "no report");
        Assert.Equal("https://store.example/store/apps/dev?id=Vantrel%20Games", address);
    }
}
