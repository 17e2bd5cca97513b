using System.Numerics;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Global audio switches: a pause that silences every source, the volumes of the mix, how much the
/// world's sounds are ducked (a pause panel, an ad), where the listener is, and the queue of cues.
/// </summary>
public sealed class AudioSettings
{
    /// <summary>Cues kept between two audio updates; more in one frame are dropped.</summary>
    public const int CueCapacity = 64;

    private float _volume = 1f, _effects = 1f, _ambience = 1f, _world = 1f;
    private readonly CueRequest[] _cues = new CueRequest[CueCapacity];
    private int _cueCount;

    public bool Paused { get; set; }

    public float MasterVolume
    {
        get => _volume;
        set => _volume = Clamp01(value);
    }

    /// <summary>Engines, road, impacts, traffic and the interface's feedback.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Clamp01(value);
    }

    /// <summary>The places' background and the jingle.</summary>
    public float AmbienceVolume
    {
        get => _ambience;
        set => _ambience = Clamp01(value);
    }

    /// <summary>Level of the world's sounds (engines, road, traffic, ambience): 1 while driving, lower while ducked.</summary>
    public float WorldLevel
    {
        get => _world;
        set => _world = Clamp01(value);
    }

    /// <summary>Where sounds are heard from, and which way is right there.</summary>
    public Vector3 ListenerPosition { get; set; }
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    /// <summary>Asks for a cue heard from the listener.</summary>
    public void Play(SoundCue cue, float strength = 1f) => Queue(new CueRequest(cue, Sanitize(strength), default, false));

    /// <summary>Asks for a cue heard from a place in the world.</summary>
    public void PlayAt(SoundCue cue, Vector3 position, float strength = 1f) => Queue(new CueRequest(cue, Sanitize(strength), position, true));

    /// <summary>Cues waiting since the last <see cref="ClearCues"/>.</summary>
    public ReadOnlySpan<CueRequest> PendingCues => _cues.AsSpan(0, _cueCount);

    public void ClearCues() => _cueCount = 0;

    private void Queue(in CueRequest request)
    {
        // Cues asked for while paused would burst out together on resume; they are dropped instead.
        if (Paused || _cueCount >= _cues.Length) return;
        _cues[_cueCount++] = request;
    }

    private static float Sanitize(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 4f) : 0f;

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
