using Vantrel.Engine.Core;

namespace Vantrel.Desktop.App;

/// <summary>
/// The composition root of the game: wires the game's scenes, templates and services into the runtime.
/// While it registers no scene, the executable opens the renderer's test scene instead.
/// </summary>
internal static class GameRoot
{
    /// <summary>Registers the game's build list (boot, "Loading", "Main", "Play") on the runtime.</summary>
    public static void Compose(Runtime runtime, DesktopHost host)
    {
        _ = runtime;
        _ = host;
    }
}
