namespace Vantrel.Engine.Audio;

/// <summary>Global audio switches: a pause that silences every source, and the master volume.</summary>
public sealed class AudioSettings
{
    private float _volume = 1f;

    public bool Paused { get; set; }

    public float MasterVolume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
