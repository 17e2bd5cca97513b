using System.Text.Json;
using Vantrel.Engine.Core;
using Vantrel.Game.Platform;

namespace Vantrel.Services.Analytics;

/// <summary>
/// A local analytics SDK with a crash reporter. The dependency check runs on a worker thread; events
/// go as JSON lines to analytics.jsonl and uncaught exceptions to crash.log, both in the data folder.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    public const string EventsFileName = "analytics.jsonl";
    public const string CrashFileName = "crash.log";

    private readonly string _folder;
    private readonly Func<DateTime> _utcNow;
    private readonly Runtime? _runtime;
    private readonly object _fileGate = new();
    private volatile bool _collecting;
    private volatile bool _fatal;
    private bool _disposed;

    /// <summary>Opens the SDK on a data folder; with a runtime, the exceptions it reports go to the crash log too.</summary>
    public LocalAnalyticsSdk(string dataFolder, Runtime? runtime = null, LocalAnalyticsConfig? config = null, Func<DateTime>? utcClock = null)
    {
        _folder = dataFolder;
        _runtime = runtime;
        _utcNow = utcClock ?? (() => DateTime.UtcNow);
        Config = config ?? new LocalAnalyticsConfig();
        if (_runtime is not null) _runtime.ExceptionReported += OnReported;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    public LocalAnalyticsConfig Config { get; }

    public string EventsPath => Path.Combine(_folder, EventsFileName);
    public string CrashPath => Path.Combine(_folder, CrashFileName);

    public IAnalyticsApp DefaultApp { get; } = new LocalAnalyticsApp("[DEFAULT]");

    public bool CollectionEnabled => _collecting;

    public bool ReportUncaughtExceptionsAsFatal
    {
        get => _fatal;
        set => _fatal = value;
    }

    /// <summary>Runs on a worker: the folder must take the events file.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(async () =>
    {
        if (Config.CheckDelay > TimeSpan.Zero) await Task.Delay(Config.CheckDelay).ConfigureAwait(false);
        if (Config.Gate is not null) await Config.Gate.ConfigureAwait(false);
        if (Config.ForcedStatus is { } forced) return forced;
        try
        {
            Directory.CreateDirectory(_folder);
            lock (_fileGate)
                using (new FileStream(EventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            return DependencyStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return DependencyStatus.Failed;
        }
    });

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collecting = enabled;

    /// <summary>Appends {"time":..., "event":...}; dropped while collection is off or the file cannot be written.</summary>
    public void LogEvent(string name)
    {
        if (!_collecting) return;
        Append(EventsPath, w =>
        {
            w.WriteString("time", _utcNow().ToUniversalTime().ToString("o"));
            w.WriteString("event", name);
        });
    }

    /// <summary>Writes one crash entry; fatal follows the switch unless the process is going down anyway.</summary>
    public void RecordException(Exception exception, bool terminating)
    {
        bool fatal = terminating || _fatal;
        Append(CrashPath, w =>
        {
            w.WriteString("time", _utcNow().ToUniversalTime().ToString("o"));
            w.WriteBoolean("fatal", fatal);
            w.WriteString("type", exception.GetType().FullName);
            w.WriteString("message", exception.Message);
            w.WriteString("stack", exception.ToString());
        });
    }

    private void OnReported(Exception ex) => RecordException(ex, terminating: false);

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex) RecordException(ex, e.IsTerminating);
    }

    private void Append(string path, Action<Utf8JsonWriter> body)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        try
        {
            lock (_fileGate)
            {
                Directory.CreateDirectory(_folder);
                using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                fs.Write(ms.GetBuffer(), 0, (int)ms.Length);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics never disturbs the game: a line that cannot be written is dropped.
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime is not null) _runtime.ExceptionReported -= OnReported;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }

}
