using Vantrel.Engine.Audio;

namespace Vantrel.Desktop.Audio.Synth;

/// <summary>The mix's overall switches, as the game last set them.</summary>
internal struct BusParams
{
    public bool Paused;
    public float Master, Effects, Ambience, World;
}

/// <summary>
/// Makes the game's whole sound on the audio thread: engines, the road, the place's ambience, clips and
/// short shots, mixed into stereo through ramped bus gains, a DC blocker and a limiter that keeps every
/// sample inside full scale. The game thread only changes parameters (under <see cref="Sync"/>); the
/// audio thread renders whenever the device asks, so a stalled frame leaves no gap.
/// </summary>
internal sealed class Mixer
{
    public const int DefaultSampleRate = 48000;
    public const int MaxEngines = 6;
    public const int MaxClips = 12;
    public const int MaxShots = 24;
    private const int Block = 256;
    private const float Ceiling = 0.9f;

    public readonly object Sync = new();

    // Written by the game thread under Sync; copied by the audio thread at each render.
    public readonly EngineParams[] Engines = new EngineParams[MaxEngines];
    public readonly ClipParams[] Clips = new ClipParams[MaxClips];
    public RoadParams Road;
    public BusParams Buses;
    public bool AmbienceActive;
    public AmbienceArea AmbienceArea;
    public bool AmbienceNight;
    public float AmbienceGain = 1f;
    private readonly (SoundCue Cue, float Strength, float Left, float Right)[] _triggers = new (SoundCue, float, float, float)[64];
    private int _triggerCount;

    private readonly EngineSynth[] _engines = new EngineSynth[MaxEngines];
    private readonly ClipVoice[] _clips = new ClipVoice[MaxClips];
    private readonly ShotSynth[] _shots = new ShotSynth[MaxShots];
    private readonly RoadSynth _road;
    private readonly AmbienceSynth _ambience;
    private readonly EngineParams[] _engineCopy = new EngineParams[MaxEngines];
    private readonly ClipParams[] _clipCopy = new ClipParams[MaxClips];
    private readonly (SoundCue Cue, float Strength, float Left, float Right)[] _triggerCopy = new (SoundCue, float, float, float)[64];
    private readonly float[] _world = new float[Block * 2], _amb = new float[Block * 2], _ui = new float[Block * 2], _music = new float[Block * 2];
    private Ramp _master, _fx, _ambBus, _worldBus;
    private float _dcInL, _dcInR, _dcOutL, _dcOutR, _limit = 1f;
    private readonly float _limitRelease;
    private int _nextShot;

