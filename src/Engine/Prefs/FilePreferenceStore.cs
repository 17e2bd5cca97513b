using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vantrel.Engine.Prefs;

/// <summary>
/// The store kept in prefs.json, one JSON object of ints and strings. Changes are written behind the
/// game on a worker, at most <see cref="WriteDelay"/> after the change, each time atomically: a temp file
/// in the same folder, flushed to disk, renamed over the old file. An unreadable file is moved aside,
/// never overwritten.
/// </summary>
public sealed class FilePreferenceStore : PreferenceValues, IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>How long a change may wait before it reaches the disk.</summary>
    public static readonly TimeSpan WriteDelay = TimeSpan.FromMilliseconds(200);

    private readonly string _path;
    private readonly object _writeGate = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _writer;
    private volatile bool _dirty;
    private volatile bool _stopping;
    private volatile bool _readOnly;
    private long _version;

    /// <summary>Opens (or starts) the store in the folder; clock names a moved-aside corrupt file.</summary>
    public FilePreferenceStore(string folder, Func<DateTime>? utcClock = null)
    {
        Folder = folder;
        _path = Path.Combine(folder, FileName);
        Load(utcClock ?? (() => DateTime.UtcNow));
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs-writer" };
        _writer.Start();
    }

    public string Folder { get; }

    /// <summary>Where a corrupt file was moved at start-up, if one was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>The last write error, cleared by the next good write; the values stay in memory meanwhile.</summary>
    public string? LastWriteError { get; private set; }

    protected override void Changed()
    {
        Interlocked.Increment(ref _version);
        _dirty = true;
        _wake.Set();
    }

    public void Flush()
    {
        if (_dirty) WriteNow();
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _writer.Join(TimeSpan.FromSeconds(5));
        Flush();
    }

    private void WriterLoop()
    {
        while (!_stopping)
        {
            _wake.WaitOne(TimeSpan.FromSeconds(1));
            if (_stopping) break;
            if (!_dirty) continue;
            // Gather a burst of changes into one write.
            Thread.Sleep(WriteDelay);
            WriteNow();
        }
    }

    private void WriteNow()
    {
        lock (_writeGate)
        {
            if (!_dirty || _readOnly) return;
            long version = Interlocked.Read(ref _version);
            _dirty = false;
            byte[] json;
            lock (Gate) json = Serialize();
            try
            {
                Directory.CreateDirectory(Folder);
                string tmp = _path + ".tmp";
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fs.Write(json);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(tmp, _path, overwrite: true);
                LastWriteError = null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                LastWriteError = ex.Message;
                if (Interlocked.Read(ref _version) == version) _dirty = true; // try again on the next wake
            }
        }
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
        string stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = _path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = _path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(_path, target);
            MovedAsideTo = target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Could not move it: leave it untouched and never write over it this run.
            LastWriteError = ex.Message;
            _readOnly = true;
        }
    }
}
