using Vantrel.Engine.Core;

namespace Vantrel.Engine.Audio;

/// <summary>
/// An engine's voice: the game writes its rpm, throttle and load each frame; the audio back end turns
/// them into sound. A placed voice is heard from its object's position, an unplaced one (the player's
/// own truck) from the listener.
/// </summary>
public sealed class EngineSound : Component
{
    public EngineCharacter Character { get; set; } = EngineCharacter.TurboStraightSix;

    /// <summary>Engine speed, revolutions a minute.</summary>
    public float Rpm { get; set; }

    /// <summary>The idle speed the voice settles to after a start.</summary>
    public float IdleRpm { get; set; } = 700f;

    /// <summary>The highest speed, for the timbre's scale.</summary>
    public float MaxRpm { get; set; } = 2600f;

    /// <summary>Accelerator 0..1.</summary>
    public float Throttle { get; set; }

    /// <summary>How hard the engine works 0..1: low while a gear changes or on overrun.</summary>
    public float Load { get; set; }

    /// <summary>Road speed in metres a second, for the gearbox whine.</summary>
    public float RoadSpeed { get; set; }

    /// <summary>Whether the engine runs; a change starts or stops it audibly.</summary>
    public bool Running { get; set; } = true;

    /// <summary>Heard from the object's position rather than the listener's.</summary>
    public bool Placed { get; set; }

    public float Volume { get; set; } = 1f;
}
