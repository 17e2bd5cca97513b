namespace Vantrel.Desktop.Audio.Synth;

/// <summary>What a clip voice is told once a block: the table, whether it plays and loops, a restart count.</summary>
internal struct ClipParams
{
    public bool Active;
    public ClipKind Kind;
    public bool Playing, Loop;
    public int PlayCount;
    public float Gain, Pitch;
}

/// <summary>
/// Plays one of the made clips at a pitch, fading in on start and out on stop or restart, so a clip never
/// begins or ends with a step. Holds its place while the mix is paused.
/// </summary>
internal sealed class ClipVoice
{
    private const float FadeSeconds = 0.012f;
    private readonly float _sr;
    private readonly float[][] _tables;
    private float[]? _table;
    private ClipParams _p;
    private double _pos;
    private int _playCount = int.MinValue;
    private bool _restartPending, _finished;
    private Ramp _gain;

    public ClipVoice(float sampleRate, float[][] tables)
    {
        _sr = sampleRate;
        _tables = tables;
    }

    public ClipKind Kind => _p.Kind;
    public bool Audible => !_gain.Silent;

    public void Apply(in ClipParams p)
    {
        bool restart = p.Active && p.Playing && (p.PlayCount != _playCount || p.Kind != _p.Kind || (_table is null && !_finished));
        _playCount = p.PlayCount;
        _p = p;
        if (restart)
        {
            if (_gain.Value > 0f) _restartPending = true;
            else Begin();
        }
        bool on = p.Active && p.Playing && !_restartPending && _table is not null;
        _gain.Set(on ? MathF.Max(0f, p.Gain) : 0f, FadeSeconds, _sr);
    }

    private void Begin()
    {
        _table = _tables[(int)_p.Kind];
        _pos = 0;
        _restartPending = _finished = false;
        _gain.Set(MathF.Max(0f, _p.Gain), FadeSeconds, _sr);
    }

    public void Render(Span<float> stereo, int frames)
    {
        if (_table is null) return;
        if (_restartPending && _gain.Silent) Begin();
        if (_gain.Silent) return;
        var table = _table;
        double step = ToneSynth.SampleRate / (double)_sr * Math.Clamp(_p.Pitch, 0.05f, 4f);
        for (int i = 0; i < frames; i++)
        {
            float g = _gain.Next();
            if (_restartPending && g <= 0f) { Begin(); g = _gain.Next(); table = _table!; }
            int k = (int)_pos;
            if (k >= table.Length - 1)
            {
                if (!_p.Loop) { _gain.Value = _gain.Target = 0f; _table = null; _finished = true; return; }
                _pos -= table.Length - 1;
                k = (int)_pos;
            }
            float f = (float)(_pos - k);
            float v = (table[k] + (table[k + 1] - table[k]) * f) * g;
            stereo[2 * i] += v;
            stereo[2 * i + 1] += v;
            _pos += step;
        }
    }
}
