using Vantrel.Engine.Core;

namespace Vantrel.Engine.Audio;

/// <summary>The sounds of a truck on the road: tyres and wind with speed, squeal, reverse beeper, horn.</summary>
public sealed class RoadSound : Component
{
    /// <summary>Road speed, metres a second.</summary>
    public float Speed { get; set; }

    /// <summary>Wheel slip 0..1 (sideways sliding or locked wheels).</summary>
    public float Slip { get; set; }

    /// <summary>Wheel radius in metres, for the tread rhythm.</summary>
    public float WheelRadius { get; set; } = 0.5f;

    /// <summary>How much of the tyres touch the ground 0..1.</summary>
    public float Contact { get; set; } = 1f;

    /// <summary>Reverse is engaged: the beeper sounds.</summary>
    public bool Reversing { get; set; }

    /// <summary>The horn is held.</summary>
    public bool Horn { get; set; }

    /// <summary>Low notes for a big truck's horn, 0 small .. 1 biggest.</summary>
    public float Size { get; set; } = 0.5f;
}
