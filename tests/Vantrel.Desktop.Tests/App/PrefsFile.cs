/*
 * Turns the bytes of prefs.json into a table and back, so that a test can lay down a file before a
 * start and judge what a run leaves. Parse hands back null plus a reason for malformed JSON or an
 * unwanted value, which lets callers collect faults rather than stop at the first. Write takes
 * tables of int and string values, the two kinds that Parse yields.
 */
using System.Text;
using System.Text.Json;

namespace Vantrel.Desktop.Tests.App;

/// <summary>Reads and writes prefs.json as the test sees it: one JSON object of whole numbers and strings.</summary>
internal static class PrefsFile
{
    /// <summary>The table, or null with the reason when the bytes are not such an object.</summary>
    public static Dictionary<string, object>? Parse(byte[] bytes, out string? fault)
    {
        fault = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                fault = $"not a JSON object but {doc.RootElement.ValueKind}";
                return null;
            }
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A name that occurs twice keeps its last value. Numbers must fit an int:
                // 3000000000 or 1.5 falls through to the fault below, as do true, null and nested
                // values.
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) values[p.Name] = i;
                else
                {
                    fault = $"\"{p.Name}\" holds {p.Value.GetRawText()}";
                    return null;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            // An empty or half-written file ends up here; its whole text goes into the reason to
            // show where it breaks off.
            fault = $"does not parse ({e.Message}): {Encoding.UTF8.GetString(bytes)}";
            return null;
        }
    }

    public static void Write(string path, IReadOnlyDictionary<string, object> values)
    {
        using var ms = new MemoryStream();
        // The writer buffers, so it must be disposed before ToArray, or the end of the object
        // would be missing.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)value);
            }
            w.WriteEndObject();
        }
        File.WriteAllBytes(path, ms.ToArray());
    }

    /// <summary>A value as the file shows it, for messages.</summary>
    public static string Show(object? value) => value switch
    {
        null => "(absent)",
        string s => $"\"{s}\"",
        _ => value.ToString()!,
    };
}
