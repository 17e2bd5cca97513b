using Vantrel.Engine.Core;

namespace Vantrel.Engine.Audio;

/// <summary>The background of a place, by kind and time of day; a change fades one into the other.</summary>
public sealed class AmbienceSound : Component
{
    public AmbienceArea Area { get; set; } = AmbienceArea.City;
    public bool Night { get; set; }
    public float Volume { get; set; } = 1f;
}
