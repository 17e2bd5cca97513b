using Vantrel.Game.Platform;

namespace Vantrel.Services.Analytics;

/// <summary>How the local analytics SDK's dependency check ends; tests force an outcome or a delay.</summary>
public sealed class LocalAnalyticsConfig
{
    /// <summary>When set, the dependency check reports this instead of checking the data folder.</summary>
    public DependencyStatus? ForcedStatus { get; set; }

    /// <summary>Extra time the check takes on its worker.</summary>
    public TimeSpan CheckDelay { get; set; } = TimeSpan.Zero;

    /// <summary>When set, the check waits for this gate before it finishes.</summary>
    public Task? Gate { get; set; }
}
