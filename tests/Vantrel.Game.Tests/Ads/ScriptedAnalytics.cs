using Vantrel.Game.Platform;

namespace Vantrel.Game.Tests.Ads;

/// <summary>An analytics SDK whose dependency check the test completes, from any thread.</summary>
public sealed class ScriptedAnalytics : IAnalyticsSdk, IAnalyticsApp
{
    private TaskCompletionSource<DependencyStatus> _check = new();
    private volatile bool _collecting;
    private volatile bool _fatal;

    public List<string> Events { get; } = new();
    public int CheckCount { get; private set; }

    /// <summary>Runs when the dependency check is asked for.</summary>
    public Action? OnCheck { get; set; }

    public string Name => "scripted";
    public IAnalyticsApp DefaultApp => this;
    public bool CollectionEnabled => _collecting;

    public bool ReportUncaughtExceptionsAsFatal
    {
        get => _fatal;
        set => _fatal = value;
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        CheckCount++;
        OnCheck?.Invoke();
        return _check.Task;
    }

    /// <summary>Completes the check on a worker thread and returns once the completion has run there.</summary>
    public void CompleteOnWorker(DependencyStatus status) => Task.Run(() => _check.SetResult(status)).Wait();

    public void FailOnWorker() => Task.Run(() => _check.SetException(new InvalidOperationException("scripted"))).Wait();

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collecting = enabled;

    public void LogEvent(string name)
    {
        lock (Events) Events.Add(name);
    }
}
