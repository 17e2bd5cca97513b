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
    private const float RowHeight = 44f;
    private const float FirstRow = 320f;
    private static readonly float[] Columns = [-60f, 250f, 560f];
    private static readonly Vector2 CellSize = new(280, 40);

    /// <summary>Builds the hidden page; open it with <see cref="ControlsPage.Open"/>.</summary>
    public static ControlsPage Build(Transform canvas)
    {
        var page = canvas.Object.AddComponent<ControlsPage>();
        var popup = MenuKit.Popup(canvas, "ControlsPage", new Color(0.02f, 0.03f, 0.05f, 0.8f));
        // Below the top banner's strip, so the title stays in sight with an ad up.
        var card = MenuKit.Card(popup.Transform, "Card", new Vector2(0, -50), new Vector2(1560, 940)).Transform;
        MenuKit.Text(card, "Title", "CONTROLS", 56f, new Vector2(0, 420), new Vector2(1400, 70), MenuKit.Accent, bold: true);
        MenuKit.Text(card, "ActionHeader", "ACTION", 28f, new Vector2(-500, 365), new Vector2(520, 40), MenuKit.Muted, bold: true, align: TextAlign.Left);
        MenuKit.Text(card, "KeyHeader", "KEY", 28f, new Vector2(Columns[0], 365), new Vector2(280, 40), MenuKit.Muted, bold: true);
        MenuKit.Text(card, "AltKeyHeader", "ALT KEY", 28f, new Vector2(Columns[1], 365), new Vector2(280, 40), MenuKit.Muted, bold: true);
        MenuKit.Text(card, "PadHeader", "GAMEPAD", 28f, new Vector2(Columns[2], 365), new Vector2(280, 40), MenuKit.Muted, bold: true);

        var actions = ControlActions.All;
        var cells = new UiButton[actions.Count * 3];
        var texts = new UiText[cells.Length];
        for (int a = 0; a < actions.Count; a++)
        {
            float y = FirstRow - a * RowHeight;
            MenuKit.Text(card, actions[a].Name + "Label", actions[a].Label, 28f, new Vector2(-500, y), new Vector2(520, 42), bold: true, align: TextAlign.Left);
            for (int s = 0; s < 3; s++)
            {
                int cell = a * 3 + s;
                var b = MenuKit.Button(card, actions[a].Name + (BindingSlot)s, "-", new Vector2(Columns[s], y), CellSize, () => page.Choose(cell));
                var label = MenuKit.Label(b);
                label.FontSize = 26f;
                cells[cell] = b;
                texts[cell] = label;
            }
        }
        page.StatusText = MenuKit.Text(card, "Status", ControlsPage.IdleHint, 28f, new Vector2(0, -358), new Vector2(1460, 40), MenuKit.Muted);
        MenuKit.Button(card, "ResetButton", "RESET", new Vector2(-200, -418), new Vector2(300, 72), page.ResetToDefaults, new Color(0.75f, 0.22f, 0.18f));
        MenuKit.Button(card, "BackButton", "BACK", new Vector2(200, -418), new Vector2(300, 72), page.Close, MenuKit.Quiet, back: true);

        var swap = MenuKit.Popup(canvas, "ControlsSwapPopUp");
        var swapCard = MenuKit.Card(swap.Transform, "Card", Vector2.Zero, new Vector2(1000, 440)).Transform;
        page.SwapText = MenuKit.Text(swapCard, "Question", "", 38f, new Vector2(0, 70), new Vector2(920, 160), bold: true);
        MenuKit.Button(swapCard, "YesButton", "YES", new Vector2(-190, -120), new Vector2(300, 100), () => page.AnswerSwap(true), new Color(0.2f, 0.6f, 0.3f));
        page.SwapNoButton = MenuKit.Button(swapCard, "NoButton", "NO", new Vector2(190, -120), new Vector2(300, 100), () => page.AnswerSwap(false), MenuKit.Quiet, back: true);

        page.Page = popup;
        page.SwapPopUp = swap;
        page.Cells = cells;
        page.CellTexts = texts;
        return page;
    }
}
