using System.Collections;
using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;

namespace Vantrel.Game.Play;

/// <summary>
/// The skip-challenge popup offered after a failure: it counts five seconds down in real time, then asks
/// for the rewarded interstitial whose reward skips the level; "No Thanks" goes straight to game over.
/// </summary>
public sealed class SkipLevel : Component
{
    /// <summary>Seconds counted down before the ad starts.</summary>
    public const int CountFrom = 5;

    public PlayUI? playUI;
    public UiText? CountDownText;

    protected override void OnStart() => StartRoutine(CountDownCo());

    /// <summary>Shows "Video Starts In 05" down to 00, a second of real time apart, then asks for the ad.</summary>
    internal IEnumerator CountDownCo()
    {
        int i = CountFrom;
        while (true)
        {
            if (CountDownText is not null)
                CountDownText.Text = "Video Starts In " + i.ToString("00", CultureInfo.InvariantCulture);
            if (i <= 0)
            {
                var ads = AdsManager.Instance(Runtime);
                ads.RewardedAdFor = "SkipLevelPopUp";
                playUI?.WatchPopUpAd();
                ads.ShowRewardedInterstitialAd();
                Object.SetActive(false);
                yield break;
            }
            yield return new WaitRealSeconds(1f);
            i--;
        }
    }

    /// <summary>Declines the offer: the countdown stops and the game-over panel follows at once.</summary>
    public void NoThanks()
    {
        StopRoutine(nameof(CountDownCo));
        playUI?.StartRoutine(playUI.OnGameOverCo(0f));
        Object.SetActive(false);
    }
}
