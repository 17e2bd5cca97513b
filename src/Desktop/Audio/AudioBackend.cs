using System.Runtime.InteropServices;
using Raylib_cs;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;

namespace Vantrel.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through raylib: one-shots as sound aliases, looping sources as
/// streams (so pitch can follow the throttle). Honours the global pause and master volume. Without a
/// sound device every call does nothing and the game runs silently.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsStream;
        public int PlayCount = -1;
        public bool Running;
        public bool Paused;
        public float Volume = -1f;
        public float Pitch = -1f;
        public long SeenFrame;
        public ClipKind Kind;
    }

    private readonly Dictionary<ClipKind, Sound> _sounds = new();
    private readonly Dictionary<ClipKind, (nint Data, int Length)> _wavs = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioSource> _gone = new();
    private long _frame;

    /// <summary>True when a sound device opened; false means silent.</summary>
    public bool IsReady { get; }

    public AudioBackend(bool enabled)
    {
        if (!enabled) return;
        AlsaSilencer.Install();
        // Without a device raylib would add its own warning to the one line the host prints.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) return;
        foreach (var kind in Enum.GetValues<ClipKind>())
        {
            var samples = ToneSynth.Make(kind);
            var wav = WavEncoder.Encode(samples, ToneSynth.SampleRate);
            // Streams read their data for as long as they play, so it lives outside the moving heap.
            nint mem = (nint)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>((void*)mem, wav.Length));
            _wavs[kind] = (mem, wav.Length);
            var pcm = new short[samples.Length];
            for (int i = 0; i < samples.Length; i++) pcm[i] = WavEncoder.ToPcm(samples[i]);
            fixed (short* p = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = ToneSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                _sounds[kind] = Raylib.LoadSoundFromWave(wave);
            }
        }
    }

    /// <summary>Brings every voice in line with its source; call once a frame.</summary>
    public void Update(Runtime runtime)
    {
        if (!IsReady) return;
        _frame++;
        CollectSources(runtime);
        var settings = runtime.Audio;
        foreach (var src in _sources)
        {
            if (src.Clip is null || ClipNames.KindOf(src.Clip.Name) is not { } kind) continue;
            if (!_voices.TryGetValue(src, out var v) || v.Kind != kind || v.IsStream != src.Loop)
            {
                if (v is not null) Release(v);
                v = Create(kind, src.Loop);
                _voices[src] = v;
            }
            v.SeenFrame = _frame;
            Drive(v, src, settings);
        }
        _gone.Clear();
        foreach (var (src, v) in _voices)
            if (v.SeenFrame != _frame) _gone.Add(src);
        foreach (var src in _gone)
        {
            Release(_voices[src]);
            _voices.Remove(src);
        }
    }

    // The index holds enabled sources on active objects; one whose enable hook has not run yet waits a frame.
    private void CollectSources(Runtime runtime)
    {
        _sources.Clear();
        runtime.FindAll(_sources);
        _sources.RemoveAll(NotPlayable);
    }

    private static readonly Predicate<AudioSource> NotPlayable = static s => !s.IsActiveAndEnabled;

    private Voice Create(ClipKind kind, bool loop)
    {
        var v = new Voice { Kind = kind, IsStream = loop };
        if (loop)
        {
            var (data, length) = _wavs[kind];
            fixed (byte* type = ".wav\0"u8) v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, length);
            v.Music.Looping = true;
        }
        else v.Sound = Raylib.LoadSoundAlias(_sounds[kind]);
        return v;
    }

    private static void Drive(Voice v, AudioSource src, AudioSettings settings)
    {
        bool shouldPlay = src.IsPlaying;
        float volume = src.Mute ? 0f : src.Volume * settings.MasterVolume;
        float pitch = Math.Clamp(src.Pitch, 0.05f, 4f);
        if (MathF.Abs(volume - v.Volume) > 1e-3f)
        {
            v.Volume = volume;
            if (v.IsStream) Raylib.SetMusicVolume(v.Music, volume);
            else Raylib.SetSoundVolume(v.Sound, volume);
        }
        if (MathF.Abs(pitch - v.Pitch) > 1e-3f)
        {
            v.Pitch = pitch;
            if (v.IsStream) Raylib.SetMusicPitch(v.Music, pitch);
            else Raylib.SetSoundPitch(v.Sound, pitch);
        }

        if (!shouldPlay)
        {
            if (v.Running) Stop(v);
            v.PlayCount = src.PlayCount;
            return;
        }
        if (src.PlayCount != v.PlayCount)
        {
            v.PlayCount = src.PlayCount;
            if (v.IsStream) { Raylib.StopMusicStream(v.Music); Raylib.PlayMusicStream(v.Music); }
            else Raylib.PlaySound(v.Sound);
            v.Running = true;
            v.Paused = false;
        }
        if (settings.Paused != v.Paused && v.Running)
        {
            v.Paused = settings.Paused;
            if (v.IsStream)
            {
                if (v.Paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music);
            }
            else if (v.Paused) Raylib.PauseSound(v.Sound);
            else Raylib.ResumeSound(v.Sound);
        }
        if (v.IsStream && v.Running) Raylib.UpdateMusicStream(v.Music);
    }

    private static void Stop(Voice v)
    {
        if (v.IsStream) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
        v.Running = false;
        v.Paused = false;
    }

    private static void Release(Voice v)
    {
        Stop(v);
        if (v.IsStream) Raylib.UnloadMusicStream(v.Music);
        else Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        Raylib.CloseAudioDevice();
    }
}
