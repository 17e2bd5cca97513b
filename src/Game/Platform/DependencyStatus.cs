namespace Vantrel.Game.Platform;

/// <summary>The outcome of the analytics SDK's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    Missing,
    Disabled,
    Failed,
}
