using Vantrel.Engine.Core;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Plays a clip; the audio back end reads <see cref="IsPlaying"/>, volume and pitch each frame. A
/// non-looping clip ends after its length of real time; the global pause holds every source.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }
    public bool Mute { get; set; }
    public float Pitch { get; set; } = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True from Play until Stop or the clip's end.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Bumped at every Play, so the back end restarts the sound.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        IsPlaying = true;
        PlaybackTime = 0f;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying || Runtime.Audio.Paused || Clip is null) return;
        PlaybackTime += Time.UnscaledDeltaTime * MathF.Max(0.01f, Pitch);
        if (PlaybackTime < Clip.Length) return;
        if (Loop) PlaybackTime %= MathF.Max(0.001f, Clip.Length);
        else IsPlaying = false;
    }

    protected internal override void OnDisabled() => Stop();
}
