namespace Vantrel.Engine.Audio;

/// <summary>Short sounds the game asks for by kind; the desktop synthesizes each.</summary>
public enum SoundCue
{
    /// <summary>A button was pressed.</summary>
    Click,
    /// <summary>The keyboard or gamepad focus moved to another button.</summary>
    Focus,
    /// <summary>A hit; strength is the impulse against a full-size crash (0..about 2).</summary>
    Impact,
    /// <summary>A loose cargo piece knocking on the bed or the ground; strength as for an impact.</summary>
    CargoKnock,
    /// <summary>Compressed air let out: the brakes released or the parking brake set; strength scales its length.</summary>
    AirHiss,
    /// <summary>A car's horn, placed in the world.</summary>
    TrafficHorn,
    /// <summary>A countdown tick.</summary>
    Tick,
    /// <summary>A blip of the parking gauge; strength is how full it is (0..1) and raises the pitch.</summary>
    GaugeBlip,
    /// <summary>Success fanfare (level complete, reward).</summary>
    Success,
    /// <summary>Failure sound (game over, failed ad).</summary>
    Failure,
    /// <summary>The short tone of a turn card.</summary>
    TurnTone,
}

/// <summary>A cue waiting for the audio back end: what, how strong, and where (when placed).</summary>
public readonly record struct CueRequest(SoundCue Cue, float Strength, System.Numerics.Vector3 Position, bool Placed);
