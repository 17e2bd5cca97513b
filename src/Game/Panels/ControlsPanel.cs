/*
 * Lays out the controls page as two hidden-or-shown popups on one canvas: a card of binding cells,
 * and a yes/no question about swapping. Build runs once, top to bottom, and wires the presses to a
 * ControlsPage component, which it returns holding the references it needs. The rows go under two
 * Group containers, and ControlsRows shows one of them at a time.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Panels;

/// <summary>The controls page and its swap question, built over a canvas for the menu's and the level's settings.</summary>
public static class ControlsPanel
{
    // Driving and menu actions on two pages of rows tall enough to hit on a small window.
    private const float RowHeight = 84f;
    /// <summary>
    /// Rows step down 84 from here, so row 7 sits at 290 - 7 * 84 = -298 and its 80-high cell ends
    /// at -338, just above the status line's top at -344. A ninth row in either group would run
    /// into that line.
    /// </summary>
    private const float FirstRow = 290f;
    private const float LabelX = -470f;
    private static readonly float[] Columns = [-110f, 190f, 490f];
    private static readonly Vector2 CellSize = new(280, 80);

    /// <summary>Builds the hidden page; open it with <see cref="ControlsPage.Open"/>.</summary>
    public static ControlsPage Build(Transform canvas)
    {
        // Added first because the button callbacks below capture it; its fields are filled in at
        // the end.
        var page = canvas.Object.AddComponent<ControlsPage>();
        var popup = MenuKit.Popup(canvas, "ControlsPage", new Color(0.02f, 0.03f, 0.05f, 0.8f));
        // Below the top banner's strip, so the title stays in sight with an ad up.
        var cardObj = MenuKit.Card(popup.Transform, "Card", new Vector2(0, -50), new Vector2(1400, 940));
        cardObj.GetComponent<UiRect>()!.ShrinkToFit = true;
        var card = cardObj.Transform;
        MenuKit.Text(card, "Title", "CONTROLS", 56f, new Vector2(0, 420), new Vector2(1300, 70), MenuKit.Accent, bold: true);
        MenuKit.Text(card, "ActionHeader", "ACTION", 28f, new Vector2(LabelX, 362), new Vector2(400, 40), MenuKit.Muted, bold: true, align: TextAlign.Left);
        MenuKit.Text(card, "KeyHeader", "KEY", 28f, new Vector2(Columns[0], 362), new Vector2(280, 40), MenuKit.Muted, bold: true);
        MenuKit.Text(card, "AltKeyHeader", "ALT KEY", 28f, new Vector2(Columns[1], 362), new Vector2(280, 40), MenuKit.Muted, bold: true);
        MenuKit.Text(card, "PadHeader", "GAMEPAD", 28f, new Vector2(Columns[2], 362), new Vector2(280, 40), MenuKit.Muted, bold: true);

        var actions = ControlActions.All;
        var cells = new UiButton[actions.Count * 3];
        var texts = new UiText[cells.Length];
        var driving = Group(card, "DrivingRows");
        var menus = Group(card, "MenuRows");
        int drivingRow = 0, menuRow = 0;
        for (int a = 0; a < actions.Count; a++)
        {
            // An exact match: an action whose contexts are anything other than Play alone goes to
            // the menu rows. Each group counts its own rows, so both fill from the top without
            // gaps.
            bool drives = actions[a].Contexts == InputContext.Play;
            var rows = drives ? driving : menus;
            float y = FirstRow - (drives ? drivingRow++ : menuRow++) * RowHeight;
            MenuKit.Text(rows, actions[a].Name + "Label", actions[a].Label, 28f, new Vector2(LabelX, y), new Vector2(400, 60), bold: true, align: TextAlign.Left);
            for (int s = 0; s < 3; s++)
            {
                // Three slots per action, so action 2, slot 1 is cell 7. Declared inside the loop
                // so that each callback keeps its own number; capturing s directly would give them
                // all its final value, 3.
                int cell = a * 3 + s;
                var b = MenuKit.Button(rows, actions[a].Name + (BindingSlot)s, "-", new Vector2(Columns[s], y), CellSize, () => page.Choose(cell));
                var label = MenuKit.Label(b);
                label.FontSize = 26f;
                cells[cell] = b;
                texts[cell] = label;
            }
        }
        page.StatusText = MenuKit.Text(card, "Status", ControlsPage.IdleHint, 28f, new Vector2(0, -364), new Vector2(1300, 40), MenuKit.Muted);
        MenuKit.Button(card, "ResetButton", "RESET", new Vector2(-400, -426), new Vector2(300, 80), page.ResetToDefaults, new Color(0.75f, 0.22f, 0.18f));
        // Has no action here, since ControlsRows adds Toggle as its listener.
        var other = MenuKit.Button(card, "RowsButton", ControlsRows.MenuLabel, new Vector2(0, -426), new Vector2(340, 80), null);
        MenuKit.Button(card, "BackButton", "BACK", new Vector2(400, -426), new Vector2(300, 80), page.Close, MenuKit.Quiet, back: true);
        // Sits on the popup so that reopening it brings the driving rows back. Switch must be set
        // in this initializer, because OnCreated is where the listener is attached.
        popup.AddComponent<ControlsRows>(r => { r.Driving = driving.Object; r.Menus = menus.Object; r.Switch = other; });

        var swap = MenuKit.Popup(canvas, "ControlsSwapPopUp");
        var swapCard = MenuKit.Card(swap.Transform, "Card", Vector2.Zero, new Vector2(1000, 440)).Transform;
        page.SwapText = MenuKit.Text(swapCard, "Question", "", 38f, new Vector2(0, 70), new Vector2(920, 160), bold: true);
        MenuKit.Button(swapCard, "YesButton", "YES", new Vector2(-190, -120), new Vector2(300, 100), () => page.AnswerSwap(true), new Color(0.2f, 0.6f, 0.3f));
        page.SwapNoButton = MenuKit.Button(swapCard, "NoButton", "NO", new Vector2(190, -120), new Vector2(300, 100), () => page.AnswerSwap(false), MenuKit.Quiet, back: true);

        // Cells and CellTexts share the same numbering as the Choose callbacks, so their order
        // must change together.
        page.Page = popup;
        page.SwapPopUp = swap;
        page.Cells = cells;
        page.CellTexts = texts;
        return page;
    }

    /// <summary>
    /// Makes an empty container stretched over the card, so rows keep the card's coordinates and
    /// line up with its headers while switching on or off as one.
    /// </summary>
    private static Transform Group(Transform card, string name)
    {
        var obj = card.Object.Runtime.CreateObject(name, card);
        obj.AddComponent<UiRect>(r => r.Stretch());
        return obj.Transform;
    }
}
