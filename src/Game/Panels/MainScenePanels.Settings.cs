/*
 * Builds the settings popup: two rows with icons, three rows with words, and buttons for controls,
 * privacy, sound mix and closing. IconRow and TextRow make a label with a button beside it and
 * return the part that shows the value, which ui keeps and updates. Pressing a row calls the ui
 * method for that setting.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Game.State;

namespace Vantrel.Game.Panels;

public static partial class MainScenePanels
{
    private static void BuildSettings(Transform canvas, MainUI ui)
    {
        var popup = MenuKit.Popup(canvas, "SettingsPopUp");
        var card = MenuKit.Card(popup.Transform, "Card", Vector2.Zero, new Vector2(1100, 820)).Transform;
        MenuKit.Text(card, "Title", "SETTINGS", 58f, new Vector2(0, 330), new Vector2(1000, 80), bold: true);
        // The rows' images start without a sprite; ui gets both pictures of each pair so it can
        // set the one that fits the current state.
        ui.SoundOn = MenuIcons.SoundOn();
        ui.SoundOff = MenuIcons.SoundOff();
        ui.NoonSprite = MenuIcons.Sun();
        ui.MidNightSprite = MenuIcons.Moon();
        float y = 240;
        ui.SoundImage = IconRow(card, "Sound", "SOUND", y, ui.SoundOnOff);
        // The argument y -= 112 first lowers y and then passes it, so the rows fall at 240, 128,
        // 16, -96 and -208 in the order written here. A row put in between moves those after it
        // down. A sixth would land at -320, on top of the bottom buttons at -330.
        ui.TimeOfDayImage = IconRow(card, "TimeOfDay", "TIME OF DAY", y -= 112, ui.TimeOfDay);
        ui.QualityText = TextRow(card, "Quality", "GRAPHICS", y -= 112, ui.QualitySetting);
        ui.TrafficIntensityText = TextRow(card, "TrafficIntensity", "TRAFFIC", y -= 112, ui.TrafficIntesity);
        ui.TrafficDirectionText = TextRow(card, "TrafficDirection", "DRIVING SIDE", y -= 112, ui.TrafficDirection);
        MenuKit.Button(card, "CloseButton", "CLOSE", new Vector2(360, -330), new Vector2(280, 90), () => ui.SettingsOnOff(SettingWords.Sound[OnOff.Off]), MenuKit.Quiet, back: true);
        // The controls panel hangs on the canvas, not on this card, and is built first because the
        // button needs its Open method.
        var controls = ControlsPanel.Build(canvas);
        MenuKit.Button(card, "ControlsButton", "CONTROLS", new Vector2(-360, -330), new Vector2(280, 90), controls.Open);
        PrivacyButton.Build(card, new Vector2(0, -330), new Vector2(380, 90), MenuKit.Secondary);
        MenuKit.Button(card, "SoundMixButton", "MIX", new Vector2(420, 335), new Vector2(200, 90), SoundMix.Build(canvas).Open);
        ui.SettingsPopUp = popup;
    }

    private static UiImage IconRow(Transform card, string name, string label, float y, Action press)
    {
        MenuKit.Text(card, name + "Label", label, 36f, new Vector2(-230, y), new Vector2(440, 60), bold: true, align: TextAlign.Left);
        var button = MenuKit.Button(card, name + "Button", "", new Vector2(250, y), new Vector2(380, 96), press);
        // The icon is a child of its own, 76 units in a button 96 high, so the button keeps its
        // background and stays the part that is pressed.
        var icon = button.Object.Runtime.CreateObject(name + "Icon", button.Transform);
        icon.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(76, 76));
        return icon.AddComponent<UiImage>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
    }

    /// <summary>
    /// Returns the button's own label, which starts empty, so a row shows no value until ui writes
    /// one.
    /// </summary>
    private static UiText TextRow(Transform card, string name, string label, float y, Action press)
    {
        MenuKit.Text(card, name + "Label", label, 36f, new Vector2(-230, y), new Vector2(440, 60), bold: true, align: TextAlign.Left);
        return MenuKit.Label(MenuKit.Button(card, name + "Button", "", new Vector2(250, y), new Vector2(380, 96), press));
    }
}
