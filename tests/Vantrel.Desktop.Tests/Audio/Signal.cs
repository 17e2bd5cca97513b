namespace Vantrel.Desktop.Tests.Audio;

/// <summary>Measurements over rendered sound: the strongest frequency, levels, steps.</summary>
internal static class Signal
{
    /// <summary>Left and right averaged, from an interleaved stereo buffer.</summary>
    public static float[] Mono(ReadOnlySpan<float> stereo)
    {
        var m = new float[stereo.Length / 2];
        for (int i = 0; i < m.Length; i++) m[i] = 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
        return m;
    }

    /// <summary>The frequency with the most energy between lo and hi, searched in steps (Hann-windowed Goertzel).</summary>
    public static double StrongestHz(ReadOnlySpan<float> x, int sampleRate, double lo, double hi, double step = 0.25)
    {
        var w = new double[x.Length];
        for (int i = 0; i < x.Length; i++) w[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1)));
        double best = 0, bestHz = lo;
        for (double f = lo; f <= hi; f += step)
        {
            double p = Power(w, sampleRate, f);
            if (p > best) (best, bestHz) = (p, f);
        }
        return bestHz;
    }

    public static double Power(double[] w, int sampleRate, double hz)
    {
        double k = 2 * Math.Cos(2 * Math.PI * hz / sampleRate), s1 = 0, s2 = 0;
        for (int i = 0; i < w.Length; i++)
        {
            double s0 = w[i] + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - k * s1 * s2;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += (double)v * v;
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (float v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>The largest change between neighbouring frames of either channel of a stereo buffer.</summary>
    public static float LargestStep(ReadOnlySpan<float> stereo, float before0 = 0f, float before1 = 0f)
    {
        float step = 0, l = before0, r = before1;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            step = MathF.Max(step, MathF.Max(MathF.Abs(stereo[i] - l), MathF.Abs(stereo[i + 1] - r)));
            (l, r) = (stereo[i], stereo[i + 1]);
        }
        return step;
    }
}
