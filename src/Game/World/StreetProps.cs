using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>The kinds of tree there are; each region grows a few of them.</summary>
internal enum TreeKind { Broad, Pine, Palm, Poplar }

/// <summary>
/// What makes a street look lived in: trees of the region's kinds, and benches and litter bins along the
/// town pavements between the lamps. Scenery only: no colliders.
/// </summary>
internal static class StreetProps
{
    /// <summary>The tree kinds of a region, the commonest first.</summary>
    public static TreeKind[] KindsOf(CityStyle style) => style switch
    {
        CityStyle.Kpk => [TreeKind.Pine, TreeKind.Poplar],
        CityStyle.China => [TreeKind.Pine, TreeKind.Broad],
        CityStyle.Quetta => [TreeKind.Poplar, TreeKind.Palm],
        CityStyle.Karachi or CityStyle.SeaPort => [TreeKind.Palm, TreeKind.Broad],
        _ => [TreeKind.Broad, TreeKind.Palm, TreeKind.Poplar],
    };

    /// <summary>A tree of the region at an object's foot; draws one number from the caller's sequence, as a plain tree does.</summary>
    public static void Tree(SceneObject tree, CityStyle style, Random rng, WorldMaterials mats)
    {
        float pick = rng.NextSingle();
        var kinds = KindsOf(style);
        // The first kind is the commonest: it takes half the trees, the others share the rest.
        int k = pick < 0.5f ? 0 : 1 + (int)((pick - 0.5f) * 2f * (kinds.Length - 1));
        Tree(tree, kinds[Math.Min(k, kinds.Length - 1)], 0.8f + (pick * 7.31f % 1f) * 0.5f, mats);
    }

    /// <summary>A tree of one kind and scale at an object's foot.</summary>
    public static void Tree(SceneObject tree, TreeKind kind, float s, WorldMaterials mats)
    {
        var trunk = mats.Get("trunk", new Color(0.4f, 0.3f, 0.2f));
        switch (kind)
        {
            case TreeKind.Pine:
                Solids.Block(tree, Primitive.Cylinder, new Vector3(0.5f, 3f, 0.5f) * s, new Vector3(0, 1.5f * s, 0), trunk);
                WorldShapes.Mesh(tree, Primitive.Cone, new Vector3(4f, 9f, 4f) * s, new Vector3(0, 6.5f * s, 0), mats.Get("pine", new Color(0.15f, 0.32f, 0.18f)));
                break;
            case TreeKind.Palm:
                Solids.Block(tree, Primitive.Cylinder, new Vector3(0.35f, 7f, 0.35f) * s, new Vector3(0, 3.5f * s, 0), mats.Get("palmtrunk", new Color(0.5f, 0.4f, 0.28f)));
                WorldShapes.Mesh(tree, Primitive.Sphere, new Vector3(4.6f, 1.3f, 4.6f) * s, new Vector3(0, 7.2f * s, 0), mats.Get("palmleaves", new Color(0.28f, 0.5f, 0.18f)));
                WorldShapes.Mesh(tree, Primitive.Sphere, new Vector3(0.9f, 0.7f, 0.9f) * s, new Vector3(0, 6.7f * s, 0), mats.Get("dates", new Color(0.45f, 0.3f, 0.12f)));
                break;
            case TreeKind.Poplar:
                Solids.Block(tree, Primitive.Cylinder, new Vector3(0.4f, 3f, 0.4f) * s, new Vector3(0, 1.5f * s, 0), trunk);
                WorldShapes.Mesh(tree, Primitive.Sphere, new Vector3(2.2f, 7.2f, 2.2f) * s, new Vector3(0, 6.2f * s, 0), mats.Get("poplar", new Color(0.32f, 0.48f, 0.22f)));
                break;
            default:
                Solids.Block(tree, Primitive.Cylinder, new Vector3(0.5f, 3f, 0.5f) * s, new Vector3(0, 1.5f * s, 0), trunk);
                WorldShapes.Mesh(tree, Primitive.Sphere, new Vector3(5f, 4.4f, 5f) * s, new Vector3(0, 4.6f * s, 0), mats.Get("leaves", new Color(0.25f, 0.45f, 0.2f)));
                break;
        }
    }

