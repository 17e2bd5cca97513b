namespace Vantrel.Game.Ads;

/// <summary>Where a reward purpose is handed: the receiver component's type name and its result routine.</summary>
public sealed record RewardRoute(string Purpose, string ReceiverType, string ResultRoutine)
{
    /// <summary>The purposes in the order they are compared, with their receivers.</summary>
    public static readonly IReadOnlyList<RewardRoute> Table =
    [
        new("AdForRemoveAds", "MainUI", "RemoveAdsAdResultCo"),
        new("AdForLevels", "MainUI", "UnlockLevelsAdResultCo"),
        new("AdForSkipLevel", "PlayUI", "AdForSkipLevelResultCo"),
        new("SkipLevelPopUp", "PlayUI", "AdForSkipLevelResultCo"),
        new("Eagle", "EagleManager", "EagleRewardedOrNotCo"),
        new("AdForFlag", "FlagManager", "FlagRewardedOrNotCo"),
    ];

    /// <summary>The route of a purpose, compared exactly; null for "None" and anything outside the table.</summary>
    public static RewardRoute? For(string purpose)
    {
        foreach (var route in Table)
            if (string.Equals(route.Purpose, purpose, StringComparison.Ordinal)) return route;
        return null;
    }
}
