using System.Collections;
using System.Xml;
using Vantrel.Engine.App;
using Vantrel.Engine.Core;
using Vantrel.Engine.Net;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Platform;
using Vantrel.Game.State;

namespace Vantrel.Game.CrossPromo;

/// <summary>
/// The cross-promotion feed's owner. One manager lives for the whole run: it fetches the maker's feed
/// once, keeps the well-formed entries of other games in live lists of the feed document, and keeps
/// one randomly chosen interstitial picture downloaded for the menu.
/// </summary>
public sealed class CPManager : SurvivingSingleton<CPManager>
{
    /// <summary>Feed path the component starts with.</summary>
    public const string TestingFeedPath = "/cp/xmls/cpadstesting.xml";

    /// <summary>Feed path the registered manager fetches.</summary>
    public const string ProductionFeedPath = "/cp/xmls/googlecpads.xml";

    /// <summary>Host used when the platform names none; the reserved name never resolves.</summary>
    public const string DefaultCrossPromotionHost = "https://cp.vantrel.example";

    private readonly Random _random = new();
    private int _interstitialPick;

    /// <summary>Where the feed load stands; it runs at most once a run.</summary>
    public FeedLoadState FeedState { get; private set; }

    /// <summary>True while the chosen interstitial's picture is on its way.</summary>
    public bool IsInterstitialAdDownloading { get; private set; }

    /// <summary>Scheme and host of the maker's cross-promotion server.</summary>
    public string CrossPromotionHost { get; set; } = DefaultCrossPromotionHost;

    /// <summary>Address of the feed.</summary>
    public string CpAdsXmlFileLink { get; private set; } = "";

    /// <summary>The parsed feed; created empty when the feed load starts.</summary>
    public XmlDocument? CpAdsXml { get; private set; }

    /// <summary>Surviving "ad" entries of the "bannericonads" group.</summary>
    public XmlNodeList BannerIconAdsList { get; private set; } = EmptyList();

    /// <summary>True when the icon banner list holds at least one ad.</summary>
    public bool IsBannerIconAdsNodeReady { get; private set; }

    /// <summary>Surviving "ad" entries of the "bannerrectads" group.</summary>
    public XmlNodeList BannerRectAdsList { get; private set; } = EmptyList();

    /// <summary>True when the rectangle banner list holds at least one ad.</summary>
    public bool IsBannerRectAdsNodeReady { get; private set; }

    /// <summary>Surviving "ad" entries of the "interstitialads" group.</summary>
    public XmlNodeList InterstitialAdsList { get; private set; } = EmptyList();

    /// <summary>True when the interstitial list holds at least one ad.</summary>
    public bool IsInterstitialAdsNodeReady { get; private set; }

    /// <summary>True once the picture of the chosen interstitial has been downloaded.</summary>
    public bool IsInterstitialAdReadyToDisplay { get; private set; }

    /// <summary>The chosen interstitial's picture.</summary>
    public Texture2D? InterstitialAdTexture { get; private set; }

    /// <summary>Store link of the chosen interstitial.</summary>
    public string InterstitialAdStoreLink { get; private set; } = "";

    /// <summary>The live manager; creates one on an object named "CPManager" when there is none.</summary>
    public static CPManager Instance(Runtime runtime) => GetOrCreate(runtime, "CPManager");

    protected override void OnCreated()
    {
        if (PlatformSdks.Of(Runtime)?.CrossPromotionHost is { } host && CrossPromotionOrigin.TryNormalize(host, out var origin))
            CrossPromotionHost = origin;
        CpAdsXmlFileLink = CrossPromotionHost + TestingFeedPath;
        if (!Claim()) return;
        CpAdsXmlFileLink = CrossPromotionHost + ProductionFeedPath;
    }

    /// <summary>Starts the feed, once a run, unless ads have been removed.</summary>
    public void InitializeCrossPromotion()
    {
        if (AdsManager.Instance(Runtime).GetRemoveAdsStatus()) return;
        if (FeedState != FeedLoadState.NotStarted) return;
        FeedState = FeedLoadState.Loading;
        CpAdsXml = NewDocument();
        StartRoutine(LoadCpAdsXmlCo());
    }

    public bool BannerIconAdNodeStatus() => IsBannerIconAdsNodeReady;
    public bool BannerRectAdNodeStatus() => IsBannerRectAdsNodeReady;
    public XmlNodeList GetBannerIconAdsList() => BannerIconAdsList;
    public XmlNodeList GetBannerRectAdsList() => BannerRectAdsList;
    public bool IsInterstitialAdReady() => IsInterstitialAdReadyToDisplay;
    public Texture2D? GetInterstitialAdImage() => InterstitialAdTexture;
    public string GetInterstitialAdStoreLink() => InterstitialAdStoreLink;

