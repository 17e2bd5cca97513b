namespace Vantrel.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from oscillators and noise, mono at <see cref="SampleRate"/>. Looping
/// sounds have ends that meet without a click.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 44100;

    /// <summary>Samples of a sound, in -1..1.</summary>
    public static float[] Make(ClipKind kind) => kind switch
    {
        ClipKind.LoadingJingle => Jingle(),
        ClipKind.Shutter => Shutter(),
        ClipKind.Success => Success(),
        ClipKind.Failure => Failure(),
        ClipKind.EngineHum => EngineHum(),
        ClipKind.NightAmbience => NightAmbience(),
        _ => new float[SampleRate / 10],
    };

    /// <summary>Whether the sound is meant to repeat seamlessly.</summary>
    public static bool IsLoop(ClipKind kind) => kind is ClipKind.EngineHum or ClipKind.NightAmbience;

    /// <summary>Length of the engine hum loop; its tones repeat a whole number of times in it.</summary>
    public const float EngineLoopSeconds = 2f;

    /// <summary>Firing frequency of the engine hum at pitch 1.</summary>
    public const float EngineBaseHz = 45f;

    private static float[] Jingle()
    {
        var buf = new float[(int)(SampleRate * 1.7f)];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int n = 0; n < notes.Length; n++) Bell(buf, 0.16f * n, notes[n], n == notes.Length - 1 ? 1.1f : 0.45f, 0.32f);
        return Normalize(buf, 0.8f);
    }

    private static float[] Success()
    {
        var buf = new float[(int)(SampleRate * 1.3f)];
        Bell(buf, 0.00f, 392.00f, 0.35f, 0.35f);
        Bell(buf, 0.12f, 523.25f, 0.35f, 0.35f);
        Bell(buf, 0.24f, 659.25f, 0.35f, 0.35f);
        Bell(buf, 0.36f, 783.99f, 0.9f, 0.4f);
        Bell(buf, 0.36f, 1046.5f, 0.9f, 0.25f);
        return Normalize(buf, 0.8f);
    }

    private static float[] Failure()
    {
        var buf = new float[(int)(SampleRate * 1.3f)];
        float[] notes = [392.00f, 369.99f, 349.23f, 293.66f];
        for (int n = 0; n < notes.Length; n++)
        {
            float start = 0.22f * n;
            float len = n == notes.Length - 1 ? 0.6f : 0.22f;
            int s0 = (int)(start * SampleRate), count = (int)(len * SampleRate);
            for (int i = 0; i < count && s0 + i < buf.Length; i++)
            {
                float t = i / (float)SampleRate;
                float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t * 3.5f);
                // A soft square-ish buzz, a little detuned, sounds like a let-down.
                float ph = MathF.Tau * notes[n] * t;
                float v = MathF.Sin(ph) + 0.33f * MathF.Sin(3 * ph) + 0.2f * MathF.Sin(5 * ph) + 0.5f * MathF.Sin(ph * 1.006f);
                buf[s0 + i] += v * env * 0.3f;
            }
        }
        return Normalize(buf, 0.75f);
    }

    private static float[] Shutter()
    {
        var buf = new float[(int)(SampleRate * 0.22f)];
        var rng = new Noise(7);
        Click(buf, 0.000f, 0.035f, rng, 1.0f);
        Click(buf, 0.085f, 0.05f, rng, 0.8f);
        return Normalize(buf, 0.8f);
    }

    private static void Click(float[] buf, float start, float length, Noise rng, float gain)
    {
        int s0 = (int)(start * SampleRate), count = (int)(length * SampleRate);
        float lp = 0f;
        for (int i = 0; i < count && s0 + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 90f);
            lp += (rng.Next() - lp) * 0.45f;
            buf[s0 + i] += (lp + 0.6f * MathF.Sin(MathF.Tau * 1800f * t)) * env * gain;
        }
    }

    private static float[] EngineHum()
    {
        int n = (int)(SampleRate * EngineLoopSeconds);
        var buf = new float[n];
        // Every partial completes whole cycles in the loop, so its ends meet exactly.
        float f = EngineBaseHz;
        float[] partials = [1f, 2f, 3f, 4f, 6f];
        float[] gains = [1f, 0.55f, 0.35f, 0.18f, 0.08f];
        var rumble = LoopedNoise(n, 11, 0.02f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0f;
            for (int p = 0; p < partials.Length; p++) v += gains[p] * MathF.Sin(MathF.Tau * f * partials[p] * t + p);
            // Firing pulses: a throb at half the firing rate.
            float throb = 0.75f + 0.25f * MathF.Sin(MathF.Tau * f * 0.5f * t);
            buf[i] = v * throb + rumble[i] * 0.6f;
        }
        return Normalize(buf, 0.7f);
    }

    private static float[] NightAmbience()
    {
        int n = SampleRate * 4;
        var buf = LoopedNoise(n, 23, 0.004f);
        for (int i = 0; i < n; i++) buf[i] *= 0.5f;
        // Two crickets: trains of short chirps at different rates; each train fits the loop a whole number of times.
        Cricket(buf, 4200f, period: 0.5f, offset: 0.05f, gain: 0.22f);
        Cricket(buf, 4700f, period: 0.8f, offset: 0.31f, gain: 0.14f);
        return Normalize(buf, 0.5f);
    }

    private static void Cricket(float[] buf, float hz, float period, float offset, float gain)
    {
        int n = buf.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float local = (t + period - offset) % period;
            // Three 18 ms pulses, 32 ms apart, at the start of each period.
            float pulse = local % 0.032f;
            if (local > 0.096f || pulse > 0.018f) continue;
            float env = MathF.Sin(MathF.PI * pulse / 0.018f);
            buf[i] += MathF.Sin(MathF.Tau * hz * t) * env * gain;
        }
    }

    private static void Bell(float[] buf, float start, float hz, float length, float gain)
    {
        int s0 = (int)(start * SampleRate), count = (int)(length * SampleRate);
        for (int i = 0; i < count && s0 + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 5f / length) * (1f - (float)i / count);
            float ph = MathF.Tau * hz * t;
            buf[s0 + i] += gain * env * (MathF.Sin(ph) + 0.3f * MathF.Sin(2 * ph) + 0.1f * MathF.Sin(3 * ph));
        }
    }

    /// <summary>Low-passed noise whose end runs into its start: the tail is cross-faded over the head.</summary>
    private static float[] LoopedNoise(int length, uint seed, float smoothing)
    {
        int fade = Math.Min(length / 4, SampleRate / 5);
        var raw = new float[length + fade];
        var rng = new Noise(seed);
        float lp = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            lp += (rng.Next() - lp) * smoothing;
            raw[i] = lp;
        }
        var outp = new float[length];
        for (int i = 0; i < length; i++)
        {
            if (i < fade)
            {
                float w = i / (float)fade;
                outp[i] = raw[i] * w + raw[length + i] * (1f - w);
            }
            else outp[i] = raw[i];
        }
        float peak = 0f;
        foreach (float v in outp) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0) for (int i = 0; i < length; i++) outp[i] /= peak;
        return outp;
    }

    private static float[] Normalize(float[] buf, float peakTarget)
    {
        float peak = 0f;
        foreach (float v in buf) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0f) return buf;
        float k = peakTarget / peak;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>A small deterministic noise source in -1..1.</summary>
    private sealed class Noise(uint seed)
    {
        private uint _s = seed == 0 ? 1u : seed;

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }
}
