using System.Globalization;
using Vantrel.Game.State;

namespace Vantrel.Desktop.App;

/// <summary>What the command line asked of the executable.</summary>
public sealed class DesktopOptions
{
    /// <summary>Open the renderer's test scene instead of the game.</summary>
    public bool TestScene { get; set; }

    /// <summary>Open the line-up of the seven trucks instead of the game.</summary>
    public bool Showcase { get; set; }

    /// <summary>Drive this truck (a truck name) on the test yard instead of playing the game, or null.</summary>
    public string? DriveTruck { get; set; }

    /// <summary>Play this level (1-based) straight away, or null for the normal start.</summary>
    public int? Level { get; set; }

    /// <summary>Play the level at the hard difficulty (and store it).</summary>
    public bool Hard { get; set; }

    /// <summary>Play the level at the easy difficulty (and store it).</summary>
    public bool Easy { get; set; }

    /// <summary>True for hard, false for easy, null to play the stored difficulty and leave it stored.</summary>
    public bool? Difficulty => Hard ? true : Easy ? false : null;

    /// <summary>Let the game's own driver drive the level (only with <see cref="Level"/>).</summary>
    public bool Autopilot { get; set; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; set; }

    /// <summary>Write the application menu entry and icon, then exit.</summary>
    public bool Install { get; set; }

    /// <summary>Remove the application menu entry and icon, then exit.</summary>
    public bool Uninstall { get; set; }

    /// <summary>Frames to draw before closing; 0 runs until the window is closed.</summary>
    public int Frames { get; set; }

    /// <summary>Where to write a PNG of the last frame (with <see cref="Frames"/>), or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Quality preset index to start with, or null to keep the engine's.</summary>
    public int? Quality { get; set; }

    /// <summary>The test scene's camera stands still, so a screenshot does not depend on machine speed.</summary>
    public bool Still { get; set; }

    /// <summary>The test scene or the level at midnight: night sky, dim sun, head lights.</summary>
    public bool Night { get; set; }

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Frame-rate cap; 0 draws as fast as the machine can.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Skip the sound device entirely.</summary>
    public bool NoAudio { get; set; }

    /// <summary>When true the normal tier draws its 3D view smaller while frames run slower than 60 a second.</summary>
    public bool DynamicResolution { get; set; } = true;

    /// <summary>Render in a hidden window (still needs a display).</summary>
    public bool Hidden { get; set; }

    /// <summary>Each frame hands the engine this many times the real time that passed (1 to 8), for tests.</summary>
    public int SimSpeed { get; set; } = 1;

    /// <summary>The problem with the command line, or null when it parsed.</summary>
    public string? Error { get; private set; }

    /// <summary>The exit code that goes with <see cref="Error"/>.</summary>
    public int ErrorExitCode { get; private set; } = ExitCodes.Usage;

    public const string Usage =
        "usage: Vantrel [--test-scene | --showcase | --drive TRUCK | --level N [--hard | --easy] [--autopilot]] [--frames N] " +
        "[--screenshot PATH] [--quality 0-5] [--night] [--still] [--size WxH] [--fps N] [--sim-speed 1-8] [--no-audio] [--no-dynamic-resolution] [--hidden] [--install | --uninstall] [--help]";

    /// <summary>The truck of that name (any letter case), or null when there is none.</summary>
    public static ThisLevelTruck? TruckNamed(string name)
    {
        foreach (var truck in Enum.GetValues<ThisLevelTruck>())
            if (string.Equals(truck.ToString(), name, StringComparison.OrdinalIgnoreCase)) return truck;
        return null;
    }

