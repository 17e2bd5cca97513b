/*
 * Checks the preference rules directly, without running the game. The table of writes tries values
 * at and just past the limits, wrong types and malformed keys. The reflection test ties the rules
 * to the constants of PrefKeys, so a new key without a rule fails here, and the last test covers
 * how the watched store treats values already in it.
 */
using System.Reflection;
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.Monkey;

public sealed class PreferenceRulesTests
{
    /// <summary>
    /// The third item is null for an allowed write, else a part of the expected message. The flag
    /// keys fail for different reasons: "-1" has a sign, "07" parses to 7 but does not print back
    /// as "07", and "IsFlagUnlocked" has no digits at all.
    /// </summary>
    public static TheoryData<string, object, string?> Writes => new()
    {
        { PrefKeys.LevelCompleted, 1, null },
        { PrefKeys.LevelCompleted, PreferenceRules.LevelCount, null },
        { PrefKeys.LevelCompleted, 0, "outside 1.." },
        { PrefKeys.LevelCompleted, "1", "not a number" },
        { PrefKeys.QualitySetting, 3, null },
        { PrefKeys.QualitySetting, 4, "outside 1..3" },
        { PrefKeys.TrafficDirection, "RIGHT HAND", null },
        { PrefKeys.TrafficDirection, "right hand", "not one of" },
        { PrefKeys.VehicleControl, "Tilt", null },
        { PrefKeys.IsAdRemoved, "yes", "not one of" },
        { PrefKeys.CurrentFlag, -1, null },
        { PrefKeys.CurrentFlag, -2, "outside -1.." },
        { PrefKeys.EagleAdsRemaining, 0, null },
        { PrefKeys.EagleAdsRemaining, -1, "outside 0..3" },
        { PrefKeys.NoOfAdsRemainForLevelsUnlock, 6, "outside 0..5" },
        { "IsFlag0Unlocked", "Yes", null },
        { "IsFlag12Unlocked", "No", null },
        { "IsFlag12Unlocked", 1, "not a text" },
        { "IsFlag-1Unlocked", "Yes", "unknown key" },
        { "IsFlag07Unlocked", "Yes", "unknown key" },
        { "IsFlagUnlocked", "Yes", "unknown key" },
        { "levelcompleted", 1, "unknown key" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_is_judged_by_its_keys_form_and_allowed_values(string key, object value, string? fault)
    {
        var verdict = PreferenceRules.Check(key, value);
        if (fault is null) Assert.Null(verdict);
        else Assert.Contains(fault, verdict);
    }

    [Fact]
    public void Every_key_the_game_names_has_a_rule_that_takes_its_default()
    {
        // Takes only the constants. Yes and No are left out because they are values, not keys.
        var keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name is not (nameof(PrefKeys.Yes) or nameof(PrefKeys.No)))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.NotEmpty(keys);
        foreach (var key in keys) Assert.Contains(key, PreferenceRules.Keys);
        // Defaults are checked as writes, so one outside its own rule fails here.
        foreach (var (key, value) in PrefKeys.CreationDefaults) Assert.Null(PreferenceRules.Check(key, value));
    }

    [Fact]
    public void Writing_back_an_odd_value_found_in_the_store_is_no_fault_but_writing_a_new_one_is()
    {
        var store = new WatchedPreferenceStore();
        // Tamper skips the rules, so the odd value is in place with no fault recorded. Writing the
        // same text again then counts as no change, while "Louder" differs from what is stored and
        // is judged.
        store.Tamper(PrefKeys.Sound, "Loud");
        store.SetString(PrefKeys.Sound, "Loud");
        Assert.Null(store.Fault);
        store.SetString(PrefKeys.Sound, "Louder");
        Assert.Contains("\"Sound\" = \"Louder\"", store.Fault);
    }
}
