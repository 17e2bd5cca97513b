using Vantrel.Desktop.Input;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Controls;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Services;

namespace Vantrel.Desktop.App;

/// <summary>
/// The composition root of the game: wires the game's scenes, templates and local services into the
/// runtime. The showcase and test-drive options replace the build list with that one scene.
/// </summary>
internal static class GameRoot
{
    /// <summary>Registers templates, services and the scenes the options ask for (autopilot: the game drives "Play"); returns what to dispose at exit.</summary>
    public static IDisposable? Compose(Runtime runtime, DesktopHost host, DesktopOptions options, bool autopilot = false)
    {
        // Before anything can play: the stored "Sound" holds from the first frame, the loading jingle included.
        GameSounds.Install(runtime);
        TruckAssembly.RegisterAll(runtime.Templates);
        TrafficAssembly.RegisterAll(runtime.Templates);
        InstallBindings(runtime, host);
        runtime.AddSystem(new HornRelay(runtime, host.Input));
        if (options.Showcase)
        {
            runtime.Scenes.Add(ShowcaseScene.Name, ShowcaseScene.Assemble);
            return null;
        }
        if (options.DriveTruck is { } name)
        {
            // The command line refused unknown names; a caller that skipped it gets an error, not some other truck.
            var truck = DesktopOptions.TruckNamed(name) ?? throw new ArgumentException($"no truck named '{name}'", nameof(options));
            var input = new VehicleInputAdapter(host.Input.Drive);
            host.Input.ArrowsMoveFocus = false; // the arrows steer here
            runtime.Scenes.Add(TestDriveScene.Name, rt => TestDriveScene.Assemble(rt, truck, input));
            return null;
        }
        var ads = Services.Ads.HouseAdSettings.FromEnvironment(Environment.GetEnvironmentVariable, Console.Error);
        var platform = LocalPlatform.Install(runtime, ads: ads, share: new ClipboardShare(runtime));
        if (platform.Consent.RecordReadError is { } consentError)
            StartupNotices.Tell(runtime, StartupNotices.Unreadable("Consent choice", platform.Consent.RecordPath, consentError));
        platform.StartCrossPromotion(Environment.GetEnvironmentVariable(Services.CrossPromo.CrossPromoHosting.HostVariable), runtime.App.Identifier, Console.Error);
        var play = new PlaySceneOptions { Input = new VehicleInputAdapter(host.Input.Drive), Autopilot = autopilot };
        runtime.AddSystem(new DrivingFocusGate(runtime, host.Input));
        runtime.AddSystem(new PadLossPause(runtime, () => host.Input.Gamepad));
        var list = BuildList.Create(play);
        for (int i = 0; i < list.Count; i++) runtime.Scenes.Add(list[i]!.Name, list[i]!.Assemble);
        return platform;
    }

    /// <summary>The player's keys and buttons from the data folder's controls.json, for the input and the controls page.</summary>
    private static void InstallBindings(Runtime runtime, DesktopHost host)
    {
        var bindings = new InputBindings(ControlActions.All, DataFolder.Resolve());
        if (bindings.MovedAsideTo is { } aside)
            StartupNotices.Tell(runtime, $"Controls file {bindings.FilePath} could not be read; kept as {aside}, the default controls are back");
        else if (bindings.LastWriteError is { } error)
            StartupNotices.Tell(runtime, StartupNotices.Unreadable("Controls", bindings.FilePath!, error));
        runtime.AddSystem(bindings);
        host.Input.Bindings = bindings;
    }

    /// <summary>
    /// The direct way into a level, after <see cref="Compose"/>: sets the run state as the menu would and
    /// loads "Play". False when the level is not in the catalogue (the caller exits with 64).
    /// </summary>
    public static bool OpenLevel(Runtime runtime, int level, bool? hard, bool night)
    {
        if (!DirectLevel.Prepare(runtime, level, hard, night)) return false;
        runtime.LoadSceneNow(PlayScene.Name);
        return true;
    }
}
