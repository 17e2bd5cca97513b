/*
 * Builds a working MainUI out of bare objects, so menu tests need not load the real main scene.
 * The constructor works in a fixed order: static launch flags, the ads world, the GameManager,
 * stored preferences, the ads manager, the level table, and last the menu with its references
 * filled in. Tests then advance frames and inspect the widgets, preferences or ads through the
 * properties. Game state is partly static, so each fixture must be disposed before another is
 * created.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Menu;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Menu;

/// <summary>
/// A menu controller on plain objects: every panel an empty object, every text a text widget, a level
/// table of the given length, and a scripted ads manager. Frames are 0.125 s of real time.
/// </summary>
internal sealed class MenuFixture : ResetsGameStatics
{
    /// <summary>
    /// Levels take their trucks from this array in turn, so a test can work out the truck of level
    /// index i as Trucks[i % Trucks.Length].
    /// </summary>
    public static readonly ThisLevelTruck[] Trucks = Enum.GetValues<ThisLevelTruck>();

    public MenuFixture(MemoryPreferenceStore? prefs = null, int levels = 12, bool fromNext = false, bool firstPlay = true,
        bool adsRemoved = false, Action<MainUI>? configure = null)
    {
        // These are static, so they are set before any component exists; GameManager and MainUI
        // then see them from their first activation.
        GameManager.FromNext = fromNext;
        GameManager.FirstPlay = firstPlay;
        World = new AdsWorld(prefs);
        // The play scene is registered with an empty builder, so a test can follow the menu into
        // it without building a level.
        World.Runtime.Scenes.Add(MainUI.PlaySceneName, _ => { });
        Runtime.CreateObject("GameManager").AddComponent<GameManager>();
        // Written before the ads manager is created, so that manager starts with ads already
        // removed instead of learning it later.
        if (adsRemoved) World.Prefs.SetString(PrefKeys.IsAdRemoved, PrefKeys.Yes);
        Ads = World.CreateManager();
        // Each index wraps around the enum lengths, so any table length works; index 0 is "Cargo1"
        // with the first truck. The two casts give defined values only while those enums count up
        // from 0 without gaps.
        Levels = Enumerable.Range(0, levels).Select(i => new LevelData
        {
            CargoName = "Cargo" + (i + 1),
            _ThisLevelTruck = Trucks[i % Trucks.Length],
            _StartingPoint = (StartingPoint)(i % Enum.GetValues<StartingPoint>().Length),
            _FinalPoint = (FinalPoint)(i % Enum.GetValues<FinalPoint>().Length),
        }).ToArray();
        Runtime.Build(() =>
        {
            // LevelsManager shares the root object with MainUI and is added first, because the
            // MainUI setup below stores a reference to it.
            var root = Runtime.CreateObject("Menu");
            var levelsManager = root.AddComponent<LevelsManager>(m => m._LevelsData = Levels);
            UI = root.AddComponent<MainUI>(ui =>
            {
                ui.levelsManager = levelsManager;
                ui.LevelPlayBtn = Obj("LevelPlayBtn");
                ui.LevelLockBtn = Obj("LevelLockBtn");
                ui.UnlockLevelsWithAdsBtn = Obj("UnlockLevelsWithAdsBtn");
                ui.LeftShiftButton = Obj("LeftShiftButton");
                ui.RightShiftButton = Obj("RightShiftButton");
                // Panels and pop-ups start inactive while the buttons above start active, so a
                // panel found active later was opened by the code under test.
                ui.LevelSelectionPanel = Obj("LevelSelectionPanel", false);
                ui.MainPanel = Obj("MainPanel", false);
                ui.LoadingPanel = Obj("LoadingPanel", false);
                ui.BBLoadingPanel = Obj("BBLoadingPanel", false);
                ui.TrafficIntensityPanel = Obj("TrafficIntensityPanel", false);
                ui.DifficultyLevelPanel = Obj("DifficultyLevelPanel", false);
                ui.UpdatePopUp = Obj("UpdatePopUp", false);
                ui.HeadphonesPopUp = Obj("HeadphonesPopUp", false);
                ui.LevelNoText = Text("LevelNoText");
                ui.LevelTruckText = Text("LevelTruckText");
                ui.LevelCargoText = Text("LevelCargoText");
                ui.LevelFromText = Text("LevelFromText");
                ui.LevelDestinationText = Text("LevelDestinationText");
                ui.LevelFromDistrictText = Text("LevelFromDistrictText");
                ui.LevelDestinationDistrictText = Text("LevelDestinationDistrictText");
                ui.SettingsPopUp = Obj("SettingsPopUp", false);
                ui.QualityText = Text("QualityText");
                ui.TrafficIntensityText = Text("TrafficIntensityText");
                ui.TrafficIntensityPanelText = Text("TrafficIntensityPanelText");
                ui.TrafficDirectionText = Text("TrafficDirectionText");
                ui.TrafficDirectionPanelText = Text("TrafficDirectionPanelText");
                ui.PurchaseWithAdsResultPanel = Obj("PurchaseWithAdsResultPanel", false);
                // Obj makes a bare object, so the audio source is added by hand, and the holder
                // below becomes a child with its own UiRect.
                ui.PurchaseWithAdsResultPanel.AddComponent<Engine.Audio.AudioSource>();
                ui.PurchaseWithAdsResultHolder = Runtime.CreateObject("Holder", ui.PurchaseWithAdsResultPanel.Transform).AddComponent<UiRect>();
                ui.PurchaseWithAdsTitleText = Text("PurchaseWithAdsTitleText");
                ui.PurchaseWithAdsRemaingAdsObj = Obj("PurchaseWithAdsRemaingAdsObj", false);
                ui.PurchaseWithAdsRemaingAdsText = Text("PurchaseWithAdsRemaingAdsText");
                ui.PurchaseWithAdsAdFailObj = Obj("PurchaseWithAdsAdFailObj", false);
                ui.PurchaseWithAdsRemoveAdsObj = Obj("PurchaseWithAdsRemoveAdsObj", false);
                ui.PurchaseWithAdsLevelUnlockedObj = Obj("PurchaseWithAdsLevelUnlockedObj", false);
                // The array mixes a visible button with a hidden pop-up, so its two entries start
                // in different states.
                ui.RemoveAdsObjects = [Obj("RemoveAdsButton"), Obj("RemoveAdsPopUp", false)];
                ui.RemoveAdsRemainingAdsPopupText = Text("RemoveAdsRemainingAdsPopupText");
                ui.RemoveAdsRemainingAdsPopupTextBB = Text("RemoveAdsRemainingAdsPopupTextBB");
                ui.UnlockLevelsObjects = [Obj("UnlockLevelsPopUp", false)];
                ui.UnlockLevelsRemainingAdsPopupText = Text("UnlockLevelsRemainingAdsPopupText");
                ui.UnlockLevelBtnRemainingAdsText = Text("UnlockLevelBtnRemainingAdsText");
                ui.SuccessClip = new Engine.Audio.AudioClip("Success", 1f);
                ui.FailedClip = new Engine.Audio.AudioClip("Failure", 1f);
                // Runs last, so a test can replace or clear any reference set above before the
                // menu's setup ends.
                configure?.Invoke(ui);
            });
        });
    }

    public AdsWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public MemoryPreferenceStore Prefs => World.Prefs;
    public AdsManager Ads { get; }
    public LevelData[] Levels { get; }
    /// <summary>
    /// Assigned inside a lambda, where a get-only property cannot be set, hence the private setter.
    /// The constructor relies on Build running its callback before it returns.
    /// </summary>
    public MainUI UI { get; private set; } = null!;

    /// <summary>Runs frames for the given seconds (the first frame also runs the first activations).</summary>
    public void Run(double seconds) => World.Run(seconds);

    /// <summary>
    /// False when the slot's view is null or is not a scripted one. It reads the ads manager's own
    /// array, so that array must exist and the slot must be within it.
    /// </summary>
    public bool BannerShown(int slot) => (Ads.bannerAd![slot].BannerAdView as ScriptedBannerView)?.IsShown == true;

    /// <summary>
    /// Creates a root object, not a child of "Menu", so switching the menu's object off does not
    /// hide it.
    /// </summary>
    public SceneObject Obj(string name, bool active = true)
    {
        var o = Runtime.CreateObject(name);
        o.SetActive(active);
        return o;
    }

    private UiText Text(string name) => Runtime.CreateObject(name).AddComponent<UiText>();

    /// <summary>
    /// The world goes first, so the base class cleans up after anything its teardown may still
    /// change.
    /// </summary>
    public override void Dispose()
    {
        World.Dispose();
        base.Dispose();
    }
}
