using System.Diagnostics;
using System.Text;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// One start of the built game on a data folder, ended with SIGKILL as its <see cref="KillPlan"/> says.
/// While it runs, the live prefs.json is read every few milliseconds: it must parse at every read too.
/// </summary>
internal sealed class KilledRun
{
    /// <summary>A run that neither completes nor reaches its moment by then is a fault.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    public const string TempName = "prefs.json.tmp";

    /// <summary>The game as the runs start it: level 1, the settings changed, the game driving, fast and small.</summary>
    public static readonly string[] GameArgs =
        ["--level", "1", "--hard", "--night", "--autopilot", "--sim-speed", "8", "--size", "320x240", "--fps", "60", "--quality", "0", "--no-audio"];

    private readonly KillPlan _plan;
    private readonly string _dataFolder;
    private readonly Stopwatch _clock = new();
    private Process? _process;
    private int _killed;

    public KilledRun(KillPlan plan, string dataFolder)
    {
        _plan = plan;
        _dataFolder = dataFolder;
    }

    /// <summary>Seconds from the start to the kill.</summary>
    public double KilledAt { get; private set; }

    /// <summary>Seconds from the start to the first read that found the level completed, or null.</summary>
    public double? CompletedAt { get; private set; }

    /// <summary>Changes to the prefs files the game made before the kill.</summary>
    public int FileEvents => _fileEvents;
    private int _fileEvents;

    public int ExitCode { get; private set; }
    public string StdErr { get; private set; } = "";

    /// <summary>What was wrong with the live file at a read while the game ran, or null.</summary>
    public string? LiveFault { get; private set; }

    /// <summary>True when the run neither reached its moment nor completed within <see cref="Limit"/>.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>Runs the game on the screen until the kill; the data folder must exist.</summary>
    public void Run(VirtualScreen screen, string workDir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutableRun.ExecutablePath());
        foreach (var a in GameArgs) psi.ArgumentList.Add(a);
        screen.Apply(psi);
        psi.Environment["XDG_DATA_HOME"] = Path.GetDirectoryName(_dataFolder)!;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(workDir, "config");
        psi.WorkingDirectory = workDir;

        // Whatever way the game writes, its first touch of a prefs file is where a write begins.
        using var watcher = new FileSystemWatcher(_dataFolder, "prefs.json*") { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size };
        watcher.Created += (_, _) => OnWriteBegun();
        watcher.Changed += (_, _) => OnWriteBegun();
        watcher.EnableRaisingEvents = true;

        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.OutputDataReceived += (_, _) => { };
        _clock.Start();
        p.Start();
        Volatile.Write(ref _process, p);
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        Watch(p);
        p.WaitForExit();
        ExitCode = p.ExitCode;
        lock (stderr) StdErr = stderr.ToString();
    }

    private void Watch(Process p)
    {
        double? killAfterCompletion = null;
        while (!p.HasExited && Volatile.Read(ref _killed) == 0)
        {
            double now = _clock.Elapsed.TotalSeconds;
            if (CompletedAt is null && ReadLive() is { } values && values.TryGetValue("LevelCompleted", out var lc) && lc is 2)
            {
                CompletedAt = now;
                killAfterCompletion = now + (_plan.Moment == KillMoment.AfterCompletion ? _plan.AtSeconds : 0);
            }
            bool due = _plan.Moment switch
            {
                KillMoment.Early or KillMoment.Driving => now >= _plan.AtSeconds,
                // A write moment whose write has passed unseen ends the run as a kill after completion.
                _ => killAfterCompletion is { } k && now >= k,
            };
            if (due) Kill();
            else if (now > Limit.TotalSeconds)
            {
                TimedOut = true;
                Kill();
            }
            else Thread.Sleep(5);
        }
    }

    private void OnWriteBegun()
    {
        Interlocked.Increment(ref _fileEvents);
        if (_plan.Moment is not (KillMoment.StartWrite or KillMoment.CompletionWrite)) return;
        if (_clock.Elapsed.TotalSeconds < _plan.AtSeconds) return;
        long until = Stopwatch.GetTimestamp() + (long)(_plan.DelayMs * Stopwatch.Frequency / 1000);
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
        Kill();
    }

    private void Kill()
    {
        if (Interlocked.Exchange(ref _killed, 1) != 0) return;
        KilledAt = _clock.Elapsed.TotalSeconds;
        try
        {
            // SIGKILL to the game's own process: `dotnet Vantrel.dll` runs the game in that process.
            Volatile.Read(ref _process)?.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own first; the exit code tells.
        }
    }

    private Dictionary<string, object>? ReadLive()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path.Combine(_dataFolder, "prefs.json"));
        }
        catch (IOException)
        {
            return null;
        }
        var values = PrefsFile.Parse(bytes, out string? fault);
        if (fault is not null) LiveFault ??= $"at {_clock.Elapsed.TotalSeconds:F3} s: {fault}";
        return values;
    }
}
