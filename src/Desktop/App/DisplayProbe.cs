using System.Runtime.InteropServices;

namespace Vantrel.Desktop.App;

/// <summary>
/// Finds out whether an X display can be opened. raylib crashes inside its GL set-up without one, so
/// the executable asks first and leaves with a clear message.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display found: set DISPLAY or run under xvfb-run";

    /// <summary>Tries before the display counts as missing, <see cref="RetryPause"/> apart.</summary>
    public const int Tries = 5;

    /// <summary>Pause between tries: a server busy with other clients can refuse one connection and take the next.</summary>
    public static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(200);

    /// <summary>True when DISPLAY is set and the X server behind it answers within a few tries.</summary>
    public static bool CanOpenDisplay(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return false;
        try
        {
            for (int i = 0; i < Tries; i++)
            {
                if (i > 0) Thread.Sleep(RetryPause);
                nint handle = XOpenDisplay(display);
                if (handle == 0) continue;
                XCloseDisplay(handle);
                return true;
            }
            return false;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
