using System.Collections;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.State;

namespace Vantrel.Game.Extras;

/// <summary>The eagle offer: three rewarded ads, counted across runs, unlock the eagle companion for good.</summary>
public sealed class EagleManager : Component
{
    public const string EaglePurpose = "Eagle";
    public const string UnlockedMessage = "CONGRATULATIONS. EAGLE IS UNLOCKED. ENJOY DRIVING ALONG YOUR EAGLE";
    public const string NotAvailableMessage = "VIDEO AD NOT AVAILABLE. TRY AGAIN!";
    public const string RemainMessageTail = " ADS REMAIN TO UNLOCK EAGLE";

    /// <summary>The eagle models on display: shown while the popup is open, and for good once unlocked.</summary>
    public SceneObject[] Eagles = [];

    public SceneObject? EaglePopUp;
    public SceneObject? EagleAdRewardedOrNotPanel;
    public SceneObject? EagleBtn;
    public AudioSource? EagleSfx;
    public AudioClip? UnlockedSfx;
    public AudioClip? ErrorSfx;
    public UiText? EagleRemainingAdsText;
    public UiText? EagleAdRewardedOrNotPanelText;

    /// <summary>The popup's offer text for a count of ads still to watch.</summary>
    public static string OfferText(int n) =>
        "WATCH " + Menu.TwoDigits.Of(n) + " VIDEO ADS TO LET\nTHE EAGLE BE YOUR COMPANION,\nFLY WITH YOUR TRUCKS";

    protected override void OnCreated()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PrefKeys.IsEagleUnlocked)) prefs.SetString(PrefKeys.IsEagleUnlocked, PrefKeys.No);
        if (!prefs.HasKey(PrefKeys.EagleAdsRemaining)) prefs.SetInt(PrefKeys.EagleAdsRemaining, StoredValues.EagleAds);
    }

    protected override void OnStart()
    {
        var prefs = Runtime.Prefs;
        if (EagleRemainingAdsText is not null) EagleRemainingAdsText.Text = OfferText(StoredValues.Remaining(prefs, PrefKeys.EagleAdsRemaining, StoredValues.EagleAds));
        if (prefs.GetString(PrefKeys.IsEagleUnlocked) != PrefKeys.Yes) return;
        ShowEagles(true);
        EagleBtn?.SetActive(false);
        PlayOnce(UnlockedSfx);
    }

    /// <summary>Opens or closes the popup with the display eagles; opening plays the unlocked sound.</summary>
    public void EaglePopUpOnOff(bool OnOrOff)
    {
        EaglePopUp?.SetActive(OnOrOff);
        // Once unlocked the eagles stay on show whatever the popup does.
        ShowEagles(OnOrOff || Runtime.Prefs.GetString(PrefKeys.IsEagleUnlocked) == PrefKeys.Yes);
        if (OnOrOff) PlayOnce(UnlockedSfx);
    }

    /// <summary>Asks for a rewarded video towards the eagle.</summary>
    public void AdForEagle()
    {
        var ads = AdsManager.Instance(Runtime);
        ads.RewardedAdFor = EaglePurpose;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>Applies the ad outcome: one ad fewer to go, the unlock on the last, or the failure message.</summary>
    public IEnumerator EagleRewardedOrNotCo(bool result)
    {
        EagleAdRewardedOrNotPanel?.SetActive(true);
        var prefs = Runtime.Prefs;
        float pause;
        if (result)
        {
            int left = StoredValues.TakeOne(prefs, PrefKeys.EagleAdsRemaining, StoredValues.EagleAds);
            if (left <= 0)
            {
                prefs.SetString(PrefKeys.IsEagleUnlocked, PrefKeys.Yes);
                ShowEagles(true);
                EagleBtn?.SetActive(false);
                EaglePopUp?.SetActive(false);
                PlayOnce(UnlockedSfx);
                SetPanelText(UnlockedMessage);
            }
            else
            {
                if (EagleRemainingAdsText is not null) EagleRemainingAdsText.Text = OfferText(left);
                SetPanelText(Menu.TwoDigits.Of(left) + RemainMessageTail);
            }
            pause = 3f;
        }
        else
        {
            PlayOnce(ErrorSfx);
            SetPanelText(NotAvailableMessage);
            pause = 2f;
        }
        yield return new WaitSeconds(pause);
        EagleAdRewardedOrNotPanel?.SetActive(false);
        AdsManager.Instance(Runtime).RewardedAdFor = AdsManager.NoPurpose;
    }

    private void ShowEagles(bool on)
    {
        foreach (var e in Eagles) e?.SetActive(on);
    }

    private void SetPanelText(string text)
    {
        if (EagleAdRewardedOrNotPanelText is not null) EagleAdRewardedOrNotPanelText.Text = text;
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (EagleSfx is null || clip is null) return;
        EagleSfx.Clip = clip;
        EagleSfx.Play();
    }
}
