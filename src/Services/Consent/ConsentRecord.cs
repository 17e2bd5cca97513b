using System.Text.Json;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Platform;

namespace Vantrel.Services.Consent;

/// <summary>
/// The consent SDK's own file: the last status and the player's choice, written atomically. A file that
/// is not such a record is moved aside as consent.json.corrupt-STAMP; one that cannot be read or moved is
/// left alone and never written over.
/// </summary>
public sealed class ConsentRecord
{
    public const string FileName = "consent.json";

    public ConsentStatus Status { get; set; } = ConsentStatus.Unknown;

    /// <summary>The choice made on a form: true consent, false no consent, null none yet.</summary>
    public bool? Consented { get; set; }

    /// <summary>Where an unreadable file was moved when this record was loaded, if one was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Why the file could not be read when this record was loaded, or null.</summary>
    public string? ReadError { get; private set; }

    /// <summary>True when the file on disk must be kept as it is (it could be neither read nor moved).</summary>
    public bool KeepsFile { get; private set; }

    /// <summary>The record in the folder; a missing file reads as no record, a corrupt one is moved aside first.</summary>
    public static ConsentRecord Load(string folder, Func<DateTime>? utcClock = null)
    {
        string path = Path.Combine(folder, FileName);
        var record = new ConsentRecord();
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return record;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            record.KeepsFile = true;
            record.ReadError = ex.Message;
            return record;
        }
        if (!TryParse(bytes, record))
        {
            record.Status = ConsentStatus.Unknown;
            record.Consented = null;
            record.MovedAsideTo = CorruptFile.MoveAside(path, (utcClock ?? (() => DateTime.UtcNow))(), out _);
            record.KeepsFile = record.MovedAsideTo is null;
        }
        return record;
    }

    /// <summary>Fills the record from the file; false when it is not one JSON object of the known fields' types.</summary>
    private static bool TryParse(byte[] bytes, ConsentRecord record)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty("status", out var s))
            {
                if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int status) || !Enum.IsDefined((ConsentStatus)status))
                    return false;
                record.Status = (ConsentStatus)status;
            }
            if (root.TryGetProperty("consented", out var c))
            {
                if (c.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                record.Consented = c.GetBoolean();
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Writes the record: temp file in the same folder, flushed, renamed over the old one, folder flushed. False when it could not.</summary>
    public bool Save(string folder)
    {
        if (KeepsFile) return false;
        string path = Path.Combine(folder, FileName);
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs))
                {
                    w.WriteStartObject();
                    w.WriteNumber("status", (int)Status);
                    if (Consented is bool b) w.WriteBoolean("consented", b);
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            DirectorySync.Flush(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
