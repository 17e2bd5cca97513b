using System.Xml;
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.State;

namespace Vantrel.Game.CrossPromo;

/// <summary>
/// The cross-promotion feed's owner. One manager lives for the whole run. For now it registers and
/// prepares the feed document; fetching and filtering the feed come with the feed itself.
/// </summary>
public sealed class CPManager : SurvivingSingleton<CPManager>
{
    /// <summary>Feed path the component starts with.</summary>
    public const string TestingFeedPath = "/cp/xmls/cpadstesting.xml";

    /// <summary>Feed path the registered manager fetches.</summary>
    public const string ProductionFeedPath = "/cp/xmls/googlecpads.xml";

    /// <summary>Scheme and host of the maker's cross-promotion server.</summary>
    public string CrossPromotionHost { get; set; } = "https://cp.vantrel.example";

    /// <summary>Address of the feed.</summary>
    public string CpAdsXmlFileLink { get; private set; } = "";

    /// <summary>The parsed feed; created empty when the feed load starts.</summary>
    public XmlDocument? CpAdsXml { get; private set; }

    /// <summary>The live manager; creates one on an object named "CPManager" when there is none.</summary>
    public static CPManager Instance(Runtime runtime) => GetOrCreate(runtime, "CPManager");

    protected override void OnCreated()
    {
        CpAdsXmlFileLink = CrossPromotionHost + TestingFeedPath;
        if (!Claim()) return;
        CpAdsXmlFileLink = CrossPromotionHost + ProductionFeedPath;
    }

    /// <summary>Starts the feed unless ads have been removed.</summary>
    public void InitializeCrossPromotion()
    {
        if (AdsManager.Instance(Runtime).GetRemoveAdsStatus()) return;
        CpAdsXml = new XmlDocument();
    }
}
