/*
 * Builds the menu scene's widgets in code and hands them to the components that run the menu.
 * Build creates one canvas, puts the exit, flag, eagle and focus components on the menu object,
 * then calls one builder after another; each wires button presses to MainUI or a manager and
 * stores there the objects and texts those components work on. The builders run in a fixed order
 * because some need an object an earlier one returned, and two shared lists gather the parts of
 * the ad offers until Build copies them to MainUI. Where a button must open a popup that does not
 * exist yet, a small holder object bridges the gap.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Content;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Extras;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Scenes;

/// <summary>The panels and popups of the menu scene, wired to the menu's components.</summary>
public static class MainScenePanels
{
    /// <summary>
    /// One instance of each clip serves the flag manager, the eagle manager and the ad result
    /// panel, so a change here is heard in all three.
    /// </summary>
    public static readonly AudioClip SuccessClip = new("Success", 1f);
    public static readonly AudioClip FailedClip = new("Failure", 1f);

    // Popups that buttons built before them open.
    private sealed class Later
    {
        /// <summary>
        /// Null until Build has made the popup. Button handlers capture the holder object and read
        /// this property only when pressed, so a button can be wired first and still open the
        /// popup; a press while it is null does nothing.
        /// </summary>
        public SceneObject? RemoveAds;
        public SceneObject? UnlockLevels;
    }

    /// <summary>Builds every panel under one canvas; returns the panels during which the camera shows the browser's stage.</summary>
    public static SceneObject[] Build(Runtime runtime, MainUI ui, SceneObject menu)
    {
        var canvas = UiKit.Canvas(runtime, "MenuCanvas", 0).Transform;
        // These must exist before the panels, because the builders bind their methods as button
        // handlers and store widgets on them.
        var exit = menu.AddComponent<ExitGame>();
        var flags = menu.AddComponent<FlagManager>();
        var eagle = menu.AddComponent<EagleManager>();
        menu.AddComponent<MenuFocus>();

        var later = new Later();
        // Filled by the builders as they go: the main panel adds its NO ADS button, the offer
        // popup adds itself, and the banner panel adds its offer card.
        var removeAds = new List<SceneObject>();
        var unlockLevels = new List<SceneObject>();

        // The result is kept because BuildExit hands the main panel to ExitGame.
        var main = BuildMainPanel(canvas, ui, exit, flags, eagle, removeAds, later);
        var browser = BuildBrowser(canvas, ui, unlockLevels, later);
        var difficulty = BuildDifficulty(canvas, ui);
        // Needs the finished difficulty popup, which its BACK button reopens.
        var traffic = BuildTraffic(canvas, ui, difficulty);
        BuildSettings(canvas, ui);
        // Fills the gap left when the main panel's NO ADS button was wired: from here on that
        // button finds a popup to open.
        later.RemoveAds = BuildOfferPopup(canvas, "RemoveAdsPopUp", "REMOVE ADS", MainUI.AdForRemoveAds, ui, out var removeText, removeAds);
        ui.RemoveAdsRemainingAdsPopupText = removeText;
        later.UnlockLevels = BuildOfferPopup(canvas, "UnlockLevelsPopUp", "UNLOCK ALL LEVELS", MainUI.AdForLevels, ui, out var unlockText, unlockLevels);
        ui.UnlockLevelsRemainingAdsPopupText = unlockText;
        BuildFlags(canvas, flags);
        BuildEagle(canvas, eagle);
        BuildUpdateAndHeadphones(canvas, ui);
        BuildBigBanner(canvas, ui, removeAds);
        BuildExit(canvas, exit, main);
        BuildLoading(canvas, ui, exit);
        BuildResult(canvas, ui);

        // ToArray takes a snapshot, so a builder that adds to either list has to run above this
        // line or its object is missing from MainUI. As built, the first array holds three objects
        // (button, popup, banner card) and the second two (the browser's unlock button and its
        // popup).
        ui.RemoveAdsObjects = removeAds.ToArray();
        ui.UnlockLevelsObjects = unlockLevels.ToArray();
        // The main panel is left out although it is see-through as well. The difficulty and
        // traffic popups belong here because they only dim the view behind them, at 0.35 opacity.
        return [browser, difficulty, traffic];
    }

    private static SceneObject BuildMainPanel(Transform canvas, MainUI ui, ExitGame exit, FlagManager flags, EagleManager eagle, List<SceneObject> removeAds, Later later)
    {
        var panel = UiKit.FullPanel(canvas, "MainPanel", Color.Clear, active: false);
        // The clear image still fills the screen, so it is taken out of pointer hits; otherwise it
        // could catch presses meant for what lies behind it. The null-forgiving access relies on
        // FullPanel having added a UiImage.
        panel.GetComponent<UiImage>()!.RaycastTarget = false;
        var t = panel.Transform;

        // The shutter closes over the whole view between two trucks of the carousel.
        var shutter = UiKit.FullPanel(t, "Shutter", new Color(0.16f, 0.17f, 0.19f), active: false);
        var shutterImage = shutter.GetComponent<UiImage>()!;
        shutterImage.FillMethod = FillMethod.Vertical;
        // Starts open: with a vertical fill of 0 the image covers nothing, and raising the amount
        // towards 1 closes it.
        shutterImage.FillAmount = 0f;
        shutterImage.RaycastTarget = false;
        // Nine slats, 120 apart and centred on the view: i = 0 sits at -480, i = 4 at 0 and i = 8
        // at 480. They are children of the shutter object and so are switched on and off with it.
        for (int i = 0; i < 9; i++)
            UiKit.Panel(shutter.Transform, "Slat", new Color(0.1f, 0.11f, 0.12f), new Vector2(0, -480 + i * 120), new Vector2(1920, 10))
                .GetComponent<UiImage>()!.RaycastTarget = false;
        // No reference to this source is stored; it is reached through the object of the image
        // kept in ShutterImage, so the two must stay on the same object.
        shutter.AddComponent<AudioSource>(a => a.Clip = new AudioClip("Shutter", 0.6f));
        ui.ShutterImage = shutterImage;

        var header = UiKit.Panel(t, "Header", new Color(0.05f, 0.06f, 0.09f, 0.72f), new Vector2(-660, 440), new Vector2(560, 170));
        header.GetComponent<UiImage>()!.Sprite = MenuKit.Rounded;
        MenuKit.Text(header.Transform, "Title", "VANTREL", 84f, new Vector2(0, 22), new Vector2(540, 100), MenuKit.Accent, bold: true);
        MenuKit.Text(header.Transform, "Subtitle", "CARGO TRUCK DRIVER", 30f, new Vector2(0, -48), new Vector2(540, 40), MenuKit.Muted, bold: true);

        // The only MenuKit button of this panel with an order of its own. MenuFocus gives a lost
        // focus to the first entry of the UI's focusable list, so order values matter for keyboard
        // play.
        MenuKit.Button(t, "PlayButton", "PLAY", new Vector2(0, -410), new Vector2(460, 130), ui.OnPlayClick, MenuKit.Accent, order: -1);

        var size = new Vector2(320, 92);
        MenuKit.Button(t, "SettingsButton", "SETTINGS", new Vector2(-780, 150), size, () => ui.SettingsOnOff("On"));
        MenuKit.Button(t, "FlagsButton", "FLAGS", new Vector2(-780, 40), size, () => flags.FlagPopUpOnOff(true));
        var eagleBtn = MenuKit.Button(t, "EagleButton", "EAGLE", new Vector2(-780, -70), size, () => eagle.EaglePopUpOnOff(true));
        eagle.EagleBtn = eagleBtn.Object;
        // The popup is built only after this panel, so the handler looks it up through the holder
        // at press time; capturing the property's value here would capture null.
        var noAds = MenuKit.Button(t, "RemoveAdsButton", "NO ADS", new Vector2(-780, -180), size,
            () => later.RemoveAds?.SetActive(true), new Color(0.2f, 0.6f, 0.3f));
        // The button itself counts as part of the offer, so MainUI can treat it together with the
        // popup and the banner card.
        removeAds.Add(noAds.Object);

        MenuKit.Button(t, "RateButton", "RATE US", new Vector2(780, 40), size, ui.RateUs);
        MenuKit.Button(t, "MoreGamesButton", "MORE GAMES", new Vector2(780, -70), size, ui.MoreGames);
        // Marked as the back button, which the hint at the bottom of this panel ties to Esc.
        // Screens the player can leave each mark one button this way.
        MenuKit.Button(t, "ExitButton", "EXIT", new Vector2(780, -180), size, exit.OnExitPanelOpen, MenuKit.Quiet, back: true);

        // The maker's other games: an icon and a rectangle, shown once their pictures are in.
        CrossPromoUi.Banner(t, "CPBannerIcon", CPBannerAd.BannerAdType.Icon, new Vector2(800, 300), new Vector2(200, 200));
        CrossPromoUi.Banner(t, "CPBannerRect", CPBannerAd.BannerAdType.Rect, new Vector2(720, -380), new Vector2(440, 138));

        // On a dark strip: grey on the grey quay could hardly be read.
        var hintBack = UiKit.Panel(t, "HintBack", new Color(0f, 0f, 0f, 0.55f), new Vector2(0, -518), new Vector2(640, 40));
        hintBack.GetComponent<UiImage>()!.RaycastTarget = false;
        MenuKit.Text(hintBack.Transform, "Hint", "Enter: choose   Arrows/Tab: move   Esc: back", 26f, Vector2.Zero, new Vector2(620, 40), new Color(0.92f, 0.94f, 0.97f));
        ui.MainPanel = panel;
        return panel;
    }

    private static SceneObject BuildBrowser(Transform canvas, MainUI ui, List<SceneObject> unlockLevels, Later later)
    {
        var panel = UiKit.FullPanel(canvas, "LevelSelectionPanel", Color.Clear, active: false);
        panel.GetComponent<UiImage>()!.RaycastTarget = false;
        var t = panel.Transform;
        // The layout keeps the middle free for the stage. The card spans x from -880 to -240 and
        // the arrows -205 to -95 and 805 to 915, which leaves -95 to 805 clear; the play and
        // unlock buttons at x = 360 sit near the middle of that gap, 355.
        var card = MenuKit.Card(t, "LevelCard", new Vector2(-560, 20), new Vector2(640, 700));
        var c = card.Transform;
        MenuKit.Text(c, "LevelTitle", "LEVEL", 40f, new Vector2(0, 290), new Vector2(600, 50), MenuKit.Muted, bold: true);
        // The headings are fixed and not kept, while the value texts are stored on MainUI. "01"
        // and the empty strings are only what they hold until something is written to them.
        ui.LevelNoText = MenuKit.Text(c, "LevelNoText", "01", 110f, new Vector2(0, 200), new Vector2(600, 120), MenuKit.Accent, bold: true);
        MenuKit.Text(c, "TruckLabel", "TRUCK", 26f, new Vector2(0, 110), new Vector2(580, 34), MenuKit.Muted);
        ui.LevelTruckText = MenuKit.Text(c, "LevelTruckText", "", 40f, new Vector2(0, 70), new Vector2(600, 50), bold: true);
        MenuKit.Text(c, "CargoLabel", "CARGO", 26f, new Vector2(0, 10), new Vector2(580, 34), MenuKit.Muted);
        ui.LevelCargoText = MenuKit.Text(c, "LevelCargoText", "", 40f, new Vector2(0, -30), new Vector2(600, 50), bold: true);

        // The route: origin, a dashed road, destination.
        MenuKit.Text(c, "RouteLabel", "ROUTE", 26f, new Vector2(0, -95), new Vector2(580, 34), MenuKit.Muted);
        UiKit.Panel(c, "FromDot", new Color(0.3f, 0.8f, 0.4f), new Vector2(-250, -145), new Vector2(26, 26)).GetComponent<UiImage>()!.Sprite =
            new Sprite("Dot", shape: SpriteShape.Circle);
        // Left-aligned in a box 500 wide centred at 30, so the text starts at x = -220, just right
        // of the dot, whose edge is at -237. The destination line uses the same numbers.
        ui.LevelFromText = MenuKit.Text(c, "LevelFromText", "", 32f, new Vector2(30, -145), new Vector2(500, 44), align: TextAlign.Left);
        // Dash centres run -175, -197, -219, -241. With a height of 12 they cover -169 to -247,
        // which leaves about 10 units to the dot above (ending at -158) and to the one below
        // (starting at -257). Moving a dot means adjusting the start or the step.
        for (int i = 0; i < 4; i++)
            UiKit.Panel(c, "Dash", MenuKit.Muted, new Vector2(-250, -175 - i * 22), new Vector2(6, 12));
        UiKit.Panel(c, "ToDot", new Color(0.95f, 0.3f, 0.25f), new Vector2(-250, -270), new Vector2(26, 26)).GetComponent<UiImage>()!.Sprite =
            new Sprite("Dot", shape: SpriteShape.Circle);
        ui.LevelDestinationText = MenuKit.Text(c, "LevelDestinationText", "", 32f, new Vector2(30, -270), new Vector2(500, 44), align: TextAlign.Left);

        // The label stays empty because the arrow sprite is the whole face of the button. The two
        // arrows differ only in the argument they pass, -1 here and 1 on the right.
        var left = MenuKit.Button(t, "LeftShiftButton", "", new Vector2(-150, -40), new Vector2(110, 110), () => ui.ShowLevel(-1));
        left.Object.GetComponent<UiImage>()!.Sprite = new Sprite("ArrowLeft", shape: SpriteShape.ArrowLeft);
        var right = MenuKit.Button(t, "RightShiftButton", "", new Vector2(860, -40), new Vector2(110, 110), () => ui.ShowLevel(1));
        right.Object.GetComponent<UiImage>()!.Sprite = new Sprite("ArrowRight", shape: SpriteShape.ArrowRight);
        ui.LeftShiftButton = left.Object;
        ui.RightShiftButton = right.Object;

        // PLAY and LOCKED have the same position and size, so only one of them may be active at a
        // time. Nothing here picks one; both objects go to MainUI for that.
        ui.LevelPlayBtn = MenuKit.Button(t, "LevelPlayBtn", "PLAY", new Vector2(360, -410), new Vector2(420, 120), ui.Level, MenuKit.Accent, order: -1).Object;
        // Passes null as its action: the button only tells the player that the level is locked.
        var locked = MenuKit.Button(t, "LevelLockBtn", "LOCKED", new Vector2(360, -410), new Vector2(420, 120), null, MenuKit.Quiet);
        ui.LevelLockBtn = locked.Object;
        // Uses the same late lookup as the NO ADS button, since the unlock popup is built after
        // the browser. It is created without text, and its own label is handed to MainUI to carry
        // the offer.
        var unlock = MenuKit.Button(t, "UnlockLevelsWithAdsBtn", "", new Vector2(360, -270), new Vector2(520, 120),
            () => later.UnlockLevels?.SetActive(true), new Color(0.2f, 0.6f, 0.3f), order: -2);
        var unlockText = MenuKit.Label(unlock);
        unlockText.FontSize = 30f;
        ui.UnlockLevelBtnRemainingAdsText = unlockText;
        ui.UnlockLevelsWithAdsBtn = unlock.Object;
        unlockLevels.Add(unlock.Object);

        MenuKit.Button(t, "BackButton", "BACK", new Vector2(-800, 460), new Vector2(240, 90), ui.BackFromLevelSelection, MenuKit.Quiet, back: true);
        ui.LevelSelectionPanel = panel;
        return panel;
    }

    private static SceneObject BuildDifficulty(Transform canvas, MainUI ui)
    {
        var panel = MenuKit.Popup(canvas, "DifficultyLevelPanel", new Color(0, 0, 0, 0.35f));
        var card = MenuKit.Card(panel.Transform, "Card", Vector2.Zero, new Vector2(900, 560)).Transform;
        MenuKit.Text(card, "Title", "SELECT DIFFICULTY", 54f, new Vector2(0, 200), new Vector2(860, 70), bold: true);
        // The mode travels as a plain string, so "Easy" and "Hard" must match what
        // SetDifficultyMode expects; the compiler will not catch a typo.
        var easy = MenuKit.Button(card, "EasyButton", "EASY", new Vector2(-200, 40), new Vector2(320, 120), () => ui.SetDifficultyMode("Easy"),
            new Color(0.2f, 0.6f, 0.3f));
        // A deep red, so the red ring of the chosen mode still stands out against it.
        var hard = MenuKit.Button(card, "HardButton", "HARD", new Vector2(200, 40), new Vector2(320, 120), () => ui.SetDifficultyMode("Hard"),
            new Color(0.5f, 0.1f, 0.12f));
        // Both buttons get a ring and MainUI holds both, because marking one mode as chosen also
        // means clearing the mark on the other.
        ui.EasyModeOutline = easy.Object.AddComponent<UiOutline>(o => o.EffectDistance = new Vector2(10, 10));
        ui.HardModeOutline = hard.Object.AddComponent<UiOutline>(o => o.EffectDistance = new Vector2(10, 10));
        MenuKit.Button(card, "PlayButton", "PLAY", new Vector2(120, -180), new Vector2(360, 110), ui.DifficultyLevelPlay, MenuKit.Accent, order: -1);
        // Going back is handled here without a MainUI method: this popup closes and the level
        // browser returns. The browser is read from MainUI at press time, and if it is null only
        // the closing happens.
        MenuKit.Button(card, "BackButton", "BACK", new Vector2(-230, -180), new Vector2(240, 110), () =>
        {
            panel.SetActive(false);
            ui.LevelSelectionPanel?.SetActive(true);
        }, MenuKit.Quiet, back: true);
        ui.DifficultyLevelPanel = panel;
        return panel;
    }

    private static SceneObject BuildTraffic(Transform canvas, MainUI ui, SceneObject difficulty)
    {
        var panel = MenuKit.Popup(canvas, "TrafficIntensityPanel", new Color(0, 0, 0, 0.35f));
        var card = MenuKit.Card(panel.Transform, "Card", Vector2.Zero, new Vector2(1000, 620)).Transform;
        MenuKit.Text(card, "Title", "TRAFFIC", 54f, new Vector2(0, 230), new Vector2(900, 70), bold: true);
        MenuKit.Text(card, "Hint", "Choose how busy the roads are and which side they drive on.", 28f, new Vector2(0, 170), new Vector2(900, 40), MenuKit.Muted);
        MenuKit.Text(card, "IntensityLabel", "INTENSITY", 34f, new Vector2(-230, 70), new Vector2(360, 50), bold: true);
        // The button's own label doubles as the display of the value. The settings popup has a
        // second button with the same handler and its own text on MainUI, so a change of the
        // setting has to reach both texts; the same goes for the direction.
        ui.TrafficIntensityPanelText = MenuKit.Label(MenuKit.Button(card, "IntensityButton", "LOW", new Vector2(190, 70), new Vector2(400, 100), ui.TrafficIntesity));
        MenuKit.Text(card, "DirectionLabel", "DIRECTION", 34f, new Vector2(-230, -50), new Vector2(360, 50), bold: true);
        ui.TrafficDirectionPanelText = MenuKit.Label(MenuKit.Button(card, "DirectionButton", "LEFT HAND", new Vector2(190, -50), new Vector2(400, 100), ui.TrafficDirection));
        MenuKit.Button(card, "GoButton", "GO", new Vector2(120, -210), new Vector2(360, 110), ui.TrafficPanelGo, MenuKit.Accent, order: -1);
        // Reopens the very difficulty popup passed in, which is why that one is built first. The
        // choices made here are not undone by going back.
        MenuKit.Button(card, "BackButton", "BACK", new Vector2(-230, -210), new Vector2(240, 110), () =>
        {
            panel.SetActive(false);
            difficulty.SetActive(true);
        }, MenuKit.Quiet, back: true);
        ui.TrafficIntensityPanel = panel;
        return panel;
    }

    private static void BuildSettings(Transform canvas, MainUI ui)
    {
        var popup = MenuKit.Popup(canvas, "SettingsPopUp");
        var card = MenuKit.Card(popup.Transform, "Card", Vector2.Zero, new Vector2(1100, 820)).Transform;
        MenuKit.Text(card, "Title", "SETTINGS", 58f, new Vector2(0, 330), new Vector2(1000, 80), bold: true);
        // The pictures are made once and kept on MainUI, which also holds the two images they
        // belong to. The icon rows below start without a sprite.
        ui.SoundOn = MenuIcons.SoundOn();
        ui.SoundOff = MenuIcons.SoundOff();
        ui.NoonSprite = MenuIcons.Sun();
        ui.MidNightSprite = MenuIcons.Moon();
        float y = 240;
        ui.SoundImage = IconRow(card, "Sound", "SOUND", y, ui.SoundOnOff);
        // The subtraction happens inside the argument, and its new value is what gets passed: the
        // rows land at 240, 128, 16, -96 and -208. Buttons are 96 high, so 16 units stay free
        // between rows. The order of these statements is therefore the order on screen, and a
        // sixth row would run into the buttons at -330.
        ui.TimeOfDayImage = IconRow(card, "TimeOfDay", "TIME OF DAY", y -= 112, ui.TimeOfDay);
        ui.QualityText = TextRow(card, "Quality", "GRAPHICS", y -= 112, ui.QualitySetting);
        ui.TrafficIntensityText = TextRow(card, "TrafficIntensity", "TRAFFIC", y -= 112, ui.TrafficIntesity);
        ui.TrafficDirectionText = TextRow(card, "TrafficDirection", "DRIVING SIDE", y -= 112, ui.TrafficDirection);
        MenuKit.Button(card, "CloseButton", "CLOSE", new Vector2(170, -330), new Vector2(300, 90), () => ui.SettingsOnOff("Off"), MenuKit.Quiet, back: true);
        // Built before its button, because controls.Open is bound to this instance right when the
        // button is created. The panel hangs on the canvas and not on the settings card.
        var controls = ControlsPanel.Build(canvas);
        MenuKit.Button(card, "ControlsButton", "CONTROLS", new Vector2(-170, -330), new Vector2(300, 90), controls.Open);
        MenuKit.Button(card, "SoundMixButton", "MIX", new Vector2(420, 330), new Vector2(180, 70), SoundMix.Build(canvas).Open);
        ui.SettingsPopUp = popup;
    }

    private static UiImage IconRow(Transform card, string name, string label, float y, Action press)
    {
        MenuKit.Text(card, name + "Label", label, 36f, new Vector2(-230, y), new Vector2(440, 60), bold: true, align: TextAlign.Left);
        var button = MenuKit.Button(card, name + "Button", "", new Vector2(250, y), new Vector2(380, 96), press);
        // The icon is a child object, so the button keeps its own background. It ignores the
        // pointer, so a click on the picture still counts as a click on the button. At 76 high it
        // leaves 10 units above and below inside the 96-high button.
        var icon = button.Object.Runtime.CreateObject(name + "Icon", button.Transform);
        icon.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(76, 76));
        return icon.AddComponent<UiImage>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
    }

    private static UiText TextRow(Transform card, string name, string label, float y, Action press)
    {
        MenuKit.Text(card, name + "Label", label, 36f, new Vector2(-230, y), new Vector2(440, 60), bold: true, align: TextAlign.Left);
        // Returns the label inside the button, not the button, since the caller only needs to
        // rewrite the value shown. It is empty until then.
        return MenuKit.Label(MenuKit.Button(card, name + "Button", "", new Vector2(250, y), new Vector2(380, 96), press));
    }

    /// <summary>A popup offering a reward for watched ads: its title, the offer text and WATCH AD / CLOSE.</summary>
    private static SceneObject BuildOfferPopup(Transform canvas, string name, string title, string purpose, MainUI ui,
        out UiText offerText, List<SceneObject> offers)
    {
        var popup = MenuKit.Popup(canvas, name);
        var card = MenuKit.Card(popup.Transform, "Card", Vector2.Zero, new Vector2(1000, 560)).Transform;
        MenuKit.Text(card, "Title", title, 56f, new Vector2(0, 200), new Vector2(900, 70), MenuKit.Accent, bold: true);
        offerText = MenuKit.Text(card, "OfferText", "", 36f, new Vector2(0, 40), new Vector2(900, 180), bold: true);
        // The purpose is captured and passed on with the press; it is what lets one builder serve
        // both offers, because MainUI learns from it what the ad is watched for.
        MenuKit.Button(card, "WatchButton", "WATCH AD", new Vector2(160, -180), new Vector2(360, 110), () => ui.ShowRewardedAdFor(purpose),
            new Color(0.2f, 0.6f, 0.3f), order: -1);
        MenuKit.Button(card, "CloseButton", "CLOSE", new Vector2(-200, -180), new Vector2(260, 110), () => popup.SetActive(false), MenuKit.Quiet, back: true);
        // The popup joins the offer's list itself, so it is handled together with the buttons that
        // lead to it.
        offers.Add(popup);
        return popup;
    }

    private static void BuildFlags(Transform canvas, FlagManager flags)
    {
        var rt = canvas.Object.Runtime;
        var popup = MenuKit.Popup(canvas, "FlagPopUp", new Color(0, 0, 0, 0.3f));
        var card = MenuKit.Card(popup.Transform, "Card", new Vector2(0, -290), new Vector2(1700, 480)).Transform;
        MenuKit.Text(card, "Title", "FLY YOUR FLAG", 54f, new Vector2(0, 180), new Vector2(1600, 70), MenuKit.Accent, bold: true);
        MenuKit.Text(card, "Hint", "Pick a flag for your trucks. Pick it again to take it down. Locked flags open with one video ad.", 28f,
            new Vector2(0, 120), new Vector2(1600, 40), MenuKit.Muted);
        int n = FlagDesigns.Count;
        // The position in this array is the flag's index, the same one passed to SelectFlag and
        // used for the name and picture. Keep all of them in step with FlagDesigns.
        var buttons = new SceneObject[n];
        float spacing = 196f;
        for (int k = 0; k < n; k++)
        {
            // A for loop has a single k shared by all lambdas. The click handler runs long after
            // the loop, when k equals n, so each button needs its own copy to select the right
            // flag.
            int index = k;
            var b = rt.CreateObject("Flag" + FlagDesigns.Names[k], card);
            // Centres the row for odd and even counts alike, thanks to the division by 2f: four
            // flags stand at -294, -98, 98 and 294. Eight flags reach 768.5 to each side and fit
            // the card's half width of 850; a ninth would reach 866.5 and stick out.
            b.AddComponent<UiRect>(r => { r.AnchoredPosition = new Vector2((k - (n - 1) / 2f) * spacing, -5); r.SizeDelta = new Vector2(165, 110); });
            var picture = FlagDesigns.Picture(k);
            b.AddComponent<UiImage>(i => i.Sprite = picture);
            b.AddComponent<UiButton>().AddListener(() => flags.SelectFlag(index));
            MenuKit.Text(b.Transform, "Name", FlagDesigns.Names[k], 24f, new Vector2(0, -82), new Vector2(190, 34));
            // FlagManager receives only the button, so this marker and the lock below, both
            // inactive at first, are reachable only as the button's children "Selected" and
            // "Locked".
            var marker = UiKit.Panel(b.Transform, "Selected", MenuKit.Accent, new Vector2(0, -62), new Vector2(165, 10), active: false);
            marker.GetComponent<UiImage>()!.RaycastTarget = false;
            var lockIcon = UiKit.Panel(b.Transform, "Locked", new Color(0f, 0f, 0f, 0.6f), Vector2.Zero, new Vector2(165, 110), active: false);
            // The lock covers the whole flag but lets the pointer through, as do its two parts; a
            // press on a locked flag thus still arrives at SelectFlag, from where the offer to
            // unlock it can start.
            lockIcon.GetComponent<UiImage>()!.RaycastTarget = false;
            // The padlock is drawn from two shapes: the ring reaches down to -1 and the body up to
            // 7, so they overlap by 8 units and read as one.
            var shackle = UiKit.Panel(lockIcon.Transform, "Shackle", Color.White, new Vector2(0, 16), new Vector2(34, 34));
            shackle.GetComponent<UiImage>()!.Sprite = new Sprite("Ring", shape: SpriteShape.Ring);
            shackle.GetComponent<UiImage>()!.RaycastTarget = false;
            var body = UiKit.Panel(lockIcon.Transform, "Body", Color.White, new Vector2(0, -10), new Vector2(46, 34));
            body.GetComponent<UiImage>()!.Sprite = MenuKit.Rounded;
            body.GetComponent<UiImage>()!.RaycastTarget = false;
            buttons[k] = b;
        }
        MenuKit.Button(card, "CloseButton", "CLOSE", new Vector2(0, -170), new Vector2(280, 90), () => flags.FlagPopUpOnOff(false), MenuKit.Quiet, back: true);

        var adPopup = MenuKit.Popup(canvas, "FlagAdPopUp");
        var adCard = MenuKit.Card(adPopup.Transform, "Card", Vector2.Zero, new Vector2(900, 620)).Transform;
        MenuKit.Text(adCard, "Title", "UNLOCK THIS FLAG", 52f, new Vector2(0, 240), new Vector2(860, 70), MenuKit.Accent, bold: true);
        var titleFlag = rt.CreateObject("FlagAdPopUpTitleFlag", adCard);
        titleFlag.AddComponent<UiRect>(r => { r.AnchoredPosition = new Vector2(0, 90); r.SizeDelta = new Vector2(300, 200); });
        // Has no sprite yet. One popup serves all flags, so the picture of the flag on offer must
        // be set before the popup is shown.
        flags.FlagAdPopUpTitleFlag = titleFlag.AddComponent<UiImage>(i => i.RaycastTarget = false);
        MenuKit.Text(adCard, "Offer", "WATCH ONE VIDEO AD TO FLY THIS FLAG ON YOUR TRUCKS", 30f, new Vector2(0, -70), new Vector2(820, 80), bold: true);
        // The handler gets no index, so FlagManager itself has to remember which flag the popup
        // was opened for.
        MenuKit.Button(adCard, "WatchButton", "WATCH AD", new Vector2(160, -210), new Vector2(340, 110), flags.UnlockFlag, new Color(0.2f, 0.6f, 0.3f), order: -1);
        MenuKit.Button(adCard, "CloseButton", "CLOSE", new Vector2(-200, -210), new Vector2(260, 110), flags.CloseFlagAdPopUp, MenuKit.Quiet, back: true);

        // Hangs on the canvas, so it can be seen while both flag popups are closed. It has no
        // button, so whoever shows it must also hide it.
        var info = UiKit.Panel(canvas, "RewardedOrNotInfoPanel", new Color(0.05f, 0.06f, 0.09f, 0.95f), new Vector2(0, 380), new Vector2(1500, 170), active: false);
        info.GetComponent<UiImage>()!.Sprite = MenuKit.Rounded;
        flags.RewardedOrNotInfoPanelText = MenuKit.Text(info.Transform, "Text", "", 34f, Vector2.Zero, new Vector2(1400, 150), bold: true);
        // The sound source has an object of its own, so closing a popup does not switch it off in
        // the middle of a sound.
        var sfx = rt.CreateObject("FlagSfx", canvas);
        flags.FlagSfx = sfx.AddComponent<AudioSource>();
        flags.UnlockedSfx = SuccessClip;
        flags.ErrorSfx = FailedClip;
        flags.Flags = buttons;
        flags.FlagPopUp = popup;
        flags.FlagAdPopUp = adPopup;
        flags.RewardedOrNotInfoPanel = info;
    }

    private static void BuildEagle(Transform canvas, EagleManager eagle)
    {
        var rt = canvas.Object.Runtime;
        var popup = MenuKit.Popup(canvas, "EaglePopUp", new Color(0, 0, 0, 0.25f));
        // Moved to the left: the card covers x from -910 to -130, which together with the weak
        // dimming leaves the right half of the view open.
        var card = MenuKit.Card(popup.Transform, "Card", new Vector2(-520, -60), new Vector2(780, 640)).Transform;
        MenuKit.Text(card, "Title", "EAGLE COMPANION", 52f, new Vector2(0, 250), new Vector2(740, 70), MenuKit.Accent, bold: true);
        eagle.EagleRemainingAdsText = MenuKit.Text(card, "Offer", "", 34f, new Vector2(0, 60), new Vector2(740, 200), bold: true);
        MenuKit.Button(card, "WatchButton", "WATCH AD", new Vector2(140, -200), new Vector2(340, 110), eagle.AdForEagle, new Color(0.2f, 0.6f, 0.3f), order: -1);
        MenuKit.Button(card, "CloseButton", "CLOSE", new Vector2(-200, -200), new Vector2(240, 110), () => eagle.EaglePopUpOnOff(false), MenuKit.Quiet, back: true);
        // Same place and size as the flag manager's message panel, so the two would cover each
        // other if both were active.
        var info = UiKit.Panel(canvas, "EagleAdRewardedOrNotPanel", new Color(0.05f, 0.06f, 0.09f, 0.95f), new Vector2(0, 380), new Vector2(1500, 170), active: false);
        info.GetComponent<UiImage>()!.Sprite = MenuKit.Rounded;
        eagle.EagleAdRewardedOrNotPanelText = MenuKit.Text(info.Transform, "Text", "", 34f, Vector2.Zero, new Vector2(1400, 150), bold: true);
        var sfx = rt.CreateObject("EagleSfx", canvas);
        eagle.EagleSfx = sfx.AddComponent<AudioSource>();
        eagle.UnlockedSfx = SuccessClip;
        eagle.ErrorSfx = FailedClip;
        eagle.EaglePopUp = popup;
        eagle.EagleAdRewardedOrNotPanel = info;
    }

    private static void BuildUpdateAndHeadphones(Transform canvas, MainUI ui)
    {
        var update = MenuKit.Popup(canvas, "UpdatePopUp");
        var card = MenuKit.Card(update.Transform, "Card", Vector2.Zero, new Vector2(1000, 600)).Transform;
        MenuKit.Text(card, "Title", "WHAT'S NEW", 56f, new Vector2(0, 220), new Vector2(900, 70), MenuKit.Accent, bold: true);
        MenuKit.Text(card, "Notes",
            "New flags to fly on every truck.\nAn eagle companion that flies beside you.\nNight drives with working head lights.\nTraffic that keeps to your side of the road.",
            34f, new Vector2(0, 20), new Vector2(880, 280));
        // Closing goes through MainUI, unlike the offer popups, which merely hide themselves. The
        // only button is also the back button, so every way out ends in the same method; the
        // headphones popup works alike.
        MenuKit.Button(card, "CloseButton", "OK", new Vector2(0, -210), new Vector2(280, 100), ui.CloseUpdatePopUp, MenuKit.Accent, back: true);
        ui.UpdatePopUp = update;

        var phones = MenuKit.Popup(canvas, "HeadphonesPopUp");
        var pc = MenuKit.Card(phones.Transform, "Card", Vector2.Zero, new Vector2(820, 460)).Transform;
        var band = UiKit.Panel(pc, "Band", MenuKit.Accent, new Vector2(0, 120), new Vector2(120, 120));
        band.GetComponent<UiImage>()!.Sprite = new Sprite("Ring", shape: SpriteShape.Ring);
        MenuKit.Text(pc, "Title", "PLAY WITH HEADPHONES", 46f, new Vector2(0, 10), new Vector2(780, 60), bold: true);
        MenuKit.Text(pc, "Message", "for the full sound of the engine and the road", 30f, new Vector2(0, -50), new Vector2(780, 44), MenuKit.Muted);
        MenuKit.Button(pc, "CloseButton", "OK", new Vector2(0, -150), new Vector2(260, 96), ui.CloseHeadphonesPopUp, MenuKit.Accent, back: true);
        ui.HeadphonesPopUp = phones;
    }

    private static void BuildBigBanner(Transform canvas, MainUI ui, List<SceneObject> removeAds)
    {
        var rt = canvas.Object.Runtime;
        var panel = UiKit.FullPanel(canvas, "BBLoadingPanel", new Color(0.05f, 0.06f, 0.09f, 0.97f), active: false);
        var t = panel.Transform;
        MenuKit.Text(t, "Title", "READY TO DRIVE", 64f, new Vector2(0, 400), new Vector2(1000, 90), MenuKit.Accent, bold: true);
        var offer = MenuKit.Card(t, "RemoveAdsOffer", new Vector2(0, 120), new Vector2(640, 360));
        // A second text for the remove-ads offer, besides the one in the popup. Both must be
        // updated when the offer changes.
        ui.RemoveAdsRemainingAdsPopupTextBB = MenuKit.Text(offer.Transform, "OfferText", "", 28f, new Vector2(0, 50), new Vector2(600, 180), bold: true);
        MenuKit.Button(offer.Transform, "WatchButton", "WATCH AD", new Vector2(0, -110), new Vector2(320, 90), () => ui.ShowRewardedAdFor(MainUI.AdForRemoveAds),
            new Color(0.2f, 0.6f, 0.3f));
        // Only the card joins the list, not the panel: the panel also carries the button that
        // starts the drive and has to stay usable without the offer.
        removeAds.Add(offer);

        var play = MenuKit.Button(t, "PlayBtn", "", new Vector2(0, -200), new Vector2(420, 130), ui.LoadPlayScene, MenuKit.Accent, order: -1);
        // Two holders stretch over the same button, one with PLAY and one with the countdown. Both
        // are active as built, and LoadingWithBB receives them to show one at a time.
        var playHolder = rt.CreateObject("PlayHolder", play.Transform);
        playHolder.AddComponent<UiRect>(r => r.Stretch());
        MenuKit.Text(playHolder.Transform, "Text", "PLAY", 56f, Vector2.Zero, new Vector2(420, 130), bold: true);
        var waitHolder = rt.CreateObject("WaitHolder", play.Transform);
        waitHolder.AddComponent<UiRect>(r => r.Stretch());
        var waitText = MenuKit.Text(waitHolder.Transform, "PlayBtnWaitText", "PLAY IN 05", 44f, Vector2.Zero, new Vector2(420, 130), bold: true);
        MenuKit.Button(t, "BackButton", "BACK", new Vector2(-800, 460), new Vector2(240, 90), () =>
        {
            // The banner is hidden before its panel goes off. The component is looked up at press
            // time because it is added only further down.
            panel.GetComponent<LoadingWithBB>()?.HideBigBanner();
            panel.SetActive(false);
            ui.MainPanel?.SetActive(true);
        }, MenuKit.Quiet, back: true);
        // Added last, since its initializer needs the four widgets created above.
        panel.AddComponent<LoadingWithBB>(l =>
        {
            l.PlayBtn = play;
            l.PlayHolder = playHolder;
            l.WaitHolder = waitHolder;
            l.PlayBtnWaitText = waitText;
        });
        ui.BBLoadingPanel = panel;
    }

    private static void BuildExit(Transform canvas, ExitGame exit, SceneObject main)
    {
        var popup = MenuKit.Popup(canvas, "ExitPanel");
        var card = MenuKit.Card(popup.Transform, "Card", new Vector2(0, 160), new Vector2(900, 440)).Transform;
        MenuKit.Text(card, "Title", "EXIT GAME?", 60f, new Vector2(0, 140), new Vector2(860, 80), MenuKit.Accent, bold: true);
        MenuKit.Text(card, "Message", "Your trucks will wait for you.", 32f, new Vector2(0, 60), new Vector2(860, 50), MenuKit.Muted);
        var yes = MenuKit.Button(card, "YesButton", "YES", new Vector2(-190, -100), new Vector2(300, 110), exit.QuitGame, new Color(0.75f, 0.22f, 0.18f));
        // Staying is the preferred answer: NO is the back button and also has the order that other
        // panels give to their main action.
        MenuKit.Button(card, "NoButton", "NO", new Vector2(190, -100), new Vector2(300, 110), exit.DontExitGame, new Color(0.2f, 0.6f, 0.3f), back: true, order: -1);
        exit.ExitBtn = yes;
        // ExitGame gets the YES button and its label separately, so it can change the wording as
        // well as the button.
        exit.ExitBtnText = MenuKit.Label(yes);
        exit.ExitPanel = popup;
        exit.MainPanel = main;
    }

    private static void BuildLoading(Transform canvas, MainUI ui, ExitGame exit)
    {
        var panel = UiKit.FullPanel(canvas, "LoadingPanel", new Color(0.05f, 0.06f, 0.09f), active: false);
        MenuKit.Text(panel.Transform, "Message", "LOADING...", 60f, new Vector2(0, -40), new Vector2(800, 90), bold: true);
        var ring = UiKit.Panel(panel.Transform, "Spinner", MenuKit.Accent, new Vector2(0, 90), new Vector2(120, 120));
        var ringImage = ring.GetComponent<UiImage>()!;
        ringImage.Sprite = new Sprite("Ring", shape: SpriteShape.Ring);
        ringImage.FillMethod = FillMethod.Radial360;
        panel.AddComponent<LogoAnimation>(a => a.Spinner = ringImage);
        // MainUI and ExitGame share this one panel, so either may show it. It has no button, so
        // the player cannot dismiss it.
        ui.LoadingPanel = panel;
        exit.LoadingPanel = panel;
    }

    private static void BuildResult(Transform canvas, MainUI ui)
    {
        var panel = UiKit.FullPanel(canvas, "PurchaseWithAdsResultPanel", new Color(0, 0, 0, 0.45f), active: false);
        // Has no clip of its own; the success and failure clips are given to MainUI at the end of
        // this method. The source is not stored and has to be fetched from the panel.
        panel.AddComponent<AudioSource>();
        var holder = MenuKit.Card(panel.Transform, "PurchaseWithAdsResultHolder", Vector2.Zero, new Vector2(760, 420));
        var h = holder.Transform;
        ui.PurchaseWithAdsResultHolder = holder.GetComponent<UiRect>();
        ui.PurchaseWithAdsTitleText = MenuKit.Text(h, "Title", "", 56f, new Vector2(0, 130), new Vector2(720, 80), bold: true);
        var remaining = Message(h, "PurchaseWithAdsRemaingAdsObj", "");
        // Relies on Message creating its text as the first child. Adding another child before it
        // there would make this lookup return null or the wrong text.
        ui.PurchaseWithAdsRemaingAdsText = remaining.Transform.GetChild(0).Object.GetComponent<UiText>();
        ui.PurchaseWithAdsRemaingAdsObj = remaining;
        // The messages all occupy the same spot in the card, so the previous one must be hidden
        // before another is shown.
        ui.PurchaseWithAdsAdFailObj = Message(h, "PurchaseWithAdsAdFailObj", "NO VIDEO AD IS READY.\nPLEASE TRY AGAIN IN A MOMENT.");
        ui.PurchaseWithAdsRemoveAdsObj = Message(h, "PurchaseWithAdsRemoveAdsObj", "ADS ARE REMOVED.\nENJOY ADS FREE GAMEPLAY!");
        ui.PurchaseWithAdsLevelUnlockedObj = Message(h, "PurchaseWithAdsLevelUnlockedObj", "ALL LEVELS ARE UNLOCKED.\nPICK ANY LEVEL YOU LIKE!");
        MenuKit.Button(h, "CloseButton", "OK", new Vector2(0, -140), new Vector2(240, 90), ui.ResetPurchaseWithAdsPanel, MenuKit.Accent, back: true);
        ui.PurchaseWithAdsResultPanel = panel;
        ui.SuccessClip = SuccessClip;
        ui.FailedClip = FailedClip;
    }

    private static SceneObject Message(Transform holder, string name, string text)
    {
        var obj = holder.Object.Runtime.CreateObject(name, holder);
        // Centred in the card with a height of 160, it covers -80 to 80 and so fits between the
        // title, which ends at 90, and the OK button, which starts at -95.
        obj.AddComponent<UiRect>(r => { r.AnchoredPosition = new Vector2(0, 0); r.SizeDelta = new Vector2(720, 160); });
        MenuKit.Text(obj.Transform, "Text", text, 34f, Vector2.Zero, new Vector2(720, 160), bold: true);
        // Every message starts hidden, so an opened result shows only what MainUI switches on.
        obj.SetActive(false);
        return obj;
    }
}
