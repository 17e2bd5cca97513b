namespace Vantrel.Engine.App;

/// <summary>An opener that opens nothing, for a runtime whose host gave none (tests, tools).</summary>
public sealed class NoUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
    }
}
