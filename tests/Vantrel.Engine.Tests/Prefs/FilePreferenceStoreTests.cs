using System.Text.Json;
using Vantrel.Engine.Prefs;

namespace Vantrel.Engine.Tests.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantrel-prefs-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTime Stamp = new(2026, 12, 23, 10, 11, 12, DateTimeKind.Utc);

    public FilePreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, FilePreferenceStore.FileName);

    [Fact]
    public void Values_round_trip_through_a_new_store_on_the_same_folder()
    {
        using (var store = new FilePreferenceStore(_dir))
        {
            store.SetInt("LevelCompleted", 7);
            store.SetString("Sound", "Off");
            store.SetString("Quote", "say \"hi\" \u00e9");
        }
        using var again = new FilePreferenceStore(_dir);
        Assert.Equal(7, again.GetInt("LevelCompleted"));
        Assert.Equal("Off", again.GetString("Sound"));
        Assert.Equal("say \"hi\" \u00e9", again.GetString("Quote"));

        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("LevelCompleted").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("Sound").ValueKind);
    }

    [Fact]
    public void Changes_reach_the_disk_behind_the_game_without_a_flush()
    {
        using var store = new FilePreferenceStore(_dir);
        store.SetInt("LevelCompleted", 3);
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < deadline && !(File.Exists(PrefsPath) && File.ReadAllText(PrefsPath).Contains("3")))
            Thread.Sleep(20);
        Assert.Equal(3, FilePreferenceStore.Parse(File.ReadAllBytes(PrefsPath))!["LevelCompleted"]);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"LevelCompleted\": true}")]
    [InlineData("{\"LevelCompleted\": 1.5}")]
    [InlineData("{\"Sound\": null}")]
    [InlineData("{\"Sound\": {\"x\": 1}}")]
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
            Assert.Equal(content, File.ReadAllText(aside));
            store.SetInt("LevelCompleted", 2);
        }
        using var again = new FilePreferenceStore(_dir, () => Stamp);
        Assert.Equal(2, again.GetInt("LevelCompleted"));
        Assert.Null(again.MovedAsideTo);
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first()
    {
        File.WriteAllText(PrefsPath, "first");
        new FilePreferenceStore(_dir, () => Stamp).Dispose();
        File.WriteAllText(PrefsPath, "second");
        using var store = new FilePreferenceStore(_dir, () => Stamp);
        Assert.Equal("first", File.ReadAllText(Path.Combine(_dir, "prefs.json.corrupt-20261223T101112Z")));
        Assert.Equal("second", File.ReadAllText(store.MovedAsideTo!));
    }

    [Fact]
    public void A_leftover_temp_file_from_a_crash_does_not_hide_the_good_file()
    {
        File.WriteAllText(PrefsPath, "{\"LevelCompleted\": 9}");
        File.WriteAllText(PrefsPath + ".tmp", "{\"LevelCompl");
        using var store = new FilePreferenceStore(_dir);
        Assert.Equal(9, store.GetInt("LevelCompleted"));
        Assert.Null(store.MovedAsideTo);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    private int OnDisk(string key) => (int)FilePreferenceStore.Parse(File.ReadAllBytes(PrefsPath))![key];

    [Theory]
    [InlineData(0)]  // the worker writes at once, so most flushes meet it mid-write
    [InlineData(1)]
    public void Flush_returns_only_once_the_value_is_on_disk_even_while_the_worker_writes(int writeDelayMs)
    {
        using var store = new FilePreferenceStore(_dir, writeDelay: TimeSpan.FromMilliseconds(writeDelayMs));
        var random = new Random(writeDelayMs);
        for (int i = 1; i <= 1000; i++)
        {
            store.SetInt("LevelCompleted", i);
            if (random.Next(4) == 0) Thread.SpinWait(random.Next(20_000)); // let the worker get under way
            store.Flush();
            Assert.Equal(i, OnDisk("LevelCompleted"));
        }
        Assert.True(store.IsSaved);
    }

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
        store.WriteFailed += (path, reason) => { lock (reports) reports.Add((path, reason)); };

        store.SetInt("LevelCompleted", 4);
        Assert.True(WaitFor(() => { lock (reports) return reports.Count > 0; }));
        store.Flush(); // a flush meets the same trouble: still one report
        Assert.True(WaitFor(() => store.FailedWritesInARow >= 4), "the worker did not retry");
        Assert.False(store.IsSaved);
        Assert.NotNull(store.LastWriteError);
        var (reportedPath, reason) = Assert.Single(reports);
        Assert.Equal(PrefsPath, reportedPath);
        Assert.False(string.IsNullOrWhiteSpace(reason));
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        Directory.Delete(PrefsPath);
        Assert.True(WaitFor(() => store.IsSaved), "the retry never wrote the file");
        Assert.Equal(4, OnDisk("LevelCompleted"));
        Assert.Null(store.LastWriteError);
        Assert.Single(reports);

        // Fresh trouble after a success is news again.
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        store.SetInt("LevelCompleted", 5);
        Assert.True(WaitFor(() => { lock (reports) return reports.Count == 2; }));
    }

    [Fact]
    public void Folder_flush_works_on_a_real_folder_and_quietly_refuses_a_missing_one()
    {
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), DirectorySync.Flush(_dir));
        Assert.False(DirectorySync.Flush(Path.Combine(_dir, "missing")));
    }
}
