using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantrel.Desktop.Audio.Synth;
using Vantrel.Engine.Core;

namespace Vantrel.Desktop.Audio;

/// <summary>
/// The game's sound through raylib: one stereo stream whose samples the mixer makes on the audio thread
/// when the device asks for them, so a slow frame never leaves a gap. Each frame only hands the sound
/// models' state to the mixer. Without a sound device every call does nothing and the game runs silently.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    // The device calls back into a static method; it reaches the one mixer through this.
    private static Mixer? s_mixer;

    private readonly Mixer? _mixer;
    private readonly AudioFeed? _feed;
    private readonly AudioStream _stream;

    /// <summary>True when a sound device opened; false means silent.</summary>
    public bool IsReady { get; }

    /// <summary>The mixer playing, when a device opened.</summary>
    internal Mixer? Mixer => _mixer;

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
        _mixer = new Mixer(Mixer.DefaultSampleRate);
        _feed = new AudioFeed(_mixer);
        s_mixer = _mixer;
        _stream = Raylib.LoadAudioStream((uint)_mixer.SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Hands the sound models' state to the mixer; call once a frame.</summary>
    public void Update(Runtime runtime)
    {
        if (!IsReady) return;
        _feed!.Update(runtime);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (s_mixer is { } m) m.Render(span);
            else span.Clear();
        }
        catch (Exception)
        {
            // A fault must not reach the device's thread; this block is silence instead.
            span.Clear();
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        // A request already on its way finds no mixer and answers with silence.
        s_mixer = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