    /// <summary>
    /// Benches and bins in the gaps between a town road's lamps, on the pavement's outer half: a bench in
    /// every other gap, a bin in the rest.
    /// </summary>
    public static void Furniture(Runtime runtime, Transform? parent, Vector2 mid, Vector2 along, Vector2 across, float inner, float offset,
        float spacing, WorldMaterials mats)
    {
        int gaps = (int)(inner / spacing) - 1;
        float start = -(gaps - 1) * spacing / 2f;
        for (int i = 0; i < gaps; i++)
        {
            // Opposite the lamp before the gap, so the two never stand together.
            int side = i % 2 == 0 ? -1 : 1;
            var p = mid + along * (start + i * spacing) + across * (side * offset);
            var obj = runtime.CreateObject(i % 4 == 0 ? "Bench" : "Bin", parent);
            obj.Transform.Position = new Vector3(p.X, Layers.Kerb, p.Y);
            // The pieces are laid out with +X along the road and +Z across it, then turned onto the road's axis
            // in their numbers rather than by a turned object, so each fixed box stays the box of its mesh.
            var axis = along;
            if (i % 4 == 0) Bench(obj, side, mats, v => OntoRoad(v, axis));
            else Bin(obj, mats);
        }
    }

    /// <summary>A bench facing the road: two end slabs, the seat on them and a back on its far side.</summary>
    public static void Bench(SceneObject obj, int side, WorldMaterials mats, Func<Vector3, Vector3>? turn = null)
    {
        turn ??= static v => v;
        var wood = mats.Get("benchwood", new Color(0.55f, 0.36f, 0.2f));
        var iron = mats.Get("benchiron", new Color(0.2f, 0.22f, 0.22f));
        void Piece(Vector3 size, Vector3 offset, Material m) =>
            Solids.Block(obj, Primitive.Cube, Vector3.Abs(turn(size)), turn(offset), m, shadows: false);
        foreach (float x in new[] { -0.8f, 0.8f })
            Piece(new Vector3(0.08f, 0.42f, 0.5f), new Vector3(x, 0.21f, 0), iron);
        Piece(new Vector3(1.8f, 0.08f, 0.5f), new Vector3(0, 0.46f, 0), wood);
        Piece(new Vector3(1.8f, 0.42f, 0.07f), new Vector3(0, 0.71f, side * 0.22f), wood);
    }

    // A vector laid out with +X along the road and +Z across it, on the ground axes of a road running along `along`.
    public static Vector3 OntoRoad(Vector3 v, Vector2 along)
    {
        if (along.X > 0.5f) return v;
        if (along.X < -0.5f) return new Vector3(-v.X, v.Y, -v.Z);
        if (along.Y > 0.5f) return new Vector3(-v.Z, v.Y, v.X);
        return new Vector3(v.Z, v.Y, -v.X);
    }

    /// <summary>A litter bin with its lid.</summary>
    public static void Bin(SceneObject obj, WorldMaterials mats)
    {
        Solids.Block(obj, Primitive.Cylinder, new Vector3(0.5f, 0.85f, 0.5f), new Vector3(0, 0.425f, 0), mats.Get("bin", new Color(0.16f, 0.36f, 0.22f)), shadows: false);
        // The lid is a rim a few pixels thick from afar: not drawn there, as a parked car's small pieces.
        Solids.Block(obj, Primitive.Cylinder, new Vector3(0.56f, 0.06f, 0.56f), new Vector3(0, 0.88f, 0), mats.Get("binlid", new Color(0.12f, 0.13f, 0.14f)), shadows: false)
            .DetailDistance = ParkedCars.PieceDistance;
    }
}
