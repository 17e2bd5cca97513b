namespace Vantrel.Game.Platform;

/// <summary>The analytics SDK with its crash reporter: dependency check, collection switch, events, fatal reporting.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks, and fixes where it can, what the SDK depends on; the task may complete on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The default app; valid once the check reported its dependencies available.</summary>
    IAnalyticsApp DefaultApp { get; }

    /// <summary>Switches event collection on or off; safe from any thread.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>When true the crash reporter records uncaught exceptions as fatal; safe from any thread.</summary>
    bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>Logs an event without parameters.</summary>
    void LogEvent(string name);
}
