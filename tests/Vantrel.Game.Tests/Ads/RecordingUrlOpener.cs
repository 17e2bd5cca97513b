/*
 * Keeps requested addresses in call order instead of opening them.
 */
using Vantrel.Engine.App;

namespace Vantrel.Game.Tests.Ads;

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}
