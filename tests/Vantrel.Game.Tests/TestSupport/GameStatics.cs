using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.TestSupport;

/// <summary>The game's process-wide state: the run state with the <see cref="GameManager"/> instance, and the vehicle input mode.</summary>
internal static class GameStatics
{
    /// <summary>Puts it all back at its launch values.</summary>
    public static void Reset()
    {
        GameManager.ResetRunState();
        VehicleSceneManager.ResetGlobals();
    }
}

/// <summary>
/// A test class or fixture that starts and ends with the process-wide state at its launch values, so no
/// test sees what another left behind. Field initialisers run before this constructor.
/// </summary>
public abstract class ResetsGameStatics : IDisposable
{
    protected ResetsGameStatics() => GameStatics.Reset();

    public virtual void Dispose()
    {
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
