using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>
/// Draws every road of the graph on the flat ground: asphalt over both junction squares, kerbs (or
/// sidewalks in town), edge lines, the centre line and a dashed line between the two lanes of each
/// direction; street lamps in town. The paint and kerbs are thin and non-solid (the ground slab carries the
/// trucks); the lamp poles are solid.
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
        var sidewalk = mats.Get("sidewalk", new Color(0.62f, 0.6f, 0.56f));
        var white = mats.Get("paint", new Color(0.92f, 0.92f, 0.88f));
        var yellow = mats.Get("paintYellow", new Color(0.95f, 0.75f, 0.1f));
        var pole = mats.Get("lampPole", new Color(0.3f, 0.32f, 0.34f));
        var lamp = mats.Get("lamp", new Color(1f, 0.93f, 0.7f), new Color(1f, 0.85f, 0.55f));
        float half = graph.RoadWidth / 2f;

        foreach (var road in graph.Roads)
        {
            var (a, b, along, across, length) = graph.Segment(road);
            var mid = (a + b) * 0.5f;
            bool town = InTown(map, mid);

            WorldShapes.Flat(runtime, "Road", parent, graph.PavedArea(road), AsphaltTop, 0.03f, asphalt);

            // Lines and kerbs stop at the junction squares.
            float inner = length - graph.RoadWidth;
            if (inner <= 0f) continue;
            Strip(runtime, "CentreLine", parent, mid, along, across, 0f, inner, 0.36f, MarkTop, yellow);
            for (int side = -1; side <= 1; side += 2)
            {
                Strip(runtime, "EdgeLine", parent, mid, along, across, side * (half - 0.45f), inner, 0.2f, MarkTop, white);
                if (town)
                    Strip(runtime, "Sidewalk", parent, mid, along, across, side * (half + SidewalkWidth / 2f), inner, SidewalkWidth, Layers.Kerb, sidewalk, 0.16f);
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
            if (town)
            {
                Lamps(runtime, parent, mid, along, across, inner, half + SidewalkWidth - 0.6f, pole, lamp);
                StreetProps.Furniture(runtime, parent, mid, along, across, inner, half + SidewalkWidth - 0.7f, LampSpacing, mats);
            }
        }
    }

    /// <summary>True when a ground point lies in a city area.</summary>
    public static bool InTown(WorldMap map, Vector2 p)
    {
        foreach (var area in map.Areas)
            if (area.Area.Contains(p)) return true;
        return false;
    }

    private static void Strip(Runtime runtime, string name, Transform? parent, Vector2 centre, Vector2 along, Vector2 across,
        float offset, float length, float width, float top, Material material, float thickness = 0.012f)
    {
        var c = centre + across * offset;
        var size = MathF.Abs(along.X) > 0.5f ? new Vector2(length, width) : new Vector2(width, length);
        WorldShapes.Flat(runtime, name, parent, GroundRect.Around(c, size), top, thickness, material);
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
