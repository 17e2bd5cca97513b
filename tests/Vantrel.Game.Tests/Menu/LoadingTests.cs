/*
 * Times the loading scene on the first pass and on later ones, by game time. Each test creates a
 * Pass, which sets up the statics and preferences, loads the scene and logs every scene load with
 * its time. The test then runs the world and reads from the Pass when the menu opened, how often
 * the sound played and how often the interstitial panel came up.
 */
using Vantrel.Engine.Audio;
using Vantrel.Game.Menu;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Menu;

[Collection(SingletonsCollection.Name)]
public sealed class LoadingTests
{
    private sealed class Pass : ResetsGameStatics
    {
        public Pass(bool firstPlay, bool adsRemoved = false, float timeScale = 1f)
        {
            // The order matters: the first-play flag and the ad preference must be set before the
            // manager and scene that depend on them, and the load log and time scale before the
            // scene loads.
            GameManager.FirstPlay = firstPlay;
            World = new AdsWorld();
            if (adsRemoved) World.Prefs.SetString(PrefKeys.IsAdRemoved, PrefKeys.Yes);
            Manager = World.CreateManager();
            World.Runtime.SceneLoaded += i => Loads.Add((World.Runtime.Scenes[i]!.Name, World.Runtime.Time.Time));
            World.Runtime.Time.TimeScale = timeScale;
            World.Runtime.LoadSceneNow(LoadingScene.Name);
            Loading = World.Runtime.FindFirst<Loading>()!;
            StartedAt = World.Runtime.Time.Time;
        }

        public AdsWorld World { get; }
        public Vantrel.Game.Ads.AdsManager Manager { get; }
        public Loading Loading { get; }
        public double StartedAt { get; }
        public List<(string Scene, double At)> Loads { get; } = new();
        public int InterstitialSteps => Manager.AdMayAppearPanel!.GetComponent<ActivationCounter>()!.Count;
        public AudioSource Sound => Loading.loadingAs!;

        /// <summary>
        /// Seconds from the loading scene to the menu; Single throws unless the menu was loaded
        /// exactly once.
        /// </summary>
        public double MenuOpenedAfter() => Loads.Single(l => l.Scene == MainScene.Name).At - StartedAt;

        public override void Dispose()
        {
            World.Dispose();
            base.Dispose();
        }
    }

    [Fact]
    public void The_first_pass_plays_its_sound_at_2_s_opens_the_menu_at_8_s_and_asks_for_no_interstitial()
    {
        using var p = new Pass(firstPlay: true);
        p.World.Run(1.875);
        Assert.Equal(0, p.Sound.PlayCount);
        p.World.Run(0.25);
        Assert.Equal(1, p.Sound.PlayCount);
        Assert.True(p.Loading.LogoAnim!.Enabled);
        // The total is now 8.625 s, just past the opening at 8 s, which may come up to one frame
        // late.
        p.World.Run(6.5);
        Assert.Equal(MainScene.Name, p.World.Runtime.ActiveSceneName);
        Assert.InRange(p.MenuOpenedAfter(), 8.0, 8.0 + AdsWorld.Frame);
        Assert.Equal(1, p.Sound.PlayCount);
        Assert.Equal(0, p.InterstitialSteps);
    }

    [Theory]
    [InlineData(false, 3.0)]
    [InlineData(true, 2.0)]
    public void A_later_pass_stills_the_logo_restores_the_clock_and_opens_the_menu_after_the_interstitial(bool adsRemoved, double opensAfter)
    {
        // Starts with the clock stopped, as a paused game leaves it; loading the scene must
        // already have set it back to 1, or the waits below would never end.
        using var p = new Pass(firstPlay: false, adsRemoved: adsRemoved, timeScale: 0f);
        Assert.Equal(1f, p.World.Runtime.Time.TimeScale);
        Assert.False(p.Loading.LogoAnim!.Enabled);
        p.World.Run(6);
        Assert.Equal(MainScene.Name, p.World.Runtime.ActiveSceneName);
        // Allows two frames and 0.01 s of delay, and only 0.01 s the other way for rounding.
        Assert.InRange(p.MenuOpenedAfter(), opensAfter - 0.01, opensAfter + 2 * AdsWorld.Frame + 0.01);
        Assert.Equal(0, p.Sound.PlayCount);
        Assert.Equal(adsRemoved ? 0 : 1, p.InterstitialSteps);
    }

    [Fact]
    public void The_menu_scene_assembled_after_loading_starts_without_errors_and_shows_its_main_panel()
    {
        using var p = new Pass(firstPlay: true);
        var errors = new List<Exception>();
        // Subscribed before the menu loads at 8 s, so errors from its start are caught too.
        p.World.Runtime.ExceptionReported += errors.Add;
        p.World.Run(8.5);
        var ui = p.World.Runtime.FindFirst<MainUI>()!;
        Assert.True(ui.MainPanel!.ActiveSelf);
        Assert.Single(ui.DisplayTrucks, t => t.ActiveSelf);
        Assert.Empty(errors);
    }
}
