/*
 * Builds the question shown before quitting and gives ExitGame the popup, the YES button with its
 * label, and the main panel.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Menu;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static void BuildExit(Transform canvas, ExitGame exit, SceneObject main)
    {
        var popup = MenuKit.Popup(canvas, "ExitPanel");
        var card = MenuKit.Card(popup.Transform, "Card", new Vector2(0, 160), new Vector2(900, 440)).Transform;
        MenuKit.Text(card, "Title", "EXIT GAME?", 60f, new Vector2(0, 140), new Vector2(860, 80), MenuKit.Accent, bold: true);
        MenuKit.Text(card, "Message", "Your trucks will wait for you.", 32f, new Vector2(0, 60), new Vector2(860, 50), MenuKit.Muted);
        var yes = MenuKit.Button(card, "YesButton", "YES", new Vector2(-190, -100), new Vector2(300, 110), exit.QuitGame, new Color(0.75f, 0.22f, 0.18f));
        // NO carries the back flag, so backing out of the question leads to DontExitGame and never
        // to QuitGame.
        MenuKit.Button(card, "NoButton", "NO", new Vector2(190, -100), new Vector2(300, 110), exit.DontExitGame, new Color(0.2f, 0.6f, 0.3f), back: true, order: -1);
        exit.ExitBtn = yes;
        exit.ExitBtnText = MenuKit.Label(yes);
        exit.ExitPanel = popup;
        // The reference is copied now, so the main panel has to be built before this method runs.
        exit.MainPanel = main;
    }
}
