namespace Vantrel.Game.Platform;

/// <summary>The SDK's global request settings; a null setting is left unset.</summary>
public sealed record RequestConfiguration
{
    public MaxAdContentRating? MaxAdContentRating { get; init; }
    public bool? TagForChildDirectedTreatment { get; init; }
    public bool? TagForUnderAgeOfConsent { get; init; }
}
