using System.Diagnostics;
using Vantrel.Engine.App;

namespace Vantrel.Desktop.App;

/// <summary>Opens an address with the desktop's opener, passed as one argument and never through a shell.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        try
        {
            var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using var _ = Process.Start(info);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No opener on this machine: nothing to show.
        }
    }
}
