using System.Text.Json;
using Vantrel.Game.Tables;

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
        bool ok = ContentTable.TryReadBuiltIn(ResourceName, Table, Read, out var read, out error);
        levels = read ?? [];
        return ok;
    }

    /// <summary>Parses a level table; false with a reason for malformed text or an unknown name.</summary>
    public static bool TryParse(string json, out LevelData[] levels, out string error)
    {
        bool ok = ContentTable.TryRead(json, Table, Read, out var read, out error);
        levels = read ?? [];
        return ok;
    }

    private const string Table = "the level table";

    private static LevelData[] Read(JsonElement root)
    {
        var result = new List<LevelData>();
        int number = 0;
        foreach (var entry in ContentTable.Records(root, Table, "levels"))
        {
            number++;
            if (entry.ValueKind != JsonValueKind.Object) throw new TableFault($"level {number} is not an object");
            var truck = Name<ThisLevelTruck>(entry, "truck", number);
            var from = Name<StartingPoint>(entry, "from", number);
            var to = Name<FinalPoint>(entry, "to", number);
            string cargo = Text(entry, "cargo", number);
            result.Add(new LevelData { CargoName = cargo, _StartingPoint = from, _FinalPoint = to, _ThisLevelTruck = truck });
        }
        if (result.Count == 0) throw new TableFault("the level table lists no levels");
        return result.ToArray();
    }

    /// <summary>Every start marker the levels need, each name once, in first-use order.</summary>
    public static IReadOnlyList<string> StartMarkerNames(IEnumerable<LevelData> levels) =>
        levels.Select(l => l._StartingPoint.ToString()).Distinct().ToList();

    /// <summary>Every destination object the levels need, each name once, in first-use order.</summary>
    public static IReadOnlyList<string> DestinationNames(IEnumerable<LevelData> levels) =>
        levels.Select(l => l._FinalPoint.ToString()).Distinct().ToList();

    private static string Text(JsonElement entry, string field, int number) =>
        entry.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())
            ? v.GetString()!
            : throw new TableFault($"level {number} has no \"{field}\" text");

    private static T Name<T>(JsonElement entry, string field, int number) where T : struct, Enum
    {
        string text = Text(entry, field, number);
        // Only enumerator names count: a number or a list of names would name no scene object.
        return ContentTable.EnumName<T>(text) ?? throw new TableFault($"level {number}: \"{text}\" is not a known \"{field}\" name");
    }
}
