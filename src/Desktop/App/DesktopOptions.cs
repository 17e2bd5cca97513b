using System.Globalization;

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

    /// <summary>Frames to draw before closing; 0 runs until the window is closed.</summary>
    public int Frames { get; set; }

    /// <summary>Where to write a PNG of the last frame (with <see cref="Frames"/>), or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Quality preset index to start with, or null to keep the engine's.</summary>
    public int? Quality { get; set; }

    /// <summary>The test scene's camera stands still, so a screenshot does not depend on machine speed.</summary>
    public bool Still { get; set; }

    /// <summary>The test scene at midnight: night sky, dim sun, head lights.</summary>
    public bool Night { get; set; }

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Frame-rate cap; 0 draws as fast as the machine can.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Skip the sound device entirely.</summary>
    public bool NoAudio { get; set; }

    /// <summary>Render in a hidden window (still needs a display).</summary>
    public bool Hidden { get; set; }

    /// <summary>The problem with the command line, or null when it parsed.</summary>
    public string? Error { get; private set; }

    public const string Usage =
        "usage: Vantrel [--test-scene | --showcase | --drive TRUCK] [--frames N] [--screenshot PATH] [--quality 0-5] [--night] " +
        "[--still] [--size WxH] [--fps N] [--no-audio] [--hidden]";

    /// <summary>Parses the arguments; unknown or malformed ones set <see cref="Error"/>.</summary>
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
                case "--test-scene": o.TestScene = true; break;
                case "--showcase": o.Showcase = true; break;
                case "--drive":
                    if (Next() is { } truck) o.DriveTruck = truck;
                    break;
                case "--night": o.Night = true; break;
                case "--still": o.Still = true; break;
                case "--no-audio": o.NoAudio = true; break;
                case "--hidden": o.Hidden = true; break;
                case "--frames":
                    if (Next() is { } f) o.Frames = ParseInt(o, a, f, 1, 1_000_000);
                    break;
                case "--fps":
                    if (Next() is { } fps) o.TargetFps = ParseInt(o, a, fps, 0, 1000);
                    break;
                case "--quality":
                    if (Next() is { } q) o.Quality = ParseInt(o, a, q, 0, 5);
                    break;
                case "--screenshot":
                    if (Next() is { } p)
                    {
                        if (string.IsNullOrWhiteSpace(p)) o.Error = "--screenshot needs a path";
                        else o.ScreenshotPath = Path.GetFullPath(p);
                    }
                    break;
                case "--size":
                    if (Next() is { } s)
                    {
                        var parts = s.Split('x', 'X');
                        if (parts.Length != 2) { o.Error = "--size wants WIDTHxHEIGHT"; break; }
                        o.Width = ParseInt(o, a, parts[0], 320, 7680);
                        o.Height = ParseInt(o, a, parts[1], 240, 4320);
                    }
                    break;
                default:
                    o.Error = $"unknown option {a}";
                    break;
            }
        }
        if (o.Error is null && o.ScreenshotPath is not null && o.Frames == 0) o.Frames = 1;
        return o;
    }

    private static int ParseInt(DesktopOptions o, string name, string text, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        o.Error = $"{name} wants a whole number from {min} to {max}";
        return min;
    }
}
