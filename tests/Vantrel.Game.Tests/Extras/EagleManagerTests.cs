/*
 * Tests the offer that unlocks the eagle companion after three rewarded ads: its stored count,
 * texts, sounds, popup and message panel. Offer builds an EagleManager with all its scene objects
 * inside an AdsWorld, and tests then drive the reward coroutine directly instead of playing an ad.
 * Progress lives in the preference store, so passing one store to several Offers in turn acts out
 * restarts of the game.
 */
using Vantrel.Engine.Prefs;
using Vantrel.Engine.UI;
using Vantrel.Game.Extras;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Extras;

[Collection(SingletonsCollection.Name)]
public sealed class EagleManagerTests
{
    private sealed class Offer : IDisposable
    {
        public Offer(MemoryPreferenceStore? prefs = null)
        {
            World = new AdsWorld(prefs);
            Ads = World.CreateManager();
            var rt = World.Runtime;
            rt.Build(() => Eagle = rt.CreateObject("Eagle").AddComponent<EagleManager>(m =>
            {
                m.Eagles = [rt.CreateObject("E1"), rt.CreateObject("E2")];
                // The eagles start hidden, so a visible one proves that the manager switched it
                // on.
                foreach (var e in m.Eagles) e.SetActive(false);
                m.EaglePopUp = rt.CreateObject("EaglePopUp");
                m.EaglePopUp.SetActive(false);
                m.EagleAdRewardedOrNotPanel = rt.CreateObject("Panel");
                m.EagleAdRewardedOrNotPanel.SetActive(false);
                m.EagleAdRewardedOrNotPanelText = m.EagleAdRewardedOrNotPanel.AddComponent<UiText>();
                m.EagleBtn = rt.CreateObject("EagleBtn");
                m.EagleSfx = rt.CreateObject("Sfx").AddComponent<Engine.Audio.AudioSource>();
                m.UnlockedSfx = new Engine.Audio.AudioClip("Success", 1f);
                m.ErrorSfx = new Engine.Audio.AudioClip("Failure", 1f);
                m.EagleRemainingAdsText = rt.CreateObject("Offer").AddComponent<UiText>();
            }));
            // One frame is run so that the manager's start-up work is done before a test reads
            // anything.
            World.Run(AdsWorld.Frame);
        }

        public AdsWorld World { get; }
        public Vantrel.Game.Ads.AdsManager Ads { get; }
        public EagleManager Eagle { get; private set; } = null!;
        /// <summary>
        /// True only if all eagles are active. Its opposite means that at least one is hidden, so a
        /// test that wants all of them hidden has to check each one.
        /// </summary>
        public bool EaglesShown => Eagle.Eagles.All(e => e.ActiveSelf);
        public int Played => Eagle.EagleSfx!.PlayCount;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_first_run_writes_the_defaults_and_offers_03()
    {
        using var o = new Offer();
        Assert.Equal((PrefKeys.No, 3), (o.World.Prefs.GetString(PrefKeys.IsEagleUnlocked), o.World.Prefs.GetInt(PrefKeys.EagleAdsRemaining)));
        Assert.Equal("WATCH 03 VIDEO ADS TO LET\nTHE EAGLE BE YOUR COMPANION,\nFLY WITH YOUR TRUCKS", o.Eagle.EagleRemainingAdsText!.Text);
        Assert.True(o.Eagle.EagleBtn!.ActiveSelf);
        Assert.Equal(0, o.Played);
    }

