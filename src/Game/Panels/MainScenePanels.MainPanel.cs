/*
 * Builds the main menu: title, PLAY, a left column for settings, flags, the eagle and ad removal,
 * a right column for rating, more games and exit, promotion banners and a key hint. It also makes
 * the shutter that closes between trucks. Presses go to the managers passed in, and the panel
 * itself is both stored in ui and returned. The NO ADS button joins the caller's removeAds list,
 * so it can be handled with the other parts of that offer.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Extras;
using Vantrel.Game.Menu;
using Vantrel.Game.State;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    /// <summary>
    /// The popups behind these buttons need not exist yet: the buttons only hold calls, which look
    /// up their targets on the press. The managers themselves must be there, since references are
    /// stored in them here.
    /// </summary>
    private static SceneObject BuildMainPanel(Transform canvas, MainUI ui, ExitGame exit, FlagManager flags, EagleManager eagle, List<SceneObject> removeAds, Later later)
    {
        var panel = UiKit.FullPanel(canvas, "MainPanel", Color.Clear, active: false);
        // The transparent panel spans the view, so it gives up pointer hits to whatever lies
        // behind it.
        panel.GetComponent<UiImage>()!.RaycastTarget = false;
        var t = panel.Transform;

        // The shutter closes over the whole view between two trucks of the carousel.
        var shutter = UiKit.FullPanel(t, "Shutter", new Color(0.16f, 0.17f, 0.19f), active: false);
        var shutterImage = shutter.GetComponent<UiImage>()!;
        // The shutter's vertical fill starts at 0, so activating the object alone does not draw
        // its plate; the fill amount has to be raised to close it.
        shutterImage.FillMethod = FillMethod.Vertical;
        shutterImage.FillAmount = 0f;
        shutterImage.RaycastTarget = false;
        // The nine slats stand at y = -480, -360 and so on up to 480, evenly about the centre.
        // Like the plate they ignore the pointer, so a closing shutter does not swallow clicks.
        for (int i = 0; i < 9; i++)
            UiKit.Panel(shutter.Transform, "Slat", new Color(0.1f, 0.11f, 0.12f), new Vector2(0, -480 + i * 120), new Vector2(1920, 10))
                .GetComponent<UiImage>()!.RaycastTarget = false;
        // The sound source sits on the shutter object with its clip already set, so it can be
        // found from the shutter image alone.
        shutter.AddComponent<AudioSource>(a => a.Clip = new AudioClip("Shutter", 0.6f));
        ui.ShutterImage = shutterImage;

        // Its top below the top banner's strip, which reaches the title on a narrow window.
        var header = UiKit.Panel(t, "Header", new Color(0.05f, 0.06f, 0.09f, 0.72f), new Vector2(-660, 340), new Vector2(560, 170));
        header.GetComponent<UiImage>()!.Sprite = MenuKit.Rounded;
        MenuKit.Text(header.Transform, "Title", "VANTREL", 84f, new Vector2(0, 22), new Vector2(540, 100), MenuKit.Accent, bold: true);
        MenuKit.Text(header.Transform, "Subtitle", "CARGO TRUCK DRIVER", 30f, new Vector2(0, -48), new Vector2(540, 40), MenuKit.Muted, bold: true);

        MenuKit.Button(t, "PlayButton", "PLAY", new Vector2(0, -410), new Vector2(460, 130), ui.OnPlayClick, MenuKit.Accent, order: -1);

        var size = new Vector2(320, 92);
        // SettingsOnOff takes a word, and the On word of the sound setting serves here for "open".
        // CLOSE in the settings popup passes the matching Off word.
        var settings = MenuKit.Button(t, "SettingsButton", "SETTINGS", new Vector2(-780, 150), size, () => ui.SettingsOnOff(SettingWords.Sound[OnOff.On]));
        var flagsBtn = MenuKit.Button(t, "FlagsButton", "FLAGS", new Vector2(-780, 40), size, () => flags.FlagPopUpOnOff(true));
        var eagleBtn = MenuKit.Button(t, "EagleButton", "EAGLE", new Vector2(-780, -70), size, () => eagle.EaglePopUpOnOff(true));
        eagle.EagleBtn = eagleBtn.Object;
        // As in the level browser, the popup is read from later on the press, and a press does
        // nothing while it is null.
        var noAds = MenuKit.Button(t, "RemoveAdsButton", "NO ADS", new Vector2(-780, -180), size,
            () => later.RemoveAds?.SetActive(true), new Color(0.2f, 0.6f, 0.3f));
        removeAds.Add(noAds.Object);
        // The items are listed from top to bottom and Top repeats the y of SETTINGS. The buttons
        // are placed 110 apart, at 150, 40, -70 and -180, so a new one needs its place both there
        // and in this list.
        panel.AddComponent<ButtonColumn>(c =>
        {
            c.Items = [settings.Object, flagsBtn.Object, eagleBtn.Object, noAds.Object];
            c.Top = 150f;
        });

        MenuKit.Button(t, "RateButton", "RATE US", new Vector2(780, 40), size, ui.RateUs);
        MenuKit.Button(t, "MoreGamesButton", "MORE GAMES", new Vector2(780, -70), size, ui.MoreGames);
        // No panel lies before this one, so the back flag goes to EXIT and backing out opens the
        // quit question.
        MenuKit.Button(t, "ExitButton", "EXIT", new Vector2(780, -180), size, exit.OnExitPanelOpen, MenuKit.Quiet, back: true);

        // The maker's other games: an icon and a rectangle, shown once their pictures are in.
        CrossPromoUi.Banner(t, "CPBannerIcon", CPBannerAd.BannerAdType.Icon, new Vector2(800, 300), new Vector2(200, 200));
        CrossPromoUi.Banner(t, "CPBannerRect", CPBannerAd.BannerAdType.Rect, new Vector2(720, -380), new Vector2(440, 138));

        // On a dark strip: grey on the grey quay could hardly be read.
        var hintBack = UiKit.Panel(t, "HintBack", new Color(0f, 0f, 0f, 0.55f), new Vector2(0, -518), new Vector2(640, 40));
        hintBack.GetComponent<UiImage>()!.RaycastTarget = false;
        var hint = MenuKit.Text(hintBack.Transform, "Hint", "Enter: choose   Arrows/Tab: move   Esc: back", 26f, Vector2.Zero, new Vector2(620, 40), new Color(0.92f, 0.94f, 0.97f));
        hintBack.AddComponent<BindingHint>(h => { h.Text = hint; h.Kind = HintKind.Menu; });
        // The side columns, title and promotions keep their margins at any width; PLAY and the hint stay centred.
        ScreenEdges.SidesOf(t, 500f);
        ui.MainPanel = panel;
        return panel;
    }
}
