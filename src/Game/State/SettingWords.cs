using Vantrel.Engine.Prefs;

namespace Vantrel.Game.State;

public enum TrafficIntensityLevel { Low, Medium, High }

public enum DrivingSide { LeftHand, RightHand }

public enum Difficulty { Easy, Hard }

public enum DayTime { Noon, MidNight }

public enum OnOff { On, Off }

public enum ControlSideChoice { Left, Right }

public enum SteeringScheme { Arrows, Steering, Tilt }

public enum PlayerRegionChoice { NonEea, Eea }

/// <summary>
/// The one table from each setting's values to the exact words the preference store keeps for them.
/// A stored word the table does not know parses to null, so each reader keeps its own fallback for it.
/// </summary>
public static class SettingWords
{
    public static readonly SettingTable<TrafficIntensityLevel> TrafficIntensity = new(PrefKeys.TrafficIntensity,
        (TrafficIntensityLevel.Low, "LOW"), (TrafficIntensityLevel.Medium, "MEDIUM"), (TrafficIntensityLevel.High, "HIGH"));

    public static readonly SettingTable<DrivingSide> TrafficDirection = new(PrefKeys.TrafficDirection,
        (DrivingSide.LeftHand, "LEFT HAND"), (DrivingSide.RightHand, "RIGHT HAND"));

    public static readonly SettingTable<Difficulty> DifficultyLevel = new(PrefKeys.DifficultyLevel,
        (Difficulty.Easy, "Easy"), (Difficulty.Hard, "Hard"));

    public static readonly SettingTable<DayTime> TimeOfDay = new(PrefKeys.TimeOfDay,
        (DayTime.Noon, "Noon"), (DayTime.MidNight, "MidNight"));

    /// <summary>"Sound"; the settings popup's show/hide argument uses the same two words.</summary>
    public static readonly SettingTable<OnOff> Sound = new(PrefKeys.Sound, (OnOff.On, "On"), (OnOff.Off, "Off"));

    public static readonly SettingTable<ControlSideChoice> ControlSide = new(PrefKeys.ControlSide,
        (ControlSideChoice.Left, "Left"), (ControlSideChoice.Right, "Right"));

    public static readonly SettingTable<SteeringScheme> VehicleControl = new(PrefKeys.VehicleControl,
        (SteeringScheme.Arrows, "Arrows"), (SteeringScheme.Steering, "Steering"), (SteeringScheme.Tilt, "Tilt"));

    public static readonly SettingTable<PlayerRegionChoice> PlayerRegion = new(PrefKeys.PlayerRegion,
        (PlayerRegionChoice.NonEea, "Non_EEA"), (PlayerRegionChoice.Eea, "EEA"));
}

/// <summary>One setting's key and the stored word of each of its values.</summary>
public sealed class SettingTable<T> where T : struct, Enum
{
    private readonly (T Value, string Word)[] _words;

    public SettingTable(string key, params (T Value, string Word)[] words)
    {
        Key = key;
        _words = words;
    }

    /// <summary>The preference key the setting is stored under.</summary>
    public string Key { get; }

    /// <summary>The stored word of a value.</summary>
    public string this[T value]
    {
        get
        {
            foreach (var (v, word) in _words)
                if (EqualityComparer<T>.Default.Equals(v, value)) return word;
            throw new ArgumentOutOfRangeException(nameof(value), value, "no stored word for this value");
        }
    }

    /// <summary>The value a stored word stands for, matched byte for byte; null for any other word.</summary>
    public T? Parse(string? word)
    {
        foreach (var (v, w) in _words)
            if (string.Equals(w, word, StringComparison.Ordinal)) return v;
        return null;
    }

    /// <summary>The stored value, or null when the key is missing or holds a word the table does not know.</summary>
    public T? Read(IPreferenceStore prefs) => Parse(prefs.GetString(Key));

    /// <summary>Stores the value's word under the key.</summary>
    public void Write(IPreferenceStore prefs, T value) => prefs.SetString(Key, this[value]);
}