    /// <summary>Parses the arguments; unknown, malformed or clashing ones set <see cref="Error"/>.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count && o.Error is null; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.Error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--install": o.Install = true; break;
                case "--uninstall": o.Uninstall = true; break;
                case "--test-scene": o.TestScene = true; break;
                case "--showcase": o.Showcase = true; break;
                case "--drive":
                    if (Next() is { } truck) o.ParseTruck(truck);
                    break;
                case "--level":
                    if (Next() is { } level) o.ParseLevel(level);
                    break;
                case "--hard": o.Hard = true; break;
                case "--easy": o.Easy = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--night": o.Night = true; break;
                case "--still": o.Still = true; break;
                case "--no-audio": o.NoAudio = true; break;
                case "--no-dynamic-resolution": o.DynamicResolution = false; break;
                case "--hidden": o.Hidden = true; break;
                case "--frames":
                    if (Next() is { } f) o.Frames = ParseInt(o, a, f, 1, 1_000_000);
                    break;
                case "--fps":
                    if (Next() is { } fps) o.TargetFps = ParseInt(o, a, fps, 0, 1000);
                    break;
                case "--sim-speed":
                    if (Next() is { } speed) o.SimSpeed = ParseInt(o, a, speed, 1, 8);
                    break;
                case "--quality":
                    if (Next() is { } q) o.Quality = ParseInt(o, a, q, 0, 5);
                    break;
                case "--screenshot":
                    if (Next() is { } p) o.ParseScreenshot(p);
                    break;
                case "--size":
                    if (Next() is { } s) o.ParseSize(s);
                    break;
                default:
                    o.Error = $"unknown option {a}";
                    break;
            }
        }
        if (o.Error is null) o.CheckCombination();
        if (o.Error is null && o.ScreenshotPath is not null && o.Frames == 0) o.Frames = 1;
        return o;
    }

    private void ParseTruck(string name)
    {
        if (TruckNamed(name) is { } truck) DriveTruck = truck.ToString();
        else Error = $"--drive: no truck named '{name}'; the trucks are {string.Join(", ", Enum.GetNames<ThisLevelTruck>())}";
    }

    private void ParseLevel(string text)
    {
        int count = LevelCatalogue.LoadBuiltIn().Length;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            Error = $"--level wants a level number from 1 to {count}, not '{text}'";
        else if (n < 1 || n > count)
            Error = $"--level {n} does not exist: the levels are 1 to {count}";
        else Level = n;
    }

    private void ParseScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Error = "--screenshot needs a path";
            return;
        }
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (Directory.Exists(full))
        {
            Error = $"--screenshot: {full} is a folder, not a file name";
            ErrorExitCode = ExitCodes.CannotCreate;
        }
        else if (folder is not null && !Directory.Exists(folder))
        {
            // Checked before any window opens, so a typo in the path leaves nothing behind.
            Error = $"--screenshot: cannot write {full}: the folder {folder} does not exist";
            ErrorExitCode = ExitCodes.CannotCreate;
        }
        else ScreenshotPath = full;
    }

    private void ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2)
        {
            Error = $"--size wants WIDTHxHEIGHT such as 1280x720, not '{text}'";
            return;
        }
        Width = SizePart("width", parts[0], 320, 7680);
        if (Error is null) Height = SizePart("height", parts[1], 240, 4320);
    }

    private int SizePart(string part, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            Error = $"--size: the {part} '{text}' is not a whole number";
        else if (v < min || v > max)
            Error = $"--size: the {part} {v} is outside {min} to {max}";
        return v;
    }

    private void CheckCombination()
    {
        var modes = new List<string>();
        if (TestScene) modes.Add("--test-scene");
        if (Showcase) modes.Add("--showcase");
        if (DriveTruck is not null) modes.Add("--drive");
        if (Level is not null) modes.Add("--level");
        if (modes.Count > 1) Error = $"{string.Join(" and ", modes)} cannot be used together: pick one";
        else if (Install && Uninstall) Error = "--install and --uninstall cannot be used together: pick one";
        else if (Autopilot && Level is null) Error = "--autopilot drives a level: give --level N with it";
        else if (Hard && Easy) Error = "--hard and --easy exclude each other";
    }

    private static int ParseInt(DesktopOptions o, string name, string text, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        o.Error = $"{name} wants a whole number from {min} to {max}, not '{text}'";
        return min;
    }
}
