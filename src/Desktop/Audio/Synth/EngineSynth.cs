/*
 * Apply compares each new set of figures with the state held from the last one, chooses the run
 * state and sets targets, and makes no sound itself. Render then works sample by sample: StepRun
 * advances the run state, the heard values glide towards their targets, and the layers are summed
 * and added to the caller's buffer. UpdateAmps refreshes the slower figures as Render goes.
 * Phases, filters and ramps live in fields, so the sound carries on unbroken from one Render call
 * to the next. Nothing here locks, so Apply and Render must not overlap; Mixer.Render calls both,
 * Apply first.
 */
using Vantrel.Engine.Audio;

namespace Vantrel.Desktop.Audio.Synth;

/// <summary>What an engine voice is told once a block.</summary>
internal struct EngineParams
{
    public bool Active;
    public EngineCharacter Character;
    /// <summary>
    /// Raw figures: Render clamps Throttle and Load to 0..1, lifts IdleRpm to at least 100 and
    /// keeps MaxRpm at least 100 above that.
    /// </summary>
    public float Rpm, IdleRpm, MaxRpm, Throttle, Load, RoadSpeed;
    public bool Running;
    /// <summary>Level after distance and volume, and the stereo position -1 left .. 1 right.</summary>
    public float Gain, Pan;
}

/// <summary>
/// One engine, synthesized: the firing rate and its harmonics (falling off faster on a light load),
/// crank-order tones for an uneven beat, combustion knock and exhaust roar pulsed at each firing, turbo
/// whistle with spool lag and blow-off, gear whine from road speed, and a starter and run-down when the
/// engine is started and stopped.
/// </summary>
internal sealed class EngineSynth
{
    /// <summary>
    /// Size of _amps, and so the upper limit for EngineProfile.Harmonics; a profile with more would
    /// index past the array.
    /// </summary>
    private const int MaxHarmonics = 12;
    private const float FadeSeconds = 0.03f;
    private const float CrankSeconds = 0.75f;
    private const float CatchSeconds = 0.45f;

    /// <summary>
    /// A start goes Off, Cranking, Catching, On by time alone; Stopping leads to Off once _life has
    /// faded out. A stop can cut in during Cranking or Catching, and a start during Stopping.
    /// </summary>
    private enum Run { Off, Cranking, Catching, On, Stopping }

    private readonly float _sr;
    private readonly float[] _amps = new float[MaxHarmonics];
    private EngineProfile _profile = EngineProfile.For(EngineCharacter.TurboStraightSix);
    private EngineCharacter _character = EngineCharacter.TurboStraightSix;
    private EngineParams _p;
    private Run _run = Run.Off;
    private float _runTime;
    private bool _wasActive;
    private Ramp _gain, _life;
    private float _pan, _panTarget;
    private float _rpm, _load, _throttle, _spool, _blowOff, _lastThrottle;
    private float _phase, _turboPhase, _whinePhase, _starterPhase, _wobblePhase;
    private float _lpClatterL, _lpClatterR, _lpRoar, _lpBlow;
    private Rng _rngL, _rngR;
    private int _ampCountdown;
    private float _roarA;

    public EngineSynth(float sampleRate, uint seed)
    {
        _sr = sampleRate;
        // Left and right noise get different seeds, so the knock differs between the ears instead
        // of sitting in the middle.
        _rngL = new Rng(seed * 2654435761u + 1);
        _rngR = new Rng(seed * 40503u + 7);
    }

    /// <summary>True while the voice makes or fades any sound.</summary>
    public bool Audible => !_gain.Silent;

    /// <summary>The engine speed being heard now (after its glide), for tests.</summary>
    public float HeardRpm => _rpm;

    public void Apply(in EngineParams p)
    {
        // The profile changes only when the voice is silent or was inactive at the last call,
        // since a swap in mid-sound would jump in timbre. Otherwise the old engine plays on, and
        // the test is made again at each call.
        if (p.Character != _character && (_gain.Silent || !_wasActive))
        {
            _character = p.Character;
            _profile = EngineProfile.For(p.Character);
        }
        if (p.Active && !_wasActive)
        {
            // A voice that appears with its engine running is simply heard; only a change starts it audibly.
            _run = p.Running ? Run.On : Run.Off;
            // Sets the speed directly, so an engine that comes into hearing does not glide up from
            // zero or from the slot's previous user.
            _rpm = p.Running ? MathF.Max(p.Rpm, p.IdleRpm) : 0f;
            _life.Value = p.Running ? 1f : 0f;
            _pan = p.Pan;
        }
        else if (p.Active)
        {
            // A restart during the run-down cranks from the present _rpm and _life, so neither
            // jumps.
            if (p.Running && _run is Run.Off or Run.Stopping) { _run = Run.Cranking; _runTime = 0f; }
            else if (!p.Running && _run is not Run.Off and not Run.Stopping) { _run = Run.Stopping; _runTime = 0f; }
        }
        _wasActive = p.Active;
        _p = p;
        // An inactive voice keeps its run state and fades out in it, because both branches above
        // need p.Active.
        _gain.Set(p.Active ? MathF.Max(0f, p.Gain) : 0f, FadeSeconds, _sr);
        _panTarget = Math.Clamp(p.Pan, -1f, 1f);
    }

