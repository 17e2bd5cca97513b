using System.Collections;

namespace Vantrel.Game.Tests.Ads.Receivers;

/// <summary>Stands in for the game's MainUI as a reward receiver.</summary>
public sealed class MainUI : RecordingReceiver
{
    public IEnumerator RemoveAdsAdResultCo(bool result) => Record(nameof(RemoveAdsAdResultCo), result);
    public IEnumerator UnlockLevelsAdResultCo(bool result) => Record(nameof(UnlockLevelsAdResultCo), result);
}
