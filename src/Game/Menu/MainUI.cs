using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.State;

namespace Vantrel.Game.Menu;

/// <summary>
/// The controller of the menu scene. This part holds its start-up, the panels on the way to a level,
/// the level browser and the truck carousel; the settings and the ad rewards are the other parts.
/// </summary>
public sealed partial class MainUI : Component
{
    /// <summary>The scene the menu hands over to.</summary>
    public const string PlaySceneName = Scenes.PlayScene.Name;

    public SceneObject? LevelPlayBtn;
    public SceneObject? LevelLockBtn;
    public SceneObject? UnlockLevelsWithAdsBtn;
    public SceneObject? LeftShiftButton;
    public SceneObject? RightShiftButton;
    public SceneObject? LevelSelectionPanel;
    public SceneObject? MainPanel;
    public SceneObject? LoadingPanel;
    public SceneObject? BBLoadingPanel;
    public SceneObject? TrafficIntensityPanel;

    /// <summary>The carousel's shutter; its object also carries the shutter sound.</summary>
    public UiImage? ShutterImage;

    /// <summary>The carousel's trucks, shown one at a time in list order.</summary>
    public SceneObject[] DisplayTrucks = [];

    public LevelsManager? levelsManager;
    public UiText? LevelNoText;
    public UiText? LevelTruckText;
    public UiText? LevelCargoText;
    public UiText? LevelFromText;
    public UiText? LevelDestinationText;
    /// <summary>The districts of the origin and the destination, under their names, so no route reads as from a place to itself.</summary>
    public UiText? LevelFromDistrictText;
    public UiText? LevelDestinationDistrictText;
    public SceneObject? UpdatePopUp;
    public CPInterstitialAd? cpInterstitialAd;
    public SceneObject? HeadphonesPopUp;

    /// <summary>Index into <see cref="DisplayTrucks"/> of the truck on show.</summary>
    public int CurrentDisplayTruck;

    /// <summary>The 1-based number of the level the browser shows.</summary>
    public int LevelShowing = 1;

    public SceneObject? DifficultyLevelPanel;

    private AdsManager Ads => AdsManager.Instance(Runtime);

