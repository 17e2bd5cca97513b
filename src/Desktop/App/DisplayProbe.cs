using System.Runtime.InteropServices;

namespace Vantrel.Desktop.App;

/// <summary>
/// Finds out whether an X display can be opened. raylib crashes inside its GL set-up without one, so
/// the executable asks first and leaves with a clear message.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display found: set DISPLAY or run under xvfb-run";

    /// <summary>True when DISPLAY is set and the X server behind it answers.</summary>
    public static bool CanOpenDisplay(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return false;
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0) return false;
            XCloseDisplay(handle);
            return true;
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
