/*
 * Stands in for a real banner view in the ad tests. Each method appends its own word to Calls, so
 * a test can check the order of calls, while the two flags give the state those calls left behind.
 */
using Vantrel.Game.Platform;

namespace Vantrel.Game.Tests.Ads;

/// <summary>A banner view that records every call made on it.</summary>
public sealed class ScriptedBannerView(string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public string AdUnitId { get; } = adUnitId;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public List<string> Calls { get; } = new();
    public bool IsShown { get; private set; }
    /// <summary>
    /// Destroy does not touch IsShown, so a banner destroyed while showing reads true on both
    /// flags.
    /// </summary>
    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request) => Calls.Add("load");

    public void Show()
    {
        Calls.Add("show");
        IsShown = true;
    }

    public void Hide()
    {
        Calls.Add("hide");
        IsShown = false;
    }

    public void Destroy()
    {
        Calls.Add("destroy");
        IsDestroyed = true;
    }
}
