namespace Vantrel.Game.State;

/// <summary>Every key the game keeps in the preference store, and the yes/no words it stores.</summary>
public static class PrefKeys
{
    public const string Yes = "Yes";
    public const string No = "No";

    // Written with their defaults when GameManager is first created, in this order.
    public const string LevelCompleted = "LevelCompleted";
    public const string QualitySetting = "QualitySetting";
    public const string TimeOfDay = "TimeOfDay";
    public const string Sound = "Sound";
    public const string IsAllLevelsUnlocked = "IsAllLevelsUnlocked";
    public const string NoOfAdsRemainForLevelsUnlock = "NoOfAdsRemainForLevelsUnlock";
    public const string Update36Shown = "Update36Shown";
    public const string UseHeadphones = "UseHeadphones";
    public const string TrafficIntensity = "TrafficIntensity";
    public const string TrafficIntensityPanel = "TrafficIntensityPanel";
    public const string TrafficDirection = "TrafficDirection";
    public const string DifficultyLevel = "DifficultyLevel";

    // Written with their defaults by their owners.
    public const string ControlSide = "ControlSide";
    public const string VehicleControl = "VehicleControl";
    public const string IsAdRemoved = "IsAdRemoved";
    public const string IsUmpChecked = "IsUmpChecked";
    public const string PlayerRegion = "PlayerRegion";
    public const string IsEagleUnlocked = "IsEagleUnlocked";
    public const string EagleAdsRemaining = "EagleAdsRemaining";
    public const string CurrentFlag = "CurrentFlag";
    public const string FlagSelected = "FlagSelected";
    /// <summary>How the minimap turns: "HeadingUp" (also when missing) or "NorthUp".</summary>
    public const string MinimapOrientation = "MinimapOrientation";

    // The mix, in percent (0..100); a missing key means full volume.
    public const string MasterVolume = "MasterVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string AmbienceVolume = "AmbienceVolume";

    /// <summary>"IsFlag" + N + "Unlocked", N the flag index in decimal.</summary>
    public static string IsFlagUnlocked(int index) => "IsFlag" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Unlocked";

    /// <summary>The tier (2 or 3) the check stepped down from, until the settings screen has said so once; then 0.</summary>
    public const string QualityTierNote = "QualityTierLoweredFrom";

    /// <summary>The defaults GameManager writes, in the order it writes them.</summary>
    public static readonly IReadOnlyList<(string Key, object Default)> CreationDefaults =
    [
        (LevelCompleted, 1),
        (QualitySetting, 2),
        (TimeOfDay, SettingWords.TimeOfDay[DayTime.Noon]),
        (Sound, SettingWords.Sound[OnOff.On]),
        (IsAllLevelsUnlocked, No),
        (NoOfAdsRemainForLevelsUnlock, 5),
        (Update36Shown, No),
        (UseHeadphones, No),
        (TrafficIntensity, SettingWords.TrafficIntensity[TrafficIntensityLevel.Low]),
        (TrafficIntensityPanel, Yes),
        (TrafficDirection, SettingWords.TrafficDirection[DrivingSide.LeftHand]),
        (DifficultyLevel, SettingWords.DifficultyLevel[Difficulty.Easy]),
    ];
}
