using Vantrel.Game.Platform;

namespace Vantrel.Services.Consent;

/// <summary>How the local consent SDK answers; tests set the region and the errors to script every path.</summary>
public sealed class LocalConsentConfig
{
    /// <summary>The region to answer with; null detects it from the system.</summary>
    public ConsentRegion? Region { get; set; }

    /// <summary>Real seconds before an information update answers.</summary>
    public float UpdateLatency { get; set; } = 0.3f;

    /// <summary>When set, information updates fail with this error.</summary>
    public ConsentError? UpdateError { get; set; }

    /// <summary>When set, the consent form fails to load with this error and is not shown.</summary>
    public ConsentError? FormLoadError { get; set; }

    /// <summary>When set, the consent form closes with this error and the choice is not kept.</summary>
    public ConsentError? FormCloseError { get; set; }

    /// <summary>When set, the privacy-options form closes with this error and the earlier choice stays.</summary>
    public ConsentError? PrivacyOptionsError { get; set; }
}
