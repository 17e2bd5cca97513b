using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>
/// What a storeyed building carries on its walls: balconies in front of upper windows, a shop's blade sign
/// above the street front, and now and then a sign board on the roof. Balconies and blades stand out of the
/// wall above truck height, each with a box of its own, so the building's solid grows with them; the pieces
/// line up with the floors and window bays the facade draws.
/// </summary>
internal static class BuildingDressing
{
    /// <summary>How far a balcony stands out of its wall.</summary>
    public const float BalconyDepth = 1.0f;

    /// <summary>How far a blade sign stands out of its wall.</summary>
    public const float BladeDepth = 1.0f;

    /// <summary>Dresses a building whose body is a facade of this foot and height; draws its own numbers, seeded by its shape.</summary>
    public static void Dress(SceneObject obj, CityStyle style, Vector2 foot, float height, CityPalette palette)
    {
        if (palette.Rail is null || palette.Slab is null || palette.Signs.Length == 0) return;
        var rng = new Random(HashCode.Combine((int)(foot.X * 100f), (int)(foot.Y * 100f), (int)(height * 100f)));
        int storeys = FacadeStoreys.For(height);
        float storey = height / storeys;
        int bays = FacadeStoreys.Bays(storeys);
        // Each piece goes on one side, picked by its outward normal: +X, -X, +Z, -Z. Every piece costs vertices
        // on every building in view, so a building has one column of balconies and one sign at most.
        if (storeys >= 3 && style != CityStyle.Kpk && rng.NextSingle() < 0.6f)
        {
            var (wall, along, width) = Side(rng.Next(4), foot);
            int bay = rng.Next(bays);
            float c = -width / 2f + (bay + 0.5f) * width / bays;
            float w = MathF.Min(0.8f * width / bays, 3.2f);
            for (int k = 1; k < Math.Min(storeys, 6); k++)
                Balcony(obj, wall + along * c, Vector3.Normalize(wall), along, w, k * storey, palette);
        }
        if (storeys >= 2 && rng.NextSingle() < 0.5f)
        {
            var (wall, along, width) = Side(rng.Next(4), foot);
            Blade(obj, wall + along * (width / 2f - 1.2f), Vector3.Normalize(wall), along, storey, palette.Signs[rng.Next(palette.Signs.Length)]);
        }
        if (storeys >= 3 && style is not (CityStyle.Kpk or CityStyle.Quetta) && rng.NextSingle() < 0.3f)
            RoofSign(obj, foot, height, palette, palette.Signs[rng.Next(palette.Signs.Length)], rng.Next(2) == 0);
    }

    // The middle of one side's wall at the ground, the direction along it and its width.
    private static (Vector3 Wall, Vector3 Along, float Width) Side(int side, Vector2 foot)
    {
        var normal = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
        float width = side < 2 ? foot.Y : foot.X, depth = side < 2 ? foot.X : foot.Y;
        return (normal * (depth / 2f), new Vector3(normal.Z, 0f, -normal.X), width);
    }

    private static Vector3 Size(Vector3 normal, Vector3 along, float outward, float across, float up) =>
        Vector3.Abs(normal) * outward + Vector3.Abs(along) * across + Vector3.UnitY * up;

    // A balcony with a solid parapet, as one block on the floor line: a box of vertices, seen from the street as a
    // slab under a wall to lean on.
    private static void Balcony(SceneObject obj, Vector3 foot, Vector3 normal, Vector3 along, float width, float floor, CityPalette palette)
    {
        const float slab = 0.15f, parapet = 0.95f;
        var at = foot + normal * (BalconyDepth / 2f) + Vector3.UnitY * (floor - slab + (slab + parapet) / 2f);
        // Far off the facade is a plain box, and its balconies and signs go with its windows.
        Solids.Block(obj, Primitive.Cube, Size(normal, along, BalconyDepth, width, slab + parapet), at, palette.Slab!, shadows: false).DetailDistance = FacadeStoreys.DetailDistance;
    }

    // A shop's sign board standing out of the wall above the fascia, near a corner.
    private static void Blade(SceneObject obj, Vector3 foot, Vector3 normal, Vector3 along, float storey, Material sign)
    {
        const float board = 1.2f;
        Solids.Block(obj, Primitive.Cube, Size(normal, along, BladeDepth, 0.12f, board), foot + normal * (BladeDepth / 2f) + Vector3.UnitY * (storey + 0.5f + board / 2f), sign, shadows: false)
            .DetailDistance = FacadeStoreys.DetailDistance;
    }

    // A board on two posts across the roof, facing along one of the building's axes.
    private static void RoofSign(SceneObject obj, Vector2 foot, float height, CityPalette palette, Material sign, bool facingX)
    {
        float span = MathF.Min(facingX ? foot.Y : foot.X, 9f) * 0.7f;
        var across = facingX ? Vector3.UnitZ : Vector3.UnitX;
        const float post = 2.2f, board = 2.4f;
        foreach (float end in new[] { -1f, 1f })
            WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(0.2f, post, 0.2f), across * (end * span * 0.4f) + Vector3.UnitY * (height + post / 2f), palette.Rail!)
                .DetailDistance = FacadeStoreys.DetailDistance;
        var size = facingX ? new Vector3(0.2f, board, span) : new Vector3(span, board, 0.2f);
        WorldShapes.Mesh(obj, Primitive.Cube, size, Vector3.UnitY * (height + post + board / 2f - 0.3f), sign).DetailDistance = FacadeStoreys.DetailDistance;
    }
}
