using System.Diagnostics;
using Vantrel.Engine.App;

namespace Vantrel.Desktop.App;

/// <summary>
/// Opens an address with the desktop's opener, passed as one argument and never through a shell. When
/// there is no opener, or it ends in failure, the address goes to <paramref name="failed"/> (from any thread).
/// <paramref name="program"/> replaces the desktop's opener (tests).
/// </summary>
public sealed class DesktopUrlOpener(Action<string>? failed = null, string? program = null) : IUrlOpener
{
    public void Open(string url)
    {
        try
        {
            var info = new ProcessStartInfo(program ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            var process = new Process { StartInfo = info, EnableRaisingEvents = true };
            process.Exited += (_, _) =>
            {
                bool ok = process.ExitCode == 0;
                process.Dispose();
                if (!ok) failed?.Invoke(url);
            };
            if (!process.Start())
            {
                process.Dispose();
                failed?.Invoke(url);
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            failed?.Invoke(url);
        }
    }
}
