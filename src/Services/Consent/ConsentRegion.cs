namespace Vantrel.Services.Consent;

/// <summary>Whether the player is in the region where consent is required.</summary>
public enum ConsentRegion
{
    Unknown,
    Eea,
    OutsideEea,
}
