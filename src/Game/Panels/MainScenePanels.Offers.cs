/*
 * Builds one kind of popup for different rewards: the caller supplies the name, title and ad
 * purpose, and gets back the popup and its empty offer text to fill in.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    /// <summary>A popup offering a reward for watched ads: its title, the offer text and WATCH AD / CLOSE.</summary>
    private static SceneObject BuildOfferPopup(Transform canvas, string name, string title, string purpose, MainUI ui,
        out UiText offerText, List<SceneObject> offers)
    {
        var popup = MenuKit.Popup(canvas, name);
        var card = MenuKit.Card(popup.Transform, "Card", Vector2.Zero, new Vector2(1000, 560)).Transform;
        MenuKit.Text(card, "Title", title, 56f, new Vector2(0, 200), new Vector2(900, 70), MenuKit.Accent, bold: true);
        offerText = MenuKit.Text(card, "OfferText", "", 36f, new Vector2(0, 40), new Vector2(900, 180), bold: true);
        // The purpose is kept by the button and passed on at each press, so it must be a value
        // ShowRewardedAdFor knows, such as the MainUI.AdForRemoveAds used on the big banner panel.
        MenuKit.Button(card, "WatchButton", "WATCH AD", new Vector2(160, -180), new Vector2(360, 110), () => ui.ShowRewardedAdFor(purpose),
            new Color(0.2f, 0.6f, 0.3f), order: -1);
        MenuKit.Button(card, "CloseButton", "CLOSE", new Vector2(-200, -180), new Vector2(260, 110), () => popup.SetActive(false), MenuKit.Quiet, back: true);
        // The whole popup joins the list, so hiding the list's objects closes an offer that is
        // still open.
        offers.Add(popup);
        return popup;
    }
}
