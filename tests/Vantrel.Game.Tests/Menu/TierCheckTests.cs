/*
 * Checks how a first launch measures the menu's frame rate and lowers the quality tier when it is
 * too slow. Most tests tick a MenuFixture at a fixed frame length and read the tier from the
 * preferences, the menu and the engine. The last one feeds frame times straight to a TierProbe,
 * where single frames can be varied.
 */
using Vantrel.Engine.Prefs;
using Vantrel.Game.Menu;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Menu;

[Collection(SingletonsCollection.Name)]
public sealed class TierCheckTests
{
    /// <summary>
    /// Ticks the runtime directly to control the frame length, which the fixture's own Run does not
    /// let a test choose; 15 s at 1/20 s is about 300 frames.
    /// </summary>
    private static void Run(MenuFixture f, double seconds, double frame)
    {
        for (double t = 0; t < seconds; t += frame) f.Runtime.Tick(frame);
    }

    /// <summary>
    /// Frames of 16.7 ms and 16.1 ms keep tier 2; 22.2 ms and 50 ms drop it to 1 and leave a note.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 2, false)]
    [InlineData(1.0 / 62.0, 2, false)]
    [InlineData(1.0 / 45.0, 1, true)]
    [InlineData(1.0 / 20.0, 1, true)]
    public void A_first_launch_keeps_the_default_tier_only_if_the_menu_holds_60_fps(double frame, int tier, bool noted)
    {
        using var f = new MenuFixture();
        Run(f, 15, frame);
        Assert.Equal(tier, f.Prefs.GetInt(PrefKeys.QualitySetting));
        Assert.Equal(tier, f.UI.CurrentQuality);
        Assert.Equal(MainUI.QualityLevelOf(tier), f.Runtime.Quality.Level);
        Assert.False(GameManager.FirstLaunch);
        Assert.Equal(noted ? 2 : 0, f.Prefs.GetInt(PrefKeys.QualityTierNote));
    }

    [Fact]
    public void The_settings_say_once_that_the_tier_was_lowered()
    {
        using var f = new MenuFixture();
        var shown = new List<string>();
        f.Runtime.App.NoticeShown += shown.Add;
        Run(f, 15, 1.0 / 20.0);
        f.UI.SettingsOnOff("On");
        f.UI.SettingsOnOff("Off");
        // The second opening must stay silent: Assert.Single fails on a repeated notice as well as
        // on a missing one.
        f.UI.SettingsOnOff("On");
        var note = Assert.Single(shown);
        Assert.Contains("\"FAST\"", note);
        Assert.Contains("\"NORMAL\"", note);
        Assert.Contains("60 FPS", note);
    }

    [Fact]
    public void A_tier_the_player_chooses_during_the_check_is_kept()
    {
        using var f = new MenuFixture();
        Run(f, 1, 1.0 / 20.0);
        f.UI.QualitySetting();
        Assert.Equal(3, f.UI.CurrentQuality);
        // At this pace an untouched first launch drops to tier 1 within 15 s, so still finding 3
        // shows that the player's choice won.
        Run(f, 20, 1.0 / 20.0);
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.QualitySetting));
        Assert.Equal(MainUI.QualityLevelOf(3), f.Runtime.Quality.Level);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    public void A_store_from_before_the_check_keeps_its_tier_however_slow_the_menu(int stored)
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the fixture builds the menu, so this is not a first launch; otherwise 20
        // FPS would lower tier 2 to 1.
        prefs.SetInt(PrefKeys.QualitySetting, stored);
        using var f = new MenuFixture(prefs);
        Run(f, 20, 1.0 / 20.0);
        Assert.Equal(stored, f.Prefs.GetInt(PrefKeys.QualitySetting));
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.QualityTierNote));
    }

    [Fact]
    public void One_stall_among_quick_frames_does_not_fail_a_tier_nor_a_few_quick_ones_pass_it()
    {
        var probe = new TierProbe();
        var verdict = TierProbe.Verdict.Measuring;
        // The cap ends the loop if no verdict comes, and the assertion then fails on Measuring.
        for (int i = 0; verdict == TierProbe.Verdict.Measuring && i < 10_000; i++)
            verdict = probe.Add(i == 150 ? 0.5f : 1f / 60f);
        Assert.Equal(TierProbe.Verdict.Holds, verdict);

        probe.Restart();
        verdict = TierProbe.Verdict.Measuring;
        for (int i = 0; verdict == TierProbe.Verdict.Measuring && i < 10_000; i++)
            verdict = probe.Add(i % 3 == 0 ? 1f / 120f : 1f / 40f);
        Assert.Equal(TierProbe.Verdict.TooSlow, verdict);
    }
}
