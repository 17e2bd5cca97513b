namespace Vantrel.Game.Platform;

/// <summary>A mediated network's consent choice.</summary>
public enum OptInStatus
{
    OptedIn,
    OptedOut,
}
