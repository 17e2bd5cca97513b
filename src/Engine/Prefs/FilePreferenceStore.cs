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
    private readonly Func<string, byte[]> _readFile;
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
    private readonly List<string> _loadNotices = new();

    /// <summary>Opens (or starts) the store in the folder; clock names a moved-aside corrupt file.</summary>
    /// <remarks>retryDelay is the first wait after a failed write; writeDelay how long a burst of changes is gathered.</remarks>
    public FilePreferenceStore(string folder, Func<DateTime>? utcClock = null, TimeSpan? retryDelay = null, TimeSpan? writeDelay = null)
        : this(folder, File.ReadAllBytes, utcClock, retryDelay, writeDelay)
    {
    }

    /// <summary>The store with its own way of reading the file (tests use one that fails as an unreadable file does, even for root).</summary>
    internal FilePreferenceStore(string folder, Func<string, byte[]> readFile, Func<DateTime>? utcClock = null, TimeSpan? retryDelay = null, TimeSpan? writeDelay = null)
    {
        _readFile = readFile;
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

    /// <summary>Why the file could not be read at start-up, or null; the file is then never written this run.</summary>
    public string? ReadError { get; private set; }

    /// <summary>True when the file on disk is kept as it is for the whole run (it could be neither read nor moved aside).</summary>
    public bool KeepsFile => _readOnly;

    /// <summary>What went wrong with the file at start-up, one sentence each, for the player (empty when nothing did).</summary>
    public IReadOnlyList<string> LoadNotices => _loadNotices;

    /// <summary>A file larger than this is not loaded: it is moved aside and the defaults apply.</summary>
    public const long MaxFileBytes = 1024 * 1024;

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
        byte[] bytes;
        try
        {
            long length = new FileInfo(_path).Length;
            if (length > MaxFileBytes)
            {
                // Not read at all: a huge file would cost many times its size in memory.
                string? aside = MoveAside(utcClock());
                Report(aside is null
                    ? $"Progress file {_path} is too large ({length} bytes) and could not be moved aside; defaults are used and it will not be overwritten"
                    : $"Progress file {_path} is too large ({length} bytes); kept as {aside}, starting from defaults");
                return;
            }
            bytes = _readFile(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable but maybe fine: keep it where it is, run from memory and never write over it.
            ReadError = ex.Message;
            LastWriteError = ex.Message;
            _readOnly = true;
            Report($"Progress can't be read: {_path}: {ex.Message}; it will not be overwritten");
            return;
        }
        var parsed = Parse(bytes, out var dropped);
        if (parsed is null)
        {
            string? aside = MoveAside(utcClock());
            Report(aside is null
                ? $"Progress file {_path} is not a JSON object and could not be moved aside; defaults are used and it will not be overwritten"
                : $"Progress file {_path} is not a JSON object; kept as {aside}, starting from defaults");
            return;
        }
        lock (Gate)
            foreach (var kv in parsed) Values[kv.Key] = kv.Value;
        if (dropped.Count == 0) return;
        string keys = string.Join(", ", dropped.Select(k => "\"" + k + "\""));
        string? kept = MoveAside(utcClock());
        if (kept is null)
        {
            Report($"Progress file {_path} has unusable values under {keys}; their defaults apply, the file could not be moved aside and will not be overwritten");
            return;
        }
        Report($"Progress file {_path} has unusable values under {keys}; their defaults apply, the original is kept as {kept}");
        // The rest is written back at once, so the next start reads a clean file.
        Changed();
    }

    private void Report(string message) => _loadNotices.Add(message);

    /// <summary>The file's table, or null when it is not one JSON object; values that are neither an int nor a string are left out.</summary>
    internal static Dictionary<string, object>? Parse(byte[] bytes) => Parse(bytes, out _);

    /// <summary>
    /// The file's table, or null when it is not one JSON object. A UTF-8 byte order mark is skipped and UTF-16
    /// (with a mark, or without one but with the zero bytes of ASCII text) is read; a key whose value is not a
    /// string or a whole number in the int range is left out and named in dropped.
    /// </summary>
    internal static Dictionary<string, object>? Parse(byte[] bytes, out List<string> dropped)
    {
        dropped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(AsUtf8(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (ReadValue(p.Value) is { } value)
                {
                    result[p.Name] = value;
                    dropped.Remove(p.Name);
                }
                else
                {
                    result.Remove(p.Name);
                    if (!dropped.Contains(p.Name)) dropped.Add(p.Name);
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
        catch (InvalidOperationException)
        {
            // A string that is not valid text.
            return null;
        }
    }

    private static object? ReadValue(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return value.GetString()!;
            case JsonValueKind.Number:
                if (value.TryGetInt32(out int i)) return i;
                // 1e3 or 7.0 is a whole number written another way.
                if (value.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
                return null;
            default:
                return null;
        }
    }

    private static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) return bytes.AsMemory(3);
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) return Recode(bytes, 2, new UnicodeEncoding(false, false, true), strict);
        if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) return Recode(bytes, 2, new UnicodeEncoding(true, false, true), strict);
        if (bytes.Length >= 2 && bytes.Length % 2 == 0)
        {
            // JSON starts with ASCII, so UTF-16 without a mark shows a zero byte beside the first character.
            if (bytes[0] != 0 && bytes[1] == 0) return Recode(bytes, 0, new UnicodeEncoding(false, false, true), strict);
            if (bytes[0] == 0 && bytes[1] != 0) return Recode(bytes, 0, new UnicodeEncoding(true, false, true), strict);
        }
        return bytes;
    }

    private static byte[] Recode(byte[] bytes, int skip, Encoding from, Encoding to) => to.GetBytes(from.GetString(bytes, skip, bytes.Length - skip));

    /// <summary>Moves the file aside; when it cannot be moved it is left untouched and never written over this run.</summary>
    private string? MoveAside(DateTime utcNow)
    {
        MovedAsideTo = CorruptFile.MoveAside(_path, utcNow, out string? error);
        if (MovedAsideTo is not null) return MovedAsideTo;
        LastWriteError = error;
        _readOnly = true;
        return null;
    }
}
