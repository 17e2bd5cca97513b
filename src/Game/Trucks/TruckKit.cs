using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Trucks;

/// <summary>
/// Builds the visible parts of one truck or cargo item from primitives. Places are given as
/// (x across, y up, f along the length with the front positive), because a truck faces -Z.
/// </summary>
internal sealed class TruckKit
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public TruckKit(Runtime runtime, Transform root, VehicleSpec handling, bool physical)
    {
        Runtime = runtime;
        Root = root;
        Spec = handling;
        Physical = physical;
    }

    /// <summary>True for a drivable truck: load surfaces get colliders and cargo pieces get bodies.</summary>
    public bool Physical { get; }

    /// <summary>Wheel objects in the order the vehicle controller wants them.</summary>
    public List<Transform> WheelVisuals { get; } = new();

    public Runtime Runtime { get; }
    public Transform Root { get; }
    public VehicleSpec Spec { get; }

    /// <summary>Top of the chassis box above the origin.</summary>
    public float Deck => Spec.Height / 2f;

    /// <summary>Bottom of the chassis box, which is also the wheel centres' height.</summary>
    public float Belly => -Spec.Height / 2f;

    /// <summary>Front end along the length.</summary>
    public float Nose => Spec.Length / 2f;

    /// <summary>Rear end along the length.</summary>
    public float Tail => -Spec.Length / 2f;

    /// <summary>The object that last held the head lamps, for the truck's night lights.</summary>
    public SceneObject? HeadLight { get; private set; }

    /// <summary>Every exhaust pipe fitted so far, with the smoke emitter at its mouth.</summary>
    public List<(SceneObject Pipe, ParticleEmitter Smoke)> Exhausts { get; } = new();

    /// <summary>Fits the pipe with its smoke and records it among <see cref="Exhausts"/>.</summary>
    public void Exhaust(SceneObject pipe, Vector3 mouth) => Exhausts.Add((pipe, ExhaustSmoke.Fit(pipe, mouth)));

    public static Vector3 At(float x, float y, float f) => new(x, y, -f);

    // Gaps this small between parts read as touching; wider ones get a stay.
    private const float Slack = 0.04f;

    /// <summary>One material per name for this build, so recolouring one truck leaves the others alone.</summary>
    public Material Paint(string name, Color color)
    {
        if (!_materials.TryGetValue(name, out var m))
        {
            m = new Material(name, color);
            _materials[name] = m;
        }
        return m;
    }

    public Material Glow(string name, Color color)
    {
        var m = Paint(name, color);
        m.Emission = color;
        return m;
    }

    public Material Tyre => Paint("Tyre", new Color(0.08f, 0.08f, 0.09f));
    public Material Rim => Paint("Rim", new Color(0.72f, 0.72f, 0.75f));
    public Material Steel => Paint("Steel", new Color(0.22f, 0.22f, 0.24f));
    public Material Chrome => Paint("Chrome", new Color(0.85f, 0.86f, 0.9f));
    public Material Glass => Paint("Glass", new Color(0.12f, 0.2f, 0.3f, 0.35f));
    public Material Lamp => Paint("Lamp", new Color(0.95f, 0.95f, 0.8f));
    public Material TailLamp => Paint("TailLamp", new Color(0.8f, 0.05f, 0.05f));
    public Material Mirror => Paint("Mirror", new Color(0.55f, 0.62f, 0.7f));
    public Material Rubber => Paint("Rubber", new Color(0.05f, 0.05f, 0.05f));

    /// <summary>The amber lamps of one side (-1 left, 1 right), which <see cref="TruckLamps"/> blinks.</summary>
    public Material Indicator(float side) => Paint(side < 0 ? "IndicatorLeft" : "IndicatorRight", new Color(0.85f, 0.45f, 0.05f));

    public SceneObject Part(string name, Transform parent, Primitive shape, Vector3 size, Vector3 position, Material material, Quaternion? meshRotation = null)
    {
        var obj = Runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Material = material;
            r.Rotation = meshRotation ?? Quaternion.Identity;
        });
        return obj;
    }

    public SceneObject Box(string name, Vector3 size, float x, float y, float f, Material material, Transform? parent = null) =>
        Part(name, parent ?? Root, Primitive.Cube, size, At(x, y, f), material);

    /// <summary>
    /// Grip of the bed, boards and stops (timber, rubber mats): a contact takes the larger value of its two sides,
    /// so every piece holds 0.7 g on the bed, whatever its own friction.
    /// </summary>
    public const float BedFriction = 0.7f;

    /// <summary>A box that cargo rests on or leans against: it collides when the truck is drivable.</summary>
    public SceneObject SolidBox(string name, Vector3 size, float x, float y, float f, Material material, Transform? parent = null)
    {
        var box = Box(name, size, x, y, f, material, parent);
        if (Physical) box.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Friction = BedFriction;
        });
        return box;
    }

    /// <summary>Height of a head rack's deck above the bed floor, clear of the top tier of every light load.</summary>
    public const float HeadRackTop = 2.25f;

    /// <summary>
    /// How far a head rack reaches back over the load from the front board. A piece against its back rim creeps up to
    /// about 1.9 m in the 1.2 s stop from 43 km/h and stays on it; in the 2 s stop from 70 km/h it goes over the front.
    /// </summary>
    public const float HeadRackDepth = 2.7f;

    /// <summary>The front board's outer face stands this far ahead of the cargo bay's front end.</summary>
    public const float BoardAhead = 0.15f;

    private const float RackRim = 0.08f;

    /// <summary>The inner face of a head rack's back rim, along the length from the bay's centre.</summary>
    public static float HeadRackBack(CargoBay bay) => bay.Length / 2f + BoardAhead - HeadRackDepth + RackRim;

    /// <summary>
    /// A rack standing on the front board and reaching back over the front of the load, rimmed at the back and the
    /// sides and open to the front: what rides on it is held there by its grip alone when the truck brakes. Posts
    /// stand on the board's top at the front and at <paramref name="postFoot"/> above the floor at the back.
    /// </summary>
    public void HeadRack(float floor, float front, float width, float boardTop, float postFoot, Material deck, Material rim)
    {
        float top = floor + HeadRackTop, depth = HeadRackDepth, f = front - depth / 2f;
        SolidBox("RackDeck", new Vector3(width, 0.08f, depth), 0, top - 0.04f, f, deck);
        SolidBox("RackBack", new Vector3(width, 0.15f, RackRim), 0, top + 0.075f, front - depth + RackRim / 2f, rim);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (width - RackRim) / 2f;
            SolidBox("RackSide", new Vector3(RackRim, 0.15f, depth - RackRim), x, top + 0.075f, f - RackRim / 2f + RackRim, rim);
            float frontPost = top - 0.08f - (floor + boardTop), backPost = top - 0.08f - (floor + postFoot);
            Box("RackPost", new Vector3(0.08f, frontPost, 0.08f), x, floor + boardTop + frontPost / 2f, front - 0.05f, rim);
            Box("RackPost", new Vector3(0.08f, backPost, 0.08f), x, floor + postFoot + backPost / 2f, front - depth + RackRim / 2f, rim);
        }
    }

    /// <summary>A cylinder of the given diameter and length lying along an axis.</summary>
    public SceneObject Cylinder(string name, float diameter, float length, Axis axis, float x, float y, float f, Material material, Transform? parent = null) =>
        Part(name, parent ?? Root, Primitive.Cylinder, new Vector3(diameter, length, diameter), At(x, y, f), material, AxisRotation(axis));

    public SceneObject Sphere(string name, Vector3 size, float x, float y, float f, Material material, Transform? parent = null) =>
        Part(name, parent ?? Root, Primitive.Sphere, size, At(x, y, f), material);

    public static Quaternion AxisRotation(Axis axis) => axis switch
    {
        Axis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        Axis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>An empty grouping object.</summary>
    public SceneObject Group(string name, float x, float y, float f, Transform? parent = null)
    {
        var obj = Runtime.CreateObject(name, parent ?? Root);
        obj.Transform.LocalPosition = At(x, y, f);
        return obj;
    }

    // ---- parts every truck has ----

    /// <summary>Two frame rails under the whole length and a front bumper.</summary>
    public void Frame(Material bumper)
    {
        // The rails reach the deck, so beds, fifth wheels and bolsters rest on them instead of hovering.
        float railH = Spec.Height - 0.05f;
        float y = Belly + railH / 2f + 0.05f;
        float rail = Spec.TrackWidth * 0.28f;
        Box("RailLeft", new Vector3(0.22f, railH, Spec.Length * 0.97f), -rail, y, 0, Steel);
        Box("RailRight", new Vector3(0.22f, railH, Spec.Length * 0.97f), rail, y, 0, Steel);
        Box("Bumper", new Vector3(Spec.Width, 0.35f, 0.25f), 0, Belly + 0.25f, Nose - 0.12f, bumper);
        Box("RearBar", new Vector3(Spec.Width * 0.9f, 0.18f, 0.15f), 0, Belly + 0.1f, Tail + 0.08f, Steel);
        Box("TailLampLeft", new Vector3(0.3f, 0.14f, 0.06f), -Spec.Width * 0.38f, Belly + 0.1f, Tail + 0.01f, TailLamp);
        Box("TailLampRight", new Vector3(0.3f, 0.14f, 0.06f), Spec.Width * 0.38f, Belly + 0.1f, Tail + 0.01f, TailLamp);
        RearDetails();
        Box("NumberPlate", new Vector3(0.52f, 0.14f, 0.02f), 0, Belly + 0.1f, Tail - 0.005f, Paint("Plate", new Color(0.95f, 0.82f, 0.15f)));
    }

    // Indicators beside the tail lamps, the rear bar's mounts on the rails, and rubber mud flaps hanging
    // from the last mudguards.
    private void RearDetails()
    {
        float r = Spec.WheelRadius;
        float last = Spec.Axles[^1];
        float mount = Spec.Length * 0.03f + 0.1f;
        foreach (float side in new[] { -1f, 1f })
        {
            Box("RearIndicator", new Vector3(0.14f, 0.14f, 0.06f), side * Spec.Width * 0.47f, Belly + 0.1f, Tail + 0.01f, Indicator(side));
            Box("RearBarMount", new Vector3(0.12f, 0.12f, mount), side * Spec.TrackWidth * 0.28f, Belly + 0.15f, Tail + mount / 2f, Steel);
            float top = Belly + r + 0.08f, flap = 1.6f * r + 0.08f;
            Box("MudFlapPlate", new Vector3(0.4f, 0.1f, 0.02f), side * (Spec.TrackWidth / 2f), top - flap + 0.15f, last - 1.1f * r - 0.04f, Chrome);
            Box("MudFlap", new Vector3(0.55f, flap, 0.03f), side * (Spec.TrackWidth / 2f), top - flap / 2f, last - 1.1f * r - 0.015f, Rubber);
        }
    }

    /// <summary>One wheel per side and axle, front axle first and left before right; dual tyres behind the steered axle.</summary>
    public void Wheels(float tyreWidth)
    {
        var list = WheelVisuals;
        float r = Spec.WheelRadius;
        for (int i = 0; i < Spec.Axles.Length; i++)
        {
            float width = i == 0 ? tyreWidth : tyreWidth * 1.6f;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (Spec.TrackWidth / 2f);
                var wheel = Cylinder($"Wheel{i}{(side < 0 ? "L" : "R")}", 2f * r, width, Axis.X, x, Belly, Spec.Axles[i], Tyre);
                Part("Rim", wheel.Transform, Primitive.Cylinder, new Vector3(1.1f * r, width + 0.02f, 1.1f * r), Vector3.Zero, Rim, AxisRotation(Axis.X));
                // A hub bolt off-centre makes the spin visible.
                Part("Hub", wheel.Transform, Primitive.Cube, new Vector3(width + 0.04f, 0.12f, 0.12f), new Vector3(0, 0.3f * r, 0), Steel);
                // A bright cap on the rim reads as a wheel, not a black drum, from the chase camera.
                Part("HubCap", wheel.Transform, Primitive.Cylinder, new Vector3(0.45f * r, width + 0.08f, 0.45f * r), Vector3.Zero, Chrome, AxisRotation(Axis.X));
                list.Add(wheel.Transform);
            }
        }
    }

    /// <summary>A mudguard over every axle, on a stay down to the frame rail.</summary>
    public void Fenders(Material paint)
    {
        float r = Spec.WheelRadius;
        float railTop = Deck;
        float bottom = Belly + r + 0.08f;
        foreach (float axle in Spec.Axles)
            foreach (float side in new[] { -1f, 1f })
            {
                Box("Fender", new Vector3(0.7f, 0.08f, 2.2f * r), side * (Spec.TrackWidth / 2f), Belly + r + 0.12f, axle, paint);
                float railOut = Spec.TrackWidth * 0.28f + 0.11f, fenderIn = Spec.TrackWidth / 2f - 0.35f;
                if (bottom > railTop)
                    Box("FenderStay", new Vector3(0.08f, bottom - railTop, 0.08f), side * (railOut - 0.04f), (bottom + railTop) / 2f, axle, Steel);
                else if (fenderIn > railOut + Slack)
                    Box("FenderStay", new Vector3(fenderIn - railOut, 0.08f, 0.08f), side * (railOut + fenderIn) / 2f, Belly + r + 0.12f, axle, Steel);
            }
    }

    /// <summary>
    /// A cab whose front face stands at <paramref name="front"/>: a solid body up to the window line, a roof
    /// on pillars over a see-through cabin (the driver's eye looks out through the windscreen), grille and
    /// lamp housings; a bonnet of the given length ahead of it when above zero. A solid roof catches what a
    /// load heaped above it throws forward.
    /// </summary>
    public void Cab(float front, float length, float height, float bonnet, Material paint, Material trim, bool solidRoof = false)
    {
        float width = Spec.Width * 0.96f;
        float bottom = Belly + 0.15f;
        float cabFront = front - bonnet;
        float cf = cabFront - length / 2f;
        float sill = height * 0.56f;
        float roof = height * 0.12f;
        float window = height - sill - roof;
        float wy = bottom + sill + window / 2f;
        float pillarB = cabFront - length * 0.55f;
        Box("Cab", new Vector3(width, sill, length), 0, bottom + sill / 2f, cf, paint);
        if (solidRoof) SolidBox("Roof", new Vector3(width, roof, length), 0, bottom + height - roof / 2f, cf, paint);
        else Box("Roof", new Vector3(width, roof, length), 0, bottom + height - roof / 2f, cf, paint);
        BackWindow(width, window, wy, cabFront - length + 0.05f, paint);
        Box("Dashboard", new Vector3(width - 0.2f, 0.1f, 0.45f), 0, bottom + sill + 0.05f, cabFront - 0.3f, Steel);
        Box("Windscreen", new Vector3(width - 0.2f, window, 0.04f), 0, wy, cabFront - 0.03f, Glass);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (width / 2f - 0.05f);
            Box("PillarA", new Vector3(0.1f, window, 0.1f), x, wy, cabFront - 0.05f, paint);
            Box("PillarB", new Vector3(0.1f, window, 0.12f), x, wy, pillarB, paint);
            float quarter = pillarB - 0.06f - (cabFront - length);
            Box("RearQuarter", new Vector3(0.1f, window, quarter), x, wy, cabFront - length + quarter / 2f, paint);
            float glass = cabFront - 0.1f - (pillarB + 0.06f);
            Box(side < 0 ? "WindowLeft" : "WindowRight", new Vector3(0.04f, window, glass), side * (width / 2f - 0.03f), wy, pillarB + 0.06f + glass / 2f, Glass);
        }
        Box("Visor", new Vector3(width, 0.1f, 0.35f), 0, bottom + height + 0.02f, cabFront - 0.1f, trim);
        Box("Step", new Vector3(width + 0.1f, 0.08f, 0.5f), 0, bottom + 0.25f, cabFront - 0.35f, Steel);
        float lampY;
        if (bonnet > 0f)
        {
            float hoodH = height * 0.5f;
            Box("Bonnet", new Vector3(width * 0.8f, hoodH, bonnet), 0, bottom + hoodH / 2f, front - bonnet / 2f, paint);
            Box("Grille", new Vector3(width * 0.55f, hoodH * 0.8f, 0.08f), 0, bottom + hoodH * 0.45f, front + 0.03f, Chrome);
            lampY = bottom + hoodH * 0.4f;
        }
        else
        {
            Box("Grille", new Vector3(width * 0.6f, height * 0.28f, 0.06f), 0, bottom + height * 0.3f, cabFront + 0.02f, Chrome);
            lampY = bottom + height * 0.18f;
        }
        Box("LampLeft", new Vector3(0.35f, 0.2f, 0.06f), -width * 0.38f, lampY, front + 0.02f, Lamp);
        Box("LampRight", new Vector3(0.35f, 0.2f, 0.06f), width * 0.38f, lampY, front + 0.02f, Lamp);
        HeadLights(lampY, width * 0.38f, front + 0.05f);
        CabDetails(width, cabFront, wy, window, lampY, front, bonnet > 0f ? bottom + height * 0.25f : bottom + height * 0.3f, bonnet > 0f ? width * 0.55f : width * 0.6f);
    }

    // The cab's back wall with a window in it: the chase camera looks at the cab from behind, and through
    // this glass and the windscreen the road ahead shows, as it does in a real cab.
    private void BackWindow(float width, float window, float y, float f, Material paint)
    {
        float glassW = width * 0.5f, post = (width - glassW) / 2f, sill = window * 0.35f, glassH = window - sill;
        Box("BackSill", new Vector3(width, sill, 0.1f), 0, y - window / 2f + sill / 2f, f, paint);
        foreach (float side in new[] { -1f, 1f })
            Box("BackPost", new Vector3(post, glassH, 0.1f), side * (glassW + post) / 2f, y + sill / 2f, f, paint);
        Box("BackGlass", new Vector3(glassW, glassH, 0.04f), 0, y + sill / 2f, f, Glass);
    }

    // Mirrors on arms ahead of the doors, amber indicators outside the head lamps and dark slats across the grille.
    private void CabDetails(float width, float cabFront, float windowY, float window, float lampY, float front, float grilleY, float grilleWidth)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (width / 2f + 0.2f);
            Box("MirrorArm", new Vector3(0.42f, 0.05f, 0.05f), side * (width / 2f + 0.02f), windowY + window * 0.25f, cabFront - 0.12f, Steel);
            Box("Mirror", new Vector3(0.1f, 0.5f, 0.2f), x, windowY, cabFront - 0.12f, Mirror);
            Box("FrontIndicator", new Vector3(0.14f, 0.12f, 0.06f), side * width * 0.47f, lampY, front + 0.02f, Indicator(side));
        }
        for (int i = 0; i < 3; i++)
            Box("GrilleSlat", new Vector3(grilleWidth * 0.9f, 0.05f, 0.04f), 0, grilleY + (i - 1) * 0.16f, front + 0.08f, Steel);
    }

    /// <summary>The night lights: inactive until the level is at midnight.</summary>
    private void HeadLights(float y, float halfSpacing, float f)
    {
        var group = Group("HeadLight", 0, y, f);
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = Part(side < 0 ? "Left" : "Right", group.Transform, Primitive.Cube, new Vector3(0.3f, 0.16f, 0.04f),
                new Vector3(side * halfSpacing, 0, 0), Glow("LampGlow", new Color(1f, 0.95f, 0.75f)));
            lamp.AddComponent<Light>(l =>
            {
                l.Kind = LightKind.Spot;
                l.Color = new Color(1f, 0.95f, 0.8f);
                l.Intensity = 2f;
                l.Range = 45f;
                l.SpotAngle = 55f;
            });
        }
        group.SetActive(false);
        HeadLight = group;
    }

    /// <summary>An amber beacon standing on a roof whose top is at <paramref name="y"/>.</summary>
    public void Beacon(float x, float y, float f)
    {
        Cylinder("BeaconBase", 0.3f, 0.06f, Axis.Y, x, y + 0.03f, f, Steel);
        Cylinder("Beacon", 0.22f, 0.2f, Axis.Y, x, y + 0.16f, f, Paint("Beacon", new Color(1f, 0.55f, 0.05f)));
    }

    /// <summary>A ladder up a face at <paramref name="f"/>, from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void Ladder(float x, float y0, float y1, float f)
    {
        float h = y1 - y0;
        foreach (float side in new[] { -1f, 1f })
            Box("LadderRail", new Vector3(0.06f, h, 0.06f), x + side * 0.25f, y0 + h / 2f, f, Chrome);
        for (float y = y0 + 0.25f; y < y1 - 0.1f; y += 0.3f)
            Box("LadderRung", new Vector3(0.5f, 0.05f, 0.05f), x, y, f, Chrome);
    }

    /// <summary>Upright exhaust stacks behind the cab.</summary>
    public void Stacks(float f, float height, bool twin)
    {
        float x = Spec.Width * 0.42f;
        foreach (float side in twin ? new[] { -1f, 1f } : new[] { 1f })
        {
            var stack = Cylinder("Stack", 0.16f, height, Axis.Y, side * x, Belly + 0.3f + height / 2f, f, Chrome);
            Exhaust(stack, new Vector3(0f, height / 2f + 0.05f, 0f));
        }
    }

    /// <summary>Fuel tanks hung from the frame on both sides.</summary>
    public void FuelTanks(float f, float length)
    {
        foreach (float side in new[] { -1f, 1f })
            Cylinder("FuelTank", 0.55f, length, Axis.Z, side * (Spec.TrackWidth * 0.28f + 0.39f), Belly + 0.05f, f, Chrome);
    }
}
