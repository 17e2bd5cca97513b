using System.Globalization;
using StbImageWriteSharp;

namespace Vantrel.Desktop.App;

/// <summary>
/// Puts the game in the desktop's application menu, or takes it out: a freedesktop entry and the icon
/// under the user's data folder (XDG_DATA_HOME, else ~/.local/share), where menus look for them. Nothing
/// outside those two files is touched.
/// </summary>
public static class DesktopInstall
{
    public const string EntryName = "vantrel.desktop";
    public const string IconName = "vantrel";

    /// <summary>The icon sizes written, in pixels.</summary>
    public static readonly int[] IconSizes = [48, 256];

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", EntryName);

    public static string IconPath(string dataHome, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", string.Create(CultureInfo.InvariantCulture, $"{size}x{size}"), "apps", IconName + ".png");

    /// <summary>The entry's text for a launcher path.</summary>
    public static string Entry(string launcher) =>
        "[Desktop Entry]\n" +
        "Type=Application\n" +
        "Name=Vantrel\n" +
        "GenericName=Cargo truck driving\n" +
        "Comment=Drive cargo trucks between the port and the cities\n" +
        "Exec=" + Quote(launcher) + "\n" +
        "Icon=" + IconName + "\n" +
        "Terminal=false\n" +
        "Categories=Game;Simulation;\n";

    /// <summary>Writes the entry and the icons; returns what it wrote, or throws IOException/UnauthorizedAccessException.</summary>
    public static IReadOnlyList<string> Install(string dataHome, string launcher)
    {
        var written = new List<string>();
        foreach (int size in IconSizes)
        {
            string icon = IconPath(dataHome, size);
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            using (var file = File.Create(icon))
                new ImageWriter().WritePng(GameIcon.Pixels(size), size, size, ColorComponents.RedGreenBlueAlpha, file);
            written.Add(icon);
        }
        string entry = EntryPath(dataHome);
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        File.WriteAllText(entry, Entry(launcher));
        written.Add(entry);
        return written;
    }

    /// <summary>Removes the entry and the icons; returns what it removed (nothing when they were not there).</summary>
    public static IReadOnlyList<string> Uninstall(string dataHome)
    {
        var removed = new List<string>();
        var paths = new List<string> { EntryPath(dataHome) };
        foreach (int size in IconSizes) paths.Add(IconPath(dataHome, size));
        foreach (string path in paths)
            if (File.Exists(path))
            {
                File.Delete(path);
                removed.Add(path);
            }
        return removed;
    }

    /// <summary>Runs --install or --uninstall and reports one line per file; returns the exit code.</summary>
    public static int Run(bool install, TextWriter output, TextWriter error)
    {
        string home = Vantrel.Engine.Prefs.DataFolder.DataHome();
        try
        {
            if (install)
            {
                // The launcher script passes its own path, so the menu entry rebuilds a changed checkout too.
                string launcher = Environment.GetEnvironmentVariable("VANTREL_LAUNCHER") is { Length: > 0 } l ? l : Environment.ProcessPath ?? "Vantrel";
                foreach (var path in Install(home, Path.GetFullPath(launcher))) output.WriteLine($"vantrel: wrote {path}");
            }
            else
            {
                var removed = Uninstall(home);
                if (removed.Count == 0) output.WriteLine($"vantrel: not installed under {home}");
                foreach (var path in removed) output.WriteLine($"vantrel: removed {path}");
            }
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"vantrel: {(install ? "--install" : "--uninstall")}: {e.Message}");
            return ExitCodes.CannotCreate;
        }
    }

    // Exec's quoting: double quotes round an argument holding spaces or specials, with \ " ` $ escaped.
    private static string Quote(string path)
    {
        bool plain = true;
        foreach (char c in path)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_')) plain = false;
        if (plain) return path;
        var sb = new System.Text.StringBuilder("\"");
        foreach (char c in path)
        {
            if (c is '"' or '`' or '$' or '\\') sb.Append('\\');
            // A field code starts with %, so a literal one is doubled.
            if (c == '%') sb.Append('%');
            sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