    private int LevelCount => levelsManager?._LevelsData?.Length ?? 0;

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        var prefs = Runtime.Prefs;
        LevelShowing = prefs.GetString(PrefKeys.IsAllLevelsUnlocked) == PrefKeys.Yes ? 1 : StoredValues.LevelCompleted(prefs, LevelCount);
        ShowLevel(0);
        GameManager.TotalLevels = LevelCount;
        var ads = Ads;
        ads.ShowBanner(0);
        ads.HideBannerPair();
    }

    protected override void OnStart()
    {
        SetUpRewardOffers();
        ApplyStoredSettings();
        if (GameManager.FromNext)
        {
            OnPlayClick();
        }
        else if (GameManager.FirstPlay)
        {
            MainPanel?.SetActive(true);
            ChangingDisplayTruck(true);
        }
        else
        {
            LoadingPanel?.SetActive(true);
            Invoke(nameof(LoadCrossPro), 2f);
        }
        var prefs = Runtime.Prefs;
        if (prefs.GetString(PrefKeys.Update36Shown) == PrefKeys.No)
        {
            UpdatePopUp?.SetActive(true);
            prefs.SetString(PrefKeys.Update36Shown, PrefKeys.Yes);
        }
        else
        {
            UpdatePopUp?.SetActive(false);
        }
        HeadphonesPopUp?.SetActive(prefs.GetString(PrefKeys.UseHeadphones) == PrefKeys.No);
        Ads.CheckInternetStatus();
    }

    /// <summary>Starts the carousel, shows a ready cross-promotion interstitial and then the main panel.</summary>
    public void LoadCrossPro()
    {
        ChangingDisplayTruck(true);
        if (cpInterstitialAd is not null && cpInterstitialAd.CanShowAd()) cpInterstitialAd.ShowAd();
        LoadingPanel?.SetActive(false);
        MainPanel?.SetActive(true);
    }

    // ---- the way to a level ----

    /// <summary>The main panel's play button.</summary>
    public void OnPlayClick() => StartRoutine(OnPlayClickCo());

    /// <summary>Hides the main panel and opens the browser, after an interstitial unless coming from the next-level button.</summary>
    public IEnumerator OnPlayClickCo()
    {
        MainPanel?.SetActive(false);
        if (!GameManager.FromNext)
        {
            LoadingPanel?.SetActive(true);
            var ads = Ads;
            ads.ShowInterstitial();
            yield return new WaitUntil(ads.MoveOnAfterAd);
            LoadingPanel?.SetActive(false);
        }
        LevelSelectionPanel?.SetActive(true);
    }

    /// <summary>Moves the browser by i levels and redraws it.</summary>
    public void ShowLevel(int i)
    {
        levelsManager?.LevelDataHideOrDisplay(LevelShowing, false);
        LevelShowing += i;
        LeftShiftButton?.SetActive(LevelShowing != 1);
        RightShiftButton?.SetActive(LevelShowing != LevelCount);
        levelsManager?.LevelDataHideOrDisplay(LevelShowing, true);
        if (LevelNoText is not null) LevelNoText.Text = TwoDigits.Of(LevelShowing);
        var levels = levelsManager?._LevelsData;
        if (levels is not null && LevelShowing >= 1 && LevelShowing <= levels.Length)
        {
            var record = levels[LevelShowing - 1];
            if (LevelTruckText is not null) LevelTruckText.Text = LevelTexts.TruckText(record._ThisLevelTruck);
            if (LevelCargoText is not null) LevelCargoText.Text = LevelTexts.CargoText(record.CargoName);
            if (LevelFromText is not null) LevelFromText.Text = LevelTexts.FromText(record._StartingPoint);
            if (LevelDestinationText is not null) LevelDestinationText.Text = LevelTexts.DestinationText(record._FinalPoint);
            if (LevelFromDistrictText is not null) LevelFromDistrictText.Text = World.WorldMap.BuiltIn.FindStart(record._StartingPoint.ToString())?.District ?? "";
            if (LevelDestinationDistrictText is not null) LevelDestinationDistrictText.Text = World.WorldMap.BuiltIn.FindDestination(record._FinalPoint.ToString())?.District ?? "";
        }
        var prefs = Runtime.Prefs;
        if (StoredValues.LevelCompleted(prefs, LevelCount) < LevelShowing)
        {
            LevelPlayBtn?.SetActive(false);
            LevelLockBtn?.SetActive(true);
            if (prefs.GetString(PrefKeys.IsAllLevelsUnlocked) == PrefKeys.No) UnlockLevelsWithAdsBtn?.SetActive(true);
        }
        else
        {
            LevelPlayBtn?.SetActive(true);
            LevelLockBtn?.SetActive(false);
            UnlockLevelsWithAdsBtn?.SetActive(false);
        }
    }

    /// <summary>Writes the shown level into the run state and opens the difficulty panel.</summary>
    public void Level()
    {
        var levels = levelsManager?._LevelsData;
        if (levels is null || !LevelSelection.Apply(levels, LevelShowing)) return;
        LevelSelectionPanel?.SetActive(false);
        DifficultyLevelPanel?.SetActive(true);
    }

    /// <summary>The browser's back button.</summary>
    public void BackFromLevelSelection()
    {
        MainPanel?.SetActive(true);
        LevelSelectionPanel?.SetActive(false);
    }

    /// <summary>The difficulty panel's play button: the traffic panel while it is still offered, else on to the level.</summary>
    public void DifficultyLevelPlay()
    {
        DifficultyLevelPanel?.SetActive(false);
        if (Runtime.Prefs.GetString(PrefKeys.TrafficIntensityPanel) == PrefKeys.No) StartRoutine(LoadingLvl());
        else TrafficIntensityPanel?.SetActive(true);
    }

    /// <summary>The traffic panel's confirm button: never offered again.</summary>
    public void TrafficPanelGo()
    {
        Runtime.Prefs.SetString(PrefKeys.TrafficIntensityPanel, PrefKeys.No);
        TrafficIntensityPanel?.SetActive(false);
        StartRoutine(LoadingLvl());
    }

    /// <summary>The loading overlay with an interstitial, then the play scene or the big-banner panel.</summary>
    public IEnumerator LoadingLvl()
    {
        LoadingPanel?.SetActive(true);
        yield return new WaitSeconds(0.5f);
        var ads = Ads;
        ads.ShowInterstitial();
        yield return new WaitUntil(ads.MoveOnAfterAd);
        yield return new WaitSeconds(0.5f);
        if (ads.GetRemoveAdsStatus())
        {
            LoadPlayScene();
        }
        else
        {
            LoadingPanel?.SetActive(false);
            BBLoadingPanel?.SetActive(true);
        }
    }

    /// <summary>Shows the loading overlay and loads the play scene.</summary>
    public void LoadPlayScene()
    {
        LoadingPanel?.SetActive(true);
        BBLoadingPanel?.SetActive(false);
        Runtime.LoadScene(PlaySceneName);
    }

    // ---- the truck carousel ----

    /// <summary>true starts the carousel, false stops every running instance of it.</summary>
    public void ChangingDisplayTruck(bool status)
    {
        if (status) StartRoutine(ChangeDisplayTruckCo());
        else StopRoutine(nameof(ChangeDisplayTruckCo));
    }

    /// <summary>Shows a truck for 10 s, closes and opens the shutter with its sound, then moves on to the next truck.</summary>
    public IEnumerator ChangeDisplayTruckCo()
    {
        while (true)
        {
            if (CurrentDisplayTruck >= 0 && CurrentDisplayTruck < DisplayTrucks.Length) DisplayTrucks[CurrentDisplayTruck]?.SetActive(true);
            yield return new WaitSeconds(10f);
            var shutter = ShutterImage;
            if (shutter is null) continue;
            shutter.Object.SetActive(true);
            if (!shutter.Object.ActiveInHierarchy) continue;
            shutter.GetComponent<Engine.Audio.AudioSource>()?.Play();
            while (shutter.FillAmount < 1f)
            {
                shutter.FillAmount += 0.1f;
                yield return null;
            }
            shutter.FillAmount = 1f;
            while (shutter.FillAmount > 0f)
            {
                shutter.FillAmount -= 0.1f;
                yield return null;
            }
            shutter.FillAmount = 0f;
            if (CurrentDisplayTruck >= 0 && CurrentDisplayTruck < DisplayTrucks.Length) DisplayTrucks[CurrentDisplayTruck]?.SetActive(false);
            CurrentDisplayTruck = CurrentDisplayTruck + 1 >= DisplayTrucks.Length ? 0 : CurrentDisplayTruck + 1;
            shutter.Object.SetActive(false);
        }
    }

    // ---- popups and banners ----

    public void CloseUpdatePopUp() => UpdatePopUp?.SetActive(false);

    /// <summary>Closes the headphones hint for good.</summary>
    public void CloseHeadphonesPopUp()
    {
        Runtime.Prefs.SetString(PrefKeys.UseHeadphones, PrefKeys.Yes);
        HeadphonesPopUp?.SetActive(false);
    }

    public void ShowBanner(int bannernumber) => Ads.ShowBanner(bannernumber);

    public void HideBanner(int bannernumber) => Ads.HideBanner(bannernumber);
}
