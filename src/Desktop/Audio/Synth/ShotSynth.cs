/*
 * Synthesizes one short sound at a time and mixes it into an interleaved stereo buffer. Start
 * chooses the cue, length and gains and clears the phases and filter states. Render then calls
 * Sample once per frame, fades the end, adds the result to both channels and clears Busy when the
 * length is reached. Sample advances the shared phases and filters by one step per call, so it has
 * to run exactly once for each output frame, in order.
 */
using Vantrel.Engine.Audio;

namespace Vantrel.Desktop.Audio.Synth;

/// <summary>A short synthesized sound: a click, a hit, a hiss, a horn toot, a tick or a blip.</summary>
internal sealed class ShotSynth
{
    private readonly float _sr;
    private SoundCue _cue;
    private float _t, _length, _strength, _gl, _gr;
    /// <summary>
    /// Phases grow by frequency times dt, so they count cycles. The _lp and _hp fields hold filter
    /// memory between samples, while _crunchA is a coefficient fixed for the whole shot.
    /// </summary>
    private float _ph1, _ph2, _ph3, _ph4, _lp1, _lp2, _hp, _crunchA;
    private Rng _rng;

    public ShotSynth(float sampleRate, uint seed)
    {
        _sr = sampleRate;
        _rng = new Rng(seed);
    }

    public bool Busy { get; private set; }

    /// <summary>The bus the shot plays on: the world's (ducked with it) or the interface's.</summary>
    public bool World { get; private set; }

    /// <summary>
    /// Starting while Busy replaces the running shot at once. The noise generator is not reseeded,
    /// so repeated shots get different noise.
    /// </summary>
    public void Start(SoundCue cue, float strength, float gainLeft, float gainRight)
    {
        _cue = cue;
        _strength = strength;
        (_gl, _gr) = (gainLeft, gainRight);
        _t = 0f;
        _ph1 = _ph2 = _ph3 = _ph4 = _lp1 = _lp2 = _hp = 0f;
        World = cue is SoundCue.Impact or SoundCue.CargoKnock or SoundCue.AirHiss or SoundCue.TrafficHorn;
        // Only impacts and hisses last longer with strength: an impact at 0.5 runs 0.35 + 0.225 =
        // 0.575 s, and strengths above 1 add nothing.
        _length = cue switch
        {
            SoundCue.Click => 0.06f,
            SoundCue.Focus => 0.05f,
            SoundCue.Impact => 0.35f + 0.45f * MathF.Min(1f, strength),
            SoundCue.CargoKnock => 0.25f,
            SoundCue.AirHiss => 0.3f + 0.6f * MathF.Min(1f, strength),
            SoundCue.TrafficHorn => 0.45f,
            SoundCue.Tick => 0.05f,
            SoundCue.GaugeBlip => 0.08f,
            SoundCue.TurnTone => 0.25f,
            _ => 0.1f,
        };
        // Strength is limited to 0..1, giving 400 at rest and 3000 at full. Computing it here
        // avoids repeating the work per sample.
        _crunchA = Dsp.LowPass(400f + 2600f * MathF.Min(1f, MathF.Max(0f, strength)), _sr);
        Busy = true;
    }

    /// <summary>Peak level of an impact of the given strength: grows with it and levels off below full scale.</summary>
    public static float ImpactLevel(float strength) => 0.85f * (1f - MathF.Exp(-1.6f * MathF.Max(0f, strength)));

    public void Render(Span<float> stereo, int frames)
    {
        if (!Busy) return;
        float dt = 1f / _sr;
        for (int i = 0; i < frames; i++)
        {
            // The end is checked before sampling, so the rest of the buffer stays untouched.
            // Because _t persists, a shot can span several Render calls.
            if (_t >= _length) { Busy = false; return; }
            float v = Sample(_t);
            // Every shot ends with a short fade so its last sample meets silence.
            float tail = MathF.Min(1f, (_length - _t) / 0.008f);
            v *= tail;
            // Adding keeps what is already in the buffer. The span must hold at least 2 * frames
            // floats.
            stereo[2 * i] += v * _gl;
            stereo[2 * i + 1] += v * _gr;
            _t += dt;
        }
    }

