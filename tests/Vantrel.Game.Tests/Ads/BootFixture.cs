using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;

namespace Vantrel.Game.Tests.Ads;

/// <summary>Looks into a running boot scene: the gate, its panels and its controls.</summary>
public static class BootFixture
{
    /// <summary>Loads the boot scene and runs its first frame.</summary>
    public static GoogleUmpCheck Boot(AdsWorld world)
    {
        world.Runtime.LoadSceneNow(0);
        world.Run(AdsWorld.Frame);
        return world.Runtime.FindFirst<GoogleUmpCheck>()!;
    }

    /// <summary>Presses the active button with the name, as a player would.</summary>
    public static void Press(AdsWorld world, string buttonName)
    {
        var button = world.Runtime.Find(buttonName)?.GetComponent<UiButton>();
        Assert.NotNull(button);
        Assert.True(button.IsPressable, buttonName + " is not pressable");
        button.Press();
    }

    public static bool Shown(SceneObject? panel) => panel is { ActiveInHierarchy: true };

    /// <summary>True once the gate has proceeded: loading screen up, privacy step gone.</summary>
    public static bool Proceeded(GoogleUmpCheck gate) => Shown(gate.LoadingPanel) && !Shown(gate.PrivacyPanel);
}
