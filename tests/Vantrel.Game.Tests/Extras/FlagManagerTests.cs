/*
 * Tests the flag picker: locked flags open an ad popup, a reward unlocks and shows the flag, and
 * tapping unlocked flags switches the display. Panel builds a FlagManager with four flag buttons
 * and two holders of flag models inside an AdsWorld. Tests tap through SelectFlag, run the reward
 * coroutine themselves and compare the stored preferences with what the scene shows. The current
 * flag and whether it is displayed are stored separately, so a flag can stay current while hidden.
 */
using Vantrel.Engine.Prefs;
using Vantrel.Engine.UI;
using Vantrel.Game.Extras;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Extras;

[Collection(SingletonsCollection.Name)]
public sealed class FlagManagerTests
{
    /// <summary>
    /// Used for the buttons and for the models in each holder, because one index addresses both.
    /// </summary>
    private const int FlagCount = 4;

    private sealed class Panel : IDisposable
    {
        public Panel(MemoryPreferenceStore? prefs = null)
        {
            World = new AdsWorld(prefs);
            Ads = World.CreateManager();
            var rt = World.Runtime;
            rt.Build(() =>
            {
                Flags = rt.CreateObject("Flags").AddComponent<FlagManager>(m =>
                {
                    m.Flags = Enumerable.Range(0, FlagCount).Select(k =>
                    {
                        var b = rt.CreateObject("Flag" + k);
                        b.AddComponent<UiImage>(i => i.Sprite = new Sprite("flag" + k));
                        // The manager's LockChild and MarkerChild are positions among these
                        // children, so the order of the names is part of the setup.
                        foreach (var child in new[] { "Name", "Selected", "Locked" }) rt.CreateObject(child, b.Transform).SetActive(false);
                        return b;
                    }).ToArray();
                    m.VehicleFlagsParent = Enumerable.Range(0, 2).Select(h =>
                    {
                        var holder = rt.CreateObject("Holder" + h);
                        // The models start hidden, so what Shown reports has been switched on by
                        // the manager.
                        for (int k = 0; k < FlagCount; k++) rt.CreateObject("Model" + k, holder.Transform).SetActive(false);
                        return holder;
                    }).ToArray();
                    m.FlagPopUp = rt.CreateObject("FlagPopUp");
                    m.FlagAdPopUp = rt.CreateObject("FlagAdPopUp");
                    m.FlagAdPopUp.SetActive(false);
                    m.FlagAdPopUpTitleFlag = rt.CreateObject("Title").AddComponent<UiImage>();
                    m.FlagSfx = rt.CreateObject("Sfx").AddComponent<Engine.Audio.AudioSource>();
                    m.UnlockedSfx = new Engine.Audio.AudioClip("Success", 1f);
                    m.ErrorSfx = new Engine.Audio.AudioClip("Failure", 1f);
                    m.RewardedOrNotInfoPanel = rt.CreateObject("Info");
                    m.RewardedOrNotInfoPanel.SetActive(false);
                    m.RewardedOrNotInfoPanelText = m.RewardedOrNotInfoPanel.AddComponent<UiText>();
                });
            });
            World.Run(AdsWorld.Frame);
        }

        public AdsWorld World { get; }
        public Vantrel.Game.Ads.AdsManager Ads { get; }
        public FlagManager Flags { get; private set; } = null!;
        public IPreferenceStore Prefs => World.Prefs;

        public bool Locked(int k) => Flags.Flags[k].Transform.GetChild(FlagManager.LockChild).Object.ActiveSelf;
        public bool Marked(int k) => Flags.Flags[k].Transform.GetChild(FlagManager.MarkerChild).Object.ActiveSelf;

        /// <summary>Which flag each holder shows, -1 for none; throws if a holder shows two.</summary>
        public int[] Shown() => Flags.VehicleFlagsParent.Select(h =>
            h.Transform.Children.Select((c, i) => (c, i)).Where(x => x.c.Object.ActiveSelf).Select(x => x.i).DefaultIfEmpty(-1).Single()).ToArray();

