using System.Diagnostics;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// A virtual screen of the test's own that many game processes can share: xvfb-run around a process that
/// waits on its input, so the screen goes away when it is disposed or when the test process dies.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _holder;

    public VirtualScreen()
    {
        if (!ExecutableRun.HasXvfbRun()) throw new InvalidOperationException("xvfb-run is needed for window tests (see .ci/run)");
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 640x480x24", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; exec cat" })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        _holder = Process.Start(psi)!;
        var display = _holder.StandardOutput.ReadLineAsync();
        if (!display.Wait(TimeSpan.FromSeconds(30)) || display.Result is not { } d || !d.StartsWith(':'))
        {
            Dispose();
            throw new InvalidOperationException("xvfb-run did not start a virtual screen");
        }
        Display = d.Trim();
        Authority = _holder.StandardOutput.ReadLine()?.Trim() ?? "";
    }

    /// <summary>The DISPLAY value of the screen, such as ":99".</summary>
    public string Display { get; }

    /// <summary>The XAUTHORITY file the screen's clients need.</summary>
    public string Authority { get; }

    /// <summary>Points a child process at this screen.</summary>
    public void Apply(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Display;
        if (Authority.Length > 0) psi.Environment["XAUTHORITY"] = Authority;
        psi.Environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        try
        {
            _holder.StandardInput.Close();
            if (!_holder.WaitForExit(TimeSpan.FromSeconds(10))) _holder.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _holder.Dispose();
    }
}
