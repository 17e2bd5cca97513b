using System.Collections;
using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;

namespace Vantrel.Game.CrossPromo;

/// <summary>
/// The cross-promotion interstitial of the menu: a full-screen picture of one of the maker's other
/// games. It prepares itself while hidden; once shown it can be closed after a real-time countdown,
/// and a tap on the picture opens the store page. Either way it prepares the next picture.
/// </summary>
public sealed class CPInterstitialAd : Component
{
    private Routine? _checkCo;

    /// <summary>Whether closing waits for a countdown.</summary>
    public bool UseCountdownToCloseAd = true;

    /// <summary>Length of the close countdown, in seconds of real time.</summary>
    public float CountdownTime = 3f;

    /// <summary>Full-screen backdrop, enabled only while the ad shows.</summary>
    public UiImage? BgImage;

    /// <summary>The panel holding the picture and the buttons.</summary>
    public SceneObject? AdHolder;

    /// <summary>Where the ad picture goes.</summary>
    public UiImage? AdImage;

    /// <summary>Tap on the picture.</summary>
    public UiButton? AdBtn;

    /// <summary>The close button.</summary>
    public UiButton? AdCloseBtn;

    /// <summary>Visible sign that the ad can now be closed.</summary>
    public SceneObject? CloseIcon;

    /// <summary>Carries the text that shows the remaining seconds.</summary>
    public SceneObject? CountdownText;

    /// <summary>Store link of the prepared ad.</summary>
    public string AdStoreLink = "";

    /// <summary>Whether a close press is accepted.</summary>
    public bool IsAdCloseableNow;

    /// <summary>Whether a prepared ad is waiting to be shown.</summary>
    public bool IsAdLoaded;

    /// <summary>The running countdown, if any.</summary>
    public Routine? CountdownCoObj;

    protected override void OnStart()
    {
        if (AdsManager.Instance(Runtime).GetRemoveAdsStatus())
        {
            Object.SetActive(false);
            return;
        }
        AdCloseBtn?.AddListener(OnAdClose);
        AdBtn?.AddListener(OnAdClick);
        BeforeAdLoadSetup();
        _checkCo = StartRoutine(CheckForInterstitialAdCo());
    }

    /// <summary>True when a prepared picture is ready to be shown.</summary>
    public bool CanShowAd() => !AdsManager.Instance(Runtime).GetRemoveAdsStatus() && IsAdLoaded;

    /// <summary>Shows the prepared picture; without one there is nothing to show.</summary>
    public void ShowAd()
    {
        if (AdsManager.Instance(Runtime).GetRemoveAdsStatus()) return;
        // An empty panel would have no picture to tap and, without a countdown, only a close button.
        if (!IsAdLoaded) return;
        if (UseCountdownToCloseAd) CountdownCoObj = StartRoutine(CountdownCo());
        else
        {
            IsAdCloseableNow = true;
            CloseIcon?.SetActive(true);
        }
        if (BgImage is not null) BgImage.Enabled = true;
        AdHolder?.SetActive(true);
        IsAdLoaded = false;
    }

    /// <summary>Opens the store page, hides the panel and prepares the next picture.</summary>
    public void OnAdClick()
    {
        if (CountdownCoObj is not null)
        {
            StopRoutine(CountdownCoObj);
            CountdownCoObj = null;
        }
        BeforeAdLoadSetup();
        Runtime.App.OpenUrl(AdStoreLink);
        PrepareNext();
    }

    /// <summary>Closes the panel once closing is allowed and prepares the next picture.</summary>
    public void OnAdClose()
    {
        if (!IsAdCloseableNow) return;
        BeforeAdLoadSetup();
        PrepareNext();
    }

    /// <summary>Hides everything and resets the two flags.</summary>
    public void BeforeAdLoadSetup()
    {
        if (BgImage is not null) BgImage.Enabled = false;
        AdHolder?.SetActive(false);
        CloseIcon?.SetActive(false);
        CountdownText?.SetActive(false);
        IsAdCloseableNow = false;
        IsAdLoaded = false;
    }

    private void PrepareNext()
    {
        CPManager.Instance(Runtime).LoadInterstitialAd();
        StopRoutine(_checkCo);
        _checkCo = StartRoutine(CheckForInterstitialAdCo());
    }

    private IEnumerator CheckForInterstitialAdCo()
    {
        var manager = CPManager.Instance(Runtime);
        while (!manager.IsInterstitialAdReady()) yield return null;
        AdStoreLink = manager.InterstitialAdStoreLink;
        if (manager.InterstitialAdTexture is not { } texture) yield break;
        if (AdImage is not null) AdImage.Sprite = new Sprite("CPInterstitialAd", texture);
        IsAdLoaded = true;
    }

    private IEnumerator CountdownCo()
    {
        CountdownText?.SetActive(true);
        var text = CountdownText?.GetComponentInChildren<UiText>(includeInactive: true);
        float t = CountdownTime;
        while (t > 0f)
        {
            if (text is not null) text.Text = t.ToString(CultureInfo.InvariantCulture);
            t -= 1f;
            yield return new WaitRealSeconds(1f);
        }
        IsAdCloseableNow = true;
        CloseIcon?.SetActive(true);
        CountdownText?.SetActive(false);
        CountdownCoObj = null;
    }
}
