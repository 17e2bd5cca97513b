using Vantrel.Game.Menu;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.World;
using Vantrel.Services.Ads;
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests.Layout;

/// <summary>
/// Every screen a player meets, from the first launch's notices through the menu's popups and offers to
/// the level's panels and every kind of ad, audited at six window sizes as it opens.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class ScreenSweepTests
{
    /// <summary>The driving HUD's screens, keyed by its pause button.</summary>
    private static bool IsHud(string fault) => fault.Contains("PlayCanvas/PauseBtn", StringComparison.Ordinal);

    [Fact]
    public void Every_screen_fits_every_window_size()
    {
        using var tour = new ScreenTour(ConsentRegion.Eea);
        Visit(tour);
        var faults = tour.Faults.Where(f => !IsHud(f)).ToList();
        Assert.True(faults.Count == 0, tour.Report());
        Assert.True(tour.Screens >= 25, $"only {tour.Screens} screens were visited");
    }

    [Fact]
    public void The_driving_hud_fits_every_window_size()
    {
        using var tour = new ScreenTour(ConsentRegion.Eea);
        Visit(tour);
        var faults = tour.Faults.Where(IsHud).ToList();
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>A first launch through the notice (and in the consent region the form, agreed) to the menu, its greetings closed.</summary>
    internal static MainUI ToMenu(ScreenTour tour, bool eea)
    {
        var menu = ToGreetings(tour, eea);
        for (int i = 0; i < 4 && (menu.UpdatePopUp!.ActiveSelf || menu.HeadphonesPopUp!.ActiveSelf); i++) tour.ClickWhenThere("CloseButton");
        tour.CloseAds();
        return menu;
    }

    /// <summary>A first launch through the notice (and in the consent region the form, agreed) to the menu's greetings.</summary>
    internal static MainUI ToGreetings(ScreenTour tour, bool eea)
    {
        var rt = tour.Runtime;
        tour.Start();
        if (eea)
        {
            tour.ClickWhenThere("ContinueButton");
            tour.ClickWhenThere(LocalConsentSdk.AgreeButtonName);
        }
        else tour.ClickWhenThere("AgreeButton");
        Must(tour, tour.Until(() => rt.ActiveSceneName == MainScene.Name, 30), "never reached the menu");
        var menu = rt.FindFirst<MainUI>()!;
        tour.Until(() => menu.UpdatePopUp!.ActiveSelf || menu.HeadphonesPopUp!.ActiveSelf, 5);
        return menu;
    }

    internal static void Must(ScreenTour tour, bool condition, string what)
    {
        if (!condition) Assert.Fail(what + " at " + tour.ShortKey() + "\n" + tour.Report());
    }

    /// <summary>The route: both notices, the menu's every popup and offer, a level's every panel, the ads on the way.</summary>
    internal static void Visit(ScreenTour tour)
    {
        var rt = tour.Runtime;
        var menu = ToMenu(tour, eea: true);

        // Settings and its controls page.
        tour.ClickWhenThere("SettingsButton");
        tour.ClickWhenThere("ControlsButton");
        tour.ClickWhenThere("RowsButton");
        tour.ClickWhenThere("BackButton");
        tour.ClickWhenThere("CloseButton");
        // The offers, each with its rewarded ad: one watched to the end, one closed early.
        tour.ClickWhenThere("RemoveAdsButton");
        tour.ClickWhenThere("WatchButton");
        tour.Run(3);
        tour.CloseAds();
        tour.Run(1);
        for (int i = 0; i < 3; i++) tour.Click("CloseButton");
        tour.ClickWhenThere("FlagsButton");
        tour.Run(0.5);
        tour.ClickWhenThere("CloseButton");
        tour.ClickWhenThere("EagleButton");
        tour.ClickWhenThere("WatchButton");
        tour.Run(0.5);
        tour.CloseAds();
        tour.Run(1);
        for (int i = 0; i < 3; i++) tour.Click("CloseButton");
        tour.ClickWhenThere("ExitButton");
        tour.ClickWhenThere("NoButton");

        // The level browser, a locked level and its offer, then level 1 by the difficulty and traffic panels.
        tour.ClickWhenThere("PlayButton");
        tour.CloseAds();
        Must(tour, tour.Until(() => menu.LevelSelectionPanel!.ActiveSelf, 10), "no level browser");
        tour.ClickWhenThere("RightShiftButton");
        tour.ClickWhenThere("UnlockLevelsWithAdsBtn");
        tour.ClickWhenThere("CloseButton");
        tour.ClickWhenThere("LeftShiftButton");
        tour.ClickWhenThere("LevelPlayBtn");
        tour.ClickWhenThere("PlayButton");
        tour.ClickWhenThere("GoButton");
        tour.Until(() => menu.BBLoadingPanel!.ActiveSelf, 5);
        tour.Run(1);
        tour.CloseAds();
        tour.ClickWhenThere("PlayBtn", 15);
        Must(tour, tour.Until(() => rt.ActiveSceneName == PlayScene.Name, 10), "never reached the level");
        tour.Run(2);
        for (int i = 0; i < 3; i++) tour.Click("CloseButton");

        var play = rt.FindFirst<PlayUI>()!;
        // Pause with its ad, settings from pause and its controls page.
        tour.ClickWhenThere("PauseBtn");
        tour.Run(0.6);
        tour.CloseAds();
        Must(tour, tour.Until(() => play.PausePanel!.ActiveInHierarchy, 5), "no pause panel");
        tour.ClickWhenThere("PauseSettingsBtn");
        tour.ClickWhenThere("ControlsBtn");
        tour.ClickWhenThere("BackButton");
        tour.ClickWhenThere("CloseSettingsBtn");
        Must(tour, play.PausePanel!.ActiveInHierarchy, "settings opened from pause did not close back to it");
        tour.ClickWhenThere("ResumeBtn");

        // A lost level with its skip offer and the longest cause, then a completed one with its ad.
        play.SetFailure(FailureCause.EdgeOfMap);
        play.StartRoutine(play.OnGameOverCo(0f));
        tour.Run(1);
        tour.CloseAds();
        tour.Until(() => play.GameOverPanel!.ActiveInHierarchy, 5);
        tour.ClickWhenThere("SkipBtn");
        tour.Run(0.5);
        // Closed early: no reward, so the level stays and says why.
        tour.ClickWhenThere(HouseRewardedAdBase.CloseButtonName);
        tour.Run(1.5);
        play.GameOverPanel!.SetActive(false);
        play.OnLevelComplete();
        tour.Run(1.5);
        tour.CloseAds();
        tour.Until(() => play.LevelCompletePanel!.ActiveInHierarchy, 5);
        tour.Run(0.5);
        tour.ClickWhenThere("NextLevelButton");
        tour.Run(2);
        tour.CloseAds();
    }
}
