/*
 * Builds the popup shown before a drive for choosing how busy the roads are and which side they
 * drive on, with GO to carry on and BACK to the difficulty popup. Pressing either value calls the
 * same ui method as its row in the settings popup, so both places change the same setting.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Menu;
using Vantrel.Game.State;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static SceneObject BuildTraffic(Transform canvas, MainUI ui, SceneObject difficulty)
    {
        var panel = MenuKit.Popup(canvas, "TrafficIntensityPanel", new Color(0, 0, 0, 0.35f));
        var card = MenuKit.Card(panel.Transform, "Card", Vector2.Zero, new Vector2(1000, 620)).Transform;
        MenuKit.Text(card, "Title", "TRAFFIC", 54f, new Vector2(0, 230), new Vector2(900, 70), bold: true);
        MenuKit.Text(card, "Hint", "Choose how busy the roads are and which side they drive on.", 28f, new Vector2(0, 170), new Vector2(900, 40), MenuKit.Muted);
        MenuKit.Text(card, "IntensityLabel", "INTENSITY", 34f, new Vector2(-230, 70), new Vector2(360, 50), bold: true);
        // The label starts at the word for Low, whatever the current setting is, so ui has to
        // write the real value. It keeps this text apart from the one in the settings popup, and
        // both need updating after a change.
        ui.TrafficIntensityPanelText = MenuKit.Label(MenuKit.Button(card, "IntensityButton", SettingWords.TrafficIntensity[TrafficIntensityLevel.Low], new Vector2(190, 70), new Vector2(400, 100), ui.TrafficIntesity));
        MenuKit.Text(card, "DirectionLabel", "DIRECTION", 34f, new Vector2(-230, -50), new Vector2(360, 50), bold: true);
        // Works like the intensity button above, with LeftHand as the starting word.
        ui.TrafficDirectionPanelText = MenuKit.Label(MenuKit.Button(card, "DirectionButton", SettingWords.TrafficDirection[DrivingSide.LeftHand], new Vector2(190, -50), new Vector2(400, 100), ui.TrafficDirection));
        // GO leaves closing this popup to ui.TrafficPanelGo, whereas BACK does its own switching.
        MenuKit.Button(card, "GoButton", "GO", new Vector2(120, -210), new Vector2(360, 110), ui.TrafficPanelGo, MenuKit.Accent, order: -1);
        // BACK reopens the popup passed in as difficulty, so that one must be built before this
        // method is called.
        MenuKit.Button(card, "BackButton", "BACK", new Vector2(-230, -210), new Vector2(240, 110), () =>
        {
            panel.SetActive(false);
            difficulty.SetActive(true);
        }, MenuKit.Quiet, back: true);
        ui.TrafficIntensityPanel = panel;
        return panel;
    }
}
