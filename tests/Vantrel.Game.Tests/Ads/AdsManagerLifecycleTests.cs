/*
 * Checks the ads manager's life as a single instance, its stored remove-ads state and its watch
 * for a lost connection. AdsWorld supplies the runtime, the preference store and the Online
 * switch, and clears the static instances when it is created and disposed. Managers come either
 * from CreateManager, with ids and panels set, or from AdsManager.Instance, which builds a bare
 * one when none exists. The watch tests depend on frames being run, because polling is scheduled
 * in game time.
 */
using Vantrel.Game.Ads;
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.Ads;

/// <summary>
/// Tests in one xUnit collection run one after another, which matters here because the managers
/// live in static fields that parallel tests would overwrite for each other.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class AdsManagerLifecycleTests
{
    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_configuration()
    {
        using var world = new AdsWorld();
        var first = world.CreateManager(m => m.InterstitialAdId = "first");
        first.RewardedAdFor = "Eagle";
        var second = world.CreateManager(m => m.InterstitialAdId = "second");
        // A frame is run so that the duplicate's destruction has taken effect before the object
        // list is searched for it.
        world.Run(AdsWorld.Frame);

        Assert.True(second.IsDestroyed);
        Assert.Null(world.Runtime.AllObjects.FirstOrDefault(o => o.GetComponent<AdsManager>() == second));
        Assert.Same(first, AdsManager.Instance(world.Runtime));
        Assert.Equal("first", first.InterstitialAdId);
        Assert.Equal("Eagle", first.RewardedAdFor);
    }

    [Fact]
    public void Instance_creates_a_bare_surviving_manager_once()
    {
        using var world = new AdsWorld();
        var manager = AdsManager.Instance(world.Runtime);

        Assert.Equal("AdsManager", manager.Object.Name);
        Assert.True(manager.Object.SurvivesSceneLoad);
        Assert.Null(manager.bannerAd);
        Assert.Equal("", manager.InterstitialAdId);
        Assert.Equal("None", manager.RewardedAdFor);
        Assert.Equal(3, manager.removeadsremainingads);
        Assert.Same(manager, AdsManager.Instance(world.Runtime));
        Assert.True(world.Runtime.App.KeepScreenOn);

        // Loading another scene clears ordinary objects, so getting the same live instance
        // afterwards proves that SurvivesSceneLoad is honoured.
        world.Runtime.LoadSceneNow(1);
        Assert.Same(manager, AdsManager.Instance(world.Runtime));
        Assert.False(manager.IsDestroyed);
    }

    /// <summary>
    /// A missing value is written back as "No". Of the stored values, the exact text "No" keeps ads
    /// on, and the comparison is case-sensitive, so "no" counts as removed. Existing values are
    /// left as they were.
    /// </summary>
    [Theory]
    [InlineData(null, false, "No")]
    [InlineData("No", false, "No")]
    [InlineData("Yes", true, "Yes")]
    [InlineData("", true, "")]
    [InlineData("no", true, "no")]
    public void The_stored_remove_ads_value_decides_the_state(string? stored, bool removed, string storedAfter)
    {
        using var world = new AdsWorld();
        if (stored is not null) world.Prefs.SetString(PrefKeys.IsAdRemoved, stored);
        var manager = world.CreateManager();

        Assert.Equal(removed, manager.IsAdRemoved);
        Assert.Equal(removed, manager.GetRemoveAdsStatus());
        Assert.Equal(storedAfter, world.Prefs.GetString(PrefKeys.IsAdRemoved));
    }

    [Fact]
    public void Removing_ads_stores_yes_and_is_read_back_at_once()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.RemoveAdsFromGame();

        Assert.True(manager.IsAdRemoved);
        Assert.Equal("Yes", world.Prefs.GetString(PrefKeys.IsAdRemoved));
        Assert.True(manager.GetRemoveAdsStatus());
    }

    [Fact]
    public void The_internet_watch_does_nothing_while_online()
    {
        using var world = new AdsWorld();
        var manager = world.CreateManager();
        manager.CheckInternetStatus();

        Assert.False(manager.NoInternetPopup!.ActiveSelf);
        Assert.False(manager.IsInvoking(nameof(AdsManager.WaitForInternet)));
    }

    [Fact]
    public void Offline_the_popup_stays_until_a_poll_finds_the_connection_and_that_poll_cancels_every_watch()
    {
        using var world = new AdsWorld { Online = false };
        var manager = world.CreateManager();
        manager.CheckInternetStatus();
        // The second call starts a second watch, so the final IsInvoking check shows that one
        // successful poll ends both.
        manager.CheckInternetStatus();
        Assert.True(manager.NoInternetPopup!.ActiveSelf);

        // By 6 s the polls at 1 s and 5 s have run offline and left the popup open. The connection
        // returns between polls, so at 8.5 s the popup is still up, and at 9.5 s the poll at 9 s
        // has closed it.
        world.Run(6);
        Assert.True(manager.NoInternetPopup.ActiveSelf);
        Assert.True(manager.IsInvoking(nameof(AdsManager.WaitForInternet)));

        world.Online = true;
        // Polls run at 1 s, then every 4 s: the next one is at 9 s.
        world.Run(2.5);
        Assert.True(manager.NoInternetPopup.ActiveSelf);
        world.Run(1);
        Assert.False(manager.NoInternetPopup.ActiveSelf);
        Assert.False(manager.IsInvoking(nameof(AdsManager.WaitForInternet)));
    }
}
