using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vantrel.Engine.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Menu;
using Vantrel.Game.Scenes;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Services;

namespace Vantrel.Bench;

/// <summary>
/// A first launch as the desktop composes it (local services at their default latencies, a fresh data
/// folder), on the real clock at about 60 frames a second, with Return pressed on each screen that offers a
/// focused button until the main menu stands alone. Prints the median of a few launches and, for the
/// last one, when each screen came up.
/// </summary>
internal sealed class MenuStartupBench : IBench
{
    public int Order => 6;

    private const int Runs = 3;
    private const double LimitSeconds = 60;

    public void Run()
    {
        var samples = new List<double>(Runs);
        string steps = "";
        for (int i = 0; i < Runs; i++)
        {
            var (ms, log) = Launch();
            if (ms < 0)
            {
                Console.Error.WriteLine("menu startup bench: the main menu did not come up\n" + log);
                return;
            }
            samples.Add(ms);
            steps = log;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_to_main_menu_ms: {Stats.Median(samples):F0}"));
        Console.Write(steps);
    }

    private static (double Ms, string Log) Launch()
    {
        string data = Directory.CreateTempSubdirectory("vantrel-menu-startup-").FullName;
        var log = new StringBuilder();
        try
        {
            var runtime = new Runtime(new MemoryPreferenceStore(), null, new ApplicationServices("com.vantrel.cargotruck", new NoOpener(), () => true));
            TruckAssembly.RegisterAll(runtime.Templates);
            TrafficAssembly.RegisterAll(runtime.Templates);
            using var platform = LocalPlatform.Install(runtime, data);
            var list = BuildList.Create();
            for (int i = 0; i < list.Count; i++) runtime.Scenes.Add(list[i]!.Name, list[i]!.Assemble);
            runtime.Ui.ScreenSize = new System.Numerics.Vector2(1280, 720);

            var clock = Stopwatch.StartNew();
            runtime.LoadSceneNow(0);
            double last = 0;
            string lastScreen = "";
            while (clock.Elapsed.TotalSeconds < LimitSeconds)
            {
                double now = clock.Elapsed.TotalSeconds;
                runtime.Tick(Math.Max(1e-4, now - last));
                last = now;
                string screen = runtime.ActiveSceneName + ":" + runtime.Ui.Focused?.Object.Name;
                if (screen != lastScreen)
                {
                    log.Append(string.Create(CultureInfo.InvariantCulture, $"  {clock.Elapsed.TotalMilliseconds,7:F0} ms  {screen}\n"));
                    lastScreen = screen;
                }
                if (runtime.ActiveSceneName == MainScene.Name && MenuAlone(runtime)) return (clock.Elapsed.TotalMilliseconds, log.ToString());
                // Return on each first screen, as soon as it offers its forward action.
                if (runtime.Ui.Focused is { IsPressable: true } f && f.Object.Name != "PlayButton") runtime.Ui.ActivateFocused();
                Thread.Sleep(15);
            }
            return (-1, log.ToString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The main panel is up and its PLAY can be reached: no popup, ad or loading panel over it.</summary>
    private static bool MenuAlone(Runtime runtime)
    {
        var ui = runtime.FindFirst<MainUI>();
        if (ui?.MainPanel is not { ActiveInHierarchy: true }) return false;
        foreach (var b in runtime.Ui.FocusableButtons())
            if (b.Object.Name == "PlayButton") return true;
        return false;
    }

    private sealed class NoOpener : IUrlOpener
    {
        public void Open(string url) { }
    }
}
