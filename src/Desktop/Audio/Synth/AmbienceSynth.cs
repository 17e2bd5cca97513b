/*
 * Adds a stereo background to the mix from filtered noise and randomly timed events. Apply sets
 * the overall gain and, when the area or time of day changes, starts the other of two layers while
 * the current one fades out; Render then pulls both layers one sample at a time. Within a layer,
 * Sample shapes the noise bed, counts down to SpawnEvent and moves running events on through
 * RunEvent, which frees their slots when they end. Times are in seconds and oscillator phases in
 * cycles, and both advance only while samples are drawn.
 */
using Vantrel.Engine.Audio;

namespace Vantrel.Desktop.Audio.Synth;

/// <summary>
/// The background of a place: a bed of shaped noise and events drawn at random times, places and
/// pitches (horns and passing cars in a city, gulls, clanks and ship horns at the port, birds by day and
/// crickets and owls by night in the country), so nothing repeats. A change of place or time fades the
/// old layer out and the new one in.
/// </summary>
internal sealed class AmbienceSynth
{
    private const float CrossFadeSeconds = 2.5f;
    /// <summary>
    /// _current is the layer fading in or holding; the other is fading out or silent.
    /// </summary>
    private readonly Layer _a, _b;
    private Layer _current;
    private Ramp _gain;
    private readonly float _sr, _subA;
    /// <summary>
    /// The slow-moving part of each side, which Render subtracts from the signal.
    /// </summary>
    private float _subL, _subR;

    public AmbienceSynth(float sampleRate)
    {
        _sr = sampleRate;
        _subA = Dsp.LowPass(35f, sampleRate);
        _a = new Layer(sampleRate, 101);
        // A different seed keeps the two layers' noise and event timing from matching during a
        // crossfade.
        _b = new Layer(sampleRate, 202);
        _current = _a;
    }

    public bool Audible => !_gain.Silent || _a.Audible || _b.Audible;

    public void Apply(bool active, AmbienceArea area, bool night, float gain)
    {
        _gain.Set(active ? MathF.Max(0f, gain) : 0f, 0.4f, _sr);
        // Switching off only lowers the overall gain. The layer keeps its place, so asking for the
        // same place again resumes it without a crossfade.
        if (!active) return;
        // The target test matters on the first call: no layer has been told to play yet, and a
        // request equal to the default area by day would otherwise pass as already running.
        if (_current.Fade.Target > 0f && _current.Area == area && _current.Night == night) return;
        var other = ReferenceEquals(_current, _a) ? _b : _a;
        _current.Fade.Set(0f, CrossFadeSeconds, _sr);
        other.Begin(area, night);
        // Rises over 2.5 seconds against a layer that is still sounding, or 1.5 seconds when there
        // is nothing to fade from.
        other.Fade.Set(1f, _current.Fade.Value > 0f ? CrossFadeSeconds : 1.5f, _sr);
        _current = other;
    }

    public void Render(Span<float> stereo, int frames)
    {
        if (_gain.Silent) return;
        for (int i = 0; i < frames; i++)
        {
            float g = _gain.Next();
            float l = 0f, r = 0f;
            _a.Sample(ref l, ref r);
            _b.Sample(ref l, ref r);
            // Below about 35 Hz a background is felt rather than heard and only takes headroom.
            _subL += (l - _subL) * _subA;
            _subR += (r - _subR) * _subA;
            // Adds to what the interleaved buffer already holds, so it must be initialised
            // beforehand and have room for 2 * frames floats.
            stereo[2 * i] += (l - _subL) * g;
            stereo[2 * i + 1] += (r - _subR) * g;
        }
    }

    private enum EventKind { None, Horn, CarPass, Siren, Gull, Clank, ShipHorn, Bird, Owl }

    /// <summary>
    /// One sounding event. Kind None is the default value and marks a free slot, so a new array
    /// starts out empty. T counts seconds since the start, and Lp is the noise filter of a passing
    /// car.
    /// </summary>
    private struct Event
    {
        public EventKind Kind;
        public float T, Length, Pan, Pitch, Ph1, Ph2, Lp;
        public int Count;
    }

    private sealed class Layer
    {
        private readonly float _sr, _dt;
        private readonly Event[] _events = new Event[6];
        private Rng _rng;
        private float _lp1, _lp2, _lp3, _lapLp, _lapHp, _swell, _swellTarget, _swellTimer;
        private float _nextEvent;
        private float _cricketClock, _cricketPeriod = 0.6f, _cricketPhase, _cricket2Clock, _cricket2Period = 0.9f;

