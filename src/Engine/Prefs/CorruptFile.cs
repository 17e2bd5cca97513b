using System.Globalization;

namespace Vantrel.Engine.Prefs;

/// <summary>Keeps an unreadable file for a person to look at: renamed to NAME.corrupt-UTCSTAMP, never replaced.</summary>
public static class CorruptFile
{
    /// <summary>Moves the file aside next to itself; returns where it went, or null (and why) when it could not.</summary>
    public static string? MoveAside(string path, DateTime utcNow, out string? error)
    {
        string stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            // No overwrite: a file that appeared meanwhile under the same name makes this fail, not vanish.
            File.Move(path, target, overwrite: false);
            error = null;
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }
}
