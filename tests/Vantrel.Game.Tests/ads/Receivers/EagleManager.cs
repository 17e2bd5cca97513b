using System.Collections;

namespace Vantrel.Game.Tests.Ads.Receivers;

/// <summary>Stands in for the game's EagleManager as a reward receiver.</summary>
public sealed class EagleManager : RecordingReceiver
{
    public IEnumerator EagleRewardedOrNotCo(bool result) => Record(nameof(EagleRewardedOrNotCo), result);
}