        public Ramp Fade;
        public AmbienceArea Area { get; private set; }
        public bool Night { get; private set; }
        public bool Audible => !Fade.Silent;

        public Layer(float sr, uint seed)
        {
            _sr = sr;
            _dt = 1f / sr;
            _rng = new Rng(seed);
        }

        public void Begin(AmbienceArea area, bool night)
        {
            (Area, Night) = (area, night);
            _nextEvent = 1f + 3f * _rng.Unit();
        }

        public void Sample(ref float l, ref float r)
        {
            if (Fade.Silent) return;
            float f = Fade.Next();
            float n = _rng.Next(), m = _rng.Next();
            // One-pole low-passes on two noise streams, n and m. _lp2 filters _lp1 again and keeps
            // only the deep part. The factors apply per sample, so the cutoffs move with the
            // sample rate: at 48000 Hz, 0.02 is about 150 Hz and 0.08 about 640 Hz.
            _lp1 += (n - _lp1) * 0.02f;
            _lp2 += (_lp1 - _lp2) * 0.02f;
            _lp3 += (m - _lp3) * 0.08f;
            // A slowly wandering level, so the bed breathes rather than hums.
            _swellTimer -= _dt;
            // Draws a new level between 0.5 and 1 every 1.5 to 5.5 seconds; the timer starts at 0,
            // so the first sample draws one.
            if (_swellTimer <= 0f) { _swellTarget = 0.5f + 0.5f * _rng.Unit(); _swellTimer = 1.5f + 4f * _rng.Unit(); }
            // Closes half the remaining distance per second, a time constant of 2 seconds, so the
            // level glides and starts up from 0.
            _swell += (_swellTarget - _swell) * 0.5f * _dt;

            float bedL, bedR;
            switch (Area)
            {
                case AmbienceArea.City:
                    {
                        float rumble = _lp2 * 1.1f * (Night ? 0.5f : 1f) * (0.6f + 0.4f * _swell);
                        float hush = (_lp3 - _lp1) * (Night ? 0.03f : 0.07f);
                        bedL = rumble + hush;
                        // The right side gets the part of m above the filter instead of the hush,
                        // so the two sides differ.
                        bedR = rumble * 0.9f + (m - _lp3) * (Night ? 0.004f : 0.01f);
                        break;
                    }
                case AmbienceArea.Port:
                    {
                        float wash = _lp2 * 1.0f * (0.5f + 0.5f * _swell);
                        // Water lapping: a band of noise opened and closed at irregular moments.
                        _lapLp += (n - _lapLp) * 0.09f;
                        // The difference of a fast and a slow filter on the same noise leaves the
                        // band between them.
                        _lapHp += (_lapLp - _lapHp) * 0.02f;
                        float lap = (_lapLp - _lapHp) * 0.09f * _swell * _swell;
                        bedL = wash + lap;
                        // As the swell grows, the right side's share shrinks: 0.7 at a swell of
                        // 0.5, 0.2 at 1. Strong laps therefore lean to the left.
                        bedR = wash * 0.9f + lap * (1.2f - _swell);
                        break;
                    }
                default:
                    {
                        // Wind in grass and leaves: a mid band that comes and goes, little below it.
                        float wind = (_lp3 - _lp1) * 0.16f * (Night ? 0.5f : 1f) * _swell * _swell;
                        bedL = wind + _lp2 * 0.12f;
                        bedR = wind * (1.3f - _swell) + _lp2 * 0.12f;
                        break;
                    }
            }
            float el = 0f, er = 0f;
            // && binds before ||, so crickets sing on any night outside the city, and on a city
            // night only while the swell is above 0.8.
            if (Night && Area != AmbienceArea.City || Night && _swell > 0.8f) Crickets(ref el, ref er);
            _nextEvent -= _dt;
            // SpawnEvent must set a new wait each time, or an event would start on every sample.
            if (_nextEvent <= 0f) SpawnEvent();
            for (int i = 0; i < _events.Length; i++)
                if (_events[i].Kind != EventKind.None) RunEvent(ref _events[i], ref el, ref er);
            // The layer's fade covers bed and events alike, so an event still running fades out
            // with its place.
            l += (bedL + el) * f;
            r += (bedR + er) * f;
        }