    private float Sample(float t)
    {
        float dt = 1f / _sr;
        // Drawn for tonal cues too, so the generator moves one step per sample whatever the cue.
        float n = _rng.Next();
        switch (_cue)
        {
            case SoundCue.Click:
                {
                    _ph1 += 1500f * dt;
                    float env = Attack(t, 0.0015f) * MathF.Exp(-t * 70f);
                    _lp1 += (n - _lp1) * 0.5f;
                    return env * (0.12f * Dsp.Sin(_ph1) + 0.08f * _lp1);
                }
            case SoundCue.Focus:
                {
                    _ph1 += 880f * dt;
                    return Attack(t, 0.003f) * MathF.Exp(-t * 60f) * 0.06f * Dsp.Sin(_ph1);
                }
            case SoundCue.Tick:
                {
                    _ph1 += 1250f * dt;
                    return Attack(t, 0.001f) * MathF.Exp(-t * 90f) * 0.14f * (Dsp.Sin(_ph1) + 0.3f * Dsp.Sin(2.7f * _ph1));
                }
            case SoundCue.GaugeBlip:
                {
                    // Strength sets the pitch: 520 Hz at 0, 780 at 0.5 and 1040, an octave up, at
                    // 1.
                    _ph1 += (520f + 520f * Math.Clamp(_strength, 0f, 1f)) * dt;
                    return Attack(t, 0.004f) * MathF.Exp(-t * 30f) * 0.09f * Dsp.Sin(_ph1);
                }
            case SoundCue.TurnTone:
                {
                    _ph1 += 660f * dt;
                    _ph2 += 990f * dt;
                    return Attack(t, 0.005f) * MathF.Exp(-t * 12f) * 0.08f * (Dsp.Sin(_ph1) + 0.6f * Dsp.Sin(_ph2));
                }
            case SoundCue.AirHiss:
                {
                    // Bright noise, loud at once and then easing off.
                    _lp1 += (n - _lp1) * 0.6f;
                    // _hp trails _lp1 slowly, so subtracting it below removes the low end of the
                    // noise.
                    _hp += (_lp1 - _hp) * 0.12f;
                    // Dividing by the length makes the decay reach exp(-3.5), about 0.03, at the
                    // end of short and long hisses alike.
                    float env = Attack(t, 0.01f) * MathF.Exp(-t * 3.5f / _length);
                    return env * (_lp1 - _hp) * 0.16f;
                }
            case SoundCue.TrafficHorn:
                {
                    _ph1 += 415f * dt;
                    _ph2 += 523f * dt;
                    // The horn holds its level, then releases over its last 0.04 s, from 0.41 s
                    // on.
                    float env = Attack(t, 0.01f) * MathF.Min(1f, (_length - t) / 0.04f);
                    return env * 0.12f * (Square(_ph1) + Square(_ph2));
                }
            case SoundCue.CargoKnock:
                {
                    float level = ImpactLevel(_strength) * 0.6f;
                    _ph1 += (180f + 60f * _strength) * dt;
                    _lp1 += (n - _lp1) * 0.25f;
                    return level * Attack(t, 0.002f) * MathF.Exp(-t * 28f) * (0.7f * Dsp.Sin(_ph1) + 0.5f * _lp1);
                }
            default:
                {
                    // A hit: a body thump, a crunch of noise brighter for harder hits, and ringing steel.
                    float s = MathF.Max(0f, _strength);
                    float level = ImpactLevel(s);
                    _ph1 += (55f + 20f * MathF.Min(1f, s)) * dt;
                    _lp1 += (n - _lp1) * _crunchA;
                    _lp2 += (_lp1 - _lp2) * 0.5f;
                    _ph2 += 437f * dt; _ph3 += 1183f * dt; _ph4 += 2291f * dt;
                    float thump = Dsp.Sin(_ph1) * MathF.Exp(-t * 9f);
                    float crunch = _lp2 * 2.2f * MathF.Exp(-t * 22f);
                    // The extra strength factor keeps light hits from ringing much.
                    float ring = (Dsp.Sin(_ph2) + 0.6f * Dsp.Sin(_ph3) + 0.35f * Dsp.Sin(_ph4)) * 0.25f * MathF.Exp(-t * 6f) * MathF.Min(1f, s);
                    float v = (0.55f * thump + 0.5f * crunch + ring) * Attack(t, 0.002f);
                    // Limiting the mix before scaling keeps the peak within ImpactLevel, whatever
                    // the layers add up to.
                    return level * MathF.Max(-1f, MathF.Min(1f, v));
                }
        }
    }

    /// <summary>
    /// Rises linearly from 0 at t = 0, so a shot starts from silence without a click.
    /// </summary>
    private static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    /// <summary>
    /// Adds the third and fifth harmonics at roughly 1/3 and 1/5 level, a softened square wave.
    /// </summary>
    private static float Square(float ph) => Dsp.Sin(ph) + 0.33f * Dsp.Sin(3f * ph) + 0.2f * Dsp.Sin(5f * ph);
}
