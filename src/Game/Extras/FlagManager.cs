using System.Collections;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.State;

namespace Vantrel.Game.Extras;

/// <summary>
/// The flag panel: every flag starts locked, one rewarded ad unlocks one for good, and the chosen flag
/// is shown on every flag holder of the displayed trucks (child k of a holder is flag k).
/// </summary>
public sealed class FlagManager : Component
{
    public const string AdForFlag = "AdForFlag";
    public const string UnlockedMessage = "YOUR FLAG IS UNLOCKED. SHARE VIDEO OR PICTURE OF TRUCK WITH YOUR FLAG ON SOCIAL MEDIA";
    public const string NotLoadedMessage = "AD NOT LOADED. CHECK YOUR INTERNET CONNECTION AND TRY AGAIN";

    /// <summary>Child index of a flag button's selected marker.</summary>
    public const int MarkerChild = 1;

    /// <summary>Child index of a flag button's lock icon.</summary>
    public const int LockChild = 2;

    /// <summary>One holder per displayed truck; child k is the model of flag k.</summary>
    public SceneObject[] VehicleFlagsParent = [];

    /// <summary>One button per flag, in flag order; its image shows the flag.</summary>
    public SceneObject[] Flags = [];

    public SceneObject? FlagPopUp;
    public SceneObject? FlagAdPopUp;
    public UiImage? FlagAdPopUpTitleFlag;
    public AudioSource? FlagSfx;
    public AudioClip? UnlockedSfx;
    public AudioClip? ErrorSfx;
    public SceneObject? RewardedOrNotInfoPanel;
    public UiText? RewardedOrNotInfoPanelText;

    /// <summary>The locked flag whose ad popup was opened last, -1 before any.</summary>
    public int LockedFlagIndexForAd = -1;

    protected override void OnStart()
    {
        var prefs = Runtime.Prefs;
        for (int k = 0; k < Flags.Length; k++)
        {
            string key = PrefKeys.IsFlagUnlocked(k);
            if (!prefs.HasKey(key)) prefs.SetString(key, PrefKeys.No);
            if (prefs.GetString(key) == PrefKeys.No) Child(Flags[k], LockChild)?.SetActive(true);
        }
        if (!prefs.HasKey(PrefKeys.CurrentFlag)) prefs.SetInt(PrefKeys.CurrentFlag, -1);
        if (!prefs.HasKey(PrefKeys.FlagSelected)) prefs.SetString(PrefKeys.FlagSelected, PrefKeys.No);
        if (prefs.GetString(PrefKeys.FlagSelected) == PrefKeys.Yes)
        {
            VehicleFlagsOnOff(true);
            Marker(prefs.GetInt(PrefKeys.CurrentFlag))?.SetActive(true);
        }
    }

    /// <summary>A locked flag opens its ad popup; an unlocked one becomes current, or toggles the display when it already is.</summary>
    public void SelectFlag(int flagindex)
    {
        // Only the buttons' own indexes name flags; an absent key would otherwise read as unlocked.
        if (flagindex < 0 || flagindex >= Flags.Length) return;
        var prefs = Runtime.Prefs;
        if (prefs.GetString(PrefKeys.IsFlagUnlocked(flagindex)) == PrefKeys.No)
        {
            FlagAdPopUp?.SetActive(true);
            FlagPopUp?.SetActive(false);
            LockedFlagIndexForAd = flagindex;
            if (FlagAdPopUpTitleFlag is not null) FlagAdPopUpTitleFlag.Sprite = ButtonImage(flagindex)?.Sprite;
            return;
        }
        int current = prefs.GetInt(PrefKeys.CurrentFlag);
        if (current != flagindex)
        {
            VehicleFlagsOnOff(false);
            Marker(current)?.SetActive(false);
            Marker(flagindex)?.SetActive(true);
            prefs.SetInt(PrefKeys.CurrentFlag, flagindex);
            VehicleFlagsOnOff(true);
            prefs.SetString(PrefKeys.FlagSelected, PrefKeys.Yes);
        }
        else if (prefs.GetString(PrefKeys.FlagSelected) == PrefKeys.No)
        {
            VehicleFlagsOnOff(true);
            Marker(current)?.SetActive(true);
            prefs.SetString(PrefKeys.FlagSelected, PrefKeys.Yes);
        }
        else
        {
            VehicleFlagsOnOff(false);
            Marker(current)?.SetActive(false);
            prefs.SetString(PrefKeys.FlagSelected, PrefKeys.No);
        }
    }

