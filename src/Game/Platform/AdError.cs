namespace Vantrel.Game.Platform;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message);
