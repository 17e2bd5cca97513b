/*
 * Checks the menu's settings: quality, time of day, sound, traffic, difficulty and the settings
 * popup. The tests follow one path: store a value, start the menu so that it applies the value,
 * press the button, then compare the store, the label or icon and the engine state, which must
 * agree after each press. Scene objects that a setting changes are wired in the configure
 * callback, before the first frame.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Menu;

[Collection(SingletonsCollection.Name)]
public sealed class MainUISettingsTests
{
    /// <summary>
    /// The callback goes to the fixture's constructor, so references are in place before the frame
    /// that lets the menu start.
    /// </summary>
    private static MenuFixture Started(MemoryPreferenceStore? prefs = null, Action<MainUI>? configure = null)
    {
        var f = new MenuFixture(prefs, configure: configure);
        f.Run(AdsWorld.Frame);
        return f;
    }

    /// <summary>
    /// Builds a store holding a single key. An int is stored as a number and anything else must be
    /// a string, or the cast throws.
    /// </summary>
    private static MemoryPreferenceStore With(string key, object value)
    {
        var prefs = new MemoryPreferenceStore();
        if (value is int i) prefs.SetInt(key, i);
        else prefs.SetString(key, (string)value);
        return prefs;
    }

    /// <summary>
    /// Tier and engine level are different scales: tiers 1, 2 and 3 select levels 0, 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(1, "\"FAST\"", 0)]
    [InlineData(2, "\"NORMAL\"", 2)]
    [InlineData(3, "\"BEAUTIFUL\"", 4)]
    public void Three_presses_of_the_quality_button_come_back_to_the_stored_tier(int tier, string label, int level)
    {
        using var f = Started(With(PrefKeys.QualitySetting, tier));
        Assert.Equal((label, level, tier), (f.UI.QualityText!.Text, f.Runtime.Quality.Level, f.UI.CurrentQuality));
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            f.UI.QualitySetting();
            seen.Add(f.Prefs.GetInt(PrefKeys.QualitySetting));
            Assert.Equal(MainUI.QualityLabelOf(f.UI.CurrentQuality), f.UI.QualityText.Text);
            Assert.Equal(MainUI.QualityLevelOf(f.UI.CurrentQuality), f.Runtime.Quality.Level);
        }
        // Sorting the visited tiers checks that three presses reach each tier once, without fixing
        // the order. The next assertion adds that the third press lands on the starting tier.
        Assert.Equal(new[] { 1, 2, 3 }.OrderBy(x => x), seen.OrderBy(x => x));
        Assert.Equal(tier, seen[^1]);
        Assert.Equal((label, level), (f.UI.QualityText.Text, f.Runtime.Quality.Level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-2)]
    public void A_stored_tier_outside_1_to_3_is_not_applied_and_the_first_press_selects_fast(int stored)
    {
        // The marker text reveals any write to the label at start. The engine level is compared
        // with that of new quality settings for the same reason: a bad tier must change neither.
        using var f = Started(With(PrefKeys.QualitySetting, stored), ui => ui.QualityText!.Text = "untouched");
        Assert.Equal("untouched", f.UI.QualityText!.Text);
        Assert.Equal(new QualitySettings().Level, f.Runtime.Quality.Level);
        // The first press from 0, 4 or -2 gives tier 1, so an invalid value is replaced in the
        // store and does not stay stuck.
        f.UI.QualitySetting();
        Assert.Equal(("\"FAST\"", 0, 1), (f.UI.QualityText.Text, f.Runtime.Quality.Level, f.Prefs.GetInt(PrefKeys.QualitySetting)));
    }

    [Fact]
    public void A_fresh_installation_goes_to_beautiful_on_the_first_press()
    {
        // With nothing stored the press goes to the top tier, unlike a stored but invalid tier,
        // which goes to the lowest.
        using var f = Started();
        f.UI.QualitySetting();
        Assert.Equal("\"BEAUTIFUL\"", f.UI.QualityText!.Text);
    }

    /// <summary>
    /// Supplies every object that the time of day changes. Noon and night get different skies and
    /// sprites, so a part that fails to switch can be seen.
    /// </summary>
    private static void ConfigureDay(MainUI ui)
    {
        ui.DirectionalLight = ui.Runtime.CreateObject("Sun").AddComponent<Light>();
        ui.NoonSkyBox = RenderSettings.DaySky;
        ui.MidNightSkyBox = RenderSettings.NightSky;
        ui.MidNightAudio = ui.Runtime.CreateObject("Night");
        ui.TruckLights = [ui.Runtime.CreateObject("L1"), ui.Runtime.CreateObject("L2")];
        ui.TimeOfDayImage = ui.Runtime.CreateObject("Icon").AddComponent<UiImage>();
        ui.NoonSprite = new Sprite("noon");
        ui.MidNightSprite = new Sprite("night");
    }

    /// <summary>
    /// Takes a snapshot of all the parts the switch touches. The lamp states come last as an array,
    /// and arrays inside a tuple compare by reference, so the tests compare that item on its own.
    /// </summary>
    private static (SkyMaterial, Color, float, bool, Sprite?, bool[]) Look(MenuFixture f) =>
        (f.Runtime.Render.Sky, f.Runtime.Render.AmbientColor, f.UI.DirectionalLight!.Intensity, f.UI.MidNightAudio!.ActiveSelf,
            f.UI.TimeOfDayImage!.Sprite, f.UI.TruckLights.Select(l => l.ActiveSelf).ToArray());

    [Fact]
    public void Toggling_the_time_of_day_twice_from_noon_restores_every_part_of_the_noon_look()
    {
        using var f = Started(configure: ConfigureDay);
        var noon = Look(f);
        // Nothing is stored for the time of day, so this also pins noon as the starting look.
        Assert.Equal((RenderSettings.DaySky, f.UI.NoonLightColor, 1f, false, f.UI.NoonSprite), (noon.Item1, noon.Item2, noon.Item3, noon.Item4, noon.Item5));
        Assert.Equal([false, false], noon.Item6);

        f.UI.TimeOfDay();
        var night = Look(f);
        Assert.Equal("MidNight", f.Prefs.GetString(PrefKeys.TimeOfDay));
        Assert.Equal((RenderSettings.NightSky, f.UI.MidNightLightColor, 0.2f, true, f.UI.MidNightSprite), (night.Item1, night.Item2, night.Item3, night.Item4, night.Item5));
        Assert.Equal([true, true], night.Item6);

        f.UI.TimeOfDay();
        var back = Look(f);
        Assert.Equal("Noon", f.Prefs.GetString(PrefKeys.TimeOfDay));
        // The second toggle is compared with the snapshot taken at the start, so a part that night
        // changed and noon forgot to restore is caught.
        Assert.Equal((noon.Item1, noon.Item2, noon.Item3, noon.Item4, noon.Item5), (back.Item1, back.Item2, back.Item3, back.Item4, back.Item5));
        Assert.Equal(noon.Item6, back.Item6);
    }

    /// <summary>
    /// Only "On" leaves the sound running in these rows. An empty value counts as off, so the first
    /// press on it turns the sound on and stores "On".
    /// </summary>
    [Theory]
    [InlineData("On", false)]
    [InlineData("Off", true)]
    [InlineData("", true)]
    public void The_stored_sound_sets_the_global_pause_and_the_button_toggles_it(string stored, bool paused)
    {
        var on = new Sprite("on");
        var off = new Sprite("off");
        using var f = Started(With(PrefKeys.Sound, stored), ui =>
        {
            ui.SoundImage = ui.Runtime.CreateObject("SoundIcon").AddComponent<UiImage>();
            ui.SoundOn = on;
            ui.SoundOff = off;
        });
        Assert.Equal((paused, paused ? off : on), (f.Runtime.Audio.Paused, f.UI.SoundImage!.Sprite));
        f.UI.SoundOnOff();
        // The pause flag is the reverse of the setting: from "Off" the press clears the pause,
        // shows the on icon and stores "On".
        Assert.Equal((!paused, paused ? on : off, paused ? "On" : "Off"), (f.Runtime.Audio.Paused, f.UI.SoundImage.Sprite, f.Prefs.GetString(PrefKeys.Sound)));
    }

    /// <summary>
    /// The steps go round from LOW to MEDIUM to HIGH and back to LOW. An unknown value is shown as
    /// it is and the press leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData("LOW", "MEDIUM")]
    [InlineData("MEDIUM", "HIGH")]
    [InlineData("HIGH", "LOW")]
    [InlineData("EXTREME", "EXTREME")]
    public void Traffic_intensity_steps_and_both_texts_show_the_stored_value(string stored, string next)
    {
        using var f = Started(With(PrefKeys.TrafficIntensity, stored));
        Assert.Equal((stored, stored), (f.UI.TrafficIntensityText!.Text, f.UI.TrafficIntensityPanelText!.Text));
        f.UI.TrafficIntesity();
        Assert.Equal((next, next, next), (f.Prefs.GetString(PrefKeys.TrafficIntensity), f.UI.TrafficIntensityText.Text, f.UI.TrafficIntensityPanelText.Text));
        // A press also stores that the traffic panel need not be offered again, and the EXTREME
        // row shows that this happens even when the value itself does not move.
        Assert.Equal(PrefKeys.No, f.Prefs.GetString(PrefKeys.TrafficIntensityPanel));
    }

    /// <summary>
    /// The two known directions swap, while an unknown one stays as stored and is still copied to
    /// both texts.
    /// </summary>
    [Theory]
    [InlineData("LEFT HAND", "RIGHT HAND")]
    [InlineData("RIGHT HAND", "LEFT HAND")]
    [InlineData("MIDDLE", "MIDDLE")]
    public void Traffic_direction_toggles_and_both_texts_show_the_stored_value(string stored, string next)
    {
        using var f = Started(With(PrefKeys.TrafficDirection, stored));
        f.UI.TrafficDirection();
        Assert.Equal((next, next, next), (f.Prefs.GetString(PrefKeys.TrafficDirection), f.UI.TrafficDirectionText!.Text, f.UI.TrafficDirectionPanelText!.Text));
        Assert.Equal(PrefKeys.No, f.Prefs.GetString(PrefKeys.TrafficIntensityPanel));
    }

    /// <summary>
    /// Only the exact text "Easy" selects easy. The lower-case "easy" is stored as "Hard", so the
    /// comparison is case-sensitive and falls to the harder mode.
    /// </summary>
    [Theory]
    [InlineData("Easy", "Easy", true)]
    [InlineData("Hard", "Hard", false)]
    [InlineData("easy", "Hard", false)]
    public void The_difficulty_choice_is_stored_and_marked_red(string mode, string stored, bool easy)
    {
        using var f = Started(configure: ui =>
        {
            ui.EasyModeOutline = ui.Runtime.CreateObject("Easy").AddComponent<UiOutline>();
            ui.HardModeOutline = ui.Runtime.CreateObject("Hard").AddComponent<UiOutline>();
        });
        // On a new store Easy is already marked before any choice, so the Hard rows also prove
        // that this mark is taken away.
        Assert.Equal(Color.Red, f.UI.EasyModeOutline!.EffectColor);
        f.UI.SetDifficultyMode(mode);
        Assert.Equal(stored, f.Prefs.GetString(PrefKeys.DifficultyLevel));
        Assert.Equal(easy ? Color.Red : Color.White, f.UI.EasyModeOutline.EffectColor);
        Assert.Equal(easy ? Color.White : Color.Red, f.UI.HardModeOutline!.EffectColor);
    }

    [Theory]
    [InlineData("On", true)]
    [InlineData("Off", false)]
    [InlineData("on", false)]
    public void The_settings_popup_opens_only_for_On(string arg, bool shown)
    {
        using var f = Started();
        // The popup is opened first, so the rows that expect it hidden prove that the call closes
        // it.
        f.UI.SettingsPopUp!.SetActive(true);
        f.UI.SettingsOnOff(arg);
        Assert.Equal(shown, f.UI.SettingsPopUp.ActiveSelf);
    }
}