    /// <summary>Adds this voice's frames to an interleaved stereo buffer.</summary>
    public void Render(Span<float> stereo, int frames)
    {
        // A silent voice is frozen: _runTime, speed and phases stand still, so a start made at
        // zero gain waits until the voice can be heard.
        if (_gain.Silent) return;
        var pr = _profile;
        float idle = MathF.Max(100f, _p.IdleRpm);
        float max = MathF.Max(idle + 100f, _p.MaxRpm);
        float rpmGlide = Dsp.Glide(_run == Run.Stopping ? 0.35f : 0.045f, _sr);
        float loadGlide = Dsp.Glide(0.06f, _sr);
        float panGlide = Dsp.Glide(0.05f, _sr);
        float clatterA = Dsp.LowPass(1800f, _sr);
        float blowA = Dsp.LowPass(2500f, _sr);
        float dt = 1f / _sr;
        float throttleTarget = Math.Clamp(_p.Throttle, 0f, 1f);
        float loadTarget = Math.Clamp(_p.Load, 0f, 1f);
        // Compares the throttle with that of the previous Render call, so the release must fall
        // within one step: 0.8 to 0 sets it off, while 0.8, 0.4, 0 does not.
        if (_lastThrottle > 0.6f && throttleTarget < 0.1f && _spool > 0.55f && pr.TurboLevel > 0f) _blowOff = 1f;
        _lastThrottle = throttleTarget;

        for (int i = 0; i < frames; i++)
        {
            StepRun(dt, idle);
            // Catching flares and settles: with an idle of 600 it aims at 810 at first, 705
            // halfway and 600 at the end.
            float rpmTarget = _run switch
            {
                Run.Cranking => 170f + 40f * Dsp.Sin(_runTime * 2.3f),
                Run.Catching => idle * (1f + 0.35f * (1f - _runTime / CatchSeconds)),
                Run.On => MathF.Max(idle * 0.9f, _p.Rpm),
                _ => 0f,
            };
            _rpm += (rpmTarget - _rpm) * rpmGlide;
            _load += ((_run == Run.On ? loadTarget : _run == Run.Catching ? 0.6f : 0.1f) - _load) * loadGlide;
            _throttle += (throttleTarget - _throttle) * loadGlide;
            _pan += (_panTarget - _pan) * panGlide;
            float life = _life.Next();
            float gain = _gain.Next();

            // The countdown starts at zero, so the first sample fills _amps and _roarA before they
            // are used.
            if (--_ampCountdown <= 0) UpdateAmps(pr);

            float rpmNorm = Math.Clamp((_rpm - idle) / (max - idle), 0f, 1f);
            float idleness = 1f - rpmNorm;
            float wob = 1f;
            if (pr.IdleWobble > 0f)
            {
                _wobblePhase += 0.65f * dt;
                wob += pr.IdleWobble * idleness * Dsp.Sin(_wobblePhase);
            }
            float cycleHz = _rpm * wob / 120f;
            _phase += cycleHz * dt;
            // One phase unit is two crank turns. Wrapping it moves the firing phase by a whole
            // number of cylinders, so no click is heard.
            _phase -= MathF.Floor(_phase);
            float fire = _phase * pr.Cylinders;

            // Harmonics of the firing rate by the sine recurrence: one table look-up for all of them.
            float s1 = Dsp.Sin(fire), c1 = Dsp.Sin(fire + 0.25f);
            float prev = 0f, cur = s1, tone = 0f, twoC = 2f * c1;
            int n = pr.Harmonics;
            for (int h = 0; h < n; h++)
            {
                tone += _amps[h] * cur;
                // sin((h+1)x) = 2 cos(x) sin(hx) - sin((h-1)x), starting from sin(0) = 0 and s1.
                float next = twoC * cur - prev;
                prev = cur;
                cur = next;
            }
            float uneven = 0f;
            if (pr.Unevenness > 0f)
            {
                // Half the firing rate. The wrap stays smooth only while half the cylinder count
                // is whole, so Cylinders must be even here.
                float half = pr.Cylinders * 0.5f * _phase;
                uneven = pr.Unevenness * (0.6f * Dsp.Sin(half) + 0.4f * Dsp.Sin(3f * half + 0.1f)) * _amps[0];
            }

            // Each firing is a pulse; diesel knock is its sharp top.
            float c = 0.5f + 0.5f * c1;
            float c2 = c * c, c4 = c2 * c2, c8 = c4 * c4;
            float nl = _rngL.Next(), nr = _rngR.Next();
            _lpClatterL += (nl - _lpClatterL) * clatterA;
            _lpClatterR += (nr - _lpClatterR) * clatterA;
            float knock = pr.Clatter * (0.35f + 0.65f * _load) * (0.6f + 0.4f * rpmNorm) * c8;
            float knockL = (nl - _lpClatterL) * knock, knockR = (nr - _lpClatterR) * knock;
            _lpRoar += ((nl + nr) * 0.5f - _lpRoar) * _roarA;
            float roar = _lpRoar * pr.Roar * (0.25f + 0.75f * _load) * c2 * 2.5f;

            float extra = 0f;
            if (pr.TurboLevel > 0f)
            {
                float spoolTarget = Math.Clamp(rpmNorm * 1.3f, 0f, 1f) * (0.25f + 0.75f * _throttle) * (_run == Run.On ? 1f : 0f);
                // Spools up with a time constant of about 0.8 s and down in 0.5 s.
                _spool += (spoolTarget - _spool) * (spoolTarget > _spool ? 1.2f : 2f) * dt;
                _turboPhase += pr.TurboHz * (0.35f + 0.65f * _spool) * dt;
                _turboPhase -= MathF.Floor(_turboPhase);
                extra += Dsp.Sin(_turboPhase) * pr.TurboLevel * _spool * _spool;
                if (_blowOff > 1e-4f)
                {
                    _lpBlow += (nr - _lpBlow) * blowA;
                    extra += (nr - _lpBlow) * _blowOff * pr.TurboLevel * 3f;
                    _blowOff *= 1f - 4f * dt;
                }
            }
            if (pr.WhineLevel > 0f && _p.RoadSpeed > 0.3f)
            {
                _whinePhase += pr.WhineHzPerMps * _p.RoadSpeed * dt;
                _whinePhase -= MathF.Floor(_whinePhase);
                extra += Dsp.Sin(_whinePhase) * pr.WhineLevel * MathF.Min(1f, _p.RoadSpeed / 8f) * (0.4f + 0.6f * _load);
            }
            if (_run == Run.Cranking)
            {
                _starterPhase += 260f * dt;
                _starterPhase -= MathF.Floor(_starterPhase);
                extra += (Dsp.Sin(_starterPhase) + 0.4f * Dsp.Sin(2f * _starterPhase)) * 0.12f * MathF.Min(1f, _runTime * 8f);
            }

            float body = pr.Level * (0.5f + 0.5f * _load) * (0.55f + 0.45f * rpmNorm) * life;
            // Whistle, whine and starter bypass body, so load and revs do not scale them twice;
            // life still fades them with the engine.
            float mono = (tone + uneven + roar) * body + extra * life;
            // Panning only lowers the far side: at 0.5 the left gain is halved and the right stays
            // full.
            float gl = gain * MathF.Min(1f, 1f - _pan), gr = gain * MathF.Min(1f, 1f + _pan);
            stereo[2 * i] += (mono + knockL * body) * gl;
            stereo[2 * i + 1] += (mono + knockR * body) * gr;
        }
    }

