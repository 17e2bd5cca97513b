/*
 * Builds the popup that offers the eagle for watched ads, the strip that reports how the ad went,
 * and the sound source for both outcomes, then hands them to the EagleManager that runs them.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Extras;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static void BuildEagle(Transform canvas, EagleManager eagle)
    {
        var rt = canvas.Object.Runtime;
        var popup = MenuKit.Popup(canvas, "EaglePopUp", new Color(0, 0, 0, 0.25f));
        // The card spans x from -910 to -130, so the middle and right of the view stay free for
        // the eagle behind the thin 0.25 shade.
        var cardObj = MenuKit.Card(popup.Transform, "Card", new Vector2(-520, -60), new Vector2(780, 640));
        ScreenEdges.ToNearSide(cardObj); // beside the eagle on show, at the left margin at any width
        var card = cardObj.Transform;
        MenuKit.Text(card, "Title", "EAGLE COMPANION", 52f, new Vector2(0, 250), new Vector2(740, 70), MenuKit.Accent, bold: true);
        eagle.EagleRemainingAdsText = MenuKit.Text(card, "Offer", "", 34f, new Vector2(0, 60), new Vector2(740, 200), bold: true);
        MenuKit.Button(card, "WatchButton", "WATCH AD", new Vector2(140, -200), new Vector2(340, 110), eagle.AdForEagle, new Color(0.2f, 0.6f, 0.3f), order: -1);
        MenuKit.Button(card, "CloseButton", "CLOSE", new Vector2(-200, -200), new Vector2(240, 110), () => eagle.EaglePopUpOnOff(false), MenuKit.Quiet, back: true);
        // The out argument writes the strip's text straight into the manager, which works only
        // while that member is a field and not a property.
        var info = RewardedOrNotPanel(canvas, "EagleAdRewardedOrNotPanel", out eagle.EagleAdRewardedOrNotPanelText);
        // The source sits on its own object under the canvas, so closing the popup does not switch
        // it off with the card.
        var sfx = rt.CreateObject("EagleSfx", canvas);
        eagle.EagleSfx = sfx.AddComponent<AudioSource>();
        eagle.UnlockedSfx = SuccessClip;
        eagle.ErrorSfx = FailedClip;
        eagle.EaglePopUp = popup;
        eagle.EagleAdRewardedOrNotPanel = info;
    }
}
