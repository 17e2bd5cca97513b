/*
 * Builds the full-screen panel, hidden at first, from which the play scene is started, together
 * with a remove-ads offer and a way back. The PLAY button has no label of its own: two child
 * holders lie over it, one with the wait text and one with the word PLAY. LoadingWithBB is added
 * last and receives the button, both holders and the wait text. The panel is left in
 * ui.BBLoadingPanel.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static void BuildBigBanner(Transform canvas, MainUI ui, List<SceneObject> removeAds)
    {
        var rt = canvas.Object.Runtime;
        var panel = UiKit.FullPanel(canvas, "BBLoadingPanel", new Color(0.05f, 0.06f, 0.09f, 0.97f), active: false);
        var t = panel.Transform;
        MenuKit.Text(t, "Title", "READY TO DRIVE", 64f, new Vector2(0, 400), new Vector2(1000, 90), MenuKit.Accent, bold: true);
        var offer = MenuKit.Card(t, "RemoveAdsOffer", new Vector2(0, 120), new Vector2(640, 360));
        ui.RemoveAdsRemainingAdsPopupTextBB = MenuKit.Text(offer.Transform, "OfferText", "", 28f, new Vector2(0, 50), new Vector2(600, 180), bold: true);
        MenuKit.Button(offer.Transform, "WatchButton", "WATCH AD", new Vector2(0, -110), new Vector2(320, 90), () => ui.ShowRewardedAdFor(MainUI.AdForRemoveAds),
            new Color(0.2f, 0.6f, 0.3f));
        // Only the offer card joins the list, not the panel, so hiding the list's objects leaves
        // PLAY and BACK usable.
        removeAds.Add(offer);

        var play = MenuKit.Button(t, "PlayBtn", "", new Vector2(0, -200), new Vector2(420, 130), ui.LoadPlayScene, MenuKit.Accent, order: -1);
        // PLAY holds the focus through the countdown, so Return can never land on BACK meanwhile.
        play.IsDefault = true;
        var playHolder = rt.CreateObject("PlayHolder", play.Transform);
        playHolder.SetActive(false); // the countdown's face shows first
        playHolder.AddComponent<UiRect>(r => r.Stretch());
        MenuKit.Text(playHolder.Transform, "Text", "PLAY", 56f, Vector2.Zero, new Vector2(420, 130), bold: true);
        // WaitHolder stays active while PlayHolder starts off, so one face shows when the panel
        // first opens; two active holders would print their texts over each other.
        var waitHolder = rt.CreateObject("WaitHolder", play.Transform);
        waitHolder.AddComponent<UiRect>(r => r.Stretch());
        var waitText = MenuKit.Text(waitHolder.Transform, "PlayBtnWaitText", "PLAY IN 05", 44f, Vector2.Zero, new Vector2(420, 130), bold: true);
        // LoadingWithBB and ui.MainPanel are looked up on the press, not now, so neither has to
        // exist yet when this button is made.
        var back = MenuKit.Button(t, "BackButton", "BACK", new Vector2(-800, 460), new Vector2(240, 90), () =>
        {
            panel.GetComponent<LoadingWithBB>()?.HideBigBanner();
            panel.SetActive(false);
            ui.MainPanel?.SetActive(true);
        }, MenuKit.Quiet, back: true);
        ScreenEdges.ToNearSide(back.Object);
        panel.AddComponent<LoadingWithBB>(l =>
        {
            l.PlayBtn = play;
            l.PlayHolder = playHolder;
            l.WaitHolder = waitHolder;
            l.PlayBtnWaitText = waitText;
        });
        ui.BBLoadingPanel = panel;
    }
}
