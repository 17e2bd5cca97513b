using System.Collections;

namespace Vantrel.Game.Tests.Ads.Receivers;

/// <summary>Stands in for the game's FlagManager as a reward receiver.</summary>
public sealed class FlagManager : RecordingReceiver
{
    public IEnumerator FlagRewardedOrNotCo(bool result) => Record(nameof(FlagRewardedOrNotCo), result);
}
