/*
 * Stands in for an ad the SDK has loaded, and records how the manager treats it. Show counts the
 * call and raises Opened; everything after that happens only when a test calls EarnReward, Close
 * or FailToShow.
 */
using Vantrel.Game.Platform;

namespace Vantrel.Game.Tests.Ads;

/// <summary>A loaded full-screen ad of any kind whose events the test raises.</summary>
public sealed class ScriptedAd : IInterstitialAd, IRewardedAd, IRewardedInterstitialAd
{
    /// <summary>
    /// Null until the rewarded Show has run, so EarnReward does nothing before that.
    /// </summary>
    private Action<AdReward>? _onReward;

    public ScriptedAd(AdKind kind) => Kind = kind;

    public AdKind Kind { get; }
    public bool CanShow { get; set; } = true;
    public int ShowCount { get; private set; }
    public bool IsDestroyed { get; private set; }

    public event Action? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;

    public bool CanShowAd() => CanShow && !IsDestroyed;
    /// <summary>
    /// Only marks the ad. Its events can still be raised afterwards, and CanShowAd returns false
    /// from here on.
    /// </summary>
    public void Destroy() => IsDestroyed = true;

    public void Show()
    {
        // CanShow is not consulted here, so a count of 0 shows that the manager asked CanShowAd
        // first.
        ShowCount++;
        Opened?.Invoke();
    }

    public void Show(Action<AdReward> onReward)
    {
        _onReward = onReward;
        Show();
    }

    public void EarnReward() => _onReward?.Invoke(new AdReward("coins", 1));
    public void Close() => Closed?.Invoke();
    public void FailToShow() => FailedToShow?.Invoke(new AdError(0, "scripted"));

    /// <summary>Raises the events the game ignores, to show they change nothing.</summary>
    public void RaiseIgnoredEvents()
    {
        Paid?.Invoke();
        ImpressionRecorded?.Invoke();
        Clicked?.Invoke();
    }
}
