namespace Vantrel.Game.Platform;

/// <summary>The consent signals the advertising SDK forwards to its mediated networks.</summary>
public interface IMediationConsent
{
    /// <summary>AppLovin: the user has given consent.</summary>
    void AppLovinSetHasUserConsent(bool hasConsent);

    /// <summary>AppLovin: do not sell personal information.</summary>
    void AppLovinSetDoNotSell(bool doNotSell);

    /// <summary>AppLovin: the user is age-restricted.</summary>
    void AppLovinSetIsAgeRestrictedUser(bool ageRestricted);

    /// <summary>Liftoff Monetize: GDPR consent status with the consent message version.</summary>
    void LiftoffUpdateConsentStatus(OptInStatus status, string consentMessageVersion);

    /// <summary>Liftoff Monetize: CCPA status.</summary>
    void LiftoffUpdateCcpaStatus(OptInStatus status);
}
