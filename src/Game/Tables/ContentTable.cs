using System.Text.Json;

namespace Vantrel.Game.Tables;

/// <summary>A fault in a content table; the message names the record and the field.</summary>
public sealed class TableFault(string message) : Exception(message);

/// <summary>
/// The one scaffold of the game's JSON content tables (levels, trucks, the world map): the text is parsed
/// with comments and trailing commas allowed, the table's reader walks the root, and any fault it raises
/// as a <see cref="TableFault"/> comes back as the error, so a bad edit is found when the table is read.
/// </summary>
public static class ContentTable
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Parses the text and reads it; false with a reason for malformed text or a fault the reader raises.
    /// <paramref name="table"/> names the table in the reason ("the level table").
    /// </summary>
    public static bool TryRead<T>(string json, string table, Func<JsonElement, T> read, out T? value, out string error)
    {
        value = default;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            error = table + " is not valid JSON: " + ex.Message;
            return false;
        }
        using (doc)
        {
            try
            {
                value = read(doc.RootElement);
                error = "";
                return true;
            }
            catch (TableFault ex)
            {
                error = ex.Message;
                return false;
            }
        }
    }

    /// <summary>The root object's array of records under the field, or a fault "{table} has no "{field}" array".</summary>
    public static JsonElement.ArrayEnumerator Records(JsonElement root, string table, string field)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(field, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new TableFault($"{table} has no \"{field}\" array");
        return list.EnumerateArray();
    }

    /// <summary>The text of a table built into the game assembly, or null when it is not there.</summary>
    public static string? BuiltInText(string resourceName)
    {
        using var stream = typeof(ContentTable).Assembly.GetManifestResourceStream(resourceName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads a table built into the game assembly; false with a reason when it is missing or faulty.</summary>
    public static bool TryReadBuiltIn<T>(string resourceName, string table, Func<JsonElement, T> read, out T? value, out string error)
    {
        if (BuiltInText(resourceName) is not { } text)
        {
            value = default;
            error = table + " is not built into the game";
            return false;
        }
        return TryRead(text, table, read, out value, out error);
    }

    /// <summary>The value of an enum whose name is the text, or null: only names count, not numbers or lists of names.</summary>
    public static T? EnumName<T>(string text) where T : struct, Enum =>
        Array.IndexOf(Enum.GetNames<T>(), text) < 0 ? null : Enum.Parse<T>(text);
}
