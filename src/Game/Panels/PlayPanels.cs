/*
 * Builds the overlay screens of the play scene once, under the HUD's canvas, and leaves them
 * hidden. Build stores the panels, and the texts, buttons and outlines that change during play, in
 * fields of PlayUI, while the buttons call back into PlayUI or into a component made beside them.
 * Most screens share one recipe: Screen or CardOf makes the backdrop and card, Button fills it,
 * and Focus lists the buttons that may take the focus when it shows. Positions are offsets from
 * the card's centre, so a change of card size means checking the rows against its edges.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.State;

namespace Vantrel.Game.Panels;

/// <summary>
/// The play scene's screens over the HUD: pause, settings, level complete, game over, the skip-challenge
/// popup and the skip-result message. Each has a focused first button and a back button.
/// </summary>
internal static class PlayPanels
{
    private static readonly Color Backdrop = new(0.03f, 0.05f, 0.08f, 0.72f);
    private static readonly Color Card = new(0.11f, 0.14f, 0.19f, 0.97f);
    private static readonly Color Primary = new(0.16f, 0.55f, 0.3f);
    /// <summary>
    /// Secondary and Quiet hold the same numbers as MenuKit.Secondary and MenuKit.Quiet but are
    /// separate values, so recolouring the menu leaves these screens as they are.
    /// </summary>
    private static readonly Color Secondary = new(0.16f, 0.45f, 0.85f);
    private static readonly Color Quiet = new(0.3f, 0.33f, 0.4f);
    private static readonly Color Accent = new(1f, 0.75f, 0.2f);
    private static readonly Color Light = new(0.86f, 0.88f, 0.92f);
    private static readonly Vector2 Wide = new(420, 110);
    private static readonly Vector2 Small = new(300, 96);

    public static void Build(Transform canvas, PlayUI ui)
    {
        // Made before the pause panel so that it lies beneath it. The order of the calls below is
        // the drawing order, later ones on top.
        ui.PauseDim = UiKit.FullPanel(canvas, "PauseDim", Backdrop, active: false);
        // Only darkens the picture: with this off, the image does not catch pointer presses meant
        // for what lies under it.
        ui.PauseDim.GetComponent<UiImage>()!.RaycastTarget = false;
        ui.PausePanel = Pause(canvas, ui);
        ui.SettingsPanel = Settings(canvas, ui);
        ui.LevelCompletePanel = Complete(canvas, ui);
        ui.GameOverPanel = GameOver(canvas, ui);
        ui.SkipChallegnePopUp = SkipPopUp(canvas, ui);
        // This message has text alone; the ui receives both the panel and the text, which starts
        // empty and is left-aligned in its box.
        var result = UiKit.FullPanel(canvas, "AdForSkipLevelPanel", Backdrop, active: false);
        var card = CardOf(result.Transform, "Card", new Vector2(900, 360));
        ui.AdStatus = UiKit.Text(card, "AdStatus", "", 46f, Vector2.Zero, new Vector2(820, 300));
        ui.AdStatus.Align = TextAlign.Left;
        ui.AdForSkipLevelPanel = result;
        // Stays last, because a panel created after it would be drawn over the question.
        CloseQuestion(canvas);
    }

    /// <summary>The window's close asks before the level ends, as the menu's exit does; drawn over every other panel.</summary>
    private static void CloseQuestion(Transform canvas)
    {
        var popup = UiKit.FullPanel(canvas, "QuitPopUp", Backdrop, active: false);
        var card = CardOf(popup.Transform, "Card", new Vector2(900, 440));
        UiKit.Text(card, "Title", "QUIT THE GAME?", 56f, new Vector2(0, 110), new Vector2(820, 80)).Bold = true;
        // The component sits on the canvas rather than on the popup, so hiding the popup does not
        // deactivate it. It has to exist before the buttons, which bind its Quit and Stay methods;
        // NoButton can therefore be filled in only afterwards.
        var question = canvas.Object.AddComponent<PlayCloseQuestion>(q => q.Popup = popup);
        Button(card, "YesButton", "YES", new Vector2(-190, -90), Small, question.Quit, new Color(0.75f, 0.22f, 0.18f));
        var no = Button(card, "NoButton", "NO", new Vector2(190, -90), Small, question.Stay, Primary);
        no.IsBack = true;
        question.NoButton = no;
        // NO has the focus and also answers back, so neither a hasty confirm nor Escape runs Quit.
        Focus(popup, no);
    }

    /// <summary>
    /// Resume is both the first focus and the back button, so Escape on this screen goes back to
    /// the level. The wide buttons are 110 high and 130 apart, which leaves gaps of 20; the last
    /// one ends at -318, inside the card's lower edge at -340.
    /// </summary>
    private static SceneObject Pause(Transform canvas, PlayUI ui)
    {
        var panel = Screen(canvas, "PausePanel", out var card, new Vector2(760, 680), "PAUSED");
        var resume = Button(card, "ResumeBtn", "RESUME", new Vector2(0, 110), Wide, ui.OnResume, Primary);
        resume.IsBack = true;
        Button(card, "RestartBtn", "RESTART", new Vector2(0, -20), Wide, ui.OnRestart, Secondary);
        Button(card, "HomeBtn", "HOME", new Vector2(0, -150), Wide, ui.OnHome, Quiet);
        Button(card, "PauseSettingsBtn", "SETTINGS", new Vector2(0, -270), Small, ui.OnSettingsFromPause, Quiet);
        Focus(panel, resume);
        return panel;
    }

    /// <summary>
    /// Builds the settings over the level. The choice buttons pass on the words from SettingWords,
    /// looked up at the press, so the ui receives the setting's text form and not the enum value.
    /// Nothing here marks the current choice; the ui gets the buttons and outlines for that.
    /// </summary>
    private static SceneObject Settings(Transform canvas, PlayUI ui)
    {
        var panel = Screen(canvas, "SettingsPanel", out var card, new Vector2(1100, 800), "SETTINGS");
        UiKit.Text(card, "SteeringCaption", "Steering", 36f, new Vector2(0, 230), new Vector2(900, 50), new Color(0.8f, 0.85f, 0.9f));
        ui.ArrowsBtn = Button(card, "ArrowsBtn", "ARROWS", new Vector2(-330, 150), Small, () => ui.SetVehicleControl(SettingWords.VehicleControl[SteeringScheme.Arrows]), Secondary);
        ui.SteeringBtn = Button(card, "SteeringBtn", "WHEEL", new Vector2(0, 150), Small, () => ui.SetVehicleControl(SettingWords.VehicleControl[SteeringScheme.Steering]), Secondary);
        ui.TiltBtn = Button(card, "TiltBtn", "TILT", new Vector2(330, 150), Small, () => ui.SetVehicleControl(SettingWords.VehicleControl[SteeringScheme.Tilt]), Secondary);
        UiKit.Text(card, "SideCaption", "Steering controls on the", 36f, new Vector2(0, 60), new Vector2(900, 50), new Color(0.8f, 0.85f, 0.9f));
        ui.LeftSideBtn = Button(card, "LeftSideBtn", "LEFT", new Vector2(-170, -20), Small, () => ui.ChangeControlSide(SettingWords.ControlSide[ControlSideChoice.Left]), Secondary);
        ui.RightSideBtn = Button(card, "RightSideBtn", "RIGHT", new Vector2(170, -20), Small, () => ui.ChangeControlSide(SettingWords.ControlSide[ControlSideChoice.Right]), Secondary);
        UiKit.Text(card, "DifficultyCaption", "Difficulty (from the next start)", 36f, new Vector2(0, -110), new Vector2(900, 50), new Color(0.8f, 0.85f, 0.9f));
        var easy = Button(card, "EasyBtn", "EASY", new Vector2(-170, -190), Small, () => ui.SetDifficultyMode(SettingWords.DifficultyLevel[Difficulty.Easy]), Light);
        var hard = Button(card, "HardBtn", "HARD", new Vector2(170, -190), Small, () => ui.SetDifficultyMode(SettingWords.DifficultyLevel[Difficulty.Hard]), Light);
        // The outlines go on the labels, not on the button faces, and the ui keeps the outline
        // components themselves.
        ui.EasyModeOutline = Outlined(easy);
        ui.HardModeOutline = Outlined(hard);
        // Narrower than Small to make room for the wide privacy button between the two: that one
        // ends at 190 and CLOSE starts at 360 - 140 = 220, a gap of 30 on each side.
        var footer = new Vector2(280, 96);
        var close = Button(card, "CloseSettingsBtn", "CLOSE", new Vector2(360, -310), footer, ui.CloseSettingsPopUp, Primary);
        // ControlsPanel.Build runs once, here, and the button keeps the Open method of its result;
        // a press does not build the panel again. The settings panel is already on the canvas by
        // then, so anything Build adds to the canvas is drawn above it.
        Button(card, "ControlsBtn", "CONTROLS", new Vector2(-360, -310), footer, ControlsPanel.Build(canvas).Open, Secondary);
        PrivacyButton.Build(card, new Vector2(0, -310), new Vector2(380, 96), Secondary);
        close.IsBack = true;
        Focus(panel, close);
        return panel;
    }

    private static SceneObject Complete(Transform canvas, PlayUI ui)
    {
        var panel = Screen(canvas, "LevelCompletePanel", out var card, new Vector2(900, 600), "LEVEL COMPLETE");
        UiKit.Text(card, "Message", "The cargo is delivered.", 40f, new Vector2(0, 150), new Vector2(800, 60), new Color(0.8f, 0.9f, 0.8f));
        var next = Button(card, "NextLevelButton", "NEXT LEVEL", new Vector2(0, 40), Wide, ui.OnNext, Primary);
        // The ui gets the whole object, not the UiButton, so that it can hide the button together
        // with its label.
        ui.NextLevelButton = next.Object;
        Button(card, "RestartBtn", "RESTART", new Vector2(-160, -90), Small, ui.OnRestart, Secondary);
        var home = Button(card, "HomeBtn", "HOME", new Vector2(160, -90), Small, ui.OnHome, Quiet);
        // Back leads home here and on the game over screen, as there is no running level to return
        // to.
        home.IsBack = true;
        StoreRow(card, ui, -210);
        // With the next button hidden on the last level, home takes the focus.
        Focus(panel, next, home);
        return panel;
    }

    private static SceneObject GameOver(Transform canvas, PlayUI ui)
    {
        // Taller than the complete card by the cause's line, so the cause clears the restart button.
        var panel = Screen(canvas, "GameOverPanel", out var card, new Vector2(900, 680), "LEVEL FAILED");
        UiKit.Text(card, "Message", "The load did not make it.", 40f, new Vector2(0, 168), new Vector2(800, 60), new Color(0.95f, 0.75f, 0.7f));
        // Beside the fixed message, what failed the level.
        ui.FailureCauseText = UiKit.Text(card, "Cause", "", 30f, new Vector2(0, 116), new Vector2(840, 40), new Color(1f, 0.9f, 0.55f));
        var restart = Button(card, "RestartBtn", "RESTART", new Vector2(0, 10), Wide, ui.OnRestart, Primary);
        Button(card, "SkipBtn", "SKIP LEVEL (AD)", new Vector2(-160, -120), Small, ui.WatchAdToSkipThisLevel, Secondary);
        var home = Button(card, "HomeBtn", "HOME", new Vector2(160, -120), Small, ui.OnHome, Quiet);
        home.IsBack = true;
        StoreRow(card, ui, -240);
        Focus(panel, restart);
        return panel;
    }

    /// <summary>
    /// Offers the skip with a countdown. Its one button declines, so the way to accept is to let
    /// the SkipLevel component carry on.
    /// </summary>
    private static SceneObject SkipPopUp(Transform canvas, PlayUI ui)
    {
        var popup = UiKit.FullPanel(canvas, "SkipChallegnePopUp", Backdrop, active: false);
        var card = CardOf(popup.Transform, "Card", new Vector2(900, 520));
        UiKit.Text(card, "Title", "SKIP THIS LEVEL?", 56f, new Vector2(0, 170), new Vector2(820, 80));
        UiKit.Text(card, "Message", "Watch a short video and go on to the next level.", 36f, new Vector2(0, 80), new Vector2(820, 60), new Color(0.8f, 0.85f, 0.9f));
        var countdown = UiKit.Text(card, "CountDownText", "Video Starts In 05", 48f, new Vector2(0, -20), new Vector2(820, 70), new Color(1f, 0.85f, 0.3f));
        // Created before the button, which binds this instance's NoThanks. The text set above is
        // only the first reading; the component holds the label to change it.
        var skip = popup.AddComponent<SkipLevel>(s => { s.playUI = ui; s.CountDownText = countdown; });
        var no = Button(card, "NoThanksBtn", "NO THANKS", new Vector2(0, -160), Small, skip.NoThanks, Quiet);
        no.IsBack = true;
        Focus(popup, no);
        return popup;
    }

    /// <summary>Rate, more games and share, along the bottom of a card.</summary>
    private static void StoreRow(Transform card, PlayUI ui, float y)
    {
        // Three buttons of 250 at a spacing of 270 leave gaps of 20 and take 790 in all, which
        // fits the 900 wide cards that use this row.
        var size = new Vector2(250, 84);
        // Smaller labels than the main buttons': MORE GAMES in bold fills the button otherwise.
        MenuKit.Label(Button(card, "RateBtn", "RATE US", new Vector2(-270, y), size, ui.RateUs, Quiet)).FontSize = 30f;
        MenuKit.Label(Button(card, "MoreGamesBtn", "MORE GAMES", new Vector2(0, y), size, ui.MoreGames, Quiet)).FontSize = 30f;
        MenuKit.Label(Button(card, "ShareBtn", "SHARE", new Vector2(270, y), size, ui.shareText, Quiet)).FontSize = 30f;
    }

    private static SceneObject Screen(Transform canvas, string name, out Transform card, Vector2 size, string title)
    {
        var panel = UiKit.FullPanel(canvas, name, Backdrop, active: false);
        card = CardOf(panel.Transform, "Card", size);
        // The title is centred 70 below the card's top edge whatever the height: a 680 high card
        // puts it at 340 - 70 = 270. The box is 60 narrower than the card, 30 on each side.
        UiKit.Text(card, "Title", title, 64f, new Vector2(0, size.Y / 2f - 70f), new Vector2(size.X - 60f, 90)).Bold = true;
        return panel;
    }

    /// <summary>
    /// Makes the card, raised 60 above the parent's centre, and returns its transform as the parent
    /// for the contents.
    /// </summary>
    private static Transform CardOf(Transform parent, string name, Vector2 size)
    {
        var card = UiKit.Panel(parent, name, Card, new Vector2(0, 60), size);
        var stripe = UiKit.Panel(card.Transform, "Stripe", Accent, Vector2.Zero, new Vector2(0, 10));
        var r = stripe.GetComponent<UiRect>()!;
        // Anchored to both upper corners, the stripe takes the card's full width, so its own width
        // of 0 means nothing is added to that. The pivot at its top edge makes its height of 10
        // hang down inside the card.
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(0.5f, 1f);
        return card.Transform;
    }

    // The menu's buttons: one shape and one label style in the menu and in the level.
    private static UiButton Button(Transform parent, string name, string label, Vector2 at, Vector2 size, Action onClick, Color color) =>
        MenuKit.Button(parent, name, label, at, size, onClick, color);

    private static UiOutline Outlined(UiButton button)
    {
        // Relies on the label being the button's first child, as UiKit.Button makes it; a child
        // put in front of it would break this lookup and MenuKit.Label as well.
        var label = button.Object.Transform.Children[0].Object;
        var text = label.GetComponent<UiText>()!;
        // These buttons have the Light face, on which the default white label would hardly show.
        text.Color = new Color(0.1f, 0.11f, 0.14f);
        text.Bold = true;
        return label.AddComponent<UiOutline>(o => { o.EffectColor = Color.White; o.EffectDistance = new Vector2(2, 2); });
    }

    /// <summary>
    /// The order of the candidates is the order of preference, so put the button that should
    /// normally have the focus first.
    /// </summary>
    private static void Focus(SceneObject panel, params UiButton[] candidates) => panel.AddComponent<PanelFocus>(f => f.Candidates = candidates);
}