    /// <summary>
    /// The count goes 3, 2, 1, 0 over two sessions that share one store, with a failed ad in
    /// between that must not use up a step. A third session checks that the unlock lasts.
    /// </summary>
    [Fact]
    public void Three_rewards_count_03_02_01_and_the_third_unlocks_for_good()
    {
        var prefs = new MemoryPreferenceStore();
        using (var o = new Offer(prefs))
        {
            o.Eagle.EaglePopUpOnOff(true);
            o.Ads.RewardedAdFor = EagleManager.EaglePurpose;
            o.Eagle.StartRoutine(o.Eagle.EagleRewardedOrNotCo(true));
            // No frame has run since the routine was started, so text and count must change before
            // its first wait.
            Assert.Equal("02 ADS REMAIN TO UNLOCK EAGLE", o.Eagle.EagleAdRewardedOrNotPanelText!.Text);
            Assert.StartsWith("WATCH 02 VIDEO ADS", o.Eagle.EagleRemainingAdsText!.Text);
            Assert.True(o.Eagle.EaglePopUp!.ActiveSelf);
            // This one play comes from opening the popup; a reward that only lowers the count adds
            // no sound.
            Assert.Equal(1, o.Played);
            // The panel must still be open at 2.875 seconds and closed at 3.125, which brackets a
            // message of 3 seconds without depending on the exact frame.
            o.World.Run(2.875);
            Assert.True(o.Eagle.EagleAdRewardedOrNotPanel!.ActiveSelf);
            o.World.Run(0.25);
            Assert.False(o.Eagle.EagleAdRewardedOrNotPanel.ActiveSelf);
            Assert.Equal("None", o.Ads.RewardedAdFor);

            o.Eagle.StartRoutine(o.Eagle.EagleRewardedOrNotCo(false));
            Assert.Equal(EagleManager.NotAvailableMessage, o.Eagle.EagleAdRewardedOrNotPanelText.Text);
            Assert.Equal(2, prefs.GetInt(PrefKeys.EagleAdsRemaining));
            Assert.Same(o.Eagle.ErrorSfx, o.Eagle.EagleSfx!.Clip);
            // Lets the shorter failure message run out before the session ends.
            o.World.Run(2.125);
        }
        using (var o = new Offer(prefs))
        {
            Assert.StartsWith("WATCH 02 VIDEO ADS", o.Eagle.EagleRemainingAdsText!.Text);
            o.Eagle.EaglePopUpOnOff(true);
            o.Eagle.StartRoutine(o.Eagle.EagleRewardedOrNotCo(true));
            Assert.StartsWith("01", o.Eagle.EagleAdRewardedOrNotPanelText!.Text);
            // Started while the previous routine is still showing its message, so two rewards in
            // quick succession must both count, 2 to 1 to 0.
            o.Eagle.StartRoutine(o.Eagle.EagleRewardedOrNotCo(true));
            Assert.Equal(PrefKeys.Yes, prefs.GetString(PrefKeys.IsEagleUnlocked));
            Assert.Equal(EagleManager.UnlockedMessage, o.Eagle.EagleAdRewardedOrNotPanelText.Text);
            Assert.False(o.Eagle.EaglePopUp!.ActiveSelf);
            Assert.False(o.Eagle.EagleBtn!.ActiveSelf);
            Assert.True(o.EaglesShown);
        }
        using var later = new Offer(prefs);
        Assert.True(later.EaglesShown);
        Assert.False(later.Eagle.EagleBtn!.ActiveSelf);
        // Starting with the eagle already unlocked plays the sound once, whereas a locked start
        // plays nothing.
        Assert.Equal(1, later.Played);
    }

    [Fact]
    public void Opening_the_popup_shows_the_eagles_with_the_sound_and_closing_hides_them_while_locked()
    {
        using var o = new Offer();
        o.Eagle.EaglePopUpOnOff(true);
        Assert.True(o.Eagle.EaglePopUp!.ActiveSelf && o.EaglesShown);
        Assert.Equal(1, o.Played);
        o.Eagle.EaglePopUpOnOff(false);
        Assert.False(o.Eagle.EaglePopUp.ActiveSelf);
        Assert.True(o.Eagle.Eagles.All(e => !e.ActiveSelf));
        Assert.Equal(1, o.Played);
    }

    /// <summary>
    /// The allowed range is 0 to 3, so -1 and the smallest int both read as 00 and 99 reads as 03.
    /// </summary>
    [Theory]
    [InlineData(-1, "00")]
    [InlineData(-2147483648, "00")]
    [InlineData(99, "03")]
    public void A_stored_count_out_of_range_is_read_as_the_nearest_allowed_one(int stored, string shown)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.EagleAdsRemaining, stored);
        using var o = new Offer(prefs);
        Assert.Contains("WATCH " + shown + " VIDEO ADS", o.Eagle.EagleRemainingAdsText!.Text);
        var outcome = o.Eagle.EagleRewardedOrNotCo(true);
        // Stepping the coroutine by hand runs it to its first wait, which is enough for the count
        // to be written. From 99, read as 3, a reward leaves 2; from -1 it must not drop below 0.
        outcome.MoveNext();
        Assert.InRange(prefs.GetInt(PrefKeys.EagleAdsRemaining), 0, 2);
    }

    [Fact]
    public void Ten_thousand_random_reward_outcomes_never_take_the_count_below_zero()
    {
        var prefs = new MemoryPreferenceStore();
        using var o = new Offer(prefs);
        // The fixed seed repeats the same sequence on every run, so a failing outcome number can
        // be reproduced.
        var random = new Random(23);
        for (int i = 0; i < 10_000; i++)
        {
            // Now and then the stored count is something a damaged file could hold.
            if (random.Next(50) == 0) prefs.SetInt(PrefKeys.EagleAdsRemaining, random.Next(-5, 10));
            bool watched = random.Next(3) != 0;
            // Read after any damage has been written, so a failed ad is compared with the value it
            // really met.
            int before = prefs.GetInt(PrefKeys.EagleAdsRemaining);
            var outcome = o.Eagle.EagleRewardedOrNotCo(watched);
            outcome.MoveNext();
            int left = prefs.GetInt(PrefKeys.EagleAdsRemaining);
            // A failed ad writes nothing; a watched one writes a count in range, whatever was stored.
            if (watched) Assert.True(left is >= 0 and <= 2, $"outcome {i}: {left} ads remaining after {before}");
            else Assert.Equal(before, left);
        }
        Assert.Equal(PrefKeys.Yes, prefs.GetString(PrefKeys.IsEagleUnlocked));
    }
}
