namespace Vantrel.Game.Platform;

/// <summary>An ad request; the game always sends an empty one.</summary>
public sealed class AdRequest
{
}
