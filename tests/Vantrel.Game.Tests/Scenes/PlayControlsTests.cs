using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;
using Vantrel.Game.Menu;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>The controls page reached from the level's settings panel.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class PlayControlsTests : ResetsGameStatics
{
    private readonly AdsWorld _world = new();

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    private static void Press(Runtime rt, string name)
    {
        UiButton? target = null;
        foreach (var b in rt.Ui.FocusableButtons())
            if (b.Object.Name == name) target = b;
        Assert.True(target is not null, name + " is not on screen or cannot be pressed");
        rt.Ui.SetFocus(target);
        Assert.True(rt.Ui.ActivateFocused());
        rt.Tick(0.02);
    }

    [Fact]
    public void The_settings_panel_opens_the_controls_page_and_escape_comes_back_to_it()
    {
        var rt = new Runtime(_world.Prefs, BuildList.Create(new PlaySceneOptions { Input = new VehicleInputFeed() }), _world.Runtime.App);
        Vantrel.Game.Platform.PlatformSdks.Install(rt, _world.Ads, _world.Consent, _world.Analytics);
        var bindings = new InputBindings(ControlActions.All);
        rt.AddSystem(bindings);
        TruckAssembly.RegisterAll(rt.Templates);
        Assert.True(DirectLevel.Prepare(rt, 1, hard: false, night: false));
        rt.LoadSceneNow(PlayScene.Name);
        rt.Tick(0.02);
        var ui = rt.FindFirst<PlayUI>()!;
        ui.OnSettings();
        rt.Tick(0.02);

        Press(rt, "ControlsBtn");
        var page = rt.FindFirst<ControlsPage>()!;
        Assert.True(page.Page!.ActiveSelf);
        Press(rt, ControlActions.Camera + BindingSlot.Key);
        Assert.True(bindings.Capture.Offer("V"));
        rt.Tick(0.02);
        Assert.Equal("V", bindings.Get(ControlActions.Camera, BindingSlot.Key));

        Assert.True(rt.Ui.Back());
        rt.Tick(0.02);
        Assert.False(page.Page.ActiveSelf);
        Assert.True(ui.SettingsPanel!.ActiveSelf);
        Assert.Equal("ControlsBtn", rt.Ui.Focused?.Object.Name);
    }
}
