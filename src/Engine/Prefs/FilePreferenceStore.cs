using System.Text;
using System.Text.Json;

namespace Vantrel.Engine.Prefs;

/// <summary>
/// The store kept in prefs.json, one JSON object of ints and strings. Changes are written behind the
/// game on a worker, at most <see cref="WriteDelay"/> after the change, each time atomically: a temp file
/// in the same folder, flushed to disk, renamed over the old file, the folder flushed after it. An
/// unreadable file is moved aside, never overwritten. A write that fails is reported once through
/// <see cref="WriteFailed"/> and tried again after a delay that doubles up to <see cref="MaxRetryDelay"/>.
/// </summary>
public sealed class FilePreferenceStore : PreferenceValues, IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>How long a change may wait before it reaches the disk.</summary>
    public static readonly TimeSpan WriteDelay = TimeSpan.FromMilliseconds(200);

    /// <summary>The first wait before a failed write is tried again.</summary>
    public static readonly TimeSpan DefaultRetryDelay = TimeSpan.FromSeconds(2);

    /// <summary>The longest wait between tries of a write that keeps failing.</summary>
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromMinutes(2);

    private readonly string _path;
    private readonly string _tmpPath;
    private readonly TimeSpan _retryDelay;
    private readonly TimeSpan _writeDelay;
    private readonly object _writeGate = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly ManualResetEvent _stop = new(false);
    private readonly Thread _writer;
    private volatile bool _stopping;
    private volatile bool _readOnly;
    private long _version;
    private long _savedVersion;
    private int _failures;

    /// <summary>Opens (or starts) the store in the folder; clock names a moved-aside corrupt file.</summary>
    /// <remarks>retryDelay is the first wait after a failed write; writeDelay how long a burst of changes is gathered.</remarks>
    public FilePreferenceStore(string folder, Func<DateTime>? utcClock = null, TimeSpan? retryDelay = null, TimeSpan? writeDelay = null)
    {
        Folder = folder;
        _path = Path.Combine(folder, FileName);
        _tmpPath = _path + ".tmp";
        _retryDelay = retryDelay ?? DefaultRetryDelay;
        _writeDelay = writeDelay ?? WriteDelay;
        RemoveStaleTemp();
        Load(utcClock ?? (() => DateTime.UtcNow));
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs-writer" };
        _writer.Start();
    }

    public string Folder { get; }

    /// <summary>The file the values live in.</summary>
    public string FilePath => _path;

    /// <summary>Where a corrupt file was moved at start-up, if one was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>The last write error, cleared by the next good write; the values stay in memory meanwhile.</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>
    /// Raised with the file's path and the reason when a write fails after the last one succeeded (not again
    /// for each retry of the same trouble). Raised on the thread that tried the write, often the worker.
    /// </summary>
    public event Action<string, string>? WriteFailed;

    /// <summary>Writes that have failed since the last good one: the first try and each retry.</summary>
    public int FailedWritesInARow => Volatile.Read(ref _failures);

    /// <summary>True when every change made so far is on disk.</summary>
    public bool IsSaved => Interlocked.Read(ref _savedVersion) >= Interlocked.Read(ref _version);

    protected override void Changed()
    {
        Interlocked.Increment(ref _version);
        _wake.Set();
    }

    /// <summary>Returns once every change made before the call is on disk, or the write failed.</summary>
    public void Flush()
    {
        long target = Interlocked.Read(ref _version);
        lock (_writeGate)
        {
            // The worker may have been mid-write: the gate waited for it, and its version tells what it saved.
            if (_savedVersion >= target || _readOnly) return;
            WriteNow();
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _stop.Set();
        _wake.Set();
        _writer.Join(TimeSpan.FromSeconds(5));
        Flush();
    }

    private void WriterLoop()
    {
        while (!_stopping)
        {
            int failures = Volatile.Read(ref _failures);
            if (failures == 0)
            {
                _wake.WaitOne();
                if (_stopping || IsSaved) continue;
                // Gather a burst of changes into one write.
                if (_writeDelay > TimeSpan.Zero && _stop.WaitOne(_writeDelay)) break;
            }
            else if (_stop.WaitOne(RetryDelay(failures))) break;
            if (IsSaved) continue;
            lock (_writeGate) WriteNow();
        }
    }

    private TimeSpan RetryDelay(int failures)
    {
        double ms = _retryDelay.TotalMilliseconds * Math.Pow(2, Math.Min(failures - 1, 16));
        return TimeSpan.FromMilliseconds(Math.Min(ms, MaxRetryDelay.TotalMilliseconds));
    }

    /// <summary>Writes the current table; the caller holds the write gate.</summary>
    private void WriteNow()
    {
        if (_readOnly) return;
        long version = Interlocked.Read(ref _version);
        if (_savedVersion >= version) return;
        byte[] json;
        lock (Gate) json = Serialize();
        try
        {
            AtomicFile.Write(_path, json);
            Interlocked.Exchange(ref _savedVersion, version);
            LastWriteError = null;
            Volatile.Write(ref _failures, 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LastWriteError = ex.Message;
            if (Interlocked.Increment(ref _failures) == 1) RaiseWriteFailed(ex.Message);
        }
    }

    private void RaiseWriteFailed(string reason)
    {
        try { WriteFailed?.Invoke(_path, reason); }
        catch (Exception)
        {
            // A listener's fault must not stop the saving.
        }
    }

    private void RemoveStaleTemp()
    {
        if (File.Exists(_tmpPath)) AtomicFile.TryDelete(_tmpPath);
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                if (value is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)value);
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load(Func<DateTime> utcClock)
    {
        if (!File.Exists(_path)) return;
        Dictionary<string, object>? parsed;
        try
        {
            parsed = Parse(File.ReadAllBytes(_path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable but maybe fine: keep it where it is and run from memory.
            LastWriteError = ex.Message;
            return;
        }
        if (parsed is null)
        {
            MoveAside(utcClock());
            return;
        }
        lock (Gate)
            foreach (var kv in parsed) Values[kv.Key] = kv.Value;
    }

    /// <summary>The file's table, or null when it is not one JSON object of ints and strings.</summary>
    internal static Dictionary<string, object>? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        result[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        result[p.Name] = i;
                        break;
                    default:
                        return null;
                }
            }
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private void MoveAside(DateTime utcNow)
    {
        MovedAsideTo = CorruptFile.MoveAside(_path, utcNow, out string? error);
        if (MovedAsideTo is not null) return;
        // Could not move it: leave it untouched and never write over it this run.
        LastWriteError = error;
        _readOnly = true;
    }
}
