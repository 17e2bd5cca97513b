namespace Vantrel.Engine.Rendering;

/// <summary>
/// How a <see cref="Primitive.Facade"/> building is divided into storeys: the counts there are meshes for and
/// the storey height a building's count is reckoned with, so pieces fixed to a facade (balconies, signs)
/// line up with the floors it draws.
/// </summary>
public static class FacadeStoreys
{
    /// <summary>The storey counts there are meshes for; a building takes the nearest to its height.</summary>
    public static readonly int[] Counts = [1, 2, 3, 4, 5, 6, 8, 10, 13, 17, 22, 28];

    /// <summary>The storey height a building's count is reckoned with, in metres.</summary>
    public const float Height = 3.4f;

    /// <summary>The index into <see cref="Counts"/> for a building this tall.</summary>
    public static int VariantFor(float height)
    {
        float want = height / Height;
        int best = 0;
        for (int i = 1; i < Counts.Length; i++)
            if (MathF.Abs(Counts[i] - want) < MathF.Abs(Counts[best] - want)) best = i;
        return best;
    }

    /// <summary>The storeys a building of this height is drawn with.</summary>
    public static int For(float height) => Counts[VariantFor(height)];

    /// <summary>Beyond this distance (at a 720-line view) a building is a plain box: its windows would be a few pixels.</summary>
    public const float DetailDistance = 130f;

    /// <summary>Window bays along each side of a facade with this many storeys.</summary>
    public static int Bays(int storeys) => storeys > 8 ? 4 : 6;
}