    /// <summary>Fetches and parses the feed, then filters its three groups.</summary>
    private IEnumerator LoadCpAdsXmlCo()
    {
        var request = Runtime.Web.Get(CpAdsXmlFileLink);
        yield return request;
        // Anything but a parsed feed with groups is a failure.
        FeedState = FeedLoadState.Failed;
        if (!request.IsDone || !request.Succeeded) yield break;
        if (FeedParser.Parse(request.Bytes, Runtime.Web.MaxBytes) is not { } parsed) yield break;
        CpAdsXml = parsed;
        var root = parsed.DocumentElement;
        if (root is null || !root.HasChildNodes) yield break;
        FeedState = FeedLoadState.Loaded;
        if (root["bannericonads"] is { } icons) IsBannerIconAdsNodeReady = FilterAndSetupAdNode("bannericonads", icons);
        if (root["bannerrectads"] is { } rects) IsBannerRectAdsNodeReady = FilterAndSetupAdNode("bannerrectads", rects);
        if (root["interstitialads"] is { } interstitials) IsInterstitialAdsNodeReady = FilterAndSetupAdNode("interstitialads", interstitials);
        if (IsInterstitialAdsNodeReady) LoadInterstitialAd();
    }

    /// <summary>Drops malformed entries and the running game's own, then keeps the group's live list; true when any ad is left.</summary>
    public bool FilterAndSetupAdNode(string adnodename, XmlNode adNode)
    {
        if (!adNode.HasChildNodes) return false;
        var children = adNode.ChildNodes;
        // Removing a child shifts the live list, so the same index is looked at again.
        for (int i = 0; i < children.Count;)
        {
            var child = children[i]!;
            if (IsUsableAd(child)) i++;
            else adNode.RemoveChild(child);
        }
        if (children.Count == 0) return false;

        string own = Runtime.App.Identifier;
        for (int i = 0; i < children.Count;)
        {
            var ad = children[i]!;
            string identifier = ad["identifier"]!.InnerText;
            if (identifier.Length > 0 && string.Equals(identifier, own, StringComparison.Ordinal)) adNode.RemoveChild(ad);
            else i++;
        }
        if (children.Count == 0) return false;

        switch (adnodename)
        {
            case "bannericonads": BannerIconAdsList = children; break;
            case "bannerrectads": BannerRectAdsList = children; break;
            case "interstitialads": InterstitialAdsList = children; break;
            default: return false;
        }
        return true;
    }

    /// <summary>Picks a random interstitial and starts downloading its picture.</summary>
    public void LoadInterstitialAd()
    {
        IsInterstitialAdReadyToDisplay = false;
        IsInterstitialAdDownloading = false;
        int count = InterstitialAdsList.Count;
        if (count == 0) return;
        var ad = InterstitialAdsList[_random.Next(count)]!;
        InterstitialAdStoreLink = ad["storelink"]?.InnerText ?? "";
        // A picture still on its way from an earlier pick must not land under this pick's store link.
        int pick = ++_interstitialPick;
        IsInterstitialAdDownloading = true;
        StartRoutine(DownloadInterstitialAdImageCo(ad["imagelink"]?.InnerText ?? "", pick));
    }

    private IEnumerator DownloadInterstitialAdImageCo(string imagelink, int pick)
    {
        var request = Runtime.Web.GetTexture(imagelink);
        yield return request;
        if (pick != _interstitialPick) yield break;
        IsInterstitialAdDownloading = false;
        if (!request.IsDone || request.Texture is not { } texture) yield break;
        InterstitialAdTexture = texture;
        IsInterstitialAdReadyToDisplay = true;
    }

    /// <summary>
    /// An "ad" element with its three children, a picture at an absolute web address and a store
    /// link the game may open. Anything else in a group (comments, text, other elements) goes.
    /// </summary>
    private bool IsUsableAd(XmlNode node)
    {
        if (node.NodeType != XmlNodeType.Element || node.Name != "ad" || !node.HasChildNodes) return false;
        if (node["imagelink"] is not { } image || node["storelink"] is not { } store || node["identifier"] is null) return false;
        return Downloader.IsWebAddress(image.InnerText) && UrlPolicy.Resolve(store.InnerText, Runtime.App.StoreWeb) is not null;
    }

    private static XmlDocument NewDocument() => new() { XmlResolver = null };

    private static XmlNodeList EmptyList() => NewDocument().ChildNodes;
}
