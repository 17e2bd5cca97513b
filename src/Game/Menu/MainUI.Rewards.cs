/*
 * Trades watched rewarded videos for ad-free play or for unlocking every level. Menu start-up
 * calls SetUpRewardOffers, which hides each offer already earned and prints the ads still to watch
 * on the others. ShowRewardedAdFor records what the video is for and requests it; the outcome is
 * handled by one of two coroutines, RemoveAdsAdResultCo or UnlockLevelsAdResultCo. Both open the
 * shared result panel, take one ad off their count on success, choose a message, then wait and
 * clear the panel. The remove-ads count lives in the ads manager, the unlock count in the
 * preferences.
 */
using System.Collections;
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.State;

namespace Vantrel.Game.Menu;

/// <summary>The rewards part of the menu: remove ads and unlock all levels for watched ads, and the two store links.</summary>
public sealed partial class MainUI
{
    public const string AdForRemoveAds = "AdForRemoveAds";
    public const string AdForLevels = "AdForLevels";

    public const string AdWatchedTitle = "<color=yellow>AD WATCHED</color>";
    public const string CongratulationsTitle = "<color=lime>CONGRATULATIONS</color>";
    public const string ErrorTitle = "<color=red>ERROR</color>";

    /// <summary>The result panel; its object carries the audio source of the result sound.</summary>
    public SceneObject? PurchaseWithAdsResultPanel;
    public UiRect? PurchaseWithAdsResultHolder;
    public AudioClip? SuccessClip;
    public AudioClip? FailedClip;
    public UiText? PurchaseWithAdsTitleText;
    /// <summary>
    /// Shared by both rewards, so each result coroutine writes its own sentence here before the
    /// object holding the message is shown.
    /// </summary>
    public UiText? PurchaseWithAdsRemaingAdsText;
    public SceneObject? PurchaseWithAdsAdFailObj;
    public SceneObject? PurchaseWithAdsRemaingAdsObj;
    public SceneObject? PurchaseWithAdsRemoveAdsObj;
    public SceneObject? PurchaseWithAdsLevelUnlockedObj;
    /// <summary>
    /// Switched off together once ads are removed; null entries are skipped.
    /// </summary>
    public SceneObject[] RemoveAdsObjects = [];
    public UiText? RemoveAdsRemainingAdsPopupText;
    public UiText? RemoveAdsRemainingAdsPopupTextBB;
    public SceneObject[] UnlockLevelsObjects = [];
    public UiText? UnlockLevelsRemainingAdsPopupText;
    public UiText? UnlockLevelBtnRemainingAdsText;

    /// <summary>The maker's developer id on the store.</summary>
    public string DeveloperId = Scenes.PlayScene.DeveloperId;

    /// <summary>
    /// The count is padded to two digits, so 3 reads as '03'.
    /// </summary>
    public static string RemoveAdsOfferText(int n) =>
        "WATCH '" + TwoDigits.Of(n) + "' VIDEO ADs\nAND ENJOY ADS FREE GAMEPLAY,\nUNTILL GAME IS CLOSED";

    public static string RemoveAdsRemainingText(int n) => "WATCH REMAINING '" + TwoDigits.Of(n) + "' ADs TO\nENJOY ADS FREE GAMEPLAY";

    public static string UnlockLevelsOfferText(int n) => "WATCH '" + TwoDigits.Of(n) + "' VIDEO ADs\nAND UNLOCK ALL LEVELS\nOF THE GAME";

    public static string UnlockLevelsButtonText(int n) => "WATCH " + TwoDigits.Of(n) + " ADs TO\nUNLOCK ALL LEVELS";

    public static string UnlockLevelsRemainingText(int n) => "WATCH REMAINING '" + TwoDigits.Of(n) + "' ADs TO\nUNLOCK ALL LEVELS";

