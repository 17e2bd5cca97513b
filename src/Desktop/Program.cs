/*
 * Starts the desktop game and turns each way it can end into an exit code. Main first settles what
 * needs no window (help, bad options, install), then checks for a display, takes the data folder
 * lock and calls Run. Run builds the preference store, runtime, host and scenes in that order,
 * picks the first scene and stays in the host's loop. The lock is taken before the store opens the
 * folder and is released only after Run has disposed of it.
 */
using Vantrel.Desktop.App;
using Vantrel.Desktop.TestScene;
using Vantrel.Desktop.UI;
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
        // Help is tested before Error, so if both are set the usage goes to standard output and
        // the exit code is Ok.
        if (options.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Ok;
        }
        if (options.Error is not null)
        {
            Console.Error.WriteLine($"vantrel: {options.Error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return options.ErrorExitCode;
        }
        // Runs ahead of the display check and the folder lock, so installing works without a
        // display and while the game is running.
        if (options.Install || options.Uninstall) return DesktopInstall.Run(options.Install, Console.Out, Console.Error);
        if (!DisplayProbe.CanOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitCodes.NoDisplay;
        }

        string dataFolder = DataFolder.Resolve();
        // Three outcomes: null means another copy holds the folder and this one exits; a lock with
        // a problem text only warns and carries on; a lock without one is the normal case.
        using var folderLock = DataFolderLock.TryTake(dataFolder, out string? lockProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"vantrel: {DataFolderLock.HeldMessage}");
            return ExitCodes.AlreadyRunning;
        }
        if (lockProblem is not null) Console.Error.WriteLine($"vantrel: the data folder {dataFolder} cannot be locked ({lockProblem}); running without the one-copy check");
        // Threads other than this one (the preference writer) end the process on a fault; leave the trace first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) CrashReport.Write(ex, dataFolder, Console.Error, DateTime.UtcNow);
        };
        try
        {
            return Run(options, dataFolder);
        }
        catch (Exception ex)
        {
            // Run's using declarations have unwound by now, so the preference store is already
            // disposed, while the folder lock is still held.
            CrashReport.Write(ex, dataFolder, Console.Error, DateTime.UtcNow);
            return ExitCodes.Crash;
        }
    }

    private static int Run(DesktopOptions options, string dataFolder)
    {
        // Declared first so it is disposed last: the services, the host and the stop handler,
        // which calls Flush, all go before it.
        using var prefs = new FilePreferenceStore(dataFolder);
        using var stop = PoliteStop.Install(prefs.Flush);
        // Breaks a cycle: the URL opener needs Post before the runtime exists, and Install needs
        // the finished runtime.
        var links = new LinkFallback();
        var runtime = new Runtime(prefs, null, new ApplicationServices(AppIdentifier, new DesktopUrlOpener(links.Post)));
        links.Install(runtime);
        runtime.ExceptionReported += e => Console.Error.WriteLine($"vantrel: {e.GetType().Name}: {e.Message}");
        var notices = MainThreadNotices.Install(runtime);
        prefs.WriteFailed += (path, reason) =>
        {
            string text = $"Progress can't be saved: {path}: {reason}";
            Console.Error.WriteLine($"vantrel: {text}");
            notices.Post(text);
        };
        // A trace of every change, for tests and for finding what wrote a value.
        if (Environment.GetEnvironmentVariable("VANTREL_TRACE_PREFS") == "1") prefs.ValueChanged += key => Console.Out.WriteLine($"prefs: {key}");
        foreach (var notice in prefs.LoadNotices) StartupNotices.Tell(runtime, notice);
        if (options.Quality is int q) runtime.Quality.Level = q;

        DesktopHost host;
        try
        {
            // Only a failure to construct the host counts as NoWindow; an
            // InvalidOperationException from later code reaches Main and is reported as a crash.
            host = new DesktopHost(runtime, options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"vantrel: {e.Message}");
            return ExitCodes.NoWindow;
        }
        using var _ = host;
        host.StopWhen = () => stop.Requested;
        using var services = options.TestScene ? null : GameRoot.Compose(runtime, host, options, autopilot: options.Autopilot);
        // In a test scene run nothing was composed, so the list is empty and the test scene fills
        // it. A scene must be registered before index 0 is loaded below.
        if (runtime.Scenes.Count == 0) TestSceneBuilder.Register(runtime, TestSceneOptions.From(options));
        NoticeToast.Install(runtime);
        if (options.Level is int level)
        {
            // The option parser has checked the number against the catalogue already.
            if (!GameRoot.OpenLevel(runtime, level, options.Difficulty, options.Night))
            {
                Console.Error.WriteLine($"vantrel: --level {level}: no such level");
                return ExitCodes.Usage;
            }
            // Set a second time so that the command line's value is the last one written here
            // before the loop starts.
            if (options.Quality is int asked) runtime.Quality.Level = asked;
        }
        else runtime.LoadSceneNow(0);
        return host.Run();
    }
}
