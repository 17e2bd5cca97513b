namespace Vantrel.Engine.Prefs;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/vantrel, else ~/.local/share/vantrel.</summary>
public static class DataFolder
{
    public static string Resolve() => Path.Combine(DataHome(), "vantrel");

    /// <summary>The user's data folder: XDG_DATA_HOME when it is an absolute path, else ~/.local/share.</summary>
    public static string DataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }
}
