using System.Diagnostics;
using System.Globalization;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// One start of the built game on a virtual screen with its UI traced on stdout, driven from outside by
/// xdotool as a player would: key presses to the window, or clicks whose press and release go back to back.
/// </summary>
internal sealed class TracedGame : IDisposable
{
    private readonly WatchedGame _game;
    private readonly VirtualScreen _screen;
    private readonly List<string> _stdout = new();
    private readonly List<UiTraceLine> _ui = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _lastLineAt;
    private readonly object _gate = new();
    private string? _window;

    public TracedGame(VirtualScreen screen, string workDir, int width, int height, IEnumerable<string> args, IReadOnlyDictionary<string, string> env)
    {
        _screen = screen;
        Width = width;
        Height = height;
        var traced = new Dictionary<string, string>(env) { ["VANTREL_TRACE_UI"] = "1" };
        string size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        _game = new WatchedGame(screen, workDir, ["--size", size, .. args], env: traced, onLine: line =>
        {
            lock (_gate)
            {
                _stdout.Add(line);
                if (UiTraceLine.Parse(line) is { } ui)
                {
                    _ui.Add(ui);
                    _lastLineAt = _clock.Elapsed;
                }
                Monitor.PulseAll(_gate);
            }
        });
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>How many UI lines have come so far; a later wait can ask for one after this mark.</summary>
    public int Mark
    {
        get { lock (_gate) return _ui.Count; }
    }

    public bool SawStdout(string line)
    {
        lock (_gate) return _stdout.Contains(line);
    }

    // A screen that has just come may still slide or grow into place: act once it has held still this long.
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Waits until the latest UI line, one newer than <paramref name="after"/>, meets the condition and has
    /// held still a moment; on timeout (or exit) fails with what the game showed last.
    /// </summary>
    public UiTraceLine WaitFor(string what, Func<UiTraceLine, bool> condition, TimeSpan timeout, int after = 0)
    {
        var clock = Stopwatch.StartNew();
        lock (_gate)
        {
            while (true)
            {
                var still = _clock.Elapsed - _lastLineAt;
                bool met = _ui.Count > after && condition(_ui[^1]);
                if (met && still >= Settle) return _ui[^1];
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero || _game.HasExited) break;
                var wait = met ? Settle - still : TimeSpan.FromSeconds(1);
                Monitor.Wait(_gate, left < wait ? left : wait);
            }
        }
        throw new Xunit.Sdk.XunitException($"waited {clock.Elapsed.TotalSeconds:F0} s for {what} at {Width}x{Height}{(_game.HasExited ? " (the game exited)" : "")}\n{Tail()}");
    }

    /// <summary>The last UI lines and the error output, for a failure message.</summary>
    public string Tail()
    {
        lock (_gate)
        {
            var last = _ui.Skip(Math.Max(0, _ui.Count - 8)).Select(u => u.Text);
            return "last UI lines:\n" + string.Join("\n", last) + "\nstderr:\n" + StdErr;
        }
    }

    public string StdErr => _game.StdErr;

    private static readonly TimeSpan WindowLimit = TimeSpan.FromMinutes(3);

    /// <summary>Finds the game's window and gives it the keyboard.</summary>
    public void FocusWindow()
    {
        // A loaded machine can take minutes over a start; the wait ends early only when the game has gone.
        var clock = Stopwatch.StartNew();
        while (_window is null && clock.Elapsed < WindowLimit && !_game.HasExited)
        {
            var found = Xdotool("search", "--name", "^Vantrel$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) _window = found[0].Trim();
            else Thread.Sleep(100);
        }
        if (_window is null)
            throw new Xunit.Sdk.XunitException($"the game's window never came up in {clock.Elapsed.TotalSeconds:F0} s: {_game.State}\n" + Tail());
        Xdotool("windowfocus", "--sync", _window);
    }

    /// <summary>A key pressed and released, as a keyboard sends it.</summary>
    public void Key(string key) => Xdotool("key", key);

    /// <summary>The pointer to the window point, then a click whose press and release go back to back.</summary>
    public void Click(int x, int y)
    {
        Xdotool("mousemove", "--window", _window!, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        // The pointer's arrival is one event, the click another: give the move a frame of its own.
        Thread.Sleep(150);
        Xdotool("click", "1");
    }

    /// <summary>Asks the game to stop (SIGTERM, which saves) and returns its exit code.</summary>
    public int Stop(TimeSpan timeout)
    {
        if (!_game.HasExited) _game.Signal(WatchedGame.SigTerm);
        return _game.WaitForExit(timeout);
    }

    private string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        _screen.Apply(psi);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30))) p.Kill();
        return output.Result;
    }

    public void Dispose() => _game.Dispose();
}
