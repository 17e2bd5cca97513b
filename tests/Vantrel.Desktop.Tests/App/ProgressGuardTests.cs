/*
 * Starts the built game as separate processes and checks what becomes of prefs.json when it is
 * unreadable, contested, or in use as the process is stopped. Each test prepares the data folder
 * first, starts a WatchedGame on it, waits for a named preference to change, and only then
 * signals, kills or adds a second copy. The change is the proof that the game is up and past its
 * start, so no test relies on a guessed delay for that. Exit codes, stderr and the file on disk
 * are judged after the process has ended.
 */
using System.Collections.Concurrent;
using Vantrel.Game.State;
using Xunit.Abstractions;

namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// The built game guarding the player's progress: a file it cannot read is never written over, a second
/// copy on the same data folder stops before touching anything, and a polite stop by signal saves the
/// last change.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class ProgressGuardTests(ITestOutputHelper output)
{
    // Four copies start side by side beside the rest of the suite; on a loaded machine a start takes a while.
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(150);
    private static readonly TimeSpan DriveLimit = TimeSpan.FromSeconds(150);
    /// <summary>
    /// Much shorter than the other limits: by then the game is up and has only to save and stop.
    /// </summary>
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(20);

    /// <summary>The levels before the run: what a first start stores, on the easy difficulty at noon.</summary>
    private static Dictionary<string, object> StoredValues()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in PrefKeys.CreationDefaults) values[key] = value;
        return values;
    }

    /// <summary>
    /// Must run before the game starts. With null values the folder is made without a prefs.json,
    /// which leaves the test free to put its own file there.
    /// </summary>
    private static string Prepare(string workDir, IReadOnlyDictionary<string, object>? values)
    {
        string data = Path.Combine(workDir, "data", "vantrel");
        Directory.CreateDirectory(data);
        if (values is not null) PrefsFile.Write(Path.Combine(data, "prefs.json"), values);
        return data;
    }

    /// <summary>
    /// Fails the test with the parser's reason when the file is malformed, so callers get a table
    /// that is not null.
    /// </summary>
    private static Dictionary<string, object> OnDisk(string path)
    {
        var values = PrefsFile.Parse(File.ReadAllBytes(path), out string? fault);
        Assert.True(values is not null, $"{path}: {fault}");
        return values!;
    }

    [Fact]
    public void A_progress_file_that_cannot_be_read_stays_byte_for_byte_through_settings_and_a_completed_level()
    {
        using var dir = new TempFolder();
        using var screen = new VirtualScreen();
        string data = Prepare(dir.Path, null);
        string prefs = Path.Combine(data, "prefs.json");
        byte[] original = "{\"LevelCompleted\":12,\"Sound\":\"Off\"}"u8.ToArray();
        File.WriteAllBytes(prefs, original);
        // With no mode bits set, even the file's owner is refused. Such bits do not bind a
        // privileged process, which is why the game below is started with withoutFileRights.
        File.SetUnixFileMode(prefs, UnixFileMode.None);

        using var game = new WatchedGame(screen, dir.Path, KilledRun.GameArgs, withoutFileRights: true);
        Assert.True(game.WaitForChange(PrefKeys.DifficultyLevel, StartLimit), "no setting changed\n" + game.StdErr);
        // The first change of the level is the default going in, the second the completion.
        Assert.True(game.WaitForChange(PrefKeys.LevelCompleted, DriveLimit, times: 2), "the level was not completed\n" + game.StdErr);
        game.Signal(WatchedGame.SigTerm);
        int code = game.WaitForExit(ExitLimit);
        output.WriteLine(game.StdErr);

        Assert.Equal(0, code);
        // The mode is still None here, so this read needs a test process that may bypass file
        // modes, as root may.
        Assert.Equal(original, File.ReadAllBytes(prefs));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(prefs));
        // Equality with a one-element list also rules out a temporary or backup file left beside
        // it under a name that begins with prefs.json. Files with other names may be there.
        Assert.Equal([prefs], Directory.GetFiles(data).Where(f => Path.GetFileName(f).StartsWith("prefs.json", StringComparison.Ordinal)));
        var said = game.StdErr.Split('\n').Where(l => l.Contains("can't be read")).ToList();
        // Two preferences changed during the run, yet the trouble must be told once, not at each
        // change.
        var line = Assert.Single(said);
        Assert.StartsWith($"vantrel: Progress can't be read: {prefs}: ", line);
        Assert.EndsWith("; it will not be overwritten", line.TrimEnd());
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_with_its_code_and_the_first_copys_completion_survives()
    {
        using var dir = new TempFolder();
        using var screen = new VirtualScreen();
        string data = Prepare(dir.Path, StoredValues());

        using var first = new WatchedGame(screen, dir.Path, KilledRun.GameArgs);
        // The second copy may start only after this: a changed setting shows that the first has
        // got through its start and is using the folder.
        Assert.True(first.WaitForChange(PrefKeys.DifficultyLevel, StartLimit), "the first copy did not start\n" + first.StdErr);
        using (var second = new WatchedGame(screen, dir.Path, ["--frames", "3000", "--size", "320x240", "--no-audio"]))
        {
            // StartLimit, not ExitLimit, because this copy has to go through a start before it can
            // turn itself away.
            int secondCode = second.WaitForExit(StartLimit);
            Assert.True(secondCode == 75, $"the second copy exited with {secondCode}\n{second.StdErr}");
            Assert.Contains("vantrel: Vantrel is already running with this data folder", second.StdErr);
        }
        // StoredValues has already put the creation defaults on disk, so this wait makes no
        // allowance for a default going in, unlike the unreadable file's test.
        Assert.True(first.WaitForChange(PrefKeys.LevelCompleted, DriveLimit), "the first copy did not complete the level\n" + first.StdErr);
        first.Signal(WatchedGame.SigTerm);
        Assert.Equal(0, first.WaitForExit(ExitLimit));
        // 2 is also the value KilledRun takes as the sign that level 1 is completed. Reading it
        // after the first copy's exit shows that the second did not disturb the save.
        Assert.Equal(2, OnDisk(Path.Combine(data, "prefs.json"))[PrefKeys.LevelCompleted]);
    }

    [Fact]
    public void The_lock_of_a_killed_copy_does_not_keep_the_next_one_out()
    {
        using var dir = new TempFolder();
        using var screen = new VirtualScreen();
        Prepare(dir.Path, StoredValues());
        // No --autopilot here: the test needs the difficulty to change, not the level to be
        // driven.
        string[] args = ["--level", "1", "--hard", "--size", "320x240", "--quality", "0", "--no-audio"];
        using (var killed = new WatchedGame(screen, dir.Path, args))
        {
            Assert.True(killed.WaitForChange(PrefKeys.DifficultyLevel, StartLimit), killed.StdErr);
            killed.KillHard();
            // 137 is 128 + 9, the usual code for a process ended by SIGKILL. Waiting for it also
            // makes sure that the old copy is gone before the next one starts on the same folder.
            Assert.Equal(137, killed.WaitForExit(ExitLimit));
        }
        using var next = new WatchedGame(screen, dir.Path, args);
        Assert.True(next.WaitForChange(PrefKeys.DifficultyLevel, StartLimit), "the next copy did not start\n" + next.StdErr);
        next.Signal(WatchedGame.SigTerm);
        Assert.Equal(0, next.WaitForExit(ExitLimit));
    }

    [Theory]
    [InlineData(WatchedGame.SigTerm, 20)]
    [InlineData(WatchedGame.SigInt, 3)]
    [InlineData(WatchedGame.SigHup, 3)]
    public void A_signal_ten_milliseconds_after_a_change_keeps_it_and_exits_with_0(int signal, int runs)
    {
        using var dir = new TempFolder();
        using var screen = new VirtualScreen();
        var faults = new ConcurrentQueue<string>();
        // Shared by the lanes. Increment returns the new value, so starting at -1 gives the first
        // lane run 0; with 20 runs the indexes 0 to 19 are each handed out once, and a lane that
        // draws 20 or more stops.
        int next = -1;
        void Lane()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < runs)
            {
                // Each run has its own data folder; on a shared one the copies running side by
                // side would turn each other away.
                string work = Path.Combine(dir.Path, "run" + i);
                string data = Prepare(work, StoredValues());
                using var game = new WatchedGame(screen, work, ["--level", "1", "--hard", "--size", "320x240", "--quality", "0", "--no-audio"]);
                if (!game.WaitForChange(PrefKeys.DifficultyLevel, StartLimit))
                {
                    // Queued rather than asserted, because an exception that escapes a plain
                    // thread ends the whole test process.
                    faults.Enqueue($"run {i}: the difficulty never changed: {game.State}");
                    continue;
                }
                Thread.Sleep(10);
                game.Signal(signal);
                int code = game.WaitForExit(ExitLimit);
                var stored = OnDisk(Path.Combine(data, "prefs.json"));
                // The stored start value is the easy difficulty, so anything but "Hard" means that
                // the change was lost. The values are typed as object, where == would compare
                // references; Equals compares the text.
                if (code != 0 || !Equals(stored[PrefKeys.DifficultyLevel], "Hard"))
                    faults.Enqueue($"run {i}: exit {code}, \"DifficultyLevel\" = {PrefsFile.Show(stored[PrefKeys.DifficultyLevel])}\n{game.StdErr}");
            }
        }
        // At most four games at a time: 20 runs share four lanes, 3 runs get one each.
        var lanes = Enumerable.Range(0, Math.Min(runs, 4)).Select(_ => new Thread(Lane)).ToArray();
        foreach (var t in lanes) t.Start();
        // The queue is judged only after all lanes have ended, so no late fault is missed.
        foreach (var t in lanes) t.Join();
        Assert.True(faults.IsEmpty, $"{faults.Count} of {runs} runs lost the change:\n" + string.Join("\n", faults));
    }
}
