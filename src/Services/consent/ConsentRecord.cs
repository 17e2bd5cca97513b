using System.Text.Json;
using Vantrel.Game.Platform;

namespace Vantrel.Services.Consent;

/// <summary>The consent SDK's own file: the last status and the player's choice, written atomically.</summary>
public sealed class ConsentRecord
{
    public const string FileName = "consent.json";

    public ConsentStatus Status { get; set; } = ConsentStatus.Unknown;

    /// <summary>The choice made on a form: true consent, false no consent, null none yet.</summary>
    public bool? Consented { get; set; }

    /// <summary>The record in the folder; a missing or unreadable file reads as no record.</summary>
    public static ConsentRecord Load(string folder)
    {
        try
        {
            string path = Path.Combine(folder, FileName);
            if (!File.Exists(path)) return new ConsentRecord();
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var record = new ConsentRecord();
            if (root.ValueKind != JsonValueKind.Object) return record;
            if (root.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out int status) && Enum.IsDefined((ConsentStatus)status))
                record.Status = (ConsentStatus)status;
            if (root.TryGetProperty("consented", out var c) && c.ValueKind is JsonValueKind.True or JsonValueKind.False)
                record.Consented = c.GetBoolean();
            return record;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return new ConsentRecord();
        }
    }

    /// <summary>Writes the record: temp file in the same folder, flushed, renamed over the old one. False when it could not.</summary>
    public bool Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName);
            string tmp = path + ".tmp";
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
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
