using Vantrel.Engine.Core;
using Vantrel.Game.State;

namespace Vantrel.Game.Scenes;

/// <summary>
/// Opens a level straight from the command line: the run state is set as the menu sets it when the
/// level is chosen, with the difficulty and time of day stored, so the host can then load "Play".
/// </summary>
public static class DirectLevel
{
    /// <summary>
    /// Creates the run's <see cref="GameManager"/> if there is none, selects the level and stores the
    /// difficulty ("Hard" or "Easy") when one is given (null plays the stored one and leaves it) and the
    /// time of day ("MidNight" or "Noon"); false, with nothing changed, when the level is not in the catalogue.
    /// </summary>
    public static bool Prepare(Runtime runtime, int level, bool? hard, bool night)
    {
        var levels = LevelCatalogue.LoadBuiltIn();
        if (level < 1 || level > levels.Length) return false;
        if (GameManager.Instance is null) runtime.CreateObject("GameManager").AddComponent<GameManager>();
        LevelSelection.Apply(levels, level);
        if (hard is { } h) SettingWords.DifficultyLevel.Write(runtime.Prefs, h ? Difficulty.Hard : Difficulty.Easy);
        SettingWords.TimeOfDay.Write(runtime.Prefs, night ? DayTime.MidNight : DayTime.Noon);
        // The menu applies the stored graphics tier when it starts; this way in passes the menu by.
        int quality = Menu.MainUI.QualityLevelOf(runtime.Prefs.GetInt(PrefKeys.QualitySetting));
        if (quality >= 0) runtime.Quality.Level = quality;
        return true;
    }

    /// <summary>The number of levels a direct start may ask for.</summary>
    public static int LevelCount => LevelCatalogue.LoadBuiltIn().Length;
}