        private void Crickets(ref float l, ref float r)
        {
            _cricketClock += _dt;
            _cricket2Clock += _dt;
            // Each cricket draws a new period after every burst. The shortest, 0.45 s, is well
            // beyond the 0.09 s a burst lasts, so none is cut short.
            if (_cricketClock > _cricketPeriod) { _cricketClock = 0f; _cricketPeriod = 0.45f + 0.5f * _rng.Unit(); }
            if (_cricket2Clock > _cricket2Period) { _cricket2Clock = 0f; _cricket2Period = 0.7f + 0.9f * _rng.Unit(); }
            _cricketPhase += 4400f * _dt;
            // Keeps the phase within one cycle, since it runs on for as long as crickets sound and
            // a growing float would lose precision.
            _cricketPhase -= MathF.Floor(_cricketPhase);
            float a = Pulses(_cricketClock), b = Pulses(_cricket2Clock);
            float tone = Dsp.Sin(_cricketPhase);
            // Both share one tone; the first cricket sits mostly left, the second mostly right.
            l += tone * (a * 0.03f + b * 0.012f);
            r += tone * (a * 0.012f + b * 0.028f);
        }

        // Three 16 ms pulses 30 ms apart.
        private static float Pulses(float t)
        {
            if (t > 0.09f) return 0f;
            float p = t % 0.03f;
            // Half a sine cycle over 16 ms, so each pulse starts and ends at zero. At t = 0.038, p
            // is 0.008, a quarter cycle, which is the peak.
            return p < 0.016f ? Dsp.Sin(p / 0.032f) : 0f;
        }

        private void SpawnEvent()
        {
            EventKind kind;
            float wait;
            float u = _rng.Unit();
            switch (Area)
            {
                case AmbienceArea.City:
                    // One draw u splits the odds: at night 25% siren, 35% passing car and 40%
                    // nothing; by day 40% horn, otherwise a car.
                    kind = Night ? (u < 0.25f ? EventKind.Siren : u < 0.6f ? EventKind.CarPass : EventKind.None) : (u < 0.4f ? EventKind.Horn : EventKind.CarPass);
                    wait = Night ? 6f + 14f * _rng.Unit() : 2.5f + 6f * _rng.Unit();
                    break;
                case AmbienceArea.Port:
                    kind = u < 0.08f ? EventKind.ShipHorn : u < 0.45f ? EventKind.Clank : Night ? EventKind.None : EventKind.Gull;
                    wait = 3f + 8f * _rng.Unit();
                    break;
                default:
                    kind = Night ? (u < 0.35f ? EventKind.Owl : EventKind.None) : EventKind.Bird;
                    wait = Night ? 8f + 14f * _rng.Unit() : 1.5f + 4.5f * _rng.Unit();
                    break;
            }
            // Set before the early return, so a draw of nothing also waits its turn. If no slot is
            // free, the event is simply lost.
            _nextEvent = wait;
            if (kind == EventKind.None) return;
            for (int i = 0; i < _events.Length; i++)
            {
                if (_events[i].Kind != EventKind.None) continue;
                // T, the phases and the filter start at 0 because the slot is replaced whole.
                // Count is used only by birds; a draw of 0.6 gives 2 + 2 = 4 chirps.
                _events[i] = new Event
                {
                    Kind = kind,
                    Pan = _rng.Next() * 0.85f,
                    Pitch = 0.85f + 0.3f * _rng.Unit(),
                    Count = 2 + (int)(_rng.Unit() * 4f),
                    Length = kind switch
                    {
                        EventKind.Horn => 0.35f,
                        EventKind.CarPass => 3.5f,
                        EventKind.Siren => 5f,
                        EventKind.Gull => 0.9f,
                        EventKind.Clank => 0.6f,
                        EventKind.ShipHorn => 3f,
                        EventKind.Bird => 1.2f,
                        _ => 1.1f,
                    },
                };
                return;
            }
        }

