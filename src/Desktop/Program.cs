using Vantrel.Desktop.App;
using Vantrel.Desktop.TestScene;
using Vantrel.Engine.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;

namespace Vantrel.Desktop;

internal static class Program
{
    /// <summary>The application's identifier, as its store page knows it.</summary>
    private const string AppIdentifier = "com.vantrel.cargotruck";

    private static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine($"vantrel: {options.Error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 64;
        }
        if (!DisplayProbe.CanOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }

        using var prefs = new FilePreferenceStore(DataFolder.Resolve());
        var runtime = new Runtime(prefs, null, new ApplicationServices(AppIdentifier, new DesktopUrlOpener()));
        runtime.ExceptionReported += e => Console.Error.WriteLine($"vantrel: {e.GetType().Name}: {e.Message}");
        if (options.Quality is int q) runtime.Quality.Level = q;

        DesktopHost host;
        try
        {
            host = new DesktopHost(runtime, options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"vantrel: {e.Message}");
            return 3;
        }
        using var _ = host;
        using var services = options.TestScene ? null : GameRoot.Compose(runtime, host, options);
        if (runtime.Scenes.Count == 0) TestSceneBuilder.Register(runtime, TestSceneOptions.From(options));
        runtime.LoadSceneNow(0);
        return host.Run();
    }
}
