using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.World;
using Vantrel.Traffic;

namespace Vantrel.Game.Traffic;

/// <summary>
/// The traffic of the play scene, laid out from the road graph: one car path per road with two lanes
/// each way, lights where three or more roads meet, a few crossings with pedestrians, and the objects of
/// the level-start fill and of the wake volume; the scene assembly gives those two their behaviour.
/// </summary>
public static class TrafficSetup
{
    /// <summary>The wake volume's size: wide enough that cars appear and vanish beyond the fog.</summary>
    public static readonly Vector3 WakeVolumeSize = new(300f, 60f, 300f);

    /// <summary>Length of road before a junction where no car is placed, because cars queue there at red.</summary>
    public const float StopArea = 14f;

    /// <summary>Roads shorter than this get no crossing.</summary>
    public const float CrossingMinimumRoad = 150f;

    /// <summary>Most crossings in a world; each has two pedestrians, who walk all level long.</summary>
    public const int MaxCrossings = 6;

    /// <summary>The fill's minimal object length: one car per lane every 100 m at the highest setting.</summary>
    public const float MinimalObjectLength = 1f;

    // Signal zones float above the road: the fill's vertical ray still meets them, but nothing that drives
    // or walks below touches them, so they raise no trigger reports all level long.
    private const float ZoneHeight = 45f;
    private const float ZoneDepth = 10f;

    // Where the wake volume waits until the truck's start step points it at the truck.
    private static readonly Vector3 Parked = new(0f, -5000f, 0f);

