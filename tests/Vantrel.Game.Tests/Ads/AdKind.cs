/*
 * Tells apart the full-screen ad formats whose loads tests record.
 */
namespace Vantrel.Game.Tests.Ads;

public enum AdKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
}
