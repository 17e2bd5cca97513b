using System.Runtime.InteropServices;

namespace Vantrel.Desktop.App;

/// <summary>
/// Keeps the screen from blanking while the game asks for it, through the X screen-saver extension's
/// suspend (which covers the screen saver and display power saving). Without libXss it does nothing.
/// </summary>
internal sealed partial class ScreenSleepInhibitor : IDisposable
{
    private nint _display;
    private bool _suspended;
    private bool _unavailable;

    /// <summary>Brings the suspension in line with the game's setting; cheap when nothing changed.</summary>
    public void Apply(bool keepScreenOn)
    {
        if (keepScreenOn == _suspended || _unavailable) return;
        try
        {
            if (_display == 0)
            {
                // A connection of our own: the suspension lasts as long as it stays open.
                _display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
                if (_display == 0) { _unavailable = true; return; }
                if (XScreenSaverQueryExtension(_display, out _, out _) == 0)
                {
                    XCloseDisplay(_display);
                    _display = 0;
                    _unavailable = true;
                    return;
                }
            }
            XScreenSaverSuspend(_display, keepScreenOn ? 1 : 0);
            XFlush(_display);
            _suspended = keepScreenOn;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        try
        {
            if (_suspended) XScreenSaverSuspend(_display, 0);
            XCloseDisplay(_display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        _display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXss.so.1")]
    private static partial int XScreenSaverQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport("libXss.so.1")]
    private static partial void XScreenSaverSuspend(nint display, int suspend);
}