    private void StepRun(float dt, float idle)
    {
        _runTime += dt;
        switch (_run)
        {
            case Run.Cranking:
                // The target is tested first so that Set runs once per state, and its pace is
                // worked out from where _life stands then.
                if (_life.Target != 0.55f) _life.Set(0.55f, 0.15f, _sr);
                if (_runTime >= CrankSeconds) { _run = Run.Catching; _runTime = 0f; _life.Set(1f, 0.08f, _sr); }
                break;
            case Run.Catching:
                if (_runTime >= CatchSeconds) { _run = Run.On; _runTime = 0f; }
                break;
            case Run.On:
                if (_life.Target != 1f) _life.Set(1f, 0.08f, _sr);
                break;
            case Run.Stopping:
                if (_life.Target != 0f) _life.Set(0f, 0.7f, _sr);
                if (_life.Value <= 0f) _run = Run.Off;
                break;
            default:
                if (_life.Target != 0f) _life.Set(0f, 0.05f, _sr);
                break;
        }
    }

    // Harmonic h falls off as h^-rolloff, brighter under load; the fundamental stays the strongest.
    private void UpdateAmps(EngineProfile pr)
    {
        // Pow and Exp are too costly for each sample, so they run once in 64, about 1.3 ms at 48
        // kHz.
        _ampCountdown = 64;
        // The roar opens up with the revs.
        float idle = MathF.Max(100f, _p.IdleRpm), max = MathF.Max(idle + 100f, _p.MaxRpm);
        _roarA = Dsp.LowPass(110f + 320f * Math.Clamp((_rpm - idle) / (max - idle), 0f, 1f), _sr);
        float rolloff = pr.RolloffLight + (pr.RolloffLoaded - pr.RolloffLight) * _load;
        float sum = 0f;
        for (int h = 0; h < pr.Harmonics; h++)
        {
            _amps[h] = MathF.Pow(h + 1, -rolloff);
            sum += _amps[h];
        }
        // Scales the amplitudes to add up to 1.4, so load shifts the balance towards the upper
        // harmonics without raising the sum. Two harmonics at rolloff 1 give 1 and 0.5, scaled to
        // about 0.93 and 0.47.
        float k = 1.4f / MathF.Max(1f, sum);
        for (int h = 0; h < pr.Harmonics; h++) _amps[h] *= k;
    }
}
