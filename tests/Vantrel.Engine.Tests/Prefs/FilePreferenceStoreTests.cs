/*
 * Checks a preference store that keeps integers and strings in a JSON file, answers reads from
 * memory and writes changes from a background worker. Every test works in its own temporary folder
 * and often opens a second store on it, to see what really reached the disk. Damaged files must be
 * set aside and reported while the usable values live on, and a file that can't be read must stay
 * untouched. The rest covers flushing against the worker, retries after failed writes and syncing
 * the folder itself. A store has to be disposed before its folder is deleted, which the using
 * declarations take care of.
 */
using System.Text;
using System.Text.Json;
using Vantrel.Engine.Prefs;

namespace Vantrel.Engine.Tests.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets a folder of its own and
    /// parallel runs can't meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantrel-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A fixed clock makes the time in the name of a set-aside file known beforehand.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 10, 11, 12, DateTimeKind.Utc);

    public FilePreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, FilePreferenceStore.FileName);

    [Fact]
    public void Values_round_trip_through_a_new_store_on_the_same_folder()
    {
        // There is no Flush here, so disposing the store has to write what is still pending before
        // the second store reads the folder.
        using (var store = new FilePreferenceStore(_dir))
        {
            store.SetInt("LevelCompleted", 7);
            store.SetString("Sound", "Off");
            // The quotes need escaping and the accented letter needs the right encoding, so a
            // mistake in either shows up on reading.
            store.SetString("Quote", "say \"hi\" \u00e9");
        }
        using var again = new FilePreferenceStore(_dir);
        Assert.Equal(7, again.GetInt("LevelCompleted"));
        Assert.Equal("Off", again.GetString("Sound"));
        Assert.Equal("say \"hi\" \u00e9", again.GetString("Quote"));

        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // The kinds matter because a number saved as text would no longer be read as an integer.
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("LevelCompleted").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("Sound").ValueKind);
    }

    [Fact]
    public void Changes_reach_the_disk_behind_the_game_without_a_flush()
    {
        using var store = new FilePreferenceStore(_dir);
        store.SetInt("LevelCompleted", 3);
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // Polls until the worker has written, for at most five seconds. Running out of time does
        // not fail here; the assertion below decides.
        while (DateTime.UtcNow < deadline && !(File.Exists(PrefsPath) && File.ReadAllText(PrefsPath).Contains("3")))
            Thread.Sleep(20);
        Assert.Equal(3, FilePreferenceStore.Parse(File.ReadAllBytes(PrefsPath))!["LevelCompleted"]);
        // A temporary file is used for writing, and none may be left once the value is in place.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// The cases are broken syntax, valid JSON whose root is an array or a string, and an empty
    /// file. None of them yields an object with keys, so the whole file counts as corrupt.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"LevelCompleted\"")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsPath, content);
        using (var store = new FilePreferenceStore(_dir, () => Stamp))
        {
            Assert.False(store.HasKey("LevelCompleted"));
            Assert.Equal(0, store.GetInt("LevelCompleted"));
            string aside = Path.Combine(_dir, "prefs.json.corrupt-20261223T101112Z");
            Assert.Equal(aside, store.MovedAsideTo);
            // The old content must survive word for word, so that a player's progress can still be
            // recovered by hand.
            Assert.Equal(content, File.ReadAllText(aside));
            var notice = Assert.Single(store.LoadNotices);
            Assert.Contains(PrefsPath, notice);
            Assert.Contains(aside, notice);
            // This write creates a good file under the usual name, which is why the second store
            // below finds nothing to set aside.
            store.SetInt("LevelCompleted", 2);
        }
        using var again = new FilePreferenceStore(_dir, () => Stamp);
        Assert.Equal(2, again.GetInt("LevelCompleted"));
        Assert.Null(again.MovedAsideTo);
    }

    /// <summary>
    /// Usable entries that go into the file beside the bad one, to show that they survive it.
    /// </summary>
    private const string Others = "\"Sound\": \"Off\", \"TimeOfDay\": \"MidNight\", \"QualitySetting\": 3";

    /// <summary>
    /// The bad values are a fraction, a boolean, null, numbers beyond the 32-bit range, an object
    /// and an array. The second argument is put between quotes later, so Unknown", "Other becomes
    /// "Unknown", "Other" and checks that one notice names both keys.
    /// </summary>
    [Theory]
    [InlineData("\"LevelCompleted\": 1.5", "LevelCompleted")]
    [InlineData("\"LevelCompleted\": true", "LevelCompleted")]
    [InlineData("\"Update36Shown\": null", "Update36Shown")]
    [InlineData("\"EagleAdsRemaining\": 9999999999", "EagleAdsRemaining")]
    [InlineData("\"Unknown\": -9999999999, \"Other\": {\"x\": 1}", "Unknown\", \"Other")]
    [InlineData("\"CurrentFlag\": [1]", "CurrentFlag")]
    public void One_unusable_value_drops_only_its_key_and_says_which(string bad, string named)
    {
        string content = "{" + Others + ", " + bad + ", \"LevelCompleted\": 12}";
        // For the LevelCompleted cases the good 12 comes first and the bad value last, which makes
        // the key appear twice with the unusable one counting.
        if (bad.StartsWith("\"LevelCompleted\"")) content = "{\"LevelCompleted\": 12, " + Others + ", " + bad + "}";
        File.WriteAllText(PrefsPath, content);
        using (var store = new FilePreferenceStore(_dir, () => Stamp))
        {
            Assert.Equal("Off", store.GetString("Sound"));
            Assert.Equal("MidNight", store.GetString("TimeOfDay"));
            Assert.Equal(3, store.GetInt("QualitySetting"));
            // A key given twice counts as its last value, as JSON readers take it.
            bool levelLast = !bad.StartsWith("\"LevelCompleted\"");
            // When the last value is bad the result is the default 0. The store must not fall back
            // to the earlier 12.
            Assert.Equal(levelLast ? 12 : 0, store.GetInt("LevelCompleted"));
            string aside = Path.Combine(_dir, "prefs.json.corrupt-20261223T101112Z");
            // The complete original is kept even though most of it was usable, since the dropped
            // value would otherwise be lost when the rest is written back.
            Assert.Equal(content, File.ReadAllText(aside));
            var notice = Assert.Single(store.LoadNotices);
            Assert.Contains("\"" + named + "\"", notice);
            Assert.Contains(aside, notice);
            Assert.Contains(PrefsPath, notice);
        }
        // The usable rest was written back, so the next start has nothing to say.
        using var again = new FilePreferenceStore(_dir, () => Stamp.AddSeconds(1));
        Assert.Empty(again.LoadNotices);
        Assert.Equal("Off", again.GetString("Sound"));
    }

    public static TheoryData<string, byte[]> Encodings()
    {
        // The accented letter takes two bytes in UTF-8 and one 16-bit unit in UTF-16, so a wrong
        // guess at the encoding spoils the name even where the rest can be read.
        const string json = "{\"LevelCompleted\": 12, \"Sound\": \"Off\", \"Name\": \"Caf\u00e9\"}";
        // Without a mark the reader has to tell UTF-16 from the bytes themselves. The last entry
        // holds whole numbers in other notations, which must load as 12, unlike the 1.5 rejected
        // above.
        return new()
        {
            { "UTF-8 with a mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(json)] },
            { "UTF-16 LE with a mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(json)] },
            { "UTF-16 BE with a mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(json)] },
            { "UTF-16 LE without a mark", Encoding.Unicode.GetBytes(json) },
            { "whole numbers written as 12.0 and 1.2e1", Encoding.UTF8.GetBytes("{\"LevelCompleted\": 1.2e1, \"Sound\": \"Off\", \"Name\": \"Caf\u00e9\", \"Q\": 12.0}") },
        };
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_in_another_encoding_or_number_form_is_read_whole(string form, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);
        using var store = new FilePreferenceStore(_dir, () => Stamp);
        // The name of the form goes into the message, so a failure tells which entry it was and
        // what the store complained about.
        Assert.True(store.LoadNotices.Count == 0, form + ": " + string.Join("; ", store.LoadNotices));
        Assert.Null(store.MovedAsideTo);
        Assert.Equal(12, store.GetInt("LevelCompleted"));
        Assert.Equal("Off", store.GetString("Sound"));
        Assert.Equal("Caf\u00e9", store.GetString("Name"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_and_the_game_says_so()
    {
        byte[] original = Encoding.UTF8.GetBytes("{\"LevelCompleted\": 12, \"Sound\": \"Off\"}");
        File.WriteAllBytes(PrefsPath, original);
        // Takes the place of the real file read and fails as a denied access would. Real
        // permissions would not do, because an administrator account may read the file anyway.
        static byte[] Refuse(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        // With no write delay, a worker that wrongly wrote would do so at once and be caught by
        // the checks on the file below.
        using (var store = new FilePreferenceStore(_dir, Refuse, () => Stamp, writeDelay: TimeSpan.Zero))
        {
            Assert.True(store.KeepsFile);
            // The file holds 12, but it could not be read, so the run starts from the default.
            Assert.Equal(0, store.GetInt("LevelCompleted"));
            var notice = Assert.Single(store.LoadNotices);
            Assert.Equal($"Progress can't be read: {PrefsPath}: Access to the path '{PrefsPath}' is denied.; it will not be overwritten", notice);
            store.SetInt("LevelCompleted", 1);
            store.SetString("Sound", "On");
            store.SetInt("LevelCompleted", 2);
            // Flush has to return although nothing may be written; waiting for a save would hang
            // here.
            store.Flush();
            Assert.Equal(2, store.GetInt("LevelCompleted")); // the run goes on from memory
        }
        Assert.Equal(original, File.ReadAllBytes(PrefsPath));
        // The folder holds the original file alone, so nothing was set aside and no temporary file
        // was left.
        Assert.Equal([PrefsPath], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_kept_aside_unread()
    {
        // An object padded to 100 MB: reading it would cost well over a gigabyte.
        const long size = 100L * 1024 * 1024;
        using (var fs = new FileStream(PrefsPath, FileMode.Create))
        {
            fs.Write("{\"LevelCompleted\": 12"u8);
            // Growing the file by its length avoids writing 100 MB. The closing brace then lands
            // on the last byte and brings the file to exactly the wanted size.
            fs.SetLength(size - 1);
            fs.Seek(0, SeekOrigin.End);
            fs.Write("}"u8);
        }
        // The counter covers this thread only, which is the one that runs the constructor. Staying
        // under 1 MB for a 100 MB file shows that the size is checked before the content is read.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var store = new FilePreferenceStore(_dir, () => Stamp);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 0, 1024 * 1024);
        Assert.False(store.HasKey("LevelCompleted"));
        string aside = Path.Combine(_dir, "prefs.json.corrupt-20261223T101112Z");
        Assert.Equal(aside, store.MovedAsideTo);
        // The full length shows that the file was moved as it was, not cut short.
        Assert.Equal(size, new FileInfo(aside).Length);
        var notice = Assert.Single(store.LoadNotices);
        Assert.Contains("too large", notice);
    }

    [Fact]
    public void A_file_just_under_the_size_cap_still_loads()
    {
        using (var fs = new FileStream(PrefsPath, FileMode.Create))
        {
            var head = "{\"LevelCompleted\": 12"u8;
            fs.Write(head);
            // Head, spaces and closing brace add up to exactly MaxFileBytes: 21 + (max - 22) + 1.
            // A file of that very size must still load, and spaces before the brace are valid
            // JSON.
            var spaces = new byte[FilePreferenceStore.MaxFileBytes - head.Length - 1];
            Array.Fill(spaces, (byte)' ');
            fs.Write(spaces);
            fs.Write("}"u8);
        }
        using var store = new FilePreferenceStore(_dir, () => Stamp);
        Assert.Equal(12, store.GetInt("LevelCompleted"));
        Assert.Empty(store.LoadNotices);
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first()
    {
        File.WriteAllText(PrefsPath, "first");
        // Opening the store is enough to set the first file aside, and disposing it frees the
        // folder for the next one.
        new FilePreferenceStore(_dir, () => Stamp).Dispose();
        File.WriteAllText(PrefsPath, "second");
        using var store = new FilePreferenceStore(_dir, () => Stamp);
        Assert.Equal("first", File.ReadAllText(Path.Combine(_dir, "prefs.json.corrupt-20261223T101112Z")));
        // The clock gives the same time again, so the plain name is taken and the store has to
        // pick another. The test asks the store for it instead of assuming its form.
        Assert.Equal("second", File.ReadAllText(store.MovedAsideTo!));
    }

    [Fact]
    public void A_leftover_temp_file_from_a_crash_does_not_hide_the_good_file()
    {
        File.WriteAllText(PrefsPath, "{\"LevelCompleted\": 9}");
        // This is what a crash in the middle of a write leaves: a cut-off temporary file next to
        // the last complete one. The complete file must win, and opening the store clears the
        // other away.
        File.WriteAllText(PrefsPath + ".tmp", "{\"LevelCompl");
        using var store = new FilePreferenceStore(_dir);
        Assert.Equal(9, store.GetInt("LevelCompleted"));
        Assert.Null(store.MovedAsideTo);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Reads the file anew instead of asking the store, whose answer from memory would prove
    /// nothing about the disk. It throws if the file or the key is absent.
    /// </summary>
    private int OnDisk(string key) => (int)FilePreferenceStore.Parse(File.ReadAllBytes(PrefsPath))![key];

    [Theory]
    [InlineData(0)]  // the worker writes at once, so most flushes meet it mid-write
    [InlineData(1)]
    public void Flush_returns_only_once_the_value_is_on_disk_even_while_the_worker_writes(int writeDelayMs)
    {
        using var store = new FilePreferenceStore(_dir, writeDelay: TimeSpan.FromMilliseconds(writeDelayMs));
        // The seed is the delay, so the same sequence of pauses is used on every run.
        var random = new Random(writeDelayMs);
        for (int i = 1; i <= 1000; i++)
        {
            store.SetInt("LevelCompleted", i);
            // About one round in four waits for a random while, so that the flush meets the worker
            // at different points of its write.
            if (random.Next(4) == 0) Thread.SpinWait(random.Next(20_000)); // let the worker get under way
            store.Flush();
            // There is no waiting or polling here: the value must be on disk at the moment Flush
            // returns, in all 1000 rounds.
            Assert.Equal(i, OnDisk("LevelCompleted"));
        }
        Assert.True(store.IsSaved);
    }

    /// <summary>
    /// Polls a condition that another thread brings about, for up to 20 seconds. The last check
    /// after the deadline still counts a condition that came true during the final sleep.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return condition();
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_retried_until_the_folder_takes_it()
    {
        Directory.CreateDirectory(PrefsPath); // nothing can be renamed over a folder, not even as root
        var reports = new List<(string Path, string Reason)>();
        using var store = new FilePreferenceStore(_dir, retryDelay: TimeSpan.FromMilliseconds(5));
        // The handler is attached before the first change, so the first failure can't slip by. It
        // may run on the worker's thread, hence the lock around the list.
        store.WriteFailed += (path, reason) => { lock (reports) reports.Add((path, reason)); };

        store.SetInt("LevelCompleted", 4);
        Assert.True(WaitFor(() => { lock (reports) return reports.Count > 0; }));
        store.Flush(); // a flush meets the same trouble: still one report
        // Four failures in a row show that attempts go on after the first one, while the list must
        // still hold a single report.
        Assert.True(WaitFor(() => store.FailedWritesInARow >= 4), "the worker did not retry");
        Assert.False(store.IsSaved);
        Assert.NotNull(store.LastWriteError);
        var (reportedPath, reason) = Assert.Single(reports);
        Assert.Equal(PrefsPath, reportedPath);
        Assert.False(string.IsNullOrWhiteSpace(reason));
        // A failed attempt has to clean up its temporary file, or every retry would leave the
        // folder dirty.
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        // With the obstacle gone, no new change and no flush is made, so only the worker's own
        // retry can save the value.
        Directory.Delete(PrefsPath);
        Assert.True(WaitFor(() => store.IsSaved), "the retry never wrote the file");
        Assert.Equal(4, OnDisk("LevelCompleted"));
        Assert.Null(store.LastWriteError);
        Assert.Single(reports);

        // Fresh trouble after a success is news again.
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        store.SetInt("LevelCompleted", 5);
        // The successful write in between ended the first run of failures, so this one brings a
        // second report.
        Assert.True(WaitFor(() => { lock (reports) return reports.Count == 2; }));
    }

    [Fact]
    public void Folder_flush_works_on_a_real_folder_and_quietly_refuses_a_missing_one()
    {
        // The expected result depends on the platform: true on Linux and macOS, false elsewhere. A
        // folder that does not exist must give false as well, not an exception.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), DirectorySync.Flush(_dir));
        Assert.False(DirectorySync.Flush(Path.Combine(_dir, "missing")));
    }
}
