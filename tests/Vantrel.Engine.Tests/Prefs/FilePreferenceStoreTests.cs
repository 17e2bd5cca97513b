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
    }
}
