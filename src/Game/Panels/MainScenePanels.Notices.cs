/*
 * Builds two notices, one listing what is new and one advising headphones, and stores each in ui.
 * Neither is opened here, and each has a single OK button that closes it through its own method in
 * ui.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static void BuildUpdateAndHeadphones(Transform canvas, MainUI ui)
    {
        var update = MenuKit.Popup(canvas, "UpdatePopUp");
        var card = MenuKit.Card(update.Transform, "Card", Vector2.Zero, new Vector2(1000, 600)).Transform;
        MenuKit.Text(card, "Title", "WHAT'S NEW", 56f, new Vector2(0, 220), new Vector2(900, 70), MenuKit.Accent, bold: true);
        // The notes are one text with its own line breaks, four lines in a box 280 high, so added
        // lines have to fit that height.
        MenuKit.Text(card, "Notes",
            "New flags to fly on every truck.\nAn eagle companion that flies beside you.\nNight drives with working head lights.\nTraffic that keeps to your side of the road.",
            34f, new Vector2(0, 20), new Vector2(880, 280));
        // OK is the only button, so it also carries the back flag. It calls ui and does not simply
        // deactivate the popup, so that whatever ui does on closing is not skipped.
        MenuKit.Button(card, "CloseButton", "OK", new Vector2(0, -210), new Vector2(280, 100), ui.CloseUpdatePopUp, MenuKit.Accent, back: true);
        ui.UpdatePopUp = update;

        var phones = MenuKit.Popup(canvas, "HeadphonesPopUp");
        var pc = MenuKit.Card(phones.Transform, "Card", Vector2.Zero, new Vector2(820, 460)).Transform;
        // The ring ends at y = 60 and the title below it starts at 40, so the ring can grow only a
        // little before they meet.
        var band = UiKit.Panel(pc, "Band", MenuKit.Accent, new Vector2(0, 120), new Vector2(120, 120));
        band.GetComponent<UiImage>()!.Sprite = new Sprite("Ring", shape: SpriteShape.Ring);
        MenuKit.Text(pc, "Title", "PLAY WITH HEADPHONES", 46f, new Vector2(0, 10), new Vector2(780, 60), bold: true);
        MenuKit.Text(pc, "Message", "for the full sound of the engine and the road", 30f, new Vector2(0, -50), new Vector2(780, 44), MenuKit.Muted);
        MenuKit.Button(pc, "CloseButton", "OK", new Vector2(0, -150), new Vector2(260, 96), ui.CloseHeadphonesPopUp, MenuKit.Accent, back: true);
        ui.HeadphonesPopUp = phones;
    }
}
