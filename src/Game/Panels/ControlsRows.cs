using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Panels;

/// <summary>
/// The controls page's two sets of rows, driving and menus: one shows at a time, the driving one each
/// time the page opens, and the switch button shows the other and names the one it leads to.
/// </summary>
public sealed class ControlsRows : Component
{
    public const string MenuLabel = "MENU KEYS";
    public const string DrivingLabel = "DRIVING KEYS";

    public SceneObject? Driving;
    public SceneObject? Menus;
    public UiButton? Switch;

    protected override void OnCreated() => Switch?.AddListener(Toggle);

    protected override void OnEnabled() => Show(driving: true);

    public bool ShowsDriving => Driving?.ActiveSelf ?? true;

    public void Toggle()
    {
        Show(!ShowsDriving);
        if (Switch is not null) Runtime.Ui.SetFocus(Switch);
    }

    private void Show(bool driving)
    {
        Driving?.SetActive(driving);
        Menus?.SetActive(!driving);
        if (Switch is not null) MenuKit.Label(Switch).Text = driving ? MenuLabel : DrivingLabel;
    }
}
