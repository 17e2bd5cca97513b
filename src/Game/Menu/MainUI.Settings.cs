using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.State;

namespace Vantrel.Game.Menu;

/// <summary>The settings part of the menu: sound, time of day, quality, traffic and difficulty.</summary>
public sealed partial class MainUI
{
    public SceneObject? SettingsPopUp;
    public UiText? QualityText;
    public UiText? TrafficIntensityText;
    public UiText? TrafficIntensityPanelText;
    public UiText? TrafficDirectionText;
    public UiText? TrafficDirectionPanelText;
    public UiImage? SoundImage;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public Light? DirectionalLight;
    public Color NoonLightColor = new(0.55f, 0.55f, 0.6f);
    public Color MidNightLightColor = new(0.12f, 0.14f, 0.25f);
    public SkyMaterial? NoonSkyBox;
    public SkyMaterial? MidNightSkyBox;
    public SceneObject? MidNightAudio;
    public SceneObject[] TruckLights = [];
    public UiImage? TimeOfDayImage;
    public Sprite? NoonSprite;
    public Sprite? MidNightSprite;

    /// <summary>The quality tier, 1 to 3, mirroring "QualitySetting" from menu start.</summary>
    public int CurrentQuality = 3;

    public UiOutline? EasyModeOutline;
    public UiOutline? HardModeOutline;

    /// <summary>The renderer preset of each tier, fastest first.</summary>
    public static int QualityLevelOf(int tier) => tier switch { 1 => 0, 2 => 2, 3 => 4, _ => -1 };

    /// <summary>The label of each tier, quotation marks included.</summary>
    public static string QualityLabelOf(int tier) => tier switch
    {
        1 => "\"FAST\"",
        2 => "\"NORMAL\"",
        3 => "\"BEAUTIFUL\"",
        _ => "",
    };

    private void ApplyStoredSettings()
    {
        var prefs = Runtime.Prefs;
        ApplySound(SettingWords.Sound.Read(prefs) == OnOff.On);
        ApplyTimeOfDay(SettingWords.TimeOfDay.Read(prefs) == DayTime.Noon);
        int tier = prefs.GetInt(PrefKeys.QualitySetting);
        ApplyQuality(tier);
        SetTexts(TrafficIntensityText, TrafficIntensityPanelText, prefs.GetString(PrefKeys.TrafficIntensity));
        SetTexts(TrafficDirectionText, TrafficDirectionPanelText, prefs.GetString(PrefKeys.TrafficDirection));
        CurrentQuality = tier;
        SetDifficultyMode(prefs.GetString(PrefKeys.DifficultyLevel));
    }

    /// <summary>Shows the settings popup for "On", hides it for anything else.</summary>
    public void SettingsOnOff(string OnOrOff)
    {
        bool on = SettingWords.Sound.Parse(OnOrOff) == OnOff.On;
        SettingsPopUp?.SetActive(on);
        if (on) ShowTierNoteOnce();
    }

    /// <summary>Toggles "Sound" and the global audio pause.</summary>
    public void SoundOnOff()
    {
        bool on = SettingWords.Sound.Read(Runtime.Prefs) != OnOff.On;
        SettingWords.Sound.Write(Runtime.Prefs, on ? OnOff.On : OnOff.Off);
        ApplySound(on);
    }

    /// <summary>Toggles "TimeOfDay" between noon and midnight and shows it at once.</summary>
    public void TimeOfDay()
    {
        bool noon = SettingWords.TimeOfDay.Read(Runtime.Prefs) != DayTime.Noon;
        SettingWords.TimeOfDay.Write(Runtime.Prefs, noon ? DayTime.Noon : DayTime.MidNight);
        ApplyTimeOfDay(noon);
    }

    /// <summary>Steps to the next quality tier: FAST, NORMAL, BEAUTIFUL, FAST...</summary>
    public void QualitySetting()
    {
        int next = CurrentQuality + 1;
        // A damaged stored tier below 0 would otherwise take several presses to reach a real one.
        if (next > 3 || next < 1) next = 1;
        CurrentQuality = next;
        ApplyQuality(next);
        Runtime.Prefs.SetInt(PrefKeys.QualitySetting, CurrentQuality);
        TierChosenByPlayer();
    }

