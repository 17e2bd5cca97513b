/*
 * Checks how the ads manager retries failed loads: the wait doubles from 2 s up to 64 s, and a
 * success resets it. Tests steer the scripted network through Fill, which decides per kind whether
 * a load succeeds, and advance game time through AdsWorld. The network records each load with its
 * kind and game time, so waits are read as gaps between recorded loads. Results arrive within the
 * load call, which is why several tests assert without running a frame.
 */
using Vantrel.Game.Ads;

namespace Vantrel.Game.Tests.Ads;

[Collection(SingletonsCollection.Name)]
public sealed class AdLoadRetryTests
{
    public static TheoryData<AdKind> Kinds => new() { AdKind.Interstitial, AdKind.Rewarded, AdKind.RewardedInterstitial };

    private static void Load(AdsManager manager, AdKind kind)
    {
        switch (kind)
        {
            case AdKind.Interstitial: manager.LoadInterstitialAd(); break;
            case AdKind.Rewarded: manager.LoadRewardedAd(); break;
            default: manager.LoadRewardedInterstitialAd(); break;
        }
    }

    /// <summary>
    /// Pairs each load time with the one after it, starting at index from, so n loads from there
    /// give n - 1 gaps. Loads at 0, 2 and 6 s give 2 and 4.
    /// </summary>
    private static double[] Gaps(ScriptedAdNetwork ads, AdKind kind, int from)
    {
        var times = ads.Loads.Where(l => l.Kind == kind).Select(l => l.GameTime).ToArray();
        return times.Skip(from).Zip(times.Skip(from + 1), (a, b) => b - a).ToArray();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Failed_loads_wait_2_4_8_16_32_64_64_seconds_and_one_success_starts_again_at_2(AdKind kind)
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        world.Ads.Fill = _ => false;
        Load(manager, kind);
        // Eight loads span seven gaps, which add up to 190 s, so the 200 s limit leaves a little
        // room.
        Assert.True(world.RunUntil(() => world.Ads.LoadCount(kind) == 8, 200));
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], Gaps(world.Ads, kind, 0));

        // The next retry is filled, then a later failure waits 2 s again.
        world.Ads.Fill = _ => true;
        Assert.True(world.RunUntil(() => world.Ads.LoadCount(kind) == 9, 70));
        world.Ads.Fill = _ => false;
        // The ninth load succeeded, so no retry is pending and this call makes the tenth, at index
        // 9. It fails, and its retry is the eleventh, so the gaps from index 9 hold the single
        // value 2.
        Load(manager, kind);
        Assert.True(world.RunUntil(() => world.Ads.LoadCount(kind) == 11, 10));
        Assert.Equal([2], Gaps(world.Ads, kind, 9));
    }

    [Fact]
    public void Each_kind_keeps_its_own_failure_count()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        world.Ads.Fill = k => k != AdKind.Rewarded;
        manager.LoadRewardedAd();
        // Failures fall at 0, 2 and 6 s, and the next retry is not due until 14 s, so 6.5 s gives
        // exactly three attempts.
        world.Run(6.5);
        Assert.Equal(3, manager.ReloadRewardedAdAttempts);

        manager.LoadInterstitialAd();
        world.Ads.Fill = _ => false;
        manager.LoadInterstitialAd();
        Assert.Equal(1, manager.ReloadInterstitialAdAttempts);
        Assert.True(manager.IsInvoking(nameof(AdsManager.LoadInterstitialAd)));
    }

    [Fact]
    public void A_success_cancels_a_retry_that_was_already_scheduled()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        world.Ads.Fill = _ => false;
        manager.LoadRewardedAd();
        Assert.True(manager.IsInvoking(nameof(AdsManager.LoadRewardedAd)));

        world.Ads.Fill = _ => true;
        manager.LoadRewardedAd();
        Assert.False(manager.IsInvoking(nameof(AdsManager.LoadRewardedAd)));
        // The cancelled retry was due after 2 s. Running past that point shows that it does not
        // fire, leaving the two direct calls as the recorded loads.
        world.Run(5);
        Assert.Equal(2, world.Ads.LoadCount(AdKind.Rewarded));
    }

    [Fact]
    public void A_new_load_releases_the_ad_held_before_it()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.LoadInterstitialAd();
        var first = world.Ads.LastAd(AdKind.Interstitial);
        manager.LoadInterstitialAd();

        Assert.True(first.IsDestroyed);
        Assert.False(world.Ads.LastAd(AdKind.Interstitial).IsDestroyed);
    }

    [Fact]
    public void With_ads_removed_no_interstitial_is_loaded_but_rewarded_kinds_are()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.RemoveAdsFromGame();
        manager.LoadInterstitialAd();
        manager.LoadRewardedAd();
        manager.LoadRewardedInterstitialAd();

        Assert.Equal(["Rewarded", "RewardedInterstitial"], world.Ads.LoadKinds);
        Assert.False(manager.IsRewardedInterstitialAdNull());
    }
}
