/*
 * Builds the flag picker, a second popup that offers a locked flag for one ad, the strip that
 * reports the ad's outcome, and the sound source. The row of flags is generated from FlagDesigns,
 * and a press passes the flag's index to FlagManager.SelectFlag. The manager gets its references
 * in one block at the end, apart from the texts, image and audio source stored on the way. Which
 * flags are marked or locked is not decided here: both signs start hidden on each button.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Extras;
using Vantrel.Game.Flags;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static void BuildFlags(Transform canvas, FlagManager flags)
    {
        var rt = canvas.Object.Runtime;
        var popup = MenuKit.Popup(canvas, "FlagPopUp", new Color(0, 0, 0, 0.3f));
        var cardObj = MenuKit.Card(popup.Transform, "Card", new Vector2(0, -290), new Vector2(1700, 480));
        cardObj.GetComponent<UiRect>()!.ShrinkToFit = true; // wider than a 4:3 window
        var card = cardObj.Transform;
        MenuKit.Text(card, "Title", "FLY YOUR FLAG", 54f, new Vector2(0, 180), new Vector2(1600, 70), MenuKit.Accent, bold: true);
        MenuKit.Text(card, "Hint", "Pick a flag for your trucks. Pick it again to take it down. Locked flags open with one video ad.", 28f,
            new Vector2(0, 120), new Vector2(1600, 40), MenuKit.Muted);
        int n = FlagDesigns.Count;
        var buttons = new SceneObject[n];
        float spacing = 196f;
        for (int k = 0; k < n; k++)
        {
            // A for loop has one shared k, which equals n once the loop ends. Without this copy
            // each button would pass n to SelectFlag.
            int index = k;
            var b = rt.CreateObject("Flag" + FlagDesigns.Names[k], card);
            // The row is centred on the card: five flags would stand at -392, -196, 0, 196 and
            // 392, four at -294, -98, 98 and 294. Dividing by 2f keeps the half step that an even
            // count needs. Buttons of 165 leave gaps of 31, and the 1700 wide card has room for
            // eight; a ninth would make the row 1733 wide.
            b.AddComponent<UiRect>(r => { r.AnchoredPosition = new Vector2((k - (n - 1) / 2f) * spacing, -5); r.SizeDelta = new Vector2(165, 110); });
            var picture = FlagDesigns.Picture(k);
            b.AddComponent<UiImage>(i => i.Sprite = picture);
            b.AddComponent<UiButton>().AddListener(() => flags.SelectFlag(index));
            MenuKit.Text(b.Transform, "Name", FlagDesigns.Names[k], 24f, new Vector2(0, -82), new Vector2(190, 34));
            // The marker and the lock are not stored anywhere but under their button, so they can
            // be reached only as its children; keep their names and order.
            var marker = UiKit.Panel(b.Transform, "Selected", MenuKit.Accent, new Vector2(0, -62), new Vector2(165, 10), active: false);
            marker.GetComponent<UiImage>()!.RaycastTarget = false;
            var lockIcon = UiKit.Panel(b.Transform, "Locked", new Color(0f, 0f, 0f, 0.6f), Vector2.Zero, new Vector2(165, 110), active: false);
            // The lock covers the button exactly, so it must let pointer hits pass for a locked
            // flag to be pressed and its offer opened.
            lockIcon.GetComponent<UiImage>()!.RaycastTarget = false;
            // The padlock is a ring with a block over its lower edge: the ring spans y from -1 to
            // 33 and the body from -27 to 7, so they overlap by 8 and read as one shape.
            var shackle = UiKit.Panel(lockIcon.Transform, "Shackle", Color.White, new Vector2(0, 16), new Vector2(34, 34));
            shackle.GetComponent<UiImage>()!.Sprite = new Sprite("Ring", shape: SpriteShape.Ring);
            shackle.GetComponent<UiImage>()!.RaycastTarget = false;
            var body = UiKit.Panel(lockIcon.Transform, "Body", Color.White, new Vector2(0, -10), new Vector2(46, 34));
            body.GetComponent<UiImage>()!.Sprite = MenuKit.Rounded;
            body.GetComponent<UiImage>()!.RaycastTarget = false;
            // The position in this array is the same index that the button passes to SelectFlag.
            buttons[k] = b;
        }
        MenuKit.Button(card, "CloseButton", "CLOSE", new Vector2(0, -175), new Vector2(280, 100), () => flags.FlagPopUpOnOff(false), MenuKit.Quiet, back: true);

        var adPopup = MenuKit.Popup(canvas, "FlagAdPopUp");
        var adCard = MenuKit.Card(adPopup.Transform, "Card", Vector2.Zero, new Vector2(900, 620)).Transform;
        MenuKit.Text(adCard, "Title", "UNLOCK THIS FLAG", 52f, new Vector2(0, 240), new Vector2(860, 70), MenuKit.Accent, bold: true);
        var titleFlag = rt.CreateObject("FlagAdPopUpTitleFlag", adCard);
        titleFlag.AddComponent<UiRect>(r => { r.AnchoredPosition = new Vector2(0, 90); r.SizeDelta = new Vector2(300, 200); });
        // The image gets no sprite here, because this one popup serves whichever flag is being
        // offered; the manager holds the image to set it.
        flags.FlagAdPopUpTitleFlag = titleFlag.AddComponent<UiImage>(i => i.RaycastTarget = false);
        MenuKit.Text(adCard, "Offer", "WATCH ONE VIDEO AD TO FLY THIS FLAG ON YOUR TRUCKS", 30f, new Vector2(0, -70), new Vector2(820, 80), bold: true);
        MenuKit.Button(adCard, "WatchButton", "WATCH AD", new Vector2(160, -210), new Vector2(340, 110), flags.UnlockFlag, new Color(0.2f, 0.6f, 0.3f), order: -1);
        MenuKit.Button(adCard, "CloseButton", "CLOSE", new Vector2(-200, -210), new Vector2(260, 110), flags.CloseFlagAdPopUp, MenuKit.Quiet, back: true);

        var info = RewardedOrNotPanel(canvas, "RewardedOrNotInfoPanel", out flags.RewardedOrNotInfoPanelText);
        var sfx = rt.CreateObject("FlagSfx", canvas);
        flags.FlagSfx = sfx.AddComponent<AudioSource>();
        flags.UnlockedSfx = SuccessClip;
        flags.ErrorSfx = FailedClip;
        flags.Flags = buttons;
        flags.FlagPopUp = popup;
        flags.FlagAdPopUp = adPopup;
        flags.RewardedOrNotInfoPanel = info;
    }
}
