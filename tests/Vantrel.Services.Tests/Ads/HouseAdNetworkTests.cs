/*
 * Drives the house ad network inside a LocalWorld: a test asks for an ad, advances the world with
 * Run, then checks the callbacks, events and what is drawn. LoadAndWait serves the tests that need
 * a loaded full-screen ad, while the banner tests call LoadAd on a view and read IsOnScreen and
 * CanvasRect. Loaded ads are cast from their interface to a House class to reach Screen, which is
 * null when nothing is drawn. A test builds and disposes its own world, and the collection
 * attribute keeps xUnit from running this class in parallel with others of the same collection.
 */
using System.Numerics;
using Vantrel.Engine.UI;
using Vantrel.Game.Platform;
using Vantrel.Services.Ads;

namespace Vantrel.Services.Tests.Ads;

[Collection(SingletonsCollection.Name)]
public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// Starts a load, runs the world for the given seconds and returns what the callback delivered.
    /// Answered stays false if no callback came in that time, which separates a load still pending
    /// from one that answered with a null ad.
    /// </summary>
    private static (T? Ad, AdError? Error, bool Answered) LoadAndWait<T>(LocalWorld world, Action<Action<T?, AdError?>> load, double seconds) where T : class
    {
        T? ad = null;
        AdError? error = null;
        bool answered = false;
        load((a, e) => { ad = a; error = e; answered = true; });
        world.Run(seconds);
        return (ad, error, answered);
    }

    /// <summary>
    /// The fill rates are the two ends of the range, so the outcome of each row is certain.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void A_load_answers_after_its_latency_with_fill_or_no_fill(double fillRate, bool filled)
    {
        using var world = new LocalWorld(new HouseAdConfig { FillRate = fillRate, LoadLatency = 0.5f });
        IInterstitialAd? ad = null;
        AdError? error = null;
        bool answered = false;
        world.Ads.LoadInterstitialAd("unit", new AdRequest(), (a, e) => { ad = a; error = e; answered = true; });
        // The two runs reach 0.375 and then 0.625 seconds, one on each side of the 0.5 latency, so
        // the answer has to fall between them.
        world.Run(0.375);
        Assert.False(answered);

        world.Run(0.25);
        Assert.True(answered);
        // Just one of ad and error may be set: an ad on a fill, an error on no fill.
        Assert.Equal(filled, ad is not null);
        Assert.Equal(filled, error is null);
        if (filled) Assert.True(ad!.CanShowAd());
    }

    [Fact]
    public void Initialisation_completes_on_a_later_frame()
    {
        using var world = new LocalWorld(new HouseAdConfig { InitializeLatency = 0.2f });
        bool done = false;
        world.Ads.Initialize(() => done = true);
        // The callback must not run inside the Initialize call itself; the 0.25 seconds that
        // follow take the world past the 0.2 latency.
        Assert.False(done);
        world.Run(0.25);
        Assert.True(done);
        Assert.True(world.Ads.IsInitialized);
    }

    [Fact]
    public void An_interstitial_is_a_full_screen_card_that_closes_from_its_close_control_and_shows_once()
    {
        using var world = new LocalWorld();
        // The wait is a single frame, so the default configuration of the world has to answer
        // within it.
        var (ad, _, _) = LoadAndWait<IInterstitialAd>(world, cb => world.Ads.LoadInterstitialAd("unit", new AdRequest(), cb), Frame);
        var card = (HouseInterstitialAd)ad!;
        var events = new List<string>();
        card.Opened += () => events.Add("opened");
        card.Closed += () => events.Add("closed");

        card.Show();
        // An ad is spent as soon as it is shown, not when it closes.
        Assert.False(card.CanShowAd());
        Assert.NotNull(card.Screen);
        var canvas = card.Screen.GetComponentInParent<Canvas>()!;
        Assert.Equal(HouseAdNetwork.FullScreenSortOrder, canvas.SortOrder);
        Assert.Equal(new Rect(0, 0, 1920, 1080), card.Screen.GetComponent<UiRect>()!.CanvasRect);
        Assert.True(card.Screen.Root.SurvivesSceneLoad);

        // Three seconds pass without a "closed" event, so the card stays up until its close
        // control is pressed.
        world.Run(3);
        Assert.Equal(["opened"], events);
        world.Press(HouseInterstitialAd.CloseButtonName);
        Assert.Equal(["opened", "closed"], events);
        Assert.Null(card.Screen);
    }

    private const double Frame = LocalWorld.Frame;

    [Fact]
    public void With_show_failure_configured_the_ad_reports_a_failure_on_the_next_frame_and_draws_nothing()
    {
        using var world = new LocalWorld(new HouseAdConfig { LoadLatency = 0f, ShowFailure = true });
        var (ad, _, _) = LoadAndWait<IInterstitialAd>(world, cb => world.Ads.LoadInterstitialAd("unit", new AdRequest(), cb), Frame);
        AdError? failure = null;
        // The handler is attached before Show and still sees nothing until a frame has run, so a
        // caller can finish its own work after Show before the failure arrives.
        ad!.FailedToShow += e => failure = e;
        ad.Show();
        Assert.Null(failure);
        world.Run(Frame);

        Assert.NotNull(failure);
        Assert.Null(((HouseFullScreenAd)ad).Screen);
    }

    [Fact]
    public void The_can_show_answer_follows_the_configuration()
    {
        var config = HouseAdConfig.Immediate();
        using var world = new LocalWorld(config);
        var (ad, _, _) = LoadAndWait<IRewardedAd>(world, cb => world.Ads.LoadRewardedAd("unit", new AdRequest(), cb), Frame);
        // The ad reads this same config object each time it is asked, so a change made after the
        // load alters the answer. Destroy wins over CanShow, which is still true at the end.
        config.CanShow = false;
        Assert.False(ad!.CanShowAd());
        config.CanShow = true;
        Assert.True(ad.CanShowAd());
        ad.Destroy();
        Assert.False(ad.CanShowAd());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_countdown_pays_at_the_end_then_closes_and_closing_early_pays_nothing(bool watchToTheEnd)
    {
        using var world = new LocalWorld();
        var (ad, _, _) = LoadAndWait<IRewardedInterstitialAd>(world, cb => world.Ads.LoadRewardedInterstitialAd("unit", new AdRequest(), cb), Frame);
        var video = (HouseRewardedAdBase)ad!;
        var events = new List<string>();
        video.Closed += () => events.Add("closed");
        // Real time: the countdown runs while the game clock crawls.
        world.Runtime.Time.TimeScale = 0.0001f;
        // The reward callback and the Closed event write to one list, so the later comparison
        // checks their order as well as their presence.
        video.Show(_ => events.Add("reward"));

        var countdown = video.Screen!.Transform.Find("Countdown")!.Object.GetComponent<UiText>()!;
        Assert.Equal("Reward in 05", countdown.Text);
        // The label rounds up to whole seconds: of 5 seconds, 2.5 are left after this run, and it
        // shows 03.
        world.Run(2.5);
        Assert.Equal("Reward in 03", countdown.Text);

        if (watchToTheEnd)
        {
            // This brings the total to 4.75 seconds, just short of the end, and the next run to
            // 5.25, just past it. The ad then closes by itself, with no press.
            world.Run(2.25);
            Assert.Empty(events);
            world.Run(0.5);
            Assert.Equal(["reward", "closed"], events);
        }
        else
        {
            world.Press(HouseRewardedAdBase.CloseButtonName);
            // Runs well past the moment the countdown would have ended, so one left running after
            // the close would show up as a "reward" event.
            world.Run(5);
            Assert.Equal(["closed"], events);
        }
        Assert.Null(video.Screen);
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing()
    {
        using var world = new LocalWorld();
        var (ad, _, _) = LoadAndWait<IRewardedAd>(world, cb => world.Ads.LoadRewardedAd("unit", new AdRequest(), cb), Frame);
        var events = new List<string>();
        ad!.Closed += () => events.Add("closed");
        ad.Show(_ => events.Add("reward"));
        // Destroyed while on screen; the 6 seconds that follow outlast the 5 second countdown, and
        // neither the reward nor the close may be reported.
        ad.Destroy();
        world.Run(6);
        Assert.Empty(events);
        Assert.Null(((HouseFullScreenAd)ad).Screen);
    }

    /// <summary>
    /// Full banners are centred, so x is (1920 - 640) / 2 = 640 and y is 1080 - 100 = 980 at the
    /// top or (1080 - 100) / 2 = 490 in the middle. A corner has (1920 - 960) / 2 = 480 units of
    /// width, which scales the height to 480 * 100 / 640 = 75 and puts a top corner at 1080 - 75 =
    /// 1005.
    /// </summary>
    public static TheoryData<AdPosition, float, float, float> Corners => new()
    {
        // position, expected x, y of the banner's bottom-left corner and its width (640 x 100 at scale 2) on a
        // 1920 x 1080 canvas; corner banners shrink to keep out of the middle 960 units, where the cards are.
        { AdPosition.Top, 640, 980, 640 },
        { AdPosition.Bottom, 640, 0, 640 },
        { AdPosition.TopLeft, 0, 1005, 480 },
        { AdPosition.TopRight, 1440, 1005, 480 },
        { AdPosition.BottomLeft, 0, 0, 480 },
        { AdPosition.BottomRight, 1440, 0, 480 },
        { AdPosition.Center, 640, 490, 640 },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_banner_is_drawn_at_its_size_and_place_once_loaded_and_only_while_shown(AdPosition position, float x, float y, float width)
    {
        using var world = new LocalWorld(new HouseAdConfig { LoadLatency = 0.25f });
        var view = (HouseBannerView)world.Ads.CreateBannerView("unit", AdSize.Banner, position);
        Assert.False(view.IsOnScreen);
        view.LoadAd(new AdRequest());
        // One frame is still inside the 0.25 latency; the next run carries the load past it.
        world.Run(Frame);
        Assert.False(view.IsOnScreen);
        world.Run(0.25);

        Assert.True(view.IsOnScreen);
        Assert.Equal(new Rect(x, y, width, width * 100f / 640f), view.CanvasRect);
        view.Hide();
        Assert.False(view.IsOnScreen);
        view.Show();
        Assert.True(view.IsOnScreen);
        view.Destroy();
        world.Run(Frame);
        Assert.False(view.IsOnScreen);
    }

    [Fact]
    public void A_banner_hidden_right_after_its_load_stays_hidden_when_the_ad_arrives()
    {
        using var world = new LocalWorld();
        world.Runtime.Ui.ScreenSize = new System.Numerics.Vector2(2560, 1080); // wide enough for the banner's own size
        var view = (HouseBannerView)world.Ads.CreateBannerView("unit", AdSize.MediumRectangle, AdPosition.BottomLeft);
        view.LoadAd(new AdRequest());
        view.Hide();
        world.Run(1);
        // The ad has arrived, but its arrival must not undo the earlier Hide. Show then draws it
        // without a second load.
        Assert.True(view.IsLoaded);
        Assert.False(view.IsOnScreen);

        view.Show();
        Assert.Equal(new Rect(0, 0, 600, 500), view.CanvasRect);
    }

    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1080f, 1920f)]
    public void An_adaptive_banner_takes_the_full_width_of_the_window_in_either_orientation(float width, float height)
    {
        using var world = new LocalWorld();
        world.Runtime.Ui.ScreenSize = new Vector2(width, height);
        var view = (HouseBannerView)world.Ads.CreateBannerView("unit", AdSize.FullWidthAdaptive, AdPosition.Bottom);
        view.LoadAd(new AdRequest());
        world.Run(Frame);

        // The width is compared with the canvas rather than with the window, because canvas units
        // need not equal window pixels.
        var canvas = world.Runtime.Find("HouseAdBanners")!.GetComponent<Canvas>()!;
        var rect = view.CanvasRect!.Value;
        Assert.Equal(0f, rect.X);
        Assert.Equal(canvas.Size.X, rect.Width, 3);
        Assert.InRange(rect.Height, 50f * 2, 90f * 2);
    }

    [Fact]
    public void A_banner_that_gets_no_fill_is_never_drawn()
    {
        using var world = new LocalWorld(new HouseAdConfig { LoadLatency = 0f, FillRate = 0 });
        var view = (HouseBannerView)world.Ads.CreateBannerView("unit", AdSize.Banner, AdPosition.Top);
        view.LoadAd(new AdRequest());
        // Show is called on purpose, so the banner is missing for lack of an ad and not because it
        // was hidden.
        view.Show();
        world.Run(1);
        Assert.False(view.IsLoaded);
        Assert.False(view.IsOnScreen);
    }
}