        private void RunEvent(ref Event e, ref float l, ref float r)
        {
            float t = e.T;
            e.T += _dt;
            if (t >= e.Length) { e.Kind = EventKind.None; return; }
            // Ramps the first and last 20 ms to prevent clicks: 5 ms in, the level is 0.25.
            float edge = MathF.Min(1f, MathF.Min(t, e.Length - t) / 0.02f);
            float v;
            float pan = e.Pan;
            switch (e.Kind)
            {
                case EventKind.Horn:
                    e.Ph1 += 392f * e.Pitch * _dt; e.Ph2 += 494f * e.Pitch * _dt;
                    v = 0.018f * (Dsp.Sin(e.Ph1) + 0.4f * Dsp.Sin(3f * e.Ph1) + Dsp.Sin(e.Ph2) + 0.4f * Dsp.Sin(3f * e.Ph2));
                    break;
                case EventKind.CarPass:
                    {
                        // x runs from -1 to 1 over the pass and the level peaks midway. A quarter
                        // of the way in, x is -0.5 and the level is 0.75 squared, about 0.56.
                        float x = t / e.Length * 2f - 1f;
                        e.Lp += (_rng.Next() - e.Lp) * 0.06f;
                        v = e.Lp * 0.5f * (1f - x * x) * (1f - x * x);
                        // The car has no tone, so its pitch serves as a coin toss for the
                        // direction of travel.
                        pan = Math.Clamp(e.Pan + x * 0.8f * (e.Pitch > 1f ? 1f : -1f), -1f, 1f);
                        break;
                    }
                case EventKind.Siren:
                    // A 0.6 Hz sweep moves the tone between 590 and 910 Hz before pitch, three
                    // times in the 5 seconds.
                    e.Ph2 += 0.6f * _dt;
                    e.Ph1 += (750f + 160f * Dsp.Sin(e.Ph2)) * e.Pitch * _dt;
                    v = 0.006f * Dsp.Sin(e.Ph1) * MathF.Sin(MathF.PI * t / e.Length);
                    break;
                case EventKind.Gull:
                    {
                        // 0.9 seconds hold three calls, each falling from 1900 to 1570 Hz over its
                        // audible 0.22 seconds.
                        float call = t % 0.3f;
                        float hz = (1900f - 1500f * call) * e.Pitch;
                        e.Ph1 += hz * _dt;
                        float env = call < 0.22f ? MathF.Sin(MathF.PI * call / 0.22f) : 0f;
                        v = 0.02f * env * (Dsp.Sin(e.Ph1) + 0.5f * Dsp.Sin(2f * e.Ph1) + 0.25f * Dsp.Sin(3f * e.Ph1));
                        break;
                    }
                case EventKind.Clank:
                    // The partials are not whole multiples of each other, which gives a metallic
                    // ring; the decay leaves about 41% after 0.1 s.
                    e.Ph1 += 523f * e.Pitch * _dt; e.Ph2 += 1371f * e.Pitch * _dt;
                    v = 0.03f * MathF.Exp(-t * 9f) * (Dsp.Sin(e.Ph1) + 0.7f * Dsp.Sin(e.Ph2)) * MathF.Min(1f, t / 0.002f);
                    break;
                case EventKind.ShipHorn:
                    e.Ph1 += 72f * e.Pitch * _dt;
                    v = 0.05f * MathF.Min(1f, t / 0.3f) * MathF.Min(1f, (e.Length - t) / 0.5f)
                        * (Dsp.Sin(e.Ph1) + 0.6f * Dsp.Sin(2f * e.Ph1) + 0.45f * Dsp.Sin(3f * e.Ph1) + 0.3f * Dsp.Sin(4f * e.Ph1));
                    break;
                case EventKind.Bird:
                    {
                        // Splits the event evenly among the chirps: a Count of 4 gives 0.3 s each,
                        // of which 0.09 s sounds. Count must not be 0.
                        float slot = e.Length / e.Count;
                        float local = t % slot;
                        float chirp = MathF.Min(0.09f, slot * 0.6f);
                        float env = local < chirp ? MathF.Sin(MathF.PI * local / chirp) : 0f;
                        // Rises from 2600 to 4800 Hz within a chirp; beyond it the value climbs on
                        // unheard, as env is 0.
                        float hz = (2600f + 2200f * (local / chirp)) * e.Pitch;
                        e.Ph1 += hz * _dt;
                        v = 0.012f * env * Dsp.Sin(e.Ph1);
                        break;
                    }
                default:
                    {
                        // An owl: two soft hoots.
                        float local = t % 0.55f;
                        // Each hoot fills 0.35 s of its 0.55 s turn; squaring env below softens
                        // its start and end.
                        float env = local < 0.35f ? MathF.Sin(MathF.PI * local / 0.35f) : 0f;
                        e.Ph1 += 380f * e.Pitch * _dt;
                        v = 0.025f * env * env * Dsp.Sin(e.Ph1);
                        break;
                    }
            }
            v *= edge;
            // Panning only lowers the far side: at pan 0.5 the left gets 0.5 and the right stays
            // at 1, and the centre gives both full level.
            l += v * MathF.Min(1f, 1f - pan);
            r += v * MathF.Min(1f, 1f + pan);
        }
    }
}
