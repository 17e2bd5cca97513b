using System.Text;
using System.Text.Json;

namespace Vantrel.Engine.Input;

/// <summary>
/// The bindings as stored: one JSON object with an object per action name holding "key", "altKey" and
/// "pad" ("" for none). Actions the file leaves out keep their defaults; names of actions this game
/// does not have are skipped, so an older game reads a newer file.
/// </summary>
public static class ControlsFile
{
    private static readonly string[] Fields = ["key", "altKey", "pad"];

    /// <summary>The table (three slots per action, in action order), or null when the bytes are not such a file or name an unknown key or button.</summary>
    public static string[]? Parse(ReadOnlySpan<byte> bytes, IReadOnlyList<InputAction> actions)
    {
        var table = Defaults(actions);
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object) return null;
                int a = IndexOf(actions, entry.Name);
                foreach (var field in entry.Value.EnumerateObject())
                {
                    int slot = Array.IndexOf(Fields, field.Name);
                    if (slot < 0 || field.Value.ValueKind != JsonValueKind.String) return null;
                    string name = field.Value.GetString()!;
                    if (!InputNames.FitsSlot((BindingSlot)slot, name)) return null;
                    if (a >= 0) table[a * 3 + slot] = name;
                }
            }
            return table;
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

    /// <summary>The file's bytes for a table, actions in their order.</summary>
    public static byte[] Serialize(string[] table, IReadOnlyList<InputAction> actions)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            for (int a = 0; a < actions.Count; a++)
            {
                w.WriteStartObject(actions[a].Name);
                for (int s = 0; s < Fields.Length; s++) w.WriteString(Fields[s], table[a * 3 + s]);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Every action's defaults, three slots per action.</summary>
    public static string[] Defaults(IReadOnlyList<InputAction> actions)
    {
        var table = new string[actions.Count * 3];
        for (int a = 0; a < actions.Count; a++)
            for (int s = 0; s < 3; s++) table[a * 3 + s] = actions[a].DefaultOf((BindingSlot)s);
        return table;
    }

    internal static int IndexOf(IReadOnlyList<InputAction> actions, string name)
    {
        for (int i = 0; i < actions.Count; i++) if (actions[i].Name == name) return i;
        return -1;
    }
}
