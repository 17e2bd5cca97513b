using System.Numerics;

namespace Vantrel.Desktop.Audio.Synth;

/// <summary>How loud and how far left or right a sound in the world is heard from the listener.</summary>
internal static class Spatial
{
    /// <summary>Within this distance a sound is at full level.</summary>
    public const float NearDistance = 6f;

    /// <summary>Beyond this distance a sound is not heard.</summary>
    public const float FarDistance = 140f;

    /// <summary>Level (inverse distance, faded out towards the far limit) and pan -1..1 from the listener's right.</summary>
    public static (float Gain, float Pan) Place(Vector3 listener, Vector3 right, Vector3 source)
    {
        var d = source - listener;
        float dist = d.Length();
        if (!float.IsFinite(dist) || dist >= FarDistance) return (0f, 0f);
        float gain = NearDistance / MathF.Max(NearDistance, dist);
        float edge = Math.Clamp((FarDistance - dist) / (FarDistance * 0.3f), 0f, 1f);
        gain *= edge * edge * (3f - 2f * edge);
        float pan = 0f;
        if (dist > 0.5f)
        {
            float r = right.LengthSquared() > 1e-6f ? Vector3.Dot(d / dist, Vector3.Normalize(right)) : 0f;
            // Close sounds are wide around the head rather than hard in one ear.
            pan = 0.85f * r * MathF.Min(1f, dist / 3f);
        }
        return (gain, pan);
    }

    /// <summary>Left and right gains of a level at a pan.</summary>
    public static (float Left, float Right) Gains(float gain, float pan) =>
        (gain * MathF.Min(1f, 1f - pan), gain * MathF.Min(1f, 1f + pan));
}
