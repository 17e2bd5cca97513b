namespace Vantrel.Services.Ads;

/// <summary>How the house-ad network behaves: fill, timing and failures. Tests change it between calls to script every path.</summary>
public sealed class HouseAdConfig
{
    /// <summary>Chance from 0 to 1 that a load is filled.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Real seconds before a load answers.</summary>
    public float LoadLatency { get; set; } = 0.5f;

    /// <summary>Real seconds before initialisation reports completion.</summary>
    public float InitializeLatency { get; set; } = 0.2f;

    /// <summary>When true, a full-screen ad that is shown fails to show instead.</summary>
    public bool ShowFailure { get; set; }

    /// <summary>The network's can-show answer for a loaded ad that has not been shown yet.</summary>
    public bool CanShow { get; set; } = true;

    /// <summary>Real seconds a rewarded "video" runs before it pays.</summary>
    public float RewardedDuration { get; set; } = 5f;

    /// <summary>Canvas units per density-independent pixel of a banner.</summary>
    public float BannerScale { get; set; } = 2f;

    /// <summary>Source of the fill draws.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Answers at once (next frame) and always fills: the usual test set-up.</summary>
    public static HouseAdConfig Immediate() => new() { LoadLatency = 0f, InitializeLatency = 0f };
}
