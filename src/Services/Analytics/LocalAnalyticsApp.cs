using Vantrel.Game.Platform;

namespace Vantrel.Services.Analytics;

/// <summary>The local SDK's default app handle.</summary>
public sealed record LocalAnalyticsApp(string Name) : IAnalyticsApp;
