/*
 * Checks the local analytics SDK through the files it writes: one for events and one for crashes,
 * each holding one JSON object per line. The tests work in a TempFolder, act on the SDK, then read
 * the file back with Lines. The dependency check is held open by a gate task, and the crash test
 * feeds exceptions in by ticking a Runtime whose component throws.
 */
using System.Text.Json;
using Vantrel.Engine.Core;
using Vantrel.Game.Platform;
using Vantrel.Services.Analytics;

namespace Vantrel.Services.Tests.Analytics;

public sealed class LocalAnalyticsSdkTests
{
    /// <summary>
    /// Passed in as the clock, so that written times can be compared exactly.
    /// </summary>
    private static readonly DateTime Now = new(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>
    /// Parses each line on its own, so a record broken over two lines would fail here. Clone
    /// detaches the element from its JsonDocument.
    /// </summary>
    private static JsonElement[] Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public async Task The_check_runs_on_a_worker_and_finds_the_data_folder_usable()
    {
        using var folder = new TempFolder();
        // Keeps the check from finishing until SetResult, which makes the IsCompleted assertion
        // independent of thread timing.
        var gate = new TaskCompletionSource();
        using var sdk = new LocalAnalyticsSdk(Path.Combine(folder.Path, "sub"), config: new LocalAnalyticsConfig { Gate = gate.Task });
        var check = sdk.CheckAndFixDependenciesAsync();
        Assert.False(check.IsCompleted);

        gate.SetResult();
        Assert.Equal(DependencyStatus.Available, await check);
        Assert.True(File.Exists(sdk.EventsPath));
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_fails_the_check()
    {
        using var folder = new TempFolder();
        string blocked = folder.File("blocked");
        // A file already holds the path, so no directory can be created there.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var sdk = new LocalAnalyticsSdk(blocked);
        Assert.Equal(DependencyStatus.Failed, await sdk.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public void Events_are_appended_as_json_lines_while_collection_is_on()
    {
        using var folder = new TempFolder();
        using var sdk = new LocalAnalyticsSdk(folder.Path, utcClock: () => Now);
        sdk.LogEvent("dropped_before_collection");
        sdk.SetAnalyticsCollectionEnabled(true);
        sdk.LogEvent("cargomode_most_played_level_07");
        // The quotes and the line break must be escaped in the file, or this event would spoil the
        // one-object-per-line form.
        sdk.LogEvent("rewarded_ad_watched_for_\"quoted\"\n");
        sdk.SetAnalyticsCollectionEnabled(false);
        sdk.LogEvent("dropped_after");

        var lines = Lines(sdk.EventsPath);
        Assert.Equal(["cargomode_most_played_level_07", "rewarded_ad_watched_for_\"quoted\"\n"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal(Now, l.GetProperty("time").GetDateTime().ToUniversalTime()));
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("wheel fell off");
    }

    [Fact]
    public void Exceptions_the_game_lets_escape_go_to_the_crash_log_marked_fatal_once_switched_on()
    {
        using var folder = new TempFolder();
        var runtime = new Runtime();
        using var sdk = new LocalAnalyticsSdk(folder.Path, runtime, utcClock: () => Now);
        runtime.CreateObject("thrower").AddComponent<Thrower>();
        // The exception does not come out of Tick. This first one is logged with fatal false, and
        // the one after the switch with fatal true.
        runtime.Tick(0.02);
        sdk.ReportUncaughtExceptionsAsFatal = true;
        runtime.Tick(0.02);

        var lines = Lines(sdk.CrashPath);
        Assert.Equal([false, true], lines.Select(l => l.GetProperty("fatal").GetBoolean()));
        Assert.All(lines, l => Assert.Equal("wheel fell off", l.GetProperty("message").GetString()));
        Assert.All(lines, l => Assert.Equal(typeof(InvalidOperationException).FullName, l.GetProperty("type").GetString()));

        // After Dispose the third exception must add no line, so the count stays at 2. The using
        // statement disposes the SDK a second time at the end.
        sdk.Dispose();
        runtime.Tick(0.02);
        Assert.Equal(2, Lines(sdk.CrashPath).Length);
    }
}
