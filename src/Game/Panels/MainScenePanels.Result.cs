/*
 * Builds the popup that tells the player how a purchase with ads ended, and holds two helpers. The
 * popup has one title and four messages stacked in the same place, and ui gets a reference to each
 * to show the right one. RewardedOrNotPanel makes the report strip that the flag and eagle
 * builders use, and Message makes one of the stacked texts.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static void BuildResult(Transform canvas, MainUI ui)
    {
        var panel = MenuKit.Popup(canvas, "PurchaseWithAdsResultPanel", new Color(0, 0, 0, 0.45f));
        // The source has no clip and is not stored in ui, so it must be looked up on the panel;
        // the two clips to play are handed over at the end.
        panel.AddComponent<AudioSource>();
        var holder = MenuKit.Card(panel.Transform, "PurchaseWithAdsResultHolder", Vector2.Zero, new Vector2(760, 420));
        var h = holder.Transform;
        ui.PurchaseWithAdsResultHolder = holder.GetComponent<UiRect>();
        ui.PurchaseWithAdsTitleText = MenuKit.Text(h, "Title", "", 56f, new Vector2(0, 130), new Vector2(720, 80), bold: true);
        var remaining = Message(h, "PurchaseWithAdsRemaingAdsObj", "");
        // Message returns the holder, not its text, and the text is the holder's first child.
        // Putting another child before it in Message would break this lookup. Only this message
        // needs its text kept, because the others have fixed wording.
        ui.PurchaseWithAdsRemaingAdsText = remaining.Transform.GetChild(0).Object.GetComponent<UiText>();
        ui.PurchaseWithAdsRemaingAdsObj = remaining;
        ui.PurchaseWithAdsAdFailObj = Message(h, "PurchaseWithAdsAdFailObj", "NO VIDEO AD IS READY.\nPLEASE TRY AGAIN IN A MOMENT.");
        ui.PurchaseWithAdsRemoveAdsObj = Message(h, "PurchaseWithAdsRemoveAdsObj", "ADS ARE REMOVED.\nENJOY ADS FREE GAMEPLAY!");
        ui.PurchaseWithAdsLevelUnlockedObj = Message(h, "PurchaseWithAdsLevelUnlockedObj", "ALL LEVELS ARE UNLOCKED.\nPICK ANY LEVEL YOU LIKE!");
        // OK goes through ui.ResetPurchaseWithAdsPanel, since a message left active would show
        // through the next one.
        MenuKit.Button(h, "CloseButton", "OK", new Vector2(0, -140), new Vector2(240, 90), ui.ResetPurchaseWithAdsPanel, MenuKit.Accent, back: true);
        ui.PurchaseWithAdsResultPanel = panel;
        ui.SuccessClip = SuccessClip;
        ui.FailedClip = FailedClip;
    }

    /// <summary>The strip across the top that says whether a rewarded ad paid out, the same for the flags and the eagle.</summary>
    private static SceneObject RewardedOrNotPanel(Transform canvas, string name, out UiText? text)
    {
        // The strip starts hidden and with an empty text, so the text must be set before or when
        // it is shown.
        var info = UiKit.Panel(canvas, name, new Color(0.05f, 0.06f, 0.09f, 0.95f), new Vector2(0, 380), new Vector2(1500, 170), active: false);
        info.GetComponent<UiImage>()!.Sprite = MenuKit.Rounded;
        text = MenuKit.Text(info.Transform, "Text", "", 34f, Vector2.Zero, new Vector2(1400, 150), bold: true);
        return info;
    }

    /// <summary>
    /// Makes a message that starts inactive. The holder fills the same 720 by 160 area at the
    /// card's centre for each message, so no more than one may be active at a time.
    /// </summary>
    private static SceneObject Message(Transform holder, string name, string text)
    {
        var obj = holder.Object.Runtime.CreateObject(name, holder);
        obj.AddComponent<UiRect>(r => { r.AnchoredPosition = new Vector2(0, 0); r.SizeDelta = new Vector2(720, 160); });
        MenuKit.Text(obj.Transform, "Text", text, 34f, Vector2.Zero, new Vector2(720, 160), bold: true);
        obj.SetActive(false);
        return obj;
    }
}
