using Vantrel.Engine.Prefs;

namespace Vantrel.Game.State;

/// <summary>
/// The stored numbers as the game may use them: a value a damaged or hand-edited file puts out of range is
/// read as the nearest allowed one (the store keeps it until the game next writes the key).
/// </summary>
public static class StoredValues
{
    /// <summary>Ads still needed for the eagle, 0 to this.</summary>
    public const int EagleAds = 3;

    /// <summary>Ads still needed to unlock every level, 0 to this.</summary>
    public const int UnlockLevelsAds = 5;

    /// <summary>"LevelCompleted" within 1 to levelCount (only at least 1 when the count is not known, 0 or less).</summary>
    public static int LevelCompleted(IPreferenceStore prefs, int levelCount)
    {
        int stored = prefs.GetInt(PrefKeys.LevelCompleted, 1);
        return Math.Clamp(stored, 1, levelCount >= 1 ? levelCount : int.MaxValue);
    }

    /// <summary>A count of ads still to watch, within 0 to most.</summary>
    public static int Remaining(IPreferenceStore prefs, string key, int most) => Math.Clamp(prefs.GetInt(key, most), 0, most);

    /// <summary>Counts one watched ad off a remaining count, never below 0; returns what is left.</summary>
    public static int TakeOne(IPreferenceStore prefs, string key, int most)
    {
        int left = Math.Max(0, Remaining(prefs, key, most) - 1);
        prefs.SetInt(key, left);
        return left;
    }
}
