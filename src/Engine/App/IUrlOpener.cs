namespace Vantrel.Engine.App;

/// <summary>Hands a checked address to the desktop.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
