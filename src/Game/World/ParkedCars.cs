using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>
/// Cars parked half up on the town pavements, nose to tail with the traffic between the lamps. Each stands
/// on its own fixed boxes (body and cabin), made from the numbers its meshes are drawn with; none stands on
/// the road, by a start marker or a yard and the way into it.
/// </summary>
internal static class ParkedCars
{
    public const float Length = 4.2f, Width = 1.7f;

    /// <summary>How far from the road's edge a car's near side stands.</summary>
    public const float FromEdge = 0.45f;

    /// <summary>Beyond this distance a car's small pieces (roof panel, tail lamps) are not drawn: a pixel or two there.</summary>
    public const float PieceDistance = 40f;

    private static readonly Color[] Paints =
    [
        new(0.85f, 0.85f, 0.83f), new(0.1f, 0.1f, 0.12f), new(0.6f, 0.62f, 0.65f), new(0.65f, 0.1f, 0.1f),
        new(0.15f, 0.25f, 0.55f), new(0.9f, 0.75f, 0.2f), new(0.25f, 0.45f, 0.3f),
    ];

    /// <summary>
    /// Cars along one side and the other of a town road's straight part (between its junction squares), in the
    /// quarters between the lamps: the middle of each gap keeps its bench or bin. <paramref name="keep"/> is 1 when
    /// traffic keeps to the left of its way, -1 to the right.
    /// </summary>
    public static void Along(Runtime runtime, Transform? parent, WorldMap map, Vector2 mid, Vector2 along, Vector2 across, float inner, float half,
        float spacing, float keep, Random rng, WorldMaterials mats)
    {
        int lamps = (int)(inner / spacing);
        float start = -(lamps - 1) * spacing / 2f;
        for (int i = 0; i < lamps; i++)
            foreach (float quarter in new[] { -0.25f, 0.25f })
                foreach (int side in new[] { -1, 1 })
                {
                    float at = start + (i + quarter) * spacing;
                    bool parked = rng.NextSingle() < 0.2f;
                    int paint = rng.Next(Paints.Length);
                    if (!parked || MathF.Abs(at) > inner / 2f - 8f) continue;
                    var p = mid + along * at + across * (side * (half + FromEdge + Width / 2f));
                    var size = MathF.Abs(along.X) > 0.5f ? new Vector2(Length, Width) : new Vector2(Width, Length);
                    if (!Clear(map, GroundRect.Around(p, size).Grow(0.3f))) continue;
                    var car = runtime.CreateObject("ParkedCar", parent);
                    car.Transform.Position = new Vector3(p.X, Layers.Kerb, p.Y);
                    // Facing the way the traffic beside it goes, turned in its numbers so each box stays its mesh's box.
                    var axis = side * keep > 0f ? along : -along;
                    Car(car, mats.Get("car." + paint, Paints[paint]), mats, v => StreetProps.OntoRoad(v, axis));
                }
    }

    // Off the roads, the start markers, the yards and the ways into them.
    private static bool Clear(WorldMap map, GroundRect rect)
    {
        var graph = map.Roads;
        foreach (var road in graph.Roads)
            if (graph.PavedArea(road).Overlaps(rect)) return false;
        foreach (var s in map.Starts)
        {
            var along = new Vector2(MathF.Abs(s.Facing.X), MathF.Abs(s.Facing.Y));
            var size = along * 20f + new Vector2(along.Y, along.X) * 6f;
            if (GroundRect.Around(new Vector2(s.Position.X, s.Position.Z), size).Overlaps(rect)) return false;
        }
        foreach (var d in map.Destinations)
        {
            if (d.Yard.Grow(4f).Overlaps(rect)) return false;
            if (graph.Find(d.Gate) is not { } gate) continue;
            var far = new Vector2(d.BayCentre.X, d.BayCentre.Z) + d.Facing * (Destination.BaySize.Y / 2f);
            var width = new Vector2(MathF.Abs(d.Facing.Y), MathF.Abs(d.Facing.X)) * 11f;
            if (new GroundRect(Vector2.Min(gate.Position, far) - width / 2f, Vector2.Max(gate.Position, far) + width / 2f).Overlaps(rect)) return false;
        }
        return true;
    }

    /// <summary>
    /// A small saloon at an object's foot, laid out with +X along its length: body and glass cabin (each with
    /// its box), a roof, the wheels and the tail lamps.
    /// </summary>
    public static void Car(SceneObject obj, Material paint, WorldMaterials mats, Func<Vector3, Vector3>? turn = null)
    {
        turn ??= static v => v;
        void Solid(Vector3 size, Vector3 offset, Material m) => Solids.Block(obj, Primitive.Cube, Vector3.Abs(turn(size)), turn(offset), m, shadows: false);
        MeshRenderer Piece(Primitive shape, Vector3 size, Vector3 offset, Material m, Quaternion? rotation = null) =>
            WorldShapes.Mesh(obj, shape, Vector3.Abs(turn(size)), turn(offset), m, rotation, shadows: false);
        const float bodyBottom = 0.25f, bodyTop = 0.87f, cabinTop = 1.37f, wheel = 0.6f;
        Solid(new Vector3(Length, bodyTop - bodyBottom, Width), new Vector3(0, (bodyTop + bodyBottom) / 2f, 0), paint);
        Solid(new Vector3(2.3f, cabinTop - bodyTop, Width - 0.14f), new Vector3(-0.15f, (bodyTop + cabinTop) / 2f, 0), mats.Get("carGlass", new Color(0.12f, 0.16f, 0.2f)));
        Piece(Primitive.Cube, new Vector3(2.1f, 0.07f, Width - 0.1f), new Vector3(-0.15f, cabinTop + 0.035f, 0), paint).DetailDistance = PieceDistance;
        var tyre = mats.Get("carTyre", new Color(0.07f, 0.07f, 0.08f));
        // One tyre cylinder per axle, right across the car: from either side it is a wheel, at half the vertices.
        var across = turn(Vector3.UnitZ);
        var rotation = MathF.Abs(across.X) > 0.5f ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        foreach (float x in new[] { -1.35f, 1.35f })
            Piece(Primitive.Cylinder, new Vector3(wheel, Width + 0.04f, wheel), new Vector3(x, wheel / 2f, 0), tyre, rotation);
        Piece(Primitive.Cube, new Vector3(0.04f, 0.12f, Width - 0.3f), new Vector3(-Length / 2f - 0.01f, 0.7f, 0), mats.Get("carTail", new Color(0.7f, 0.06f, 0.05f)))
            .DetailDistance = PieceDistance;
    }
}