        /// <summary>
        /// Expects a flag that is still locked: the tap records its index for the ad, and the
        /// reward then unlocks that index. Tapping an unlocked flag would select or toggle it
        /// instead. The 3.125 seconds outlast the success message, so the next step starts with the
        /// panel closed.
        /// </summary>
        public void Unlock(int k)
        {
            Flags.SelectFlag(k);
            Flags.StartRoutine(Flags.FlagRewardedOrNotCo(true));
            World.Run(3.125);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_first_run_locks_every_flag_and_shows_none()
    {
        using var p = new Panel();
        for (int k = 0; k < FlagCount; k++)
        {
            Assert.Equal(PrefKeys.No, p.Prefs.GetString(PrefKeys.IsFlagUnlocked(k)));
            Assert.True(p.Locked(k));
            Assert.False(p.Marked(k));
        }
        // The fallback of 99 tells a stored -1 from a missing key, so this proves that the default
        // was really written.
        Assert.Equal((-1, PrefKeys.No), (p.Prefs.GetInt(PrefKeys.CurrentFlag, 99), p.Prefs.GetString(PrefKeys.FlagSelected)));
        Assert.Equal([-1, -1], p.Shown());
    }

    [Fact]
    public void Tapping_a_locked_flag_opens_its_ad_popup_and_changes_no_flag_state()
    {
        using var p = new Panel();
        p.Flags.SelectFlag(2);
        Assert.True(p.Flags.FlagAdPopUp!.ActiveSelf);
        Assert.False(p.Flags.FlagPopUp!.ActiveSelf);
        // The reward coroutine takes no index, so the flag waiting for its ad has to be remembered
        // here.
        Assert.Equal(2, p.Flags.LockedFlagIndexForAd);
        Assert.Same(p.Flags.Flags[2].GetComponent<UiImage>()!.Sprite, p.Flags.FlagAdPopUpTitleFlag!.Sprite);
        // A tap on a locked flag must not touch the stored choice; only the reward does that.
        Assert.Equal((-1, PrefKeys.No), (p.Prefs.GetInt(PrefKeys.CurrentFlag), p.Prefs.GetString(PrefKeys.FlagSelected)));

        p.Flags.CloseFlagAdPopUp();
        Assert.True(p.Flags.FlagPopUp.ActiveSelf);
        Assert.False(p.Flags.FlagAdPopUp.ActiveSelf);
    }

    [Fact]
    public void The_first_unlock_makes_the_flag_current_and_shown_with_a_message_for_3_s()
    {
        using var p = new Panel();
        p.Flags.SelectFlag(1);
        p.Ads.RewardedAdFor = FlagManager.AdForFlag;
        p.Flags.StartRoutine(p.Flags.FlagRewardedOrNotCo(true));
        // Checked before any frame has run: unlocking, choosing and displaying all have to happen
        // ahead of the routine's first wait, not after the message.
        Assert.Equal((PrefKeys.Yes, 1, PrefKeys.Yes), (p.Prefs.GetString(PrefKeys.IsFlagUnlocked(1)), p.Prefs.GetInt(PrefKeys.CurrentFlag), p.Prefs.GetString(PrefKeys.FlagSelected)));
        Assert.False(p.Locked(1));
        Assert.True(p.Marked(1));
        Assert.Equal([1, 1], p.Shown());
        Assert.True(p.Flags.FlagPopUp!.ActiveSelf);
        Assert.False(p.Flags.FlagAdPopUp!.ActiveSelf);
        Assert.Equal(FlagManager.UnlockedMessage, p.Flags.RewardedOrNotInfoPanelText!.Text);
        Assert.Same(p.Flags.UnlockedSfx, p.Flags.FlagSfx!.Clip);
        // Open at 2.875 seconds and closed at 3.125 brackets the 3 seconds. The ad purpose must be
        // back to "None" by then.
        p.World.Run(2.875);
        Assert.True(p.Flags.RewardedOrNotInfoPanel!.ActiveSelf);
        p.World.Run(0.25);
        Assert.False(p.Flags.RewardedOrNotInfoPanel.ActiveSelf);
        Assert.Equal("None", p.Ads.RewardedAdFor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unlocking_while_another_flag_is_current_moves_the_display_to_the_new_one(bool displayOn)
    {
        using var p = new Panel();
        p.Unlock(0);
        // Flag 0 is current and shown after its unlock, so this tap hides it and both holders
        // report -1.
        if (!displayOn) p.Flags.SelectFlag(0);
        Assert.Equal(displayOn ? [0, 0] : new[] { -1, -1 }, p.Shown());

        p.Unlock(3);
        // The new flag appears in both holders even if the display was off before. Shown throws if
        // a holder has two active models, so flag 0 must also have been hidden.
        Assert.Equal([3, 3], p.Shown());
        Assert.Equal((3, PrefKeys.Yes), (p.Prefs.GetInt(PrefKeys.CurrentFlag), p.Prefs.GetString(PrefKeys.FlagSelected)));
        Assert.True(p.Marked(3));
        // The marker moves with the choice; flag 0 stays unlocked but is no longer marked.
        Assert.False(p.Marked(0));
    }

    [Fact]
    public void Tapping_the_current_flag_toggles_it_and_tapping_another_always_shows()
    {
        using var p = new Panel();
        p.Unlock(0);
        // Unlocking flag 2 last makes it the current one, so the taps that follow toggle it.
        p.Unlock(2);
        var states = new List<string>();
        // Three taps go off, on, off. Ending on off matters, because the tap on flag 0 afterwards
        // must then turn the display on as well as change the flag.
        for (int i = 0; i < 3; i++)
        {
            p.Flags.SelectFlag(2);
            states.Add($"{p.Prefs.GetString(PrefKeys.FlagSelected)} {string.Join(",", p.Shown())} {p.Marked(2)}");
        }
        Assert.Equal(["No -1,-1 False", "Yes 2,2 True", "No -1,-1 False"], states);

        p.Flags.SelectFlag(0);
        Assert.Equal((PrefKeys.Yes, 0), (p.Prefs.GetString(PrefKeys.FlagSelected), p.Prefs.GetInt(PrefKeys.CurrentFlag)));
        Assert.Equal([0, 0], p.Shown());
    }

    [Fact]
    public void A_failed_ad_keeps_the_popup_open_changes_nothing_and_shows_its_message_for_2_s()
    {
        using var p = new Panel();
        p.Flags.SelectFlag(1);
        p.Flags.StartRoutine(p.Flags.FlagRewardedOrNotCo(false));
        // The popup stays open after a failure so that the player can try again, unlike after a
        // reward, which returns to the flag list.
        Assert.True(p.Flags.FlagAdPopUp!.ActiveSelf);
        Assert.Equal(FlagManager.NotLoadedMessage, p.Flags.RewardedOrNotInfoPanelText!.Text);
        Assert.Same(p.Flags.ErrorSfx, p.Flags.FlagSfx!.Clip);
        Assert.Equal(PrefKeys.No, p.Prefs.GetString(PrefKeys.IsFlagUnlocked(1)));
        // The failure message is shorter: still open at 1.875 seconds and gone at 2.125.
        p.World.Run(1.875);
        Assert.True(p.Flags.RewardedOrNotInfoPanel!.ActiveSelf);
        p.World.Run(0.25);
        Assert.False(p.Flags.RewardedOrNotInfoPanel.ActiveSelf);
    }

    [Fact]
    public void A_stored_choice_is_shown_again_at_the_next_start_and_indexes_outside_the_row_do_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        // The first session is disposed at the end of this statement, and only the store carries
        // over to the next one.
        using (var p = new Panel(prefs)) p.Unlock(2);
        using var again = new Panel(prefs);
        Assert.Equal([2, 2], again.Shown());
        Assert.True(again.Marked(2));
        Assert.False(again.Locked(2));
        // Restoring flag 2 must not unlock the others.
        Assert.True(again.Locked(0));

        // Valid indexes are 0 to 3, so 4 is the first one past the end. The -1 tried next is also
        // the stored value for no flag, and passing it must not clear the choice.
        again.Flags.SelectFlag(FlagCount);
        again.Flags.SelectFlag(-1);
        Assert.Equal(2, prefs.GetInt(PrefKeys.CurrentFlag));
        Assert.False(again.Flags.FlagAdPopUp!.ActiveSelf);
    }
}
