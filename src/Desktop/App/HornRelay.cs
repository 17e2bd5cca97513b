using Vantrel.Desktop.Input;
using Vantrel.Engine.Core;
using Vantrel.Game.Play;

namespace Vantrel.Desktop.App;

/// <summary>Hands the horn's key to the player's truck each frame.</summary>
internal sealed class HornRelay(Runtime runtime, DesktopInput input) : IFrameSystem
{
    public void Frame(float dt, float unscaledDt)
    {
        if (runtime.FindFirst<TruckSounds>() is { } truck) truck.HornKey = input.HornHeld;
    }
}
