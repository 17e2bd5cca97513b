namespace Vantrel.Engine.Rendering;

/// <summary>
/// How a <see cref="Primitive.Paving"/> strip is laid: the slab counts there are meshes for, the slab length a
/// strip's count is reckoned with, and the share of its width the kerb stones take.
/// </summary>
public static class PavingSlabs
{
    /// <summary>Slabs along a strip there are meshes for; the first, one slab, is the plain strip drawn far off.</summary>
    public static readonly int[] Counts = [1, 4, 6, 8, 11, 16, 22, 32, 45, 64, 90, 128, 180];

    /// <summary>The slab length a strip's count is reckoned with, in metres.</summary>
    public const float Length = 1.5f;

    /// <summary>The share of the strip's width (its Z side) the row of kerb stones takes, at its -Z edge.</summary>
    public const float KerbShare = 0.3f / 3.2f;

    /// <summary>The index into <see cref="Counts"/>, past the plain one, for a strip this long.</summary>
    public static int VariantFor(float length)
    {
        float want = length / Length;
        int best = 1;
        for (int i = 2; i < Counts.Length; i++)
            if (MathF.Abs(Counts[i] - want) < MathF.Abs(Counts[best] - want)) best = i;
        return best;
    }
}