    public void FlagPopUpOnOff(bool OnOrOff) => FlagPopUp?.SetActive(OnOrOff);

    public void CloseFlagAdPopUp()
    {
        FlagPopUp?.SetActive(true);
        FlagAdPopUp?.SetActive(false);
    }

    /// <summary>Asks for a rewarded video to unlock the flag of the open ad popup.</summary>
    public void UnlockFlag()
    {
        var ads = AdsManager.Instance(Runtime);
        ads.RewardedAdFor = AdForFlag;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>Shows or hides the current flag on every holder.</summary>
    public void VehicleFlagsOnOff(bool OnOrOff)
    {
        int current = Runtime.Prefs.GetInt(PrefKeys.CurrentFlag);
        foreach (var holder in VehicleFlagsParent) Child(holder, current)?.SetActive(OnOrOff);
    }

    /// <summary>Applies the ad outcome: unlock the flag and make it current, or report the failure.</summary>
    public IEnumerator FlagRewardedOrNotCo(bool adresult)
    {
        var prefs = Runtime.Prefs;
        int l = LockedFlagIndexForAd;
        float pause;
        // A reward with no flag asked for (no popup opened yet) unlocks nothing.
        if (adresult && l >= 0 && l < Flags.Length)
        {
            prefs.SetString(PrefKeys.IsFlagUnlocked(l), PrefKeys.Yes);
            Child(Flags[l], LockChild)?.SetActive(false);
            if (prefs.GetString(PrefKeys.FlagSelected) == PrefKeys.Yes)
            {
                SelectFlag(l);
            }
            else
            {
                Marker(l)?.SetActive(true);
                prefs.SetInt(PrefKeys.CurrentFlag, l);
                VehicleFlagsOnOff(true);
                prefs.SetString(PrefKeys.FlagSelected, PrefKeys.Yes);
            }
            PlayOnce(UnlockedSfx);
            FlagAdPopUp?.SetActive(false);
            FlagPopUp?.SetActive(true);
            ShowInfo(UnlockedMessage);
            pause = 3f;
        }
        else
        {
            PlayOnce(ErrorSfx);
            ShowInfo(NotLoadedMessage);
            pause = 2f;
        }
        yield return new WaitSeconds(pause);
        RewardedOrNotInfoPanel?.SetActive(false);
        AdsManager.Instance(Runtime).RewardedAdFor = AdsManager.NoPurpose;
    }

    private void ShowInfo(string text)
    {
        if (RewardedOrNotInfoPanelText is not null) RewardedOrNotInfoPanelText.Text = text;
        RewardedOrNotInfoPanel?.SetActive(true);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (FlagSfx is null || clip is null) return;
        FlagSfx.Clip = clip;
        FlagSfx.Play();
    }

    private SceneObject? Marker(int flag) => flag >= 0 && flag < Flags.Length ? Child(Flags[flag], MarkerChild) : null;

    private UiImage? ButtonImage(int flag) => flag >= 0 && flag < Flags.Length ? Flags[flag]?.GetComponent<UiImage>() : null;

    private static SceneObject? Child(SceneObject? parent, int index)
    {
        if (parent is null || index < 0) return null;
        var children = parent.Transform.Children;
        return index < children.Count ? children[index].Object : null;
    }
}
