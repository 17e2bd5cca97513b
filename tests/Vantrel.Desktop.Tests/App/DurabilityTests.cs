using System.Collections.Concurrent;
using System.Diagnostics;
using Vantrel.Game.State;
using Vantrel.Tests.Shared;
using Xunit.Abstractions;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// The built game, started on a data folder of known values, changes two settings, drives level 1 to the
/// bay and is killed with SIGKILL at a random moment, many times over: every time the file left behind
/// parses, holds each value as it was or as a finished run stores it, and the progress never goes back.
/// </summary>
public class DurabilityTests(ITestOutputHelper output)
{
    private const string SeedVariable = "VANTREL_DURABILITY_SEED";

    /// <summary>The values before any run: what a first start stores, on the easy difficulty at noon.</summary>
    private static Dictionary<string, object> OldValues()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in PrefKeys.CreationDefaults) values[key] = value;
        values[PrefKeys.LevelCompleted] = 1;
        values[PrefKeys.DifficultyLevel] = "Easy";
        values[PrefKeys.TimeOfDay] = "Noon";
        return values;
    }

    /// <summary>What a run that finished level 1 on hard at midnight stores over the old values.</summary>
    private static Dictionary<string, object> NewValues()
    {
        var values = OldValues();
        values[PrefKeys.LevelCompleted] = 2;
        values[PrefKeys.DifficultyLevel] = "Hard";
        values[PrefKeys.TimeOfDay] = "MidNight";
        return values;
    }

    [Fact]
    public void Killed_forty_times_the_game_leaves_every_value_old_or_new_and_never_loses_progress() => KillRuns(40);

    /// <summary>The full count; about four minutes on 15 cores with nothing else running.</summary>
    [LongFact]
    public void Killed_two_hundred_times_the_game_leaves_every_value_old_or_new_and_never_loses_progress() => KillRuns(200);

    private void KillRuns(int runs)
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int s) ? s : Random.Shared.Next();
        var master = new Random(seed);
        var runSeeds = new int[runs];
        for (int i = 0; i < runs; i++) runSeeds[i] = master.Next();

        using var dir = new TempFolder();
        using var screen = new VirtualScreen();
        var old = OldValues();
        var fresh = NewValues();
        var tally = new Tally();
        var learned = new ConcurrentDictionary<string, object>(StringComparer.Ordinal);
        double expected = 15;
        int next = -1;
        // A run keeps about one core busy.
        int lanes = Math.Clamp(Environment.ProcessorCount * 3 / 4, 2, 12);
        var wall = Stopwatch.StartNew();

        void Lane(int lane)
        {
            string work = Path.Combine(dir.Path, "lane" + lane);
            string data = Path.Combine(work, "data", "vantrel");
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(Path.Combine(work, "config", "alsa"));
            File.WriteAllText(Path.Combine(work, "config", "alsa", "asoundrc"), ExecutableRun.NullSoundCard);
            int i;
            while ((i = Interlocked.Increment(ref next)) < runs)
            {
                // Each start meets the folder the last kill left, with the known values put back.
                PrefsFile.Write(Path.Combine(data, "prefs.json"), old);
                if (File.Exists(Path.Combine(data, KilledRun.TempName))) tally.Add("starts that found a temp file left by a kill");
                var plan = KillPlan.Draw(i, new Random(runSeeds[i]), Volatile.Read(ref expected));
                var run = new KilledRun(plan, data);
                run.Run(screen, work);
                for (int again = 0; again < 3 && NeverOpenedTheWindow(run); again++)
                {
                    tally.Add(WindowlessStarts);
                    run = new KilledRun(plan, data);
                    run.Run(screen, work);
                }
                if (run.CompletedAt is { } c) Volatile.Write(ref expected, 0.7 * Volatile.Read(ref expected) + 0.3 * c);
                tally.Add("aimed " + plan.Moment);
                foreach (var fault in Check(run, data, old, fresh, learned, tally))
                    tally.Fault($"run {i} ({plan}, killed at {run.KilledAt:F3} s after {run.FileEvents} file events): {fault}");
            }
        }

        var threads = new Thread[lanes];
        for (int l = 0; l < lanes; l++)
        {
            int lane = l;
            threads[l] = new Thread(() =>
            {
                try { Lane(lane); }
                catch (Exception e) { tally.Fault($"lane {lane} stopped: {e}"); }
            })
            { IsBackground = true };
            threads[l].Start();
            // Not all at once: a burst of windows opening on a loaded machine is what fails to open.
            Thread.Sleep(200);
        }
        foreach (var t in threads) t.Join();

        string report = $"seed {seed} ({SeedVariable}), {runs} kills on {lanes} lanes in {wall.Elapsed.TotalSeconds:F0} s; {tally}";
        output.WriteLine(report);
        Assert.True(tally.Faults.Count == 0, report + "\n" + string.Join("\n", tally.Faults.Take(20)));
        Assert.True(tally.Count(WindowlessStarts) <= runs / 10, "too many starts never opened the window: " + report);
        // The write that stores the progress must really be among what the kills hit.
        Assert.True(tally.Count("left level 1 completed") >= (int)(runs * KillPlan.AfterCompletionShare), "too few runs completed the level: " + report);
    }

    private const string WindowlessStarts = "starts that never opened the window (tried again)";

    /// <summary>
    /// The run ended by itself before its first write, in the native window set-up: the virtual screen
    /// refused the connection, or the GL set-up crashed. No value has changed by then, so nothing is
    /// written: the run is tried again rather than counted, and the retries are counted instead.
    /// </summary>
    private static bool NeverOpenedTheWindow(KilledRun run) =>
        run.FileEvents == 0 && !run.TimedOut &&
        ((run.ExitCode == Desktop.App.ExitCodes.NoDisplay && run.StdErr.Contains(Desktop.App.DisplayProbe.NoDisplayMessage, StringComparison.Ordinal)) ||
         (run.ExitCode == 139 && run.StdErr.Length == 0));

    private static IEnumerable<string> Check(KilledRun run, string data, Dictionary<string, object> old, Dictionary<string, object> fresh,
        ConcurrentDictionary<string, object> learned, Tally tally)
    {
        if (run.TimedOut) yield return $"neither completed nor reached its moment in {KilledRun.Limit.TotalSeconds} s";
        // 128 + SIGKILL: anything else means the game ended by itself, at start or later.
        if (run.ExitCode != 137) yield return $"the game ended by itself with exit code {run.ExitCode}: {run.StdErr}";
        if (run.LiveFault is { } live) yield return "the file read while the game ran was broken " + live;
        foreach (var line in run.StdErr.Split('\n'))
            if (line.StartsWith("vantrel:", StringComparison.Ordinal)) yield return "the game complained: " + line.TrimEnd();
        foreach (var entry in Directory.EnumerateFileSystemEntries(data))
        {
            string name = Path.GetFileName(entry);
            if (name != "prefs.json" && name != KilledRun.TempName && name != "vantrel.lock") yield return $"unexpected {name} in the data folder";
        }
        bool tempLeft = File.Exists(Path.Combine(data, KilledRun.TempName));
        if (tempLeft) tally.Add("killed mid-write (temp file left)");

        string path = Path.Combine(data, "prefs.json");
        if (!File.Exists(path))
        {
            yield return "prefs.json is gone";
            yield break;
        }
        var values = PrefsFile.Parse(File.ReadAllBytes(path), out string? fault);
        if (values is null)
        {
            yield return "prefs.json " + fault;
            yield break;
        }
        foreach (var (key, before) in old)
        {
            values.TryGetValue(key, out var now);
            if (!Equals(now, before) && !Equals(now, fresh[key]))
                yield return $"\"{key}\" is {PrefsFile.Show(now)}, neither the old {PrefsFile.Show(before)} nor the new {PrefsFile.Show(fresh[key])}";
        }
        foreach (var (key, now) in values)
        {
            if (old.ContainsKey(key)) continue;
            // A default the game adds on its own: absent before, and always the same once there.
            var first = learned.GetOrAdd(key, now);
            if (!Equals(first, now)) yield return $"\"{key}\" is {PrefsFile.Show(now)} where other runs left {PrefsFile.Show(first)}";
        }
        if (values.TryGetValue(PrefKeys.LevelCompleted, out var lc) && lc is int level && level < (int)old[PrefKeys.LevelCompleted])
            yield return $"\"LevelCompleted\" went down to {level}";
        if (run.CompletedAt is { } seen && !Equals(lc, fresh[PrefKeys.LevelCompleted]))
            yield return $"the completed level was on disk at {seen:F3} s, and after the kill \"LevelCompleted\" is {PrefsFile.Show(lc)}";

        if (Equals(values.GetValueOrDefault(PrefKeys.LevelCompleted), 2)) tally.Add("left level 1 completed");
        else if (Equals(values.GetValueOrDefault(PrefKeys.DifficultyLevel), "Hard")) tally.Add("left the settings changed");
        else if (!tempLeft && values.Count == old.Count) tally.Add("left the old values untouched");
    }
}
