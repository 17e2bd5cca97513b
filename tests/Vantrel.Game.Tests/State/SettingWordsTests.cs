/*
 * Checks the tables that turn setting enums into stored words and back, using in-memory stores.
 * Check does a round trip for each value of a table, and the theory covers words that no value
 * has.
 */
using Vantrel.Engine.Prefs;
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.State;

public class SettingWordsTests
{
    // Every stored word, as the store keeps it: a changed byte would strand players' saved settings.
    [Fact]
    public void Each_value_is_stored_as_its_word_and_read_back()
    {
        Check(SettingWords.TrafficIntensity, "TrafficIntensity", (TrafficIntensityLevel.Low, "LOW"), (TrafficIntensityLevel.Medium, "MEDIUM"), (TrafficIntensityLevel.High, "HIGH"));
        Check(SettingWords.TrafficDirection, "TrafficDirection", (DrivingSide.LeftHand, "LEFT HAND"), (DrivingSide.RightHand, "RIGHT HAND"));
        Check(SettingWords.DifficultyLevel, "DifficultyLevel", (Difficulty.Easy, "Easy"), (Difficulty.Hard, "Hard"));
        Check(SettingWords.TimeOfDay, "TimeOfDay", (DayTime.Noon, "Noon"), (DayTime.MidNight, "MidNight"));
        Check(SettingWords.Sound, "Sound", (OnOff.On, "On"), (OnOff.Off, "Off"));
        Check(SettingWords.ControlSide, "ControlSide", (ControlSideChoice.Left, "Left"), (ControlSideChoice.Right, "Right"));
        Check(SettingWords.VehicleControl, "VehicleControl", (SteeringScheme.Arrows, "Arrows"), (SteeringScheme.Steering, "Steering"), (SteeringScheme.Tilt, "Tilt"));
        Check(SettingWords.PlayerRegion, "PlayerRegion", (PlayerRegionChoice.NonEea, "Non_EEA"), (PlayerRegionChoice.Eea, "EEA"));
    }

    /// <summary>
    /// Matching is exact: lower case, a trailing space and "Medium" for "MEDIUM" are all refused.
    /// Read answers null, not a default, and does the same when the key is absent, so callers must
    /// deal with both cases.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("low")]
    [InlineData("LOW ")]
    [InlineData("Medium")]
    public void A_word_the_table_does_not_know_reads_as_nothing(string stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PrefKeys.TrafficIntensity, stored);
        Assert.Null(SettingWords.TrafficIntensity.Read(prefs));
        Assert.Null(SettingWords.TrafficIntensity.Read(new MemoryPreferenceStore()));
    }

    /// <summary>
    /// The count check forces a new enum member to be listed above with its word. The raw string is
    /// compared before reading back, because a round trip alone would also pass with a changed
    /// word.
    /// </summary>
    private static void Check<T>(SettingTable<T> table, string key, params (T Value, string Word)[] words) where T : struct, Enum
    {
        Assert.Equal(key, table.Key);
        Assert.Equal(Enum.GetValues<T>().Length, words.Length);
        var prefs = new MemoryPreferenceStore();
        foreach (var (value, word) in words)
        {
            table.Write(prefs, value);
            Assert.Equal(word, prefs.GetString(key));
            Assert.Equal(value, table.Read(prefs));
        }
    }
}
