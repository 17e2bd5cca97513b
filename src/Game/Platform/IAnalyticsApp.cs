namespace Vantrel.Game.Platform;

/// <summary>The analytics SDK's default app handle.</summary>
public interface IAnalyticsApp
{
    string Name { get; }
}
