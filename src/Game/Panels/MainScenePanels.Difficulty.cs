/*
 * Builds the popup where the player picks easy or hard and goes on with PLAY or returns to the
 * level browser. The choice itself is made in ui.SetDifficultyMode, and ui also receives the
 * outlines of both buttons to mark the current mode.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Game.State;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static SceneObject BuildDifficulty(Transform canvas, MainUI ui)
    {
        var panel = MenuKit.Popup(canvas, "DifficultyLevelPanel", new Color(0, 0, 0, 0.35f));
        var card = MenuKit.Card(panel.Transform, "Card", Vector2.Zero, new Vector2(900, 560)).Transform;
        MenuKit.Text(card, "Title", "SELECT DIFFICULTY", 54f, new Vector2(0, 200), new Vector2(860, 70), bold: true);
        // The mode is passed as its word from SettingWords, not as the enum value, so both buttons
        // must take their argument from that table.
        var easy = MenuKit.Button(card, "EasyButton", "EASY", new Vector2(-200, 40), new Vector2(320, 120), () => ui.SetDifficultyMode(SettingWords.DifficultyLevel[Difficulty.Easy]),
            new Color(0.2f, 0.6f, 0.3f));
        // A deep red, so the red ring of the chosen mode still stands out against it.
        var hard = MenuKit.Button(card, "HardButton", "HARD", new Vector2(200, 40), new Vector2(320, 120), () => ui.SetDifficultyMode(SettingWords.DifficultyLevel[Difficulty.Hard]),
            new Color(0.5f, 0.1f, 0.12f));
        // Both buttons get an outline of the same size and neither is picked out here; ui has to
        // set which one shows before the popup tells the player anything.
        ui.EasyModeOutline = easy.Object.AddComponent<UiOutline>(o => o.EffectDistance = new Vector2(10, 10));
        ui.HardModeOutline = hard.Object.AddComponent<UiOutline>(o => o.EffectDistance = new Vector2(10, 10));
        MenuKit.Button(card, "PlayButton", "PLAY", new Vector2(120, -180), new Vector2(360, 110), ui.DifficultyLevelPlay, MenuKit.Accent, order: -1);
        // BACK closes this popup before it reopens the level browser, which is read from ui on the
        // press.
        MenuKit.Button(card, "BackButton", "BACK", new Vector2(-230, -180), new Vector2(240, 110), () =>
        {
            panel.SetActive(false);
            ui.LevelSelectionPanel?.SetActive(true);
        }, MenuKit.Quiet, back: true);
        ui.DifficultyLevelPanel = panel;
        return panel;
    }
}
