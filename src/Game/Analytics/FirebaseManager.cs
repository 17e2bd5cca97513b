using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine.Core;
using Vantrel.Game.Platform;
using Vantrel.Game.State;

namespace Vantrel.Game.Analytics;

/// <summary>
/// Reports level and reward events to the analytics SDK and switches on fatal crash reporting. One
/// manager lives for the whole run; events before the SDK is ready are dropped.
/// </summary>
public sealed class FirebaseManager : SurvivingSingleton<FirebaseManager>
{

    // Written by the dependency check's completion, possibly on a worker thread; the handle first, the flag last.
    [SuppressMessage("Style", "IDE1006", Justification = "The analytics manager's design names this field.")]
    private volatile IAnalyticsApp? app;
    private volatile bool _isReadyToUse;
    private IAnalyticsSdk? _sdk;

    /// <summary>The SDK's default app, kept once the SDK is ready.</summary>
    public IAnalyticsApp? App => app;

    /// <summary>True once the SDK reported its dependencies available and collection is on.</summary>
    public bool IsReadyToUse => _isReadyToUse;

    /// <summary>The live manager; creates one on an object named "FirebaseManager" when there is none.</summary>
    public static FirebaseManager Instance(Runtime runtime) => GetOrCreate(runtime, "FirebaseManager");

    protected override void OnCreated()
    {
        if (!Claim()) return;
    }

    /// <summary>Starts the SDK's dependency check; the manager becomes ready when it reports success.</summary>
    public void InitializeFirebase()
    {
        var analytics = PlatformSdks.Of(Runtime)?.Analytics;
        if (analytics is null) return;
        _sdk = analytics;
        Task<DependencyStatus> check;
        try
        {
            check = analytics.CheckAndFixDependenciesAsync();
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _isReadyToUse = false;
            return;
        }
        check.ContinueWith(t => OnDependencyCheck(analytics, t), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnDependencyCheck(IAnalyticsSdk analytics, Task<DependencyStatus> check)
    {
        if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
        {
            app = analytics.DefaultApp;
            analytics.SetAnalyticsCollectionEnabled(true);
            analytics.ReportUncaughtExceptionsAsFatal = true;
            _isReadyToUse = true;
        }
        else
        {
            _isReadyToUse = false;
        }
    }

    public void RewardedAdWatchedFor(string rewardfor) => Log("rewarded_ad_watched_for_" + rewardfor);

    public void MostPlayedLevel(string modename, string levelnumber) => Log(modename + "_most_played_level_" + levelnumber);

    public void MostCompleteLevel(string modename, string levelnumber) => Log(modename + "_most_complete_level_" + levelnumber);

    public void MostFailedLevel(string modename, string levelnumber) => Log(modename + "_most_failed_level_" + levelnumber);

    private void Log(string eventName)
    {
        if (!_isReadyToUse) return;
        _sdk?.LogEvent(eventName);
    }
}
