/*
 * Drives FirebaseManager against a scripted analytics SDK and checks which events reach it and
 * when. Each test builds its own AdsWorld, gets the manager through Instance, calls
 * InitializeFirebase and then completes or fails the dependency check from a worker thread. The
 * manager lets events through only after a check that ended in Available, so the order of those
 * calls decides what the event list holds. The manager is held in a static instance, which is why
 * the class belongs to the singletons collection.
 */
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Analytics;

[Collection(SingletonsCollection.Name)]
public sealed class FirebaseManagerTests
{
    /// <summary>
    /// CompleteOnWorker blocks until the worker has set the result, so a test can log events
    /// straight after this returns, without running a frame.
    /// </summary>
    private static FirebaseManager Ready(AdsWorld world)
    {
        var manager = FirebaseManager.Instance(world.Runtime);
        manager.InitializeFirebase();
        world.Analytics.CompleteOnWorker(DependencyStatus.Available);
        return manager;
    }

    /// <summary>
    /// The label is joined as text, so "07" keeps its leading zero and gives
    /// cargomode_most_played_level_07. The repeated played call must give a second event: equal
    /// names are not merged.
    /// </summary>
    [Theory]
    [InlineData("07")]
    [InlineData("12")]
    [InlineData("123")]
    public void Level_events_are_the_mode_the_kind_and_the_level_label_joined(string label)
    {
        using var world = new AdsWorld();
        var manager = Ready(world);
        manager.MostPlayedLevel("cargomode", label);
        manager.MostCompleteLevel("cargomode", label);
        manager.MostFailedLevel("cargomode", label);
        manager.MostPlayedLevel("cargomode", label);

        Assert.Equal(
        [
            "cargomode_most_played_level_" + label,
            "cargomode_most_complete_level_" + label,
            "cargomode_most_failed_level_" + label,
            "cargomode_most_played_level_" + label,
        ], world.Analytics.Events);
    }

    [Fact]
    public void A_successful_check_on_a_worker_keeps_the_app_and_switches_collection_and_fatal_reporting_on()
    {
        using var world = new AdsWorld();
        var manager = FirebaseManager.Instance(world.Runtime);
        manager.InitializeFirebase();
        Assert.False(manager.IsReadyToUse);
        Assert.Null(manager.App);

        world.Analytics.CompleteOnWorker(DependencyStatus.Available);
        Assert.True(manager.IsReadyToUse);
        Assert.Same(world.Analytics, manager.App);
        Assert.True(world.Analytics.CollectionEnabled);
        Assert.True(world.Analytics.ReportUncaughtExceptionsAsFatal);
    }

    [Fact]
    public void Events_before_the_check_completes_are_lost_even_when_it_then_succeeds()
    {
        using var world = new AdsWorld();
        var manager = FirebaseManager.Instance(world.Runtime);
        // Two events are dropped here, one sent before InitializeFirebase and one sent while the
        // check is still open. Nothing is queued for later, so the list starts with level 02.
        manager.RewardedAdWatchedFor("Eagle");
        manager.InitializeFirebase();
        manager.MostPlayedLevel("cargomode", "01");
        world.Analytics.CompleteOnWorker(DependencyStatus.Available);
        manager.MostPlayedLevel("cargomode", "02");
        manager.RewardedAdWatchedFor("None");

        Assert.Equal(["cargomode_most_played_level_02", "rewarded_ad_watched_for_None"], world.Analytics.Events);
    }

    /// <summary>
    /// An attribute cannot carry an exception, so null marks the case where the check's task faults
    /// instead of returning a status.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Missing)]
    [InlineData(DependencyStatus.Disabled)]
    [InlineData(DependencyStatus.Failed)]
    [InlineData(null)]
    public void A_failed_check_means_no_event_for_the_run(DependencyStatus? status)
    {
        using var world = new AdsWorld();
        var manager = FirebaseManager.Instance(world.Runtime);
        manager.InitializeFirebase();
        if (status is { } s) world.Analytics.CompleteOnWorker(s);
        else world.Analytics.FailOnWorker();
        manager.MostCompleteLevel("cargomode", "03");
        manager.RewardedAdWatchedFor("AdForFlag");

        Assert.False(manager.IsReadyToUse);
        Assert.False(world.Analytics.CollectionEnabled);
        Assert.False(world.Analytics.ReportUncaughtExceptionsAsFatal);
        Assert.Empty(world.Analytics.Events);
    }

    [Fact]
    public void Without_an_analytics_sdk_the_manager_stays_quiet()
    {
        using var world = new AdsWorld(withSdks: false);
        var manager = FirebaseManager.Instance(world.Runtime);
        // An exception from either call would fail the test, so they are as much a part of it as
        // the assertion.
        manager.InitializeFirebase();
        manager.MostPlayedLevel("cargomode", "01");
        Assert.False(manager.IsReadyToUse);
    }

    [Fact]
    public void Instance_creates_one_surviving_manager_and_a_later_copy_destroys_itself()
    {
        using var world = new AdsWorld();
        var manager = Ready(world);
        Assert.Equal("FirebaseManager", manager.Object.Name);

        // The second component is added by hand, past Instance, and a frame is run before the copy
        // is checked. The first manager must then outlive a scene load and still be ready without
        // a new check.
        var copy = world.Runtime.CreateObject("FirebaseManager").AddComponent<FirebaseManager>();
        world.Run(AdsWorld.Frame);
        Assert.True(copy.IsDestroyed);

        world.Runtime.LoadSceneNow(1);
        Assert.Same(manager, FirebaseManager.Instance(world.Runtime));
        Assert.True(manager.IsReadyToUse);
    }
}
