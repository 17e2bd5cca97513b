/*
 * Tests the full-screen cross-promotion panel: loading, countdown, closing, tapping and the wait
 * for the next ad. Fixture sets up a world with one feed and one panel, and its picture route
 * answers the first request at once but holds later ones until NextPicture is set. Tests usually
 * call WaitLoaded, then ShowAd, then press a button and read Shown, CloseIconShown and Countdown.
 * Showing uses up the loaded ad, so a second display needs the gate opened and another WaitLoaded.
 */
using Vantrel.Engine.UI;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Panels;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Tests.Shared;
using static Vantrel.Game.Tests.CrossPromo.FeedXml;

namespace Vantrel.Game.Tests.CrossPromo;

[Collection(SingletonsCollection.Name)]
public sealed class CPInterstitialAdTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.d";

    /// <summary>A world serving one interstitial whose picture requests after the first wait for the gate.</summary>
    private sealed class Fixture : IDisposable
    {
        private int _pictureRequests;

        /// <summary>
        /// The order matters: routes, feed and the ads-removed preference come first, then the
        /// panel, then configure, and the feed starts last. Settings such as UseCountdownToCloseAd
        /// are thus in place before any frame runs.
        /// </summary>
        public Fixture(Action<CPInterstitialAd>? configure = null, bool adsRemoved = false, bool withInterstitial = true)
        {
            World.Routes["/img/full.png"] = () =>
            {
                // The route runs outside the test's thread, since its wait must not stop the
                // frames, so the count is raised atomically. Request 1 gets its picture at once;
                // request 2 and later wait for the gate, for ten seconds at most.
                if (Interlocked.Increment(ref _pictureRequests) > 1) NextPicture.Wait(TimeSpan.FromSeconds(10));
                return Reply.Ok(TestPictures.Png(160, 90));
            };
            World.ServeFeed(withInterstitial
                ? Root(Group("interstitialads", Ad(World, "com.d", "/img/full.png")))
                : Root(Group("bannericonads", Ad(World, "com.a", "/img/full.png"))));
            if (adsRemoved) World.Runtime.Prefs.SetString(PrefKeys.IsAdRemoved, PrefKeys.Yes);
            var canvas = UiKit.Canvas(World.Runtime, "MenuCanvas", 10);
            Ad = CrossPromoUi.Interstitial(canvas.Transform);
            configure?.Invoke(Ad);
            World.StartFeed();
        }

        public CrossPromoWorld World { get; } = new();
        public ManualResetEventSlim NextPicture { get; } = new(false);
        public CPInterstitialAd Ad { get; }

        /// <summary>
        /// Both parts must be visible, so a panel with its holder active but its background off
        /// does not count as shown.
        /// </summary>
        public bool Shown => Ad.AdHolder!.ActiveInHierarchy && Ad.BgImage!.Enabled;
        public bool CloseIconShown => Ad.CloseIcon!.ActiveInHierarchy;
        /// <summary>
        /// Null means the countdown is hidden, which tests use to tell "no countdown" from any
        /// text.
        /// </summary>
        public string? Countdown => Ad.CountdownText!.ActiveInHierarchy ? Ad.CountdownText.GetComponent<UiText>()!.Text : null;

        public void WaitLoaded() => Assert.True(World.RunUntil(Ad.CanShowAd), "the interstitial never loaded");

        public void Dispose()
        {
            // The gate opens before the world is disposed, so a reply still waiting does not hold
            // up the shutdown. It is disposed last because that reply may still be using it.
            NextPicture.Set();
            World.Dispose();
            NextPicture.Dispose();
        }
    }

    [Fact]
    public void With_the_default_countdown_the_close_icon_shows_after_three_real_seconds_counting_3_2_1_with_the_game_clock_stopped()
    {
        using var f = new Fixture();
        f.WaitLoaded();
        Assert.False(f.Shown);
        // With the time scale at zero, game time stands still, so the countdown can only finish if
        // it runs on real time.
        f.World.Runtime.Time.TimeScale = 0f;
        f.Ad.ShowAd();
        Assert.True(f.Shown);
        Assert.False(f.Ad.CanShowAd());

        var texts = new List<string>();
        double t = 0;
        bool pressedDuringCountdown = false;
        while (!f.CloseIconShown && t < 5)
        {
            // Records a text only when it differs from the last one, so some sixty ticks shrink to
            // the three entries 3, 2, 1.
            if (f.Countdown is { } text && (texts.Count == 0 || texts[^1] != text)) texts.Add(text);
            if (t > 1.5 && !pressedDuringCountdown)
            {
                f.Ad.AdCloseBtn!.Press();
                pressedDuringCountdown = true;
                Assert.True(f.Shown, "a close during the countdown was accepted");
            }
            f.World.Runtime.Tick(0.05);
            t += 0.05;
        }
        Assert.Equal(["3", "2", "1"], texts);
        // Three seconds are 60 ticks of 0.05. The range allows one tick early and two late for
        // rounding, and the loop's limit of 5 ends a countdown that never finishes.
        Assert.InRange(t, 2.95, 3.1);
        Assert.Null(f.Countdown);
        Assert.True(f.Ad.IsAdCloseableNow);
        Assert.Null(f.Ad.CountdownCoObj);

        f.Ad.AdCloseBtn!.Press();
        Assert.False(f.Shown);
        Assert.False(f.CloseIconShown);
        Assert.Empty(f.World.Ads.Urls.Opened);
    }

    [Fact]
    public void Without_a_countdown_the_close_icon_shows_at_once_and_a_close_is_accepted()
    {
        using var f = new Fixture(ad => ad.UseCountdownToCloseAd = false);
        f.WaitLoaded();
        f.Ad.ShowAd();
        Assert.True(f.CloseIconShown);
        Assert.Null(f.Countdown);
        f.Ad.AdCloseBtn!.Press();
        Assert.False(f.Shown);
    }

    [Fact]
    public void A_tap_during_the_countdown_stops_it_opens_the_store_page_and_hides_the_panel()
    {
        using var f = new Fixture();
        f.WaitLoaded();
        f.Ad.ShowAd();
        // Half way through the second second, not on its edge: how many frames the load took (more on a busy
        // machine) moves the clock's rounding, so sixty frames of 1/60 s sometimes fell just short of 1 s.
        f.World.Runtime.Frames(90);
        Assert.Equal("2", f.Countdown);
        f.Ad.AdBtn!.Press();
        Assert.Equal([StorePage], f.World.Ads.Urls.Opened);
        Assert.False(f.Shown);
        Assert.Null(f.Ad.CountdownCoObj);
        // At 1/60 s a frame, 200 frames are about 3.3 s, longer than the whole countdown. One that
        // was still running would have shown the close icon by now.
        f.World.Runtime.Frames(200);
        Assert.False(f.CloseIconShown);
        Assert.False(f.Ad.IsAdCloseableNow);
    }

    [Fact]
    public void After_one_display_no_ad_can_show_until_the_next_picture_has_arrived()
    {
        using var f = new Fixture(ad => ad.UseCountdownToCloseAd = false);
        f.WaitLoaded();
        f.Ad.ShowAd();
        f.Ad.AdCloseBtn!.Press();
        var manager = CPManager.Instance(f.World.Runtime);
        // Closing the first ad leads to a second picture request, which the gate holds. Counting
        // it proves that the next ad is on its way and not yet here.
        Assert.True(f.World.RunUntil(() => f.World.Requested.Count(p => p == "/img/full.png") == 2));
        f.World.RunUntil(() => false, 0.3);
        Assert.False(manager.IsInterstitialAdReady());
        Assert.False(f.Ad.CanShowAd());
        // Asking to show with no ad loaded must do nothing, not open an empty panel.
        f.Ad.ShowAd();
        Assert.False(f.Shown);

        f.NextPicture.Set();
        f.WaitLoaded();
        f.Ad.ShowAd();
        Assert.True(f.Shown);
    }

    [Fact]
    public void With_ads_removed_the_panel_is_deactivated_and_never_offers_an_ad()
    {
        using var f = new Fixture(adsRemoved: true);
        f.World.Runtime.Frames(10);
        Assert.False(f.Ad.Object.ActiveSelf);
        Assert.False(f.Ad.CanShowAd());
        Assert.Equal(0, f.World.Runtime.Web.Asked);
    }

    [Fact]
    public void On_the_frame_it_is_made_nothing_of_the_panel_is_drawn_or_pressable()
    {
        using var world = new CrossPromoWorld();
        var canvas = UiKit.Canvas(world.Runtime, "MenuCanvas", 10);
        var ad = CrossPromoUi.Interstitial(canvas.Transform);
        // No frame is run between making the panel and these checks, so the hidden state has to
        // come from how it is built.
        Assert.False(ad.BgImage!.Enabled);
        Assert.All(new[] { ad.AdHolder!, ad.AdCloseBtn!.Object, ad.AdBtn!.Object, ad.CloseIcon!, ad.CountdownText! },
            o => Assert.False(o.ActiveInHierarchy, o.Name));
    }

    [Fact]
    public void Without_an_interstitial_in_the_feed_the_panel_stays_hidden()
    {
        using var f = new Fixture(withInterstitial: false);
        var manager = CPManager.Instance(f.World.Runtime);
        f.World.Settle(manager);
        // Confirms that the feed was read, so the refusal below comes from the missing
        // interstitial group and not from a feed that never arrived.
        Assert.True(manager.BannerIconAdNodeStatus());
        f.World.RunUntil(() => false, 0.3);
        Assert.False(f.Ad.CanShowAd());
        f.Ad.ShowAd();
        Assert.False(f.Shown);
    }
}
