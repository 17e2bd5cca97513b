using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.State;

namespace Vantrel.Game.World;

/// <summary>
/// Draws every road of the graph on the flat ground: asphalt over both junction squares, kerbs (or
/// sidewalks in town), edge lines, the centre line and a dashed line between the two lanes of each
/// direction; street lamps in town. Repair patches break up the asphalt, and arrows on the lanes that run
/// into a junction point the way traffic goes on the side the player chose. The paint and kerbs are thin and
/// non-solid (the ground slab carries the trucks); the lamp poles are solid.
/// </summary>
internal static class RoadBuilder
{
    public const float AsphaltTop = Layers.Asphalt;
    public const float MarkTop = Layers.Paint;
    public const float SidewalkWidth = 3.2f;
    private const float DashLength = 7.5f;
    private const float DashPeriod = 30f;
    private const float LampSpacing = 45f;

    public static void Build(Runtime runtime, WorldMap map, WorldMaterials mats, Transform? parent)
    {
        var graph = map.Roads;
        var asphalt = mats.Get("asphalt", new Color(0.2f, 0.2f, 0.22f));
        var kerb = mats.Get("kerb", new Color(0.72f, 0.72f, 0.7f));
        var white = mats.Get("paint", new Color(0.92f, 0.92f, 0.88f));
        var yellow = mats.Get("paintYellow", new Color(0.95f, 0.75f, 0.1f));
        var pole = mats.Get("lampPole", new Color(0.3f, 0.32f, 0.34f));
        var lamp = mats.Get("lamp", new Color(1f, 0.93f, 0.7f), new Color(1f, 0.85f, 0.55f));
        var kerbStone = mats.Get("kerbStone", new Color(0.8f, 0.79f, 0.76f));
        float half = graph.RoadWidth / 2f;
        // Lanes run on the left of their direction of travel unless the player drives on the right.
        float keep = SettingWords.TrafficDirection.Read(runtime.Prefs) == DrivingSide.RightHand ? -1f : 1f;
        var rng = new Random(11);
        var cars = new Random(23);

        foreach (var road in graph.Roads)
        {
            var (a, b, along, across, length) = graph.Segment(road);
            var mid = (a + b) * 0.5f;
            bool town = InTown(map, mid);

            WorldShapes.Flat(runtime, "Road", parent, graph.PavedArea(road), AsphaltTop, 0.03f, asphalt);
            Patches(runtime, parent, mid, along, across, length - graph.RoadWidth, half, rng, mats);

            // Lines and kerbs stop at the junction squares.
            float inner = length - graph.RoadWidth;
            if (inner <= 0f) continue;
            Strip(runtime, "CentreLine", parent, mid, along, across, 0f, inner, 0.36f, MarkTop, yellow);
            for (int side = -1; side <= 1; side += 2)
            {
                Strip(runtime, "EdgeLine", parent, mid, along, across, side * (half - 0.45f), inner, 0.2f, MarkTop, white);
                if (town)
                {
                    // A row of pale kerb stones along the road edge, then the jointed paving: one mesh.
                    Paving(runtime, parent, mid + across * (side * (half + SidewalkWidth / 2f)), along, across * side, inner, kerbStone);
                }
                else
                    Strip(runtime, "Kerb", parent, mid, along, across, side * (half + 0.2f), inner, 0.4f, Layers.Kerb, kerb, 0.16f);
                int dashes = (int)(inner / DashPeriod);
                float start = -(dashes - 1) * DashPeriod / 2f;
                for (int i = 0; i < dashes; i++)
                {
                    var at = mid + along * (start + i * DashPeriod);
                    Strip(runtime, "LaneLine", parent, at, along, across, side * graph.LaneWidth, DashLength, 0.18f, MarkTop, white);
                }
            }
            foreach (var (end, toward) in new[] { (road.To, along), (road.From, -along) })
                if (graph.RoadsAt(end).Count >= 3 && inner > 2f * ArrowBack)
                {
                    var left = new Vector2(-toward.Y, toward.X);
                    var at = mid + toward * (inner / 2f - ArrowBack);
                    for (int lane = 0; lane < RoadGraph.LanesPerDirection; lane++)
                        Arrow(runtime, parent, at + left * (keep * (lane + 0.5f) * graph.LaneWidth), toward, white);
                }
            if (town)
            {
                Lamps(runtime, parent, mid, along, across, inner, half + SidewalkWidth - 0.6f, pole, lamp);
                StreetProps.Furniture(runtime, parent, mid, along, across, inner, half + SidewalkWidth - 0.7f, LampSpacing, mats);
                ParkedCars.Along(runtime, parent, map, mid, along, across, inner, half, LampSpacing, keep, cars, mats);
            }
        }
    }

    /// <summary>How thick the pavement is; its top is <see cref="Layers.Kerb"/>.</summary>
    public const float PavingThickness = 0.16f;

