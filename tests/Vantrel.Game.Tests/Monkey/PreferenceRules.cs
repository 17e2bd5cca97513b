using System.Globalization;
using Vantrel.Game.Play;
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.Monkey;

/// <summary>The form and allowed values of every key the game may store; anything else is a fault.</summary>
internal static class PreferenceRules
{
    private sealed record Rule(bool IsInt, int Min, int Max, string[] Words);

    private static Rule Ints(int min, int max) => new(true, min, max, []);
    private static Rule Words(params string[] words) => new(false, 0, 0, words);

    private static readonly string[] YesNo = [PrefKeys.Yes, PrefKeys.No];

    private static readonly Dictionary<string, Rule> Table = new(StringComparer.Ordinal)
    {
        [PrefKeys.LevelCompleted] = Ints(1, LevelCount),
        [PrefKeys.QualitySetting] = Ints(1, 3),
        [PrefKeys.TimeOfDay] = Words("Noon", "MidNight"),
        [PrefKeys.Sound] = Words("On", "Off"),
        [PrefKeys.IsAllLevelsUnlocked] = Words(YesNo),
        [PrefKeys.NoOfAdsRemainForLevelsUnlock] = Ints(0, 5),
        [PrefKeys.Update36Shown] = Words(YesNo),
        [PrefKeys.UseHeadphones] = Words(YesNo),
        [PrefKeys.TrafficIntensity] = Words("LOW", "MEDIUM", "HIGH"),
        [PrefKeys.TrafficIntensityPanel] = Words(YesNo),
        [PrefKeys.TrafficDirection] = Words("LEFT HAND", "RIGHT HAND"),
        [PrefKeys.MinimapOrientation] = Words(MinimapOrientations.HeadingUpText, MinimapOrientations.NorthUpText),
        [PrefKeys.DifficultyLevel] = Words("Easy", "Hard"),
        [PrefKeys.ControlSide] = Words("Left", "Right"),
        [PrefKeys.VehicleControl] = Words("Arrows", "Steering", "Tilt"),
        [PrefKeys.IsAdRemoved] = Words(YesNo),
        [PrefKeys.IsUmpChecked] = Words(YesNo),
        [PrefKeys.PlayerRegion] = Words("Non_EEA", "EEA"),
        [PrefKeys.IsEagleUnlocked] = Words(YesNo),
        [PrefKeys.EagleAdsRemaining] = Ints(0, 3),
        [PrefKeys.CurrentFlag] = Ints(-1, int.MaxValue),
        [PrefKeys.FlagSelected] = Words(YesNo),
        [PrefKeys.MasterVolume] = Ints(0, 100),
        [PrefKeys.EffectsVolume] = Ints(0, 100),
        [PrefKeys.AmbienceVolume] = Ints(0, 100),
        [PrefKeys.QualityTierNote] = Ints(0, 3),
    };

    /// <summary>Every key with a rule, the flag pattern as its first three indices.</summary>
    public static IReadOnlyList<string> Keys { get; } = [.. Table.Keys, PrefKeys.IsFlagUnlocked(0), PrefKeys.IsFlagUnlocked(1), PrefKeys.IsFlagUnlocked(2)];

    /// <summary>
    /// A value for a key that a store left by an old build or edited by hand might hold: mostly allowed,
    /// sometimes a text the game never writes. Numbers stay in range, since a counter found out of range
    /// and then counted on is a different question from a word that matches nothing.
    /// </summary>
    public static object OddValue(string key, Random random)
    {
        var rule = RuleFor(key)!;
        if (rule.IsInt) return random.Next(rule.Min, Math.Min(rule.Max, rule.Min + 40) + 1);
        if (random.Next(3) != 0) return rule.Words[random.Next(rule.Words.Length)];
        string[] odd = ["", " ", "yes", "NO", "Mars", "1", "On ", "\u00e9t\u00e9", "null"];
        return odd[random.Next(odd.Length)];
    }

    /// <summary>Number of levels in the shipped catalogue.</summary>
    public static int LevelCount => LevelCatalogue.LoadBuiltIn().Length;

    /// <summary>Null when the write is allowed, else what is wrong with it.</summary>
    public static string? Check(string key, object value)
    {
        var rule = RuleFor(key);
        if (rule is null) return $"unknown key \"{key}\" written with {Show(value)}";
        if (rule.IsInt)
        {
            if (value is not int i) return $"\"{key}\" holds the text {Show(value)}, not a number";
            return i >= rule.Min && i <= rule.Max ? null : $"\"{key}\" = {i}, outside {rule.Min}..{rule.Max}";
        }
        if (value is not string s) return $"\"{key}\" holds the number {Show(value)}, not a text";
        return Array.IndexOf(rule.Words, s) >= 0 ? null : $"\"{key}\" = {Show(value)}, not one of {string.Join(", ", rule.Words.Select(w => '"' + w + '"'))}";
    }

    private static Rule? RuleFor(string key)
    {
        if (Table.TryGetValue(key, out var rule)) return rule;
        return IsFlagKey(key) ? Words(YesNo) : null;
    }

    /// <summary>"IsFlag" + a flag index in plain decimal (no sign, no leading zero) + "Unlocked".</summary>
    private static bool IsFlagKey(string key)
    {
        const string head = "IsFlag", tail = "Unlocked";
        if (key.Length <= head.Length + tail.Length || !key.StartsWith(head, StringComparison.Ordinal) || !key.EndsWith(tail, StringComparison.Ordinal))
            return false;
        var digits = key[head.Length..^tail.Length];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n.ToString(CultureInfo.InvariantCulture) == digits;
    }

    private static string Show(object value) => value is string s ? '"' + s + '"' : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
}