    public Mixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        var tables = new float[Enum.GetValues<ClipKind>().Length][];
        foreach (var kind in Enum.GetValues<ClipKind>()) tables[(int)kind] = ToneSynth.Make(kind);
        for (int i = 0; i < MaxEngines; i++) _engines[i] = new EngineSynth(sampleRate, (uint)(i + 1));
        for (int i = 0; i < MaxClips; i++) _clips[i] = new ClipVoice(sampleRate, tables);
        for (int i = 0; i < MaxShots; i++) _shots[i] = new ShotSynth(sampleRate, (uint)(i * 7919 + 3));
        _road = new RoadSynth(sampleRate);
        _ambience = new AmbienceSynth(sampleRate);
        _limitRelease = Dsp.Glide(0.15f, sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>The engine voice in a slot, for tests.</summary>
    internal EngineSynth EngineVoice(int slot) => _engines[slot];

    /// <summary>Queues a shot with its left and right gains; call under <see cref="Sync"/>.</summary>
    public void Trigger(SoundCue cue, float strength, float left, float right)
    {
        if (_triggerCount < _triggers.Length) _triggers[_triggerCount++] = (cue, strength, left, right);
    }

    /// <summary>Fills an interleaved stereo buffer (frames = length / 2). Runs on the audio thread.</summary>
    public void Render(Span<float> stereo)
    {
        int triggers;
        BusParams buses;
        RoadParams road;
        bool ambActive, night;
        AmbienceArea area;
        float ambGain;
        lock (Sync)
        {
            Engines.CopyTo(_engineCopy, 0);
            Clips.CopyTo(_clipCopy, 0);
            road = Road;
            buses = Buses;
            (ambActive, area, night, ambGain) = (AmbienceActive, AmbienceArea, AmbienceNight, AmbienceGain);
            triggers = _triggerCount;
            Array.Copy(_triggers, _triggerCopy, triggers);
            _triggerCount = 0;
        }
        float sr = SampleRate;
        _master.Set(buses.Paused ? 0f : Clamp01(buses.Master), 0.03f, sr);
        _fx.Set(Clamp01(buses.Effects), 0.05f, sr);
        _ambBus.Set(Clamp01(buses.Ambience), 0.05f, sr);
        _worldBus.Set(Clamp01(buses.World), 0.25f, sr);

        if (_master.Silent)
        {
            // Paused (or nothing to hear yet): exact silence, and every voice holds where it was.
            stereo.Clear();
            _dcInL = _dcInR = _dcOutL = _dcOutR = 0f;
            return;
        }
        for (int i = 0; i < MaxEngines; i++) _engines[i].Apply(in _engineCopy[i]);
        for (int i = 0; i < MaxClips; i++) _clips[i].Apply(in _clipCopy[i]);
        _road.Apply(in road);
        _ambience.Apply(ambActive, area, night, ambGain);
        for (int i = 0; i < triggers; i++)
        {
            var (cue, strength, left, right) = _triggerCopy[i];
            var shot = FreeShot();
            shot.Start(cue, strength, left, right);
        }

        int frames = stereo.Length / 2;
        for (int start = 0; start < frames; start += Block)
        {
            int n = Math.Min(Block, frames - start);
            RenderBlock(stereo.Slice(start * 2, n * 2), n);
        }
    }

    private ShotSynth FreeShot()
    {
        for (int k = 0; k < MaxShots; k++)
        {
            var s = _shots[(_nextShot + k) % MaxShots];
            if (!s.Busy) { _nextShot = (_nextShot + k + 1) % MaxShots; return s; }
        }
        // All busy: the oldest-started slot is reused.
        var reuse = _shots[_nextShot];
        _nextShot = (_nextShot + 1) % MaxShots;
        return reuse;
    }

    private void RenderBlock(Span<float> outp, int n)
    {
        var world = _world.AsSpan(0, n * 2);
        var amb = _amb.AsSpan(0, n * 2);
        var ui = _ui.AsSpan(0, n * 2);
        var music = _music.AsSpan(0, n * 2);
        world.Clear(); amb.Clear(); ui.Clear(); music.Clear();
        for (int i = 0; i < MaxEngines; i++) _engines[i].Render(world, n);
        _road.Render(world, n);
        _ambience.Render(amb, n);
        for (int i = 0; i < MaxClips; i++)
        {
            var c = _clips[i];
            if (!c.Audible) continue;
            c.Render(c.Kind switch
            {
                ClipKind.LoadingJingle => music,
                ClipKind.EngineHum => world,
                ClipKind.NightAmbience => amb,
                _ => ui,
            }, n);
        }
        for (int i = 0; i < MaxShots; i++)
        {
            var s = _shots[i];
            if (s.Busy) s.Render(s.World ? world : ui, n);
        }

        for (int i = 0; i < n; i++)
        {
            float m = _master.Next(), fx = _fx.Next(), ab = _ambBus.Next(), w = _worldBus.Next();
            float l = m * (w * (fx * world[2 * i] + ab * amb[2 * i]) + fx * ui[2 * i] + ab * music[2 * i]);
            float r = m * (w * (fx * world[2 * i + 1] + ab * amb[2 * i + 1]) + fx * ui[2 * i + 1] + ab * music[2 * i + 1]);
            // Limiter: a peak above the ceiling lowers the gain at once; it comes back slowly.
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            _limit = MathF.Min(need, _limit + (1f - _limit) * _limitRelease);
            l *= _limit;
            r *= _limit;
            // DC blocker: a high-pass near 4 Hz, after the limiter so that nothing it does leaves an offset.
            _dcOutL = l - _dcInL + 0.9995f * _dcOutL; _dcInL = l;
            _dcOutR = r - _dcInR + 0.9995f * _dcOutR; _dcInR = r;
            l = Math.Clamp(_dcOutL, -0.95f, 0.95f);
            r = Math.Clamp(_dcOutR, -0.95f, 0.95f);
            if (!float.IsFinite(l) || !float.IsFinite(r)) { l = r = 0f; _dcInL = _dcInR = _dcOutL = _dcOutR = 0f; _limit = 1f; }
            outp[2 * i] = l;
            outp[2 * i + 1] = r;
        }
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
