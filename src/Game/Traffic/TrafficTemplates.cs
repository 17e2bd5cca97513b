/*
 * Registers builders that model the road traffic from primitive shapes, and hands out the template
 * names under which those builders are found. RegisterAll pairs each kind, region and palette
 * index with a builder; VehicleNames later composes the same names, which TrafficSetup puts into
 * the car paths, so registration has to come before anything instantiates them. A vehicle builder
 * assembles shell, wheels and sleeping capsule, adds the driving components, and passes the
 * finished model through the caller's fit action. Models stand with their origin at road level and
 * their front towards -Z, and offsets for lamps, hitch and trailer rely on that.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scenes;
using Vantrel.Traffic;

namespace Vantrel.Game.Traffic;

/// <summary>
/// The traffic of the roads as templates: cars, vans, buses and cars towing a trailer in each region's
/// colours, their trailers and the pedestrians. Each vehicle is authored awake, as a car respawned by the
/// kit appears; the level-start fill puts the ones it places to sleep.
/// </summary>
public static class TrafficTemplates
{
    /// <summary>The template of a pedestrian.</summary>
    public const string Pedestrian = "Pedestrian";

    /// <summary>
    /// Order matters, because a colour's index becomes part of the template name and the last entry
    /// paints the region's trailer. VehicleNames asks for indices 0 and 1, so a palette needs at
    /// least two colours. Materials are cached by colour name alone: a name used in two regions,
    /// like White, must have the same value in both, or whichever is built first wins.
    /// </summary>
    private static readonly Dictionary<TrafficRegion, (string Name, Color Color)[]> Palettes = new()
    {
        [TrafficRegion.Pakistan] = [("White", new(0.92f, 0.92f, 0.9f)), ("Green", new(0.08f, 0.42f, 0.2f)), ("Silver", new(0.68f, 0.69f, 0.72f)), ("Maroon", new(0.45f, 0.08f, 0.1f))],
        [TrafficRegion.China] = [("Pearl", new(0.95f, 0.95f, 0.96f)), ("Black", new(0.07f, 0.07f, 0.08f)), ("Champagne", new(0.78f, 0.72f, 0.6f)), ("Red", new(0.75f, 0.08f, 0.07f))],
        [TrafficRegion.India] = [("TaxiYellow", new(0.98f, 0.78f, 0.05f)), ("Ivory", new(0.93f, 0.91f, 0.84f)), ("SkyBlue", new(0.35f, 0.6f, 0.85f)), ("Orange", new(0.9f, 0.45f, 0.1f))],
        [TrafficRegion.Port] = [("Grey", new(0.45f, 0.47f, 0.5f)), ("Navy", new(0.1f, 0.16f, 0.35f)), ("White", new(0.92f, 0.92f, 0.9f)), ("SafetyOrange", new(0.95f, 0.4f, 0.05f))],
    };

    /// <summary>
    /// The index into this array also goes into the material name, so pedestrians with the same
    /// shirt share one material.
    /// </summary>
    private static readonly Color[] Shirts = [new(0.8f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.8f), new(0.9f, 0.85f, 0.7f), new(0.2f, 0.55f, 0.3f)];

    /// <summary>The vehicle templates of a region that a lane fill may pick.</summary>
    public static IReadOnlyList<string> VehicleNames(TrafficRegion region)
    {
        // Throws KeyNotFoundException for a region without a palette, so a new TrafficRegion value
        // needs an entry in Palettes first.
        var palette = Palettes[region];
        var names = new List<string>();
        // With four colours this gives eight names: four cars, two vans, one bus and one towing
        // car. RegisterAll registers all four kinds in every colour, so any index below the
        // palette's length is a valid choice here.
        for (int i = 0; i < palette.Length; i++) names.Add(Name(TrafficVehicleKind.Car, region, i));
        for (int i = 0; i < 2; i++) names.Add(Name(TrafficVehicleKind.Van, region, i));
        names.Add(Name(TrafficVehicleKind.Bus, region, 0));
        names.Add(Name(TrafficVehicleKind.TrailerCar, region, 1));
        return names;
    }

    /// <summary>The trailer template of a region.</summary>
    public static string TrailerName(TrafficRegion region) => "Traffic" + TrafficVehicleKind.Trailer.Name + "." + region;

    /// <summary>
    /// The last part is the palette index, not the colour's name: India's SkyBlue ends in
    /// ".India.2". Registration and lookup both go through this method, which keeps their names
    /// equal.
    /// </summary>
    private static string Name(TrafficVehicleKind kind, TrafficRegion region, int colour) => "Traffic" + kind.Name + "." + region + "." + colour;

    /// <summary>
    /// Registers every traffic vehicle, trailer and pedestrian; all of them share one set of materials. Each
    /// vehicle and trailer, once modelled, goes to <paramref name="fit"/>, which attaches the behaviour the
    /// scene wants on it.
    /// </summary>
    public static void RegisterAll(TemplateRegistry templates, Action<TrafficModel> fit)
    {
        // Captured by all the builders below, so a material is made on first use and then reused.
        // TrafficSetup keeps its own set, where TrafficRed and TrafficGreen are glowing lamps;
        // sharing one set would mix those with the car paints of the same names.
        var paints = new TrafficPaints();
        foreach (var (region, palette) in Palettes)
        {
            var r = region;
            for (int i = 0; i < palette.Length; i++)
            {
                // Colour and name are read out before the lambda is made, because a for loop has a
                // single i for all passes and a builder that captured it would see its final
                // value.
                var (colourName, colour) = palette[i];
                foreach (var kind in new[] { TrafficVehicleKind.Car, TrafficVehicleKind.Van, TrafficVehicleKind.Bus, TrafficVehicleKind.TrailerCar })
                {
                    var k = kind;
                    var name = Name(k, r, i);
                    // Modelling happens inside the lambda, in the runtime the registry passes in.
                    // The trailer goes in by name only, so it may be registered after the cars
                    // that tow it.
                    templates.Register(name, rt => Fitted(BuildVehicle(rt, name, k, paints.Get("Traffic" + colourName, colour), paints, TrailerName(r)), fit));
                }
            }
            var trailerName = TrailerName(r);
            // The last palette colour, so Pakistan's trailers are Maroon. The material name is
            // formed as for the cars, so both share one material.
            var trailerPaint = palette[^1];
            templates.Register(trailerName, rt => Fitted(BuildTrailer(rt, trailerName, paints.Get("Traffic" + trailerPaint.Name, trailerPaint.Color), paints), fit));
        }
        // Pedestrians bypass fit, which therefore only has to handle vehicles and trailers.
        templates.Register(Pedestrian, rt => BuildPedestrian(rt, paints));
    }

    /// <summary>
    /// Calls fit once the model is complete, so it can find every component and part, and before
    /// the root goes back to the registry.
    /// </summary>
    private static SceneObject Fitted(TrafficModel model, Action<TrafficModel> fit)
    {
        fit(model);
        return model.Root;
    }

    private static TrafficModel BuildVehicle(Runtime runtime, string name, TrafficVehicleKind kind, Material paint, TrafficPaints paints, string trailer)
    {
        var root = runtime.CreateObject(name);
        root.Tag = TrafficTags.Car;
        var body = runtime.CreateObject("Body", root.Transform);
        Shell(runtime, body.Transform, kind, paint, paints);
        var wheels = Wheels(runtime, root.Transform, kind, paints);
        Placeholder(root, kind);

        root.AddComponent<LaneFollower>();
        // The nose lies 0.1 m ahead of the shell's front face: a 4 m car gets an offset of 2.1 m
        // from its centre.
        root.AddComponent<CarBrain>(b =>
        {
            b.NoseOffset = kind.Length / 2f + 0.1f;
            b.HalfWidth = kind.Width / 2f;
        });
        root.AddComponent<CarMotor>(m =>
        {
            m.StartSpeed = kind.Speed;
            // Both ends on the way: through a tight corner the middle cuts inside rather than the tail swinging out.
            m.AxleSpan = kind.Length - 0.4f;
        });
        root.AddComponent<CarWheels>(w =>
        {
            w.Radius = kind.WheelRadius;
            foreach (var wheel in wheels) w.Wheels.Add(wheel.Transform);
        });
        if (kind.TowsTrailer)
        {
            var t = TrafficVehicleKind.Trailer;
            // The hitch point has the same height, 0.45 m, as the tongue drawn in BuildTrailer;
            // change the two together.
            root.AddComponent<TrailerHitch>(h =>
            {
                h.TrailerTemplate = trailer;
                h.HitchPoint = new Vector3(0f, 0.45f, kind.Length / 2f + 0.15f);
                // Half the car, a 1 m gap and half the trailer, as the distance between the two
                // centres. The tongue reaches 1.05 m ahead of the trailer's bed, so it ends 0.05 m
                // inside the car's tail and no gap shows.
                h.Offset = new Vector3(0f, 0f, kind.Length / 2f + 1.0f + t.Length / 2f);
            });
        }
        return new TrafficModel(root, [body, .. wheels], IsTrailer: false);
    }

    private static TrafficModel BuildTrailer(Runtime runtime, string name, Material paint, TrafficPaints paints)
    {
        var kind = TrafficVehicleKind.Trailer;
        var root = runtime.CreateObject(name);
        root.Tag = TrafficTags.Trailer;
        var body = runtime.CreateObject("Body", root.Transform);
        float floor = kind.WheelRadius + 0.25f;
        Box(runtime, body.Transform, "Bed", new Vector3(kind.Width, 0.2f, kind.Length), new Vector3(0f, floor, 0f), paints.Trim);
        // Rests on the bed: the bed's top is at floor + 0.1, and this box runs from there to floor
        // + Height - 0.1, the value used as the collider's top below. The 0.1 shift along Z makes
        // it flush with the bed at the rear and leaves 0.2 m free at the front.
        Box(runtime, body.Transform, "Box", new Vector3(kind.Width, kind.Height - 0.2f, kind.Length - 0.2f), new Vector3(0f, floor + kind.Height / 2f, 0.1f), paint);
        Box(runtime, body.Transform, "Tongue", new Vector3(0.12f, 0.1f, 1.1f), new Vector3(0f, 0.45f, -kind.Length / 2f - 0.5f), paints.Trim);
        // Down to the road, so a trailer left behind by its car rests on its wheels' footprint.
        float top = floor + kind.Height - 0.1f;
        body.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(kind.Width, top, kind.Length);
            c.Center = new Vector3(0f, top / 2f, 0f);
        });
        var wheels = new List<SceneObject>();
        foreach (float side in new[] { -1f, 1f })
            wheels.Add(Wheel(runtime, root.Transform, new Vector3(side * (kind.Width / 2f - 0.1f), kind.WheelRadius, 0.2f), kind.WheelRadius, paints));
        // Has to come before the gravity line, because it adds the rigid body fetched there and
        // sets its gravity to off.
        Placeholder(root, kind);
        // The hitch holds it kinematic while its car drives; without one it falls back on the road.
        root.GetComponent<RigidBody>()!.UseGravity = true;
        return new TrafficModel(root, [body, .. wheels], IsTrailer: true);
    }

    private static SceneObject BuildPedestrian(Runtime runtime, TrafficPaints paints)
    {
        var root = runtime.CreateObject(Pedestrian);
        root.Tag = TrafficTags.People;
        // The shirt follows from the object's id, so it needs no random source: id 10 gives 10 % 4
        // = 2, the third colour.
        int shirt = (int)(root.Id % Shirts.Length);
        var torso = runtime.CreateObject("Torso", root.Transform);
        torso.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        torso.AddComponent<MeshRenderer>(m => { m.Shape = Primitive.Capsule; m.Size = new Vector3(0.45f, 0.8f, 0.3f); m.Material = paints.Get("TrafficShirt" + shirt, Shirts[shirt]); });
        var legs = runtime.CreateObject("Legs", root.Transform);
        legs.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
        legs.AddComponent<MeshRenderer>(m => { m.Size = new Vector3(0.36f, 0.84f, 0.24f); m.Material = paints.Get("TrafficTrousers", new Color(0.15f, 0.17f, 0.25f)); });
        var head = runtime.CreateObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.62f, 0f);
        head.AddComponent<MeshRenderer>(m => { m.Shape = Primitive.Sphere; m.Size = new Vector3(0.26f, 0.28f, 0.26f); m.Material = paints.Get("TrafficSkin", new Color(0.62f, 0.45f, 0.33f)); });
        // Reaches from the ground to 1.75 m, about the top of the head. Unlike a vehicle's capsule
        // it is enabled from the start.
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.75f;
            c.Center = new Vector3(0f, 0.875f, 0f);
        });
        root.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.Mass = 70f;
        });
        // Left without a route here; TrafficSetup sets both kerbs and the seed after instantiating
        // the template.
        root.AddComponent<PedestrianWalker>();
        root.AddComponent<Footprint>(f => (f.HalfLength, f.HalfWidth) = (0.3f, 0.3f));
        return root;
    }

    // The capsule a sleeping vehicle is found by, and the kinematic body the kit drives.
    private static void Placeholder(SceneObject root, TrafficVehicleKind kind)
    {
        // Half the smaller of width and height, so the capsule never sticks out at the sides. A
        // body 1.8 m wide and 1.5 m high gets a radius of 0.75 m, and its capsule spans 0.1 to 1.6
        // m above the road.
        float radius = MathF.Min(kind.Width, kind.Height) / 2f;
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = CapsuleAxis.Z;
            c.Radius = radius;
            c.Height = kind.Length;
            c.Center = new Vector3(0f, radius + 0.1f, 0f);
            // Off because the template is authored awake, when the box collider on the body stands
            // for the vehicle.
            c.Enabled = false;
        });
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = kind.Mass;
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        root.AddComponent<Footprint>(f => (f.HalfLength, f.HalfWidth) = (kind.Length / 2f, kind.Width / 2f));
    }

    private static void Shell(Runtime runtime, Transform body, TrafficVehicleKind kind, Material paint, TrafficPaints paints)
    {
        float r = kind.WheelRadius;
        float lower = kind.Style == TrafficBodyStyle.Bus ? kind.Height - 0.4f : kind.Height * 0.5f;
        float bottom = r * 0.9f;
        float l = kind.Length, w = kind.Width;
        Box(runtime, body, "Lower", new Vector3(w, lower, l), new Vector3(0f, bottom + lower / 2f, 0f), paint);
        if (kind.Style == TrafficBodyStyle.Bus)
        {
            Box(runtime, body, "Windows", new Vector3(w + 0.02f, 0.7f, l - 1.4f), new Vector3(0f, bottom + lower - 0.55f, 0.3f), paints.Glass);
            Box(runtime, body, "Windscreen", new Vector3(w - 0.2f, 1.1f, 0.05f), new Vector3(0f, bottom + lower - 0.7f, -l / 2f - 0.01f), paints.Glass);
            Box(runtime, body, "Roof", new Vector3(w, 0.4f, l), new Vector3(0f, bottom + lower + 0.2f, 0f), paint);
        }
        else
        {
            // Subtracting lower and bottom puts the cabin's top at Height + 0.35 whatever the
            // wheel size. With height 1.5 and wheel radius 0.3, bottom is 0.27, lower 0.75 and the
            // cabin 0.83, which ends at 1.85.
            float cabinH = kind.Height - lower - bottom + 0.35f;
            float cabinL = kind.Style == TrafficBodyStyle.Van ? l * 0.8f : l * 0.5f;
            // Shifts the cabin towards the tail to leave a bonnet. On a 4 m car the 2 m cabin
            // leaves 1.15 m in front and 0.85 m behind.
            float cabinF = kind.Style == TrafficBodyStyle.Van ? 0.35f : 0.15f;
            Box(runtime, body, "Cabin", new Vector3(w * 0.9f, cabinH, cabinL), new Vector3(0f, bottom + lower + cabinH / 2f, cabinF), paint);
            // Slightly wider than the cabin but shorter, so the glass shows only along the sides.
            // The small overhang also keeps the two faces from lying in one plane and flickering.
            Box(runtime, body, "Glass", new Vector3(w * 0.92f, cabinH * 0.55f, cabinL * 0.8f), new Vector3(0f, bottom + lower + cabinH * 0.55f, cabinF), paints.Glass);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            Box(runtime, body, "Lamp", new Vector3(0.3f, 0.14f, 0.04f), new Vector3(side * w * 0.36f, bottom + lower * 0.6f, -l / 2f - 0.02f), paints.Lamp);
            Box(runtime, body, "TailLamp", new Vector3(0.28f, 0.14f, 0.04f), new Vector3(side * w * 0.38f, bottom + lower * 0.6f, l / 2f + 0.02f), paints.TailLamp);
        }
        Box(runtime, body, "Bumper", new Vector3(w, 0.18f, 0.12f), new Vector3(0f, bottom + 0.1f, -l / 2f - 0.04f), paints.Trim);
        // Sits on the body rather than the root, so it belongs to the parts that go with the awake
        // state, while the capsule stays on the root.
        body.Object.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(w, kind.Height - bottom, l);
            c.Center = new Vector3(0f, bottom + (kind.Height - bottom) / 2f, 0f);
        });
    }

    private static List<SceneObject> Wheels(Runtime runtime, Transform root, TrafficVehicleKind kind, TrafficPaints paints)
    {
        var list = new List<SceneObject>();
        // Distance of each axle from the centre, set in from the ends by the wheel radius and an
        // overhang. A 4 m car with 0.3 m wheels gets 2 - 0.3 - 0.35 = 1.35 m; buses have a longer
        // overhang.
        float axle = kind.Length / 2f - kind.WheelRadius - (kind.Style == TrafficBodyStyle.Bus ? 1.4f : 0.35f);
        foreach (float f in new[] { -axle, axle })
            foreach (float side in new[] { -1f, 1f })
                list.Add(Wheel(runtime, root, new Vector3(side * (kind.Width / 2f - 0.12f), kind.WheelRadius, f), kind.WheelRadius, paints));
        return list;
    }

    private static SceneObject Wheel(Runtime runtime, Transform parent, Vector3 at, float radius, TrafficPaints paints)
    {
        var wheel = runtime.CreateObject("Wheel", parent);
        wheel.Transform.LocalPosition = at;
        // The cylinder stands along Y, so a quarter turn about Z lays it along the axle. The turn
        // is on the renderer, not the transform, which stays unrotated for whatever spins the
        // wheel. The hub is 0.26 m long against the tyre's 0.24 m, so it shows on both faces.
        wheel.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = Primitive.Cylinder;
            m.Size = new Vector3(2f * radius, 0.24f, 2f * radius);
            m.Material = paints.Tyre;
            m.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        });
        // An off-centre hub shows the wheel turning.
        Box(runtime, wheel.Transform, "Hub", new Vector3(0.26f, 0.1f, 0.1f), new Vector3(0f, radius * 0.45f, 0f), paints.Trim);
        return wheel;
    }

    /// <summary>
    /// Adds a renderer and no collider, so detail parts can be changed without altering what the
    /// vehicle collides with.
    /// </summary>
    private static SceneObject Box(Runtime runtime, Transform parent, string name, Vector3 size, Vector3 at, Material material)
    {
        var box = runtime.CreateObject(name, parent);
        box.Transform.LocalPosition = at;
        box.AddComponent<MeshRenderer>(m => { m.Size = size; m.Material = material; });
        return box;
    }
}

/// <summary>A traffic vehicle or trailer as modelled: its root, the parts shown only while it is awake (body first, then wheels), and whether it is a trailer.</summary>
public readonly record struct TrafficModel(SceneObject Root, IReadOnlyList<SceneObject> Parts, bool IsTrailer);
