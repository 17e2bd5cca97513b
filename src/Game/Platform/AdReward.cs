namespace Vantrel.Game.Platform;

/// <summary>What a rewarded ad pays; the game ignores type and amount.</summary>
public sealed record AdReward(string Type, double Amount);