    /// <summary>Steps "TrafficIntensity" LOW, MEDIUM, HIGH; the traffic panel is not offered again.</summary>
    public void TrafficIntesity()
    {
        var prefs = Runtime.Prefs;
        // A word the table does not know is stored back unchanged.
        var words = SettingWords.TrafficIntensity;
        string stored = prefs.GetString(words.Key);
        string next = words.Parse(stored) switch
        {
            TrafficIntensityLevel.Low => words[TrafficIntensityLevel.Medium],
            TrafficIntensityLevel.Medium => words[TrafficIntensityLevel.High],
            TrafficIntensityLevel.High => words[TrafficIntensityLevel.Low],
            _ => stored,
        };
        prefs.SetString(words.Key, next);
        prefs.SetString(PrefKeys.TrafficIntensityPanel, PrefKeys.No);
        SetTexts(TrafficIntensityText, TrafficIntensityPanelText, prefs.GetString(PrefKeys.TrafficIntensity));
    }

    /// <summary>Toggles "TrafficDirection"; the traffic panel is not offered again.</summary>
    public void TrafficDirection()
    {
        var prefs = Runtime.Prefs;
        var words = SettingWords.TrafficDirection;
        string stored = prefs.GetString(words.Key);
        string next = words.Parse(stored) switch
        {
            DrivingSide.LeftHand => words[DrivingSide.RightHand],
            DrivingSide.RightHand => words[DrivingSide.LeftHand],
            _ => stored,
        };
        prefs.SetString(words.Key, next);
        prefs.SetString(PrefKeys.TrafficIntensityPanel, PrefKeys.No);
        SetTexts(TrafficDirectionText, TrafficDirectionPanelText, prefs.GetString(PrefKeys.TrafficDirection));
    }

    /// <summary>Chooses Easy for "Easy" and Hard for anything else; the red outline marks the choice.</summary>
    public void SetDifficultyMode(string mode)
    {
        bool easy = SettingWords.DifficultyLevel.Parse(mode) == Difficulty.Easy;
        if (EasyModeOutline is not null) EasyModeOutline.EffectColor = easy ? Color.Red : Color.White;
        if (HardModeOutline is not null) HardModeOutline.EffectColor = easy ? Color.White : Color.Red;
        SettingWords.DifficultyLevel.Write(Runtime.Prefs, easy ? Difficulty.Easy : Difficulty.Hard);
    }

    private void ApplySound(bool on)
    {
        Runtime.Audio.Paused = !on;
        if (SoundImage is not null) SoundImage.Sprite = on ? SoundOn : SoundOff;
    }

    private void ApplyTimeOfDay(bool noon)
    {
        var render = Runtime.Render;
        var sky = noon ? NoonSkyBox : MidNightSkyBox;
        if (sky is not null)
        {
            render.Sky = sky;
            render.FogColor = sky.Horizon;
        }
        render.AmbientColor = noon ? NoonLightColor : MidNightLightColor;
        if (DirectionalLight is not null) DirectionalLight.Intensity = noon ? 1f : 0.2f;
        MidNightAudio?.SetActive(!noon);
        if (TimeOfDayImage is not null) TimeOfDayImage.Sprite = noon ? NoonSprite : MidNightSprite;
        foreach (var light in TruckLights) light?.SetActive(!noon);
    }

    private void ApplyQuality(int tier)
    {
        int level = QualityLevelOf(tier);
        if (level < 0) return;
        Runtime.Quality.Level = level;
        if (QualityText is not null) QualityText.Text = QualityLabelOf(tier);
    }

    private static void SetTexts(UiText? a, UiText? b, string text)
    {
        if (a is not null) a.Text = text;
        if (b is not null) b.Text = text;
    }
}
