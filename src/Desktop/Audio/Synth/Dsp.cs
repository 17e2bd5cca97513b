namespace Vantrel.Desktop.Audio.Synth;

/// <summary>Small signal helpers shared by the voices: a sine table, noise and one-pole coefficients.</summary>
internal static class Dsp
{
    private const int TableBits = 11;
    private const int TableSize = 1 << TableBits;
    private static readonly float[] Table = MakeTable();

    private static float[] MakeTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(MathF.Tau * i / TableSize);
        return t;
    }

    /// <summary>Sine of a phase given in cycles (any value; only the fraction counts).</summary>
    public static float Sin(float cycles)
    {
        cycles -= MathF.Floor(cycles);
        float x = cycles * TableSize;
        int i = (int)x;
        if ((uint)i >= TableSize) i = TableSize - 1;
        float f = x - i;
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }

    /// <summary>Coefficient of a one-pole low-pass with the given corner.</summary>
    public static float LowPass(float hz, float sampleRate) => 1f - MathF.Exp(-MathF.Tau * MathF.Max(1f, hz) / sampleRate);

    /// <summary>Coefficient that moves a value most of the way to its target in the given time.</summary>
    public static float Glide(float seconds, float sampleRate) => 1f - MathF.Exp(-1f / (MathF.Max(1e-4f, seconds) * sampleRate));
}

/// <summary>A deterministic white-noise source in -1..1.</summary>
internal struct Rng(uint seed)
{
    private uint _s = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    /// <summary>A uniform value in 0..1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>A gain that moves linearly to its target over a fixed time, so nothing starts or stops with a step.</summary>
internal struct Ramp
{
    public float Value;
    public float Target;
    private float _step;

    public void Set(float target, float seconds, float sampleRate)
    {
        // The same target again keeps the ramp's pace; only a new target sets a new one.
        if (target == Target && _step > 0f) return;
        Target = target;
        _step = MathF.Abs(target - Value) / MathF.Max(1f, seconds * sampleRate);
    }

    public float Next()
    {
        if (Value < Target) Value = MathF.Min(Target, Value + _step);
        else if (Value > Target) Value = MathF.Max(Target, Value - _step);
        return Value;
    }

    public readonly bool Silent => Value == 0f && Target == 0f;
}
