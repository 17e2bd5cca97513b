namespace Vantrel.Desktop.Audio.Synth;

/// <summary>What the road voice is told once a block.</summary>
internal struct RoadParams
{
    public bool Active;
    public float Speed, Slip, WheelRadius, Contact, Size, Gain;
    public bool Reversing, Horn;
}

/// <summary>
/// The player's truck on the road: tyre roll (rumbling noise whose brightness and level grow with
/// speed, with the tread's beat), wind (hiss growing with the square of speed, gusting), squeal from
/// slip, the reverse beeper and the air horn. Every part fades in and out.
/// </summary>
internal sealed class RoadSynth
{
    private const float FadeSeconds = 0.03f;
    private readonly float _sr;
    private RoadParams _p;
    private Ramp _gain, _beep, _horn;
    private float _speed, _slip, _contact;
    private float _rollLp1, _rollLp2, _windLp, _windHp, _squealLp, _gust;
    private float _treadPhase, _squealPhase, _vibPhase, _beepPhase, _beepClock, _hornPhase1, _hornPhase2, _hornPhase3;
    private Rng _rng = new(977), _rng2 = new(1231);

    public RoadSynth(float sampleRate) => _sr = sampleRate;

    public bool Audible => !_gain.Silent;

    public void Apply(in RoadParams p)
    {
        _p = p;
        _gain.Set(p.Active ? MathF.Max(0f, p.Gain) : 0f, FadeSeconds, _sr);
        _horn.Set(p.Active && p.Horn ? 1f : 0f, 0.025f, _sr);
        if (!p.Reversing) _beepClock = 0f;
    }

    public void Render(Span<float> stereo, int frames)
    {
        if (_gain.Silent) return;
        float dt = 1f / _sr;
        float glide = Dsp.Glide(0.08f, _sr);
        float speedT = MathF.Abs(_p.Speed), slipT = Math.Clamp(_p.Slip, 0f, 1f), contactT = Math.Clamp(_p.Contact, 0f, 1f);
        float radius = MathF.Max(0.2f, _p.WheelRadius);
        float size = Math.Clamp(_p.Size, 0f, 1f);
        for (int i = 0; i < frames; i++)
        {
            _speed += (speedT - _speed) * glide;
            _slip += (slipT - _slip) * glide;
            _contact += (contactT - _contact) * glide;
            float g = _gain.Next();
            float v = MathF.Min(1.5f, _speed / 25f);

            // Tyre roll: twice low-passed noise, brighter and louder with speed, pulsed by the tread.
            float n1 = _rng.Next(), n2 = _rng2.Next();
            float rollA = Dsp.LowPass(90f + 700f * v, _sr);
            _rollLp1 += (n1 - _rollLp1) * rollA;
            _rollLp2 += (_rollLp1 - _rollLp2) * rollA;
            _treadPhase += _speed / (MathF.Tau * radius) * 6f * dt;
            _treadPhase -= MathF.Floor(_treadPhase);
            float tread = 1f + 0.25f * Dsp.Sin(_treadPhase);
            float roll = _rollLp2 * MathF.Sqrt(v) * 0.9f * tread * _contact;

            // Wind: band of hiss rising with the square of speed, with slow gusts.
            _gust = Math.Clamp(_gust + _rng.Next() * 0.002f, 0f, 1f);
            _windLp += (n2 - _windLp) * 0.35f;
            _windHp += (_windLp - _windHp) * 0.05f;
            float wind = (_windLp - _windHp) * v * v * (0.08f + 0.06f * _gust);

            // Squeal: a wavering tone with a scrape under it, from slip.
            float squeal = 0f;
            if (_slip > 0.02f)
            {
                _vibPhase += 7f * dt;
                _squealPhase += (820f + 60f * Dsp.Sin(_vibPhase) + 200f * _slip) * dt;
                _squealPhase -= MathF.Floor(_squealPhase);
                _squealLp += (n1 - _squealLp) * 0.3f;
                squeal = (Dsp.Sin(_squealPhase) * 0.6f + (n1 - _squealLp) * 0.3f) * 0.22f * _slip * MathF.Min(1f, _speed / 3f) * _contact;
            }

            // Reverse beeper: 1.1 kHz, half a second on and off, each beep faded.
            float beep = 0f;
            if (_p.Reversing || !_beep.Silent)
            {
                _beepClock += dt;
                bool on = _p.Reversing && (_beepClock % 1f) < 0.5f;
                if (on != (_beep.Target > 0f)) _beep.Set(on ? 1f : 0f, 0.006f, _sr);
                float b = _beep.Next();
                _beepPhase += 1100f * dt;
                _beepPhase -= MathF.Floor(_beepPhase);
                beep = b * (Dsp.Sin(_beepPhase) * 0.7f + 0.3f * Dsp.Sin(3f * _beepPhase)) * 0.1f;
            }

            // Air horn: three reedy notes, lower for a bigger truck.
            float horn = 0f;
            if (!_horn.Silent)
            {
                float h = _horn.Next();
                float baseHz = 311f - 90f * size;
                _hornPhase1 += baseHz * dt; _hornPhase1 -= MathF.Floor(_hornPhase1);
                _hornPhase2 += baseHz * 1.26f * dt; _hornPhase2 -= MathF.Floor(_hornPhase2);
                _hornPhase3 += baseHz * 1.498f * dt; _hornPhase3 -= MathF.Floor(_hornPhase3);
                horn = h * 0.1f * (Reed(_hornPhase1) + Reed(_hornPhase2) + 0.8f * Reed(_hornPhase3));
            }

            float mono = roll + squeal + beep + horn;
            stereo[2 * i] += (mono + wind) * g;
            stereo[2 * i + 1] += (mono + wind * 0.8f + (n2 - _windLp) * 0.01f * v * v) * g;
        }
    }

    // A few odd and even harmonics: brassy without aliasing.
    private static float Reed(float ph) => Dsp.Sin(ph) + 0.5f * Dsp.Sin(2f * ph) + 0.33f * Dsp.Sin(3f * ph) + 0.2f * Dsp.Sin(4f * ph);
}
