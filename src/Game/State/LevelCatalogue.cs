using System.Text.Json;

namespace Vantrel.Game.State;

/// <summary>
/// Reads the level table from its data file: an object whose "levels" array lists, in level order,
/// each level's "truck", "cargo", "from" and "to" by enumerator name.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>Name of the built-in table inside the game assembly.</summary>
    public const string ResourceName = "Vantrel.Game.levels.json";

    /// <summary>The table shipped with the game; empty when it cannot be read.</summary>
    public static LevelData[] LoadBuiltIn() => TryLoadBuiltIn(out var levels, out _) ? levels : [];

    /// <summary>Reads the shipped table; false with a reason when it is missing or malformed.</summary>
    public static bool TryLoadBuiltIn(out LevelData[] levels, out string error)
    {
        using var stream = typeof(LevelCatalogue).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            levels = [];
            error = "the level table is not built into the game";
            return false;
        }
        using var reader = new StreamReader(stream);
        return TryParse(reader.ReadToEnd(), out levels, out error);
    }

    /// <summary>Parses a level table; false with a reason for malformed text or an unknown name.</summary>
    public static bool TryParse(string json, out LevelData[] levels, out string error)
    {
        levels = [];
        error = "";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            error = "the level table is not valid JSON: " + ex.Message;
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("levels", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                error = "the level table has no \"levels\" array";
                return false;
            }
            var result = new List<LevelData>();
            int number = 0;
            foreach (var entry in list.EnumerateArray())
            {
                number++;
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    error = $"level {number} is not an object";
                    return false;
                }
                if (!TryName(entry, "truck", number, out ThisLevelTruck truck, out error)
                    || !TryName(entry, "from", number, out StartingPoint from, out error)
                    || !TryName(entry, "to", number, out FinalPoint to, out error)
                    || !TryText(entry, "cargo", number, out string cargo, out error))
                    return false;
                result.Add(new LevelData { CargoName = cargo, _StartingPoint = from, _FinalPoint = to, _ThisLevelTruck = truck });
            }
            if (result.Count == 0)
            {
                error = "the level table lists no levels";
                return false;
            }
            levels = result.ToArray();
            return true;
        }
    }

    /// <summary>Every start marker the levels need, each name once, in first-use order.</summary>
    public static IReadOnlyList<string> StartMarkerNames(IEnumerable<LevelData> levels) =>
        levels.Select(l => l._StartingPoint.ToString()).Distinct().ToList();

    /// <summary>Every destination object the levels need, each name once, in first-use order.</summary>
    public static IReadOnlyList<string> DestinationNames(IEnumerable<LevelData> levels) =>
        levels.Select(l => l._FinalPoint.ToString()).Distinct().ToList();

    private static bool TryText(JsonElement entry, string field, int number, out string value, out string error)
    {
        value = "";
        error = "";
        if (entry.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()))
        {
            value = v.GetString()!;
            return true;
        }
        error = $"level {number} has no \"{field}\" text";
        return false;
    }

    private static bool TryName<T>(JsonElement entry, string field, int number, out T value, out string error) where T : struct, Enum
    {
        value = default;
        if (!TryText(entry, field, number, out string text, out error)) return false;
        // Only enumerator names count: a number or a list of names would name no scene object.
        if (Array.IndexOf(Enum.GetNames<T>(), text) < 0)
        {
            error = $"level {number}: \"{text}\" is not a known \"{field}\" name";
            return false;
        }
        value = Enum.Parse<T>(text);
        return true;
    }
}
