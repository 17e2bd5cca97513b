using System.Collections;
using System.Xml;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;

namespace Vantrel.Game.CrossPromo;

/// <summary>
/// A small clickable picture in a screen layout advertising one of the maker's other games. It stays
/// hidden until its picture has arrived; a tap opens the store page and hides it.
/// </summary>
public sealed class CPBannerAd : Component
{
    public enum BannerAdType
    {
        Icon = 0,
        Rect = 1,
    }

    private readonly Random _random = new();

    /// <summary>Icon-style or rectangular ad.</summary>
    public BannerAdType bannerAdType;

    /// <summary>The clickable banner; it carries the image the picture goes into.</summary>
    public UiButton? MyAdBtn;

    /// <summary>The button's object, taken from the button at start.</summary>
    public SceneObject? AdBtnObj;

    /// <summary>The button's image, taken from the button at start.</summary>
    public UiImage? AdImage;

    /// <summary>Store link of the chosen ad.</summary>
    public string AdStoreLink = "";

    protected override void OnStart()
    {
        if (MyAdBtn?.GetComponent<UiImage>() is not { } image) return;
        AdImage = image;
        AdBtnObj = MyAdBtn.Object;
        AdBtnObj.SetActive(false);
        if (AdsManager.Instance(Runtime).GetRemoveAdsStatus())
        {
            Runtime.Destroy(AdBtnObj);
            Runtime.Destroy(Object);
            return;
        }
        if (bannerAdType == BannerAdType.Icon) StartRoutine(CheckForBannerIconAdCo());
        else if (bannerAdType == BannerAdType.Rect) StartRoutine(CheckForBannerRectAdCo());
    }

    private IEnumerator CheckForBannerIconAdCo()
    {
        var manager = CPManager.Instance(Runtime);
        while (!manager.BannerIconAdNodeStatus()) yield return null;
        var list = manager.BannerIconAdsList;
        SetupAd(list[_random.Next(list.Count)]!);
    }

    private IEnumerator CheckForBannerRectAdCo()
    {
        var manager = CPManager.Instance(Runtime);
        while (!manager.BannerRectAdNodeStatus()) yield return null;
        var list = manager.BannerRectAdsList;
        SetupAd(list[_random.Next(list.Count)]!);
    }

    /// <summary>Takes the ad's store link and starts its picture download.</summary>
    public void SetupAd(XmlNode ThisBannerCurrentAdNode)
    {
        AdStoreLink = ThisBannerCurrentAdNode["storelink"]?.InnerText ?? "";
        StartRoutine(DownloadBannerAdImageCo(ThisBannerCurrentAdNode["imagelink"]?.InnerText ?? ""));
    }

    private IEnumerator DownloadBannerAdImageCo(string adimagelink)
    {
        var request = Runtime.Web.GetTexture(adimagelink);
        yield return request;
        if (!request.IsDone || request.Texture is not { } texture || AdImage is null || MyAdBtn is null || AdBtnObj is null) yield break;
        AdImage.Sprite = new Sprite("CPBannerAd", texture);
        MyAdBtn.AddListener(OnAdClick);
        AdBtnObj.SetActive(true);
    }

    /// <summary>Opens the store page and hides the banner.</summary>
    public void OnAdClick()
    {
        Runtime.App.OpenUrl(AdStoreLink);
        AdBtnObj?.SetActive(false);
        Object.SetActive(false);
    }
}
