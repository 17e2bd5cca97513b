/*
 * Checks that a close request reaches every listener and is reported as handled, unless nobody
 * listens or the application is already quitting.
 */
using Vantrel.Engine.App;

namespace Vantrel.Engine.Tests.App;

public sealed class ApplicationServicesTests
{
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(1, true, false)]
    public void A_close_request_goes_to_the_game_only_while_it_listens_and_is_not_already_quitting(int handlers, bool quitFirst, bool handled)
    {
        var app = ApplicationServices.Unnamed();
        int heard = 0;
        for (int i = 0; i < handlers; i++) app.CloseAsked += () => heard++;
        if (quitFirst) app.Quit();
        Assert.Equal(handled, app.AskClose());
        Assert.Equal(handled ? handlers : 0, heard);
        // Asking to close does not itself quit: the flag is set only when Quit was called.
        Assert.Equal(quitFirst, app.QuitRequested);
    }
}
