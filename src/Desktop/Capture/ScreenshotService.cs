using System.Globalization;
using Raylib_cs;
using Vantrel.Engine.Prefs;

namespace Vantrel.Desktop.Capture;

/// <summary>
/// Takes PNG pictures of the window: a request is served from the next frame drawn, after the UI and
/// before the frame is shown. F12 saves into the data folder's screenshots/ folder.
/// </summary>
public sealed class ScreenshotService
{
    private readonly List<(string Path, Action<bool>? Done)> _pending = new();
    private readonly Func<string> _dataFolder;
    private readonly Func<DateTime> _clock;

    public ScreenshotService(Func<string>? dataFolder = null, Func<DateTime>? clock = null)
    {
        _dataFolder = dataFolder ?? DataFolder.Resolve;
        _clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>The file of the last picture written, or null.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>True while a request waits for its frame.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Asks for a picture of the next frame at an absolute or relative path; done gets whether it was written.</summary>
    public void Request(string path, Action<bool>? done = null)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            done?.Invoke(false);
            return;
        }
        _pending.Add((Path.GetFullPath(path), done));
    }

    /// <summary>Asks for a picture in the data folder's screenshots/ folder and returns its path.</summary>
    public string RequestInDataFolder(Action<bool>? done = null)
    {
        var path = Path.Combine(ScreenshotFolder, FileNameFor(_clock()));
        Request(path, done);
        return path;
    }

    public string ScreenshotFolder => Path.Combine(_dataFolder(), "screenshots");

    /// <summary>A file name from the local time, to the millisecond, so quick presses do not collide.</summary>
    public static string FileNameFor(DateTime time) =>
        "vantrel-" + time.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Writes the waiting pictures from what has been drawn; call just before the frame ends.</summary>
    internal void CaptureFrame()
    {
        if (_pending.Count == 0) return;
        var requests = _pending.ToArray();
        _pending.Clear();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, done) in requests)
            {
                bool ok = false;
                try
                {
                    var dir = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    ok = image.Width > 0 && Raylib.ExportImage(image, path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    ok = false;
                }
                if (ok) LastSaved = path;
                done?.Invoke(ok);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
