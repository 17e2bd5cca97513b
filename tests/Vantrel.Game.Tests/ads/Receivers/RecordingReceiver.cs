using System.Collections;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Tests.Ads.Receivers;

/// <summary>Base of the stand-in reward receivers: each result routine records its name and outcome.</summary>
public abstract class RecordingReceiver : Component
{
    public List<(string Routine, bool Result)> Results { get; } = new();

    protected IEnumerator Record(string routine, bool result)
    {
        Results.Add((routine, result));
        yield break;
    }
}