    /// <summary>Builds the traffic of the roads; regions pick the vehicles' colours (all one region when null).</summary>
    public static TrafficScene Build(Runtime runtime, RoadGraph roads, Func<Vector2, TrafficRegion>? regionAt = null)
    {
        var paints = new TrafficPaints();
        var holder = runtime.CreateObject("TrafficPaths");
        var paths = new List<CarPath>();
        float trim = roads.RoadWidth / 2f;
        int seed = 1;
        foreach (var road in roads.Roads)
        {
            if (roads.Find(road.From) is not { } a || roads.Find(road.To) is not { } b) continue;
            var from = Ground(a.Position);
            var to = Ground(b.Position);
            float length = Vector3.Distance(from, to);
            if (length <= 2f * trim + 1f) continue;
            var dir = (to - from) / length;
            var region = regionAt?.Invoke((a.Position + b.Position) / 2f) ?? TrafficRegion.Pakistan;
            var pathObject = runtime.CreateObject($"CarPath {road.From}-{road.To}", holder.Transform);
            var path = pathObject.AddComponent<CarPath>(p =>
            {
                p.Points.Add(from + dir * trim);
                p.Points.Add(to - dir * trim);
                p.LaneCount = 2 * RoadGraph.LanesPerDirection;
                p.LaneWidth = roads.LaneWidth;
                p.DirectionMode = LaneDirectionMode.EvenLanesForward;
                p.MinimalObjectLength = MinimalObjectLength;
                p.Seed = seed++;
                p.CarTemplates.AddRange(TrafficTemplates.VehicleNames(region));
            });
            paths.Add(path);
        }

        var lights = new List<TrafficLight>();
        foreach (var junction in roads.Junctions)
            if (roads.RoadsAt(junction.Id).Count >= 3) lights.Add(Light(runtime, junction, roads.RoadWidth, lights.Count, paints));

        var pedestrians = new List<PedestrianWalker>();
        int crossings = 0;
        for (int i = 0; i < paths.Count && crossings < MaxCrossings; i += 3)
        {
            var p = paths[i];
            if (Vector3.Distance(p.Points[0], p.Points[1]) < CrossingMinimumRoad) continue;
            Crossing(runtime, p, roads.RoadWidth, crossings, paints, pedestrians);
            crossings++;
        }

        var network = new LaneNetwork(paths, lights, roads.RoadWidth * 1.6f);

        var control = runtime.CreateObject("TrafficControl");

        var volume = runtime.CreateObject("TrafficWakeVolume");
        volume.Transform.Position = Parked;
        volume.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = WakeVolumeSize;
        });

        return new TrafficScene { Holder = holder, Network = network, Paths = paths, Lights = lights, Pedestrians = pedestrians, Control = control, WakeVolume = volume };
    }

    /// <summary>Road before the truck's start spot kept free of cars at the fill, metres.</summary>
    public const float StartClearAhead = 35f;

    /// <summary>Road behind the truck's start spot kept free of cars at the fill, metres.</summary>
    public const float StartClearBehind = 25f;

    /// <summary>
    /// Keeps the fill off the road round the truck's start spot, both ways, so no car is placed on or just by
    /// the truck: a signal zone there, as at a junction.
    /// </summary>
    public static SceneObject KeepStartClear(Runtime runtime, Vector3 start, Vector2 facing, float roadWidth)
    {
        var dir = facing.LengthSquared() > 1e-6f ? Vector2.Normalize(facing) : new Vector2(0f, -1f);
        float length = StartClearAhead + StartClearBehind;
        var centre = start + new Vector3(dir.X, 0f, dir.Y) * ((StartClearAhead - StartClearBehind) / 2f);
        var obj = runtime.CreateObject("TrafficStartZone");
        obj.Transform.SetPositionAndRotation(centre, MathUtil.LookRotation(new Vector3(dir.X, 0f, dir.Y)));
        obj.AddComponent<SignalZone>();
        obj.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(roadWidth + 2f, ZoneDepth, length);
            c.Center = new Vector3(0f, ZoneHeight, 0f);
        });
        return obj;
    }

    private static Vector3 Ground(Vector2 p) => new(p.X, 0f, p.Y);

    private static TrafficLight Light(Runtime runtime, Junction junction, float roadWidth, int index, TrafficPaints paints)
    {
        var centre = Ground(junction.Position);
        var obj = runtime.CreateObject("TrafficLight " + junction.Id);
        obj.Transform.Position = centre;
        float zone = roadWidth + 2f * StopArea;
        obj.AddComponent<SignalZone>();
        obj.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(zone, ZoneDepth, zone);
            c.Center = new Vector3(0f, ZoneHeight, 0f);
        });
        var light = obj.AddComponent<TrafficLight>(l => l.PhaseTime = index * 2.5f % l.GreenSeconds);
        var pole = paints.Get("TrafficPole", new Color(0.2f, 0.2f, 0.22f));
        var red = paints.Get("TrafficRed", new Color(1f, 0.1f, 0.05f), glow: true);
        var green = paints.Get("TrafficGreen", new Color(0.1f, 1f, 0.3f), glow: true);
        // Back on the pavement, clear of a long truck cutting the corner.
        float corner = roadWidth / 2f + 2.4f;
        // Two poles on opposite corners, each with a head for each road axis.
        foreach (float s in new[] { -1f, 1f })
        {
            var post = Part(runtime, obj.Transform, "Pole", Primitive.Cylinder, new Vector3(0.2f, 4.5f, 0.2f), new Vector3(s * corner, 2.25f, s * corner), pole);
            Solids.Box(post, new Vector3(0.2f, 4.5f, 0.2f), Vector3.Zero);
            foreach (bool alongX in new[] { true, false })
            {
                var face = alongX ? new Vector3(s * 0.2f, 0f, 0f) : new Vector3(0f, 0f, s * 0.2f);
                var head = Part(runtime, post.Transform, "Head", Primitive.Cube, new Vector3(0.45f, 1.0f, 0.45f), new Vector3(0f, 2.0f, 0f) + face, pole);
                var r = Part(runtime, head.Transform, "Red", Primitive.Sphere, new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0f, 0.25f, 0f) + face, red);
                var g = Part(runtime, head.Transform, "Green", Primitive.Sphere, new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0f, -0.25f, 0f) + face, green);
                (alongX ? light.RedLampsX : light.RedLampsZ).Add(r);
                (alongX ? light.GreenLampsX : light.GreenLampsZ).Add(g);
            }
        }
        return light;
    }

    private static void Crossing(Runtime runtime, CarPath path, float roadWidth, int index, TrafficPaints paints, List<PedestrianWalker> walkers)
    {
        var a = path.Points[0];
        var b = path.Points[1];
        var dir = Vector3.Normalize(b - a);
        var across = new Vector3(-dir.Z, 0f, dir.X);
        var centre = (a + b) / 2f;
        var obj = runtime.CreateObject("Crossing " + index);
        obj.Transform.SetPositionAndRotation(centre, MathUtil.LookRotation(dir));
        obj.AddComponent<SignalZone>();
        obj.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(roadWidth + 2f, ZoneDepth, 10f);
            c.Center = new Vector3(0f, ZoneHeight, 0f);
        });
        var white = paints.Get("TrafficZebra", new Color(0.93f, 0.93f, 0.9f));
        for (float x = -roadWidth / 2f + 0.5f; x < roadWidth / 2f; x += 1.2f)
            Part(runtime, obj.Transform, "Stripe", Primitive.Cube, new Vector3(0.6f, 0.02f, 4f), new Vector3(x, 0.015f, 0f), white);
        float half = roadWidth / 2f + 1f;
        for (int i = 0; i < 2; i++)
        {
            float lane = i == 0 ? -1f : 1f;
            var kerbA = centre - across * half + dir * lane;
            var kerbB = centre + across * half + dir * lane;
            var person = runtime.Instantiate(TrafficTemplates.Pedestrian, i == 0 ? kerbA : kerbB, Quaternion.Identity);
            if (person?.GetComponent<PedestrianWalker>() is not { } walker) continue;
            walker.KerbA = kerbA;
            walker.KerbB = kerbB;
            walker.Seed = (uint)(index * 2 + i + 1);
            if (i == 1) (walker.KerbA, walker.KerbB) = (kerbB, kerbA);
            walkers.Add(walker);
        }
    }

    private static SceneObject Part(Runtime runtime, Transform parent, string name, Primitive shape, Vector3 size, Vector3 at, Material material)
    {
        var part = runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(m => { m.Shape = shape; m.Size = size; m.Material = material; });
        return part;
    }
}
