using System.Diagnostics;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// A virtual screen of the test's own that many game processes can share. Xvfb picks a free display itself
/// (-displayfd), so screens started side by side never take the same number, as `xvfb-run -a` can under
/// load; a shell holds it and stops it when its input closes, that is when the screen is disposed or the
/// test process dies.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _holder;

    public VirtualScreen(string screen = "640x480x24")
    {
        if (!ExecutableRun.HasXvfb()) throw new InvalidOperationException("Xvfb is needed for window tests (see .ci/run)");
        var psi = new ProcessStartInfo("sh") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"Xvfb -displayfd 1 -screen 0 {screen} -nolisten tcp 2>/dev/null & x=$!; cat >/dev/null; kill $x; wait $x");
        psi.Environment.Remove("DISPLAY");
        _holder = Process.Start(psi)!;
        var display = _holder.StandardOutput.ReadLineAsync();
        if (!display.Wait(TimeSpan.FromSeconds(60)) || display.Result is not { } d || !int.TryParse(d.Trim(), out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start a virtual screen");
        }
        Display = ":" + d.Trim();
    }

    /// <summary>The DISPLAY value of the screen, such as ":3".</summary>
    public string Display { get; }

    /// <summary>Points a child process at this screen.</summary>
    public void Apply(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Display;
        psi.Environment.Remove("XAUTHORITY");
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