    private void SetUpRewardOffers()
    {
        var ads = Ads;
        if (ads.GetRemoveAdsStatus()) SetAll(RemoveAdsObjects, false);
        else SetRemoveAdsOffer(ads.removeadsremainingads);
        var prefs = Runtime.Prefs;
        // Only the exact stored word for yes hides the offer; an empty or unknown value still
        // shows it with its remaining count.
        if (prefs.GetString(PrefKeys.IsAllLevelsUnlocked) == PrefKeys.Yes) SetAll(UnlockLevelsObjects, false);
        else SetUnlockLevelsOffer(StoredValues.Remaining(prefs, PrefKeys.NoOfAdsRemainForLevelsUnlock, StoredValues.UnlockLevelsAds));
    }

    /// <summary>Names the purpose of the ad and asks for a rewarded video.</summary>
    public void ShowRewardedAdFor(string adfor)
    {
        // The purpose is set before the request because ShowRewardedVideoAd takes no argument that
        // could carry it.
        var ads = Ads;
        ads.RewardedAdFor = adfor;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>Counts a remove-ads ad (or its failure) and shows the result for a few seconds.</summary>
    public IEnumerator RemoveAdsAdResultCo(bool result)
    {
        PurchaseWithAdsResultPanel?.SetActive(true);
        if (PurchaseWithAdsResultHolder is { } holder)
        {
            // With the big-banner panel open, anchors and pivot all go to the middle of the right
            // edge and the holder sits 50 units in from it; otherwise it is centred. It is placed
            // anew for each result because the same holder serves both cases.
            bool overBigBanner = BBLoadingPanel is { ActiveInHierarchy: true };
            var at = overBigBanner ? new Vector2(1f, 0.5f) : new Vector2(0.5f, 0.5f);
            holder.AnchorMin = at;
            holder.AnchorMax = at;
            holder.Pivot = at;
            holder.AnchoredPosition = overBigBanner ? new Vector2(-50f, 0f) : Vector2.Zero;
        }
        // Stays null when the ad failed; ShowPurchaseResult then shows the failure object and
        // ignores this value.
        SceneObject? message = null;
        if (result)
        {
            var ads = Ads;
            // The floor of 0 keeps the count from going negative. From 3, the first two ads leave
            // 2 and 1 and only update the offer; the third leaves 0 and grants the reward.
            ads.removeadsremainingads = Math.Max(0, ads.removeadsremainingads - 1);
            if (ads.removeadsremainingads < 1)
            {
                // Refills the counter, so that a spent 0 is not left for a later offer text to
                // print.
                ads.removeadsremainingads = 3;
                // Before removal: the banner calls do nothing afterwards.
                ads.HideAllBanners();
                ads.RemoveAdsFromGame();
                SetAll(RemoveAdsObjects, false);
                SetTitle(CongratulationsTitle);
                message = PurchaseWithAdsRemoveAdsObj;
            }
            else
            {
                SetRemoveAdsOffer(ads.removeadsremainingads);
                if (PurchaseWithAdsRemaingAdsText is not null) PurchaseWithAdsRemaingAdsText.Text = RemoveAdsRemainingText(ads.removeadsremainingads);
                SetTitle(AdWatchedTitle);
                message = PurchaseWithAdsRemaingAdsObj;
            }
        }
        // The argument is evaluated first, so message and sound start before the wait, and the
        // returned seconds set its length.
        yield return new WaitSeconds(ShowPurchaseResult(result, message));
        ResetPurchaseWithAdsPanel();
    }

    /// <summary>Counts an unlock-levels ad (or its failure) and shows the result for a few seconds.</summary>
    public IEnumerator UnlockLevelsAdResultCo(bool result)
    {
        PurchaseWithAdsResultPanel?.SetActive(true);
        SceneObject? message = null;
        if (result)
        {
            var prefs = Runtime.Prefs;
            // The branch below relies on the count left after this ad: 1 or more refreshes the
            // offer, 0 or less unlocks everything.
            int left = StoredValues.TakeOne(prefs, PrefKeys.NoOfAdsRemainForLevelsUnlock, StoredValues.UnlockLevelsAds);
            if (left <= 0)
            {
                prefs.SetString(PrefKeys.IsAllLevelsUnlocked, PrefKeys.Yes);
                // An unreadable level table must not take away progress already made.
                prefs.SetInt(PrefKeys.LevelCompleted, Math.Max(LevelCount, StoredValues.LevelCompleted(prefs, LevelCount)));
                // A step of 0 redraws the level on show without moving. It has to follow the
                // writes above, because ShowLevel compares the completed count with the shown
                // level: with 5 completed, level 7 shows the lock, and once the count covers all
                // levels it shows the play button.
                ShowLevel(0);
                SetAll(UnlockLevelsObjects, false);
                SetTitle(CongratulationsTitle);
                message = PurchaseWithAdsLevelUnlockedObj;
            }
            else
            {
                SetUnlockLevelsOffer(left);
                if (PurchaseWithAdsRemaingAdsText is not null) PurchaseWithAdsRemaingAdsText.Text = UnlockLevelsRemainingText(left);
                SetTitle(AdWatchedTitle);
                message = PurchaseWithAdsRemaingAdsObj;
            }
        }
        yield return new WaitSeconds(ShowPurchaseResult(result, message));
        ResetPurchaseWithAdsPanel();
    }

    /// <summary>
    /// Shows the success message of a rewarded ad with its sound, or the failure text and sound;
    /// returns how long the result stays up.
    /// </summary>
    private float ShowPurchaseResult(bool result, SceneObject? success)
    {
        // A failure leaves both counts untouched and stays up 2 seconds, a success 3.
        if (!result)
        {
            SetTitle(ErrorTitle);
            ShowResult(PurchaseWithAdsAdFailObj, FailedClip);
            return 2f;
        }
        ShowResult(success, SuccessClip);
        return 3f;
    }

    /// <summary>Clears and hides the result panel.</summary>
    public void ResetPurchaseWithAdsPanel()
    {
        SetTitle("");
        PurchaseWithAdsResultPanel?.SetActive(false);
        // All four messages are switched off whichever was shown, since the next result activates
        // just one and a leftover would appear beside it.
        PurchaseWithAdsRemaingAdsObj?.SetActive(false);
        PurchaseWithAdsAdFailObj?.SetActive(false);
        PurchaseWithAdsRemoveAdsObj?.SetActive(false);
        PurchaseWithAdsLevelUnlockedObj?.SetActive(false);
    }

    /// <summary>Opens the game's store page.</summary>
    public void RateUs() => Runtime.App.OpenUrl("market://details?id=" + Runtime.App.Identifier);

    /// <summary>Opens the maker's developer page on the store.</summary>
    public void MoreGames() => Runtime.App.OpenUrl(Runtime.App.StoreWeb.TrimEnd('/') + "/apps/dev?id=" + Uri.EscapeDataString(DeveloperId));

    private void ShowResult(SceneObject? message, AudioClip? clip)
    {
        message?.SetActive(true);
        // The source sits on the panel, not on the message, so one source serves all results and
        // its clip is swapped each time. Without a panel or source the message still shows,
        // silently.
        var source = PurchaseWithAdsResultPanel?.GetComponent<AudioSource>();
        if (source is null) return;
        source.Clip = clip;
        source.Play();
    }

    private void SetRemoveAdsOffer(int n)
    {
        string text = RemoveAdsOfferText(n);
        if (RemoveAdsRemainingAdsPopupText is not null) RemoveAdsRemainingAdsPopupText.Text = text;
        if (RemoveAdsRemainingAdsPopupTextBB is not null) RemoveAdsRemainingAdsPopupTextBB.Text = text;
    }

    /// <summary>
    /// The popup gets the full offer and the button the short form, both from the same count, so
    /// they cannot disagree.
    /// </summary>
    private void SetUnlockLevelsOffer(int n)
    {
        if (UnlockLevelsRemainingAdsPopupText is not null) UnlockLevelsRemainingAdsPopupText.Text = UnlockLevelsOfferText(n);
        if (UnlockLevelBtnRemainingAdsText is not null) UnlockLevelBtnRemainingAdsText.Text = UnlockLevelsButtonText(n);
    }

    private void SetTitle(string text)
    {
        if (PurchaseWithAdsTitleText is not null) PurchaseWithAdsTitleText.Text = text;
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        foreach (var o in objects) o?.SetActive(active);
    }
}
