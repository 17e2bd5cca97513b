using System.Diagnostics;

namespace Vantrel.Desktop.Tests.App;

/// <summary>Starts the built Vantrel executable as a child process, on a virtual screen of its own when there is no display.</summary>
internal static class ExecutableRun
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>The built Vantrel.dll of the same configuration as these tests.</summary>
    public static string ExecutablePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // .../tests/Vantrel.Desktop.Tests/bin/<Configuration>/<tfm>/
        string tfm = here.Name;
        string config = here.Parent!.Name;
        var dir = here;
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
        var path = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, tfm, "Vantrel.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build src/Desktop first", path);
        return path;
    }

    /// <summary>Runs the game with a display: the current one if set, else a virtual screen.</summary>
    public static Result RunWithDisplay(string workDir, params string[] args) => RunWithDisplayAndSound(workDir, NullSoundCard, args);

    /// <summary>A sound configuration whose device plays into nothing.</summary>
    public const string NullSoundCard = "pcm.!default { type null }\n";

    /// <summary>A sound configuration naming a card the machine does not have: opening it fails.</summary>
    public const string MissingSoundCard = "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n";

    /// <summary>Runs the game with a display and the given ALSA configuration.</summary>
    public static Result RunWithDisplayAndSound(string workDir, string soundConfig, params string[] args)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        var psi = Start("dotnet", [ExecutablePath(), .. args]);
        Isolate(psi, workDir, soundConfig);
        if (!string.IsNullOrEmpty(display)) return Run(psi, TimeSpan.FromSeconds(120));
        if (!HasXvfb()) throw new InvalidOperationException("no DISPLAY and no Xvfb: install xvfb (see README)");
        using var screen = new VirtualScreen("1280x720x24");
        screen.Apply(psi);
        return Run(psi, TimeSpan.FromSeconds(120));
    }

    /// <summary>
    /// Bash lines for a window-test script: wait up to 30 s for the game's window (started in the background
    /// as $game) and keep its id in $wid, or say "no window", stop the game and exit with 9.
    /// </summary>
    public const string FindWindow = """
        wid=""
        for i in $(seq 1 300); do
          wid=$(xdotool search --name '^Vantrel$' 2>/dev/null | head -1)
          [ -n "$wid" ] && break
          sleep 0.1
        done
        [ -z "$wid" ] && { echo "no window" >&2; kill $game; exit 9; }
        """;

    public static bool HasXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(p => File.Exists(Path.Combine(p, "Xvfb")));

    public static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(p => File.Exists(Path.Combine(p, "xdotool")));

    /// <summary>
    /// Runs a bash script on a display of its own (a fresh virtual screen), with $VANTREL the command that
    /// starts the game, so the script can drive the window with xdotool while the game runs.
    /// </summary>
    public static Result RunScriptOnOwnDisplay(string workDir, string script, IReadOnlyDictionary<string, string>? env = null)
    {
        if (!HasXvfb()) throw new InvalidOperationException("Xvfb is needed for window tests (see .ci/run)");
        if (!HasXdotool()) throw new InvalidOperationException("xdotool is needed for window tests (see .ci/run)");
        using var screen = new VirtualScreen("1280x720x24");
        var psi = Start("bash", ["-c", script]);
        Isolate(psi, workDir);
        screen.Apply(psi);
        psi.Environment["VANTREL"] = "dotnet " + ExecutablePath();
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Run(psi, TimeSpan.FromSeconds(180));
    }

    /// <summary>Runs the game with DISPLAY set to the given value, or removed for null.</summary>
    public static Result RunWithDisplayValue(string? display, string workDir, params string[] args)
    {
        var psi = Start("dotnet", [ExecutablePath(), .. args]);
        Isolate(psi, workDir);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        return Run(psi, TimeSpan.FromSeconds(60));
    }

    private static ProcessStartInfo Start(string file, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Keeps the run's data folder and sound configuration in the test's own folder.</summary>
    private static void Isolate(ProcessStartInfo psi, string workDir, string soundConfig = NullSoundCard)
    {
        var data = Path.Combine(workDir, "data");
        var config = Path.Combine(workDir, "config");
        Directory.CreateDirectory(Path.Combine(config, "alsa"));
        // A null sound card unless told otherwise: the audio path runs, and nothing is heard.
        File.WriteAllText(Path.Combine(config, "alsa", "asoundrc"), soundConfig);
        psi.Environment["XDG_DATA_HOME"] = data;
        psi.Environment["XDG_CONFIG_HOME"] = config;
        psi.WorkingDirectory = workDir;
    }

    private static Result Run(ProcessStartInfo psi, TimeSpan timeout)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{psi.FileName} did not finish in {timeout}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
