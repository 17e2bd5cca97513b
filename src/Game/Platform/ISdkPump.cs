namespace Vantrel.Game.Platform;

/// <summary>An SDK that hands its answers and events to the game once a frame, on the main thread.</summary>
public interface ISdkPump
{
    void Pump();
}
