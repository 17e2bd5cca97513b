using System.Globalization;

namespace Vantrel.Desktop.App;

/// <summary>Writes an exception nobody caught, stack trace and inner exceptions included, to stderr and to crash.log.</summary>
public static class CrashReport
{
    public const string FileName = "crash.log";

    /// <summary>Writes the report; returns the log's path, or null when the data folder took nothing.</summary>
    public static string? Write(Exception ex, string dataFolder, TextWriter stderr, DateTime utcNow)
    {
        string report = $"vantrel crashed at {utcNow.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)}{Environment.NewLine}{ex}{Environment.NewLine}";
        string path = Path.Combine(dataFolder, FileName);
        string? written = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.AppendAllText(path, report);
            written = path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            report += $"(could not write {path}: {io.Message}){Environment.NewLine}";
        }
        stderr.Write(report);
        if (written is not null) stderr.WriteLine($"vantrel: the report is in {written}");
        stderr.Flush();
        return written;
    }
}
