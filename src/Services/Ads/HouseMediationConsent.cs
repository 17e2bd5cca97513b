/*
 * Records each consent call as one line of text in a list and acts on none of them. Repeated calls
 * add further entries instead of replacing earlier ones.
 */
using Vantrel.Game.Platform;

namespace Vantrel.Services.Ads;

/// <summary>House ads mediate nothing; the signals are kept in the order received so they can be checked.</summary>
public sealed class HouseMediationConsent : IMediationConsent
{
    private readonly List<string> _signals = new();

    /// <summary>
    /// This is the live list, so a reference taken earlier also shows signals added later.
    /// </summary>
    public IReadOnlyList<string> Signals => _signals;

    /// <summary>
    /// A call with true adds "AppLovin.HasUserConsent=True".
    /// </summary>
    public void AppLovinSetHasUserConsent(bool hasConsent) => _signals.Add($"AppLovin.HasUserConsent={hasConsent}");
    public void AppLovinSetDoNotSell(bool doNotSell) => _signals.Add($"AppLovin.DoNotSell={doNotSell}");
    public void AppLovinSetIsAgeRestrictedUser(bool ageRestricted) => _signals.Add($"AppLovin.AgeRestricted={ageRestricted}");
    public void LiftoffUpdateConsentStatus(OptInStatus status, string consentMessageVersion) => _signals.Add($"Liftoff.Gdpr={status}@{consentMessageVersion}");
    public void LiftoffUpdateCcpaStatus(OptInStatus status) => _signals.Add($"Liftoff.Ccpa={status}");
}
