using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// One start of the built game on a virtual screen and a data folder of the test's, with every change to
/// the stored values traced on stdout, so a test can act at the moment a value changed in memory.
/// </summary>
internal sealed class WatchedGame : IDisposable
{
    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private readonly Process _process;
    private readonly StringBuilder _stderr = new();
    private readonly List<string> _changes = new();
    private readonly object _gate = new();

    /// <summary>
    /// Starts the game; withoutFileRights runs it as root without the rights that let root read any file;
    /// env adds variables, and onLine sees every line of the standard output as it comes.
    /// </summary>
    public WatchedGame(VirtualScreen screen, string workDir, IEnumerable<string> args, bool withoutFileRights = false,
        IReadOnlyDictionary<string, string>? env = null, Action<string>? onLine = null)
    {
        DataFolder = Path.Combine(workDir, "data", "vantrel");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(Path.Combine(workDir, "config", "alsa"));
        File.WriteAllText(Path.Combine(workDir, "config", "alsa", "asoundrc"), ExecutableRun.NullSoundCard);
        var psi = new ProcessStartInfo(withoutFileRights ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workDir,
        };
        if (withoutFileRights)
        {
            // setpriv execs the game in its own process, so signals sent to this process reach the game.
            foreach (var a in new[] { "--bounding-set", "-dac_override,-dac_read_search", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(ExecutableRun.ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        screen.Apply(psi);
        psi.Environment["XDG_DATA_HOME"] = Path.GetDirectoryName(DataFolder)!;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        psi.Environment["VANTREL_TRACE_PREFS"] = "1";
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        _process = new Process { StartInfo = psi, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            onLine?.Invoke(line);
            if (!line.StartsWith("prefs: ", StringComparison.Ordinal)) return;
            lock (_gate)
            {
                _changes.Add(line["prefs: ".Length..]);
                Monitor.PulseAll(_gate);
            }
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.Exited += (_, _) => { lock (_gate) Monitor.PulseAll(_gate); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataFolder { get; }
    public string PrefsPath => Path.Combine(DataFolder, "prefs.json");
    public bool HasExited => _process.HasExited;

    public string StdErr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    /// <summary>Waits until the game has changed the key in memory the given number of times; false when it exited or the time ran out first.</summary>
    public bool WaitForChange(string key, TimeSpan timeout, int times = 1)
    {
        var deadline = Stopwatch.StartNew();
        lock (_gate)
        {
            while (_changes.Count(c => c == key) < times)
            {
                var left = timeout - deadline.Elapsed;
                if (_process.HasExited || left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
            return true;
        }
    }

    /// <summary>Ends the game with SIGKILL, as a crash or a power cut would.</summary>
    public void KillHard() => Signal(9);

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>The exit code; the game is killed and a TimeoutException thrown when it does not end in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout}\n{StdErr}");
        }
        _process.WaitForExit(); // the output is read to its end
        return _process.ExitCode;
    }

    /// <summary>What a failed wait reports: whether the game is still running or how it ended, and its last output.</summary>
    public string State
    {
        get
        {
            string how = _process.HasExited ? $"exited with {_process.ExitCode}" : "still running";
            string last;
            lock (_gate) last = _changes.Count == 0 ? "no stored value changed" : "last change: " + _changes[^1];
            return $"the game {how}, {last}\n{StdErr}";
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
        _process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
