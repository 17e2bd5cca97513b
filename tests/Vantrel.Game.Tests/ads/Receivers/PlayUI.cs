using System.Collections;

namespace Vantrel.Game.Tests.Ads.Receivers;

/// <summary>Stands in for the game's PlayUI as a reward receiver.</summary>
public sealed class PlayUI : RecordingReceiver
{
    public IEnumerator AdForSkipLevelResultCo(bool result) => Record(nameof(AdForSkipLevelResultCo), result);
}
