using Vantrel.Engine.UI;

namespace Vantrel.Game.Play;

/// <summary>The HUD's horn: it sounds while the button is held down.</summary>
public static class HornButton
{
    public static UiButton Wire(UiButton button)
    {
        button.AddPointerDown(() => Hold(button, true));
        button.AddPointerUp(() => Hold(button, false));
        return button;
    }

    private static void Hold(UiButton button, bool on)
    {
        if (button.Runtime.FindFirst<TruckSounds>() is { } truck) truck.HornButton = on;
    }
}
