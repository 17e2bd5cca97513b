namespace Vantrel.Game.Platform;

/// <summary>Parameters of a consent-information update.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent);