    /// <summary>
    /// A town pavement's strip at a centre, <paramref name="length"/> along <paramref name="along"/> and
    /// <see cref="SidewalkWidth"/> out toward <paramref name="outward"/>, its kerb stones on the road side. The
    /// mesh is laid along its own X with the kerb at -Z, turned onto the road; the strip reads the same end to end,
    /// so the turn picked is the one that keeps the kerb on the road side.
    /// </summary>
    public static SceneObject Paving(Runtime runtime, Transform? parent, Vector2 centre, Vector2 along, Vector2 outward, float length, Material kerbStone)
    {
        var x = new Vector3(along.X, 0f, along.Y);
        // Local +Z is X turned a quarter about up (x cross up, right-handed): it must point away from the road.
        var z = Vector3.Cross(x, Vector3.UnitY);
        if (Vector2.Dot(new Vector2(z.X, z.Z), outward) < 0f) x = -x;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-x.Z, x.X));
        var obj = runtime.CreateObject("Sidewalk", parent);
        obj.Transform.Position = new Vector3(centre.X, Layers.Kerb - PavingThickness / 2f, centre.Y);
        WorldShapes.Mesh(obj, Primitive.Paving, new Vector3(length, PavingThickness, SidewalkWidth), Vector3.Zero, kerbStone, turn, shadows: false);
        return obj;
    }

    /// <summary>How far before the junction square a lane's arrow ends.</summary>
    public const float ArrowBack = 6f;

    /// <summary>An arrow painted on a lane, its tip at <paramref name="tip"/>, pointing along <paramref name="toward"/>.</summary>
    private static void Arrow(Runtime runtime, Transform? parent, Vector2 tip, Vector2 toward, Material paint)
    {
        const float shaft = 3.6f, head = 1.1f, width = 0.26f;
        var obj = Strip(runtime, "LaneArrow", parent, tip - toward * (head * 0.7f + shaft / 2f), toward, new Vector2(-toward.Y, toward.X), 0f, shaft, width, MarkTop, paint);
        var origin = obj.Transform.Position;
        // The head is a square turned 45 degrees, one corner at the tip: two painted pieces make the arrow.
        var centre = tip - toward * (head * MathF.Sqrt(0.5f));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toward.X, toward.Y) + MathF.PI / 4f);
        WorldShapes.Mesh(obj, Primitive.Plane, new Vector3(head, 0.012f, head), new Vector3(centre.X - origin.X, 0.006f, centre.Y - origin.Z), paint, rotation, shadows: false);
    }

    // Darker and lighter patches of newer and worn asphalt, a few per road, laid between the asphalt and the paint.
    private static void Patches(Runtime runtime, Transform? parent, Vector2 mid, Vector2 along, Vector2 across, float inner, float half, Random rng, WorldMaterials mats)
    {
        if (inner <= 10f) return;
        var fresh = mats.Get("asphaltPatch", new Color(0.13f, 0.13f, 0.145f));
        var worn = mats.Get("asphaltWorn", new Color(0.27f, 0.27f, 0.28f));
        int count = 2 + (int)(inner / 200f);
        for (int i = 0; i < count; i++)
        {
            float at = (rng.NextSingle() - 0.5f) * (inner - 10f);
            float length = 3f + rng.NextSingle() * 9f, width = 1.5f + rng.NextSingle() * 3f;
            float offset = (rng.NextSingle() * 2f - 1f) * (half - width / 2f - 0.6f);
            Strip(runtime, "RoadPatch", parent, mid + along * at, along, across, offset, length, width, Layers.Patch, rng.NextSingle() < 0.6f ? fresh : worn, 0.008f);
        }
    }

    /// <summary>True when a ground point lies in a city area.</summary>
    public static bool InTown(WorldMap map, Vector2 p)
    {
        foreach (var area in map.Areas)
            if (area.Area.Contains(p)) return true;
        return false;
    }

    private static SceneObject Strip(Runtime runtime, string name, Transform? parent, Vector2 centre, Vector2 along, Vector2 across,
        float offset, float length, float width, float top, Material material, float thickness = 0.012f)
    {
        var c = centre + across * offset;
        var size = MathF.Abs(along.X) > 0.5f ? new Vector2(length, width) : new Vector2(width, length);
        // Paint and patches are thin enough that only their tops ever show.
        return thickness < 0.02f
            ? WorldShapes.Mark(runtime, name, parent, GroundRect.Around(c, size), top, thickness, material)
            : WorldShapes.Flat(runtime, name, parent, GroundRect.Around(c, size), top, thickness, material);
    }

    private static void Lamps(Runtime runtime, Transform? parent, Vector2 mid, Vector2 along, Vector2 across, float inner, float offset, Material pole, Material lamp)
    {
        int count = (int)(inner / LampSpacing);
        float start = -(count - 1) * LampSpacing / 2f;
        for (int i = 0; i < count; i++)
        {
            int side = i % 2 == 0 ? 1 : -1;
            var p = mid + along * (start + i * LampSpacing) + across * (side * offset);
            var obj = runtime.CreateObject("StreetLamp", parent);
            obj.Transform.Position = new Vector3(p.X, 0f, p.Y);
            Solids.Block(obj, Primitive.Cylinder, new Vector3(0.22f, 8f, 0.22f), new Vector3(0, 4f, 0), pole);
            var arm = new Vector3(-across.X * side, 0, -across.Y * side) * 1.2f;
            WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(0.7f, 0.25f, 0.7f), new Vector3(arm.X, 8f, arm.Z), lamp, shadows: false);
            var bulb = runtime.CreateObject("Light", obj.Transform);
            bulb.Transform.LocalPosition = new Vector3(arm.X, 7.6f, arm.Z);
            bulb.Transform.LocalRotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            var light = bulb.AddComponent<Light>(l =>
            {
                l.Kind = LightKind.Spot;
                l.Color = new Color(1f, 0.85f, 0.6f);
                l.Intensity = 1.6f;
                l.Range = 22f;
                l.SpotAngle = 120f;
                l.Enabled = false;
            });
            obj.AddComponent<NightLamp>(n => n.Lamp = light);
        }
    }
}
