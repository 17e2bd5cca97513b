namespace Vantrel.Engine.Prefs;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/vantrel, else ~/.local/share/vantrel.</summary>
public static class DataFolder
{
    public static string Resolve()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "vantrel");
    }
}
