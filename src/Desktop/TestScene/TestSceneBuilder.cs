using System.Numerics;
using Vantrel.Desktop.Audio;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.TestScene;

/// <summary>
/// A scene that shows what the renderer does: a truck on a road between buildings, trees and lamps,
/// smoke, sun or moon light, and a UI with every kind of widget, including a known solid rectangle that
/// tests find in the screenshot.
/// </summary>
public static class TestSceneBuilder
{
    public const string SceneName = "RendererTest";
    public const string KnownRectName = "KnownRect";
    public const string KnownTextName = "KnownText";

    /// <summary>The known rectangle's colour: a magenta no lit surface or sky produces.</summary>
    public static readonly Color KnownColor = Color.FromBytes(255, 0, 255);

    public static void Register(Runtime runtime, TestSceneOptions options) =>
        runtime.Scenes.Add(SceneName, rt => Build(rt, options));

    /// <summary>Assembles the scene into the runtime (call inside a build batch or scene load).</summary>
    public static void Build(Runtime rt, TestSceneOptions options)
    {
        var b = new Builder(rt);
        BuildWorld(b, options);
        BuildUi(rt, options, b.MeshCount);
    }

    // ---- world ----

    private sealed class Builder(Runtime rt)
    {
        public Runtime Rt { get; } = rt;
        public int MeshCount { get; private set; }

        public SceneObject Mesh(string name, Primitive shape, Vector3 pos, Vector3 size, Material mat, Transform? parent = null, Quaternion? rot = null, bool shadows = true)
        {
            var o = Rt.CreateObject(name, parent);
            o.Transform.LocalPosition = pos;
            if (rot is { } r) o.Transform.LocalRotation = r;
            o.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = shape;
                m.Size = size;
                m.Material = mat;
                m.CastShadows = shadows;
            });
            MeshCount++;
            return o;
        }
    }

    private static void BuildWorld(Builder b, TestSceneOptions options)
    {
        var rt = b.Rt;
        bool night = options.Night;
        rt.Render.Sky = night ? RenderSettings.NightSky : RenderSettings.DaySky;
        rt.Render.AmbientColor = night ? new Color(0.10f, 0.12f, 0.2f) : new Color(0.36f, 0.39f, 0.46f);

        var sun = rt.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.5f, -0.62f, 0.6f));
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = night ? new Color(0.7f, 0.78f, 1f) : new Color(1f, 0.96f, 0.88f);
            l.Intensity = night ? 0.2f : 1f;
        });

        var grass = new Material("Grass", new Color(0.33f, 0.47f, 0.24f));
        var asphalt = new Material("Asphalt", new Color(0.16f, 0.16f, 0.18f));
        var paint = new Material("Paint", new Color(0.92f, 0.92f, 0.88f));
        var kerb = new Material("Kerb", new Color(0.62f, 0.62f, 0.6f));
        b.Mesh("Ground", Primitive.Plane, Vector3.Zero, new Vector3(1200, 1, 1200), grass, shadows: false);
        b.Mesh("Road", Primitive.Cube, new Vector3(0, 0.02f, 0), new Vector3(9, 0.04f, 900), asphalt, shadows: false);
        b.Mesh("CrossRoad", Primitive.Cube, new Vector3(0, 0.021f, -60), new Vector3(900, 0.04f, 9), asphalt, shadows: false);
        b.Mesh("KerbL", Primitive.Cube, new Vector3(-4.8f, 0.08f, 0), new Vector3(0.6f, 0.16f, 900), kerb, shadows: false);
        b.Mesh("KerbR", Primitive.Cube, new Vector3(4.8f, 0.08f, 0), new Vector3(0.6f, 0.16f, 900), kerb, shadows: false);
        for (int i = -20; i <= 20; i++)
            if (Math.Abs(i * 8 + 60) > 6)
                b.Mesh("Dash", Primitive.Cube, new Vector3(0, 0.045f, i * 8f), new Vector3(0.2f, 0.01f, 3.5f), paint, shadows: false);

        var truck = BuildTruck(b, night);
        BuildStreet(b, night);

        // Filler blocks for benchmarks that ask for many meshes.
        var rng = new Random(7);
        int ring = 0;
        while (b.MeshCount < options.MinMeshes)
        {
            float side = ring % 2 == 0 ? -1 : 1;
            int row = ring / 2;
            float h = 4 + (float)rng.NextDouble() * 18;
            var mat = new Material("Block", new Color(0.5f + 0.3f * (float)rng.NextDouble(), 0.5f, 0.45f + 0.2f * (float)rng.NextDouble()));
            b.Mesh("Block", Primitive.Cube, new Vector3(side * (40 + (row % 6) * 14), h / 2, -200 + (row / 6) * 16f), new Vector3(10, h, 10), mat);
            ring++;
        }

        var camObj = rt.CreateObject("MainCamera");
        camObj.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Far = 1500f; });
        camObj.AddComponent<OrbitRig>(r =>
        {
            r.Centre = truck.Transform.Position + new Vector3(0, 0, 1.5f);
            r.Radius = 16f;
            r.Height = 6.5f;
            r.StartAngle = 0.55f;
            r.Speed = options.OrbitCamera ? 0.08f : 0f;
        });
    }

    private static SceneObject BuildTruck(Builder b, bool night)
    {
        var rt = b.Rt;
        var paintRed = new Material("TruckRed", new Color(0.72f, 0.1f, 0.08f));
        var white = new Material("TrailerWhite", new Color(0.86f, 0.87f, 0.9f));
        var dark = new Material("Rubber", new Color(0.07f, 0.07f, 0.08f));
        var chrome = new Material("Chrome", new Color(0.7f, 0.72f, 0.75f));
        var glass = new Material("Glass", new Color(0.12f, 0.18f, 0.24f));
        var lamp = new Material("Lamp", new Color(1f, 0.98f, 0.85f)) { Emission = night ? new Color(1f, 0.95f, 0.75f) : new Color(0.25f, 0.25f, 0.2f) };
        var rear = new Material("RearLamp", new Color(0.6f, 0.05f, 0.05f)) { Emission = new Color(0.5f, 0.02f, 0.02f) };
        var stripe = new Material("Stripe", new Color(0.1f, 0.35f, 0.75f));

        var root = rt.CreateObject("Truck");
        root.Transform.Position = new Vector3(-2f, 0, 2f);
        var t = root.Transform;
        // The truck faces -Z: cab at the front (negative z), trailer behind.
        b.Mesh("Chassis", Primitive.Cube, new Vector3(0, 0.9f, 2.2f), new Vector3(2.2f, 0.35f, 12.5f), dark, t);
        b.Mesh("Cab", Primitive.Cube, new Vector3(0, 2.1f, -3.0f), new Vector3(2.5f, 2.3f, 2.4f), paintRed, t);
        b.Mesh("CabRoof", Primitive.Cube, new Vector3(0, 3.45f, -2.8f), new Vector3(2.4f, 0.4f, 2.0f), paintRed, t);
        b.Mesh("Windscreen", Primitive.Cube, new Vector3(0, 2.55f, -4.21f), new Vector3(2.2f, 0.95f, 0.04f), glass, t, shadows: false);
        b.Mesh("SideWindowL", Primitive.Cube, new Vector3(-1.26f, 2.6f, -3.3f), new Vector3(0.04f, 0.8f, 1.1f), glass, t, shadows: false);
        b.Mesh("SideWindowR", Primitive.Cube, new Vector3(1.26f, 2.6f, -3.3f), new Vector3(0.04f, 0.8f, 1.1f), glass, t, shadows: false);
        b.Mesh("Bumper", Primitive.Cube, new Vector3(0, 0.95f, -4.3f), new Vector3(2.5f, 0.35f, 0.25f), chrome, t);
        b.Mesh("Grille", Primitive.Cube, new Vector3(0, 1.55f, -4.22f), new Vector3(1.4f, 0.6f, 0.05f), chrome, t, shadows: false);
        b.Mesh("LampL", Primitive.Cube, new Vector3(-0.95f, 1.35f, -4.24f), new Vector3(0.4f, 0.22f, 0.05f), lamp, t, shadows: false);
        b.Mesh("LampR", Primitive.Cube, new Vector3(0.95f, 1.35f, -4.24f), new Vector3(0.4f, 0.22f, 0.05f), lamp, t, shadows: false);
        b.Mesh("Trailer", Primitive.Cube, new Vector3(0, 2.55f, 3.6f), new Vector3(2.55f, 2.9f, 9.0f), white, t);
        b.Mesh("TrailerStripe", Primitive.Cube, new Vector3(0, 1.55f, 3.6f), new Vector3(2.57f, 0.3f, 8.98f), stripe, t, shadows: false);
        b.Mesh("RearLampL", Primitive.Cube, new Vector3(-1.0f, 1.25f, 8.12f), new Vector3(0.35f, 0.2f, 0.05f), rear, t, shadows: false);
        b.Mesh("RearLampR", Primitive.Cube, new Vector3(1.0f, 1.25f, 8.12f), new Vector3(0.35f, 0.2f, 0.05f), rear, t, shadows: false);
        b.Mesh("Tank", Primitive.Capsule, new Vector3(-1.2f, 0.85f, -0.9f), new Vector3(0.7f, 1.6f, 0.7f), chrome, t, MathUtil.FromEulerDegrees(90, 0, 0));
        var wheelTurn = MathUtil.FromEulerDegrees(0, 0, 90);
        float[] axles = [-3.1f, 1.6f, 5.6f, 6.9f];
        foreach (float z in axles)
            foreach (float x in new[] { -1.15f, 1.15f })
            {
                b.Mesh("Wheel", Primitive.Cylinder, new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.45f, 1.1f), dark, t, wheelTurn);
                b.Mesh("Hub", Primitive.Cylinder, new Vector3(x * 1.1f, 0.55f, z), new Vector3(0.45f, 0.05f, 0.45f), chrome, t, wheelTurn, shadows: false);
            }
        var exhaust = b.Mesh("Exhaust", Primitive.Cylinder, new Vector3(1.35f, 2.6f, -1.7f), new Vector3(0.16f, 2.4f, 0.16f), chrome, t);
        var smoke = rt.CreateObject("Smoke", exhaust.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 1.25f, 0);
        smoke.AddComponent<ParticleEmitter>(e =>
        {
            e.EmissionRate = 14f;
            e.Lifetime = 2.4f;
            e.StartSpeed = 1.4f;
            e.StartSize = 0.35f;
            e.EndSize = 1.9f;
            e.MaxParticles = 64;
            e.StartColor = new Color(0.42f, 0.42f, 0.44f, 0.55f);
            e.VelocityOverLifetimeZ = 1.2f;
        });

        var engine = rt.CreateObject("EngineSound", t);
        engine.AddComponent<AudioSource>(a =>
        {
            a.Clip = new AudioClip(ClipNames.EngineHum, ToneSynth.EngineLoopSeconds);
            a.Loop = true;
            a.PlayOnStart = true;
            a.Volume = 0.45f;
        });
        engine.AddComponent<EngineRevver>();
        var jingle = rt.CreateObject("Jingle", t);
        jingle.AddComponent<AudioSource>(a =>
        {
            a.Clip = new AudioClip(ClipNames.LoadingJingle, 1.7f);
            a.PlayOnStart = true;
            a.Volume = 0.6f;
        });
        if (night)
        {
            var crickets = rt.CreateObject("NightAmbience");
            crickets.AddComponent<AudioSource>(a =>
            {
                a.Clip = new AudioClip(ClipNames.NightAmbience, 4f);
                a.Loop = true;
                a.PlayOnStart = true;
                a.Volume = 0.5f;
            });
        }

        foreach (float x in new[] { -0.95f, 0.95f })
        {
            var head = rt.CreateObject("HeadLight", t);
            head.Transform.LocalPosition = new Vector3(x, 1.35f, -4.4f);
            head.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, -0.12f, -1f));
            head.AddComponent<Light>(l =>
            {
                l.Kind = LightKind.Spot;
                l.Color = new Color(1f, 0.95f, 0.8f);
                l.Intensity = night ? 3.2f : 0f;
                l.Range = 38f;
                l.SpotAngle = 52f;
            });
        }
        return root;
    }

    private static void BuildStreet(Builder b, bool night)
    {
        var rt = b.Rt;
        var rng = new Random(1234);
        var pole = new Material("Pole", new Color(0.3f, 0.31f, 0.33f));
        var lampHead = new Material("LampHead", new Color(0.95f, 0.9f, 0.7f)) { Emission = night ? new Color(1f, 0.85f, 0.55f) : Color.Black };
        var trunk = new Material("Trunk", new Color(0.36f, 0.24f, 0.14f));
        var leaves = new Material("Leaves", new Color(0.18f, 0.42f, 0.16f));
        var leavesDark = new Material("LeavesDark", new Color(0.12f, 0.32f, 0.14f));
        var cone = new Material("TrafficCone", new Color(0.95f, 0.42f, 0.05f));
        var roofMat = new Material("Roof", new Color(0.35f, 0.2f, 0.16f));
        Color[] facades =
        [
            new(0.78f, 0.72f, 0.62f), new(0.62f, 0.66f, 0.72f), new(0.82f, 0.8f, 0.75f),
            new(0.7f, 0.55f, 0.45f), new(0.55f, 0.6f, 0.55f), new(0.85f, 0.78f, 0.55f),
        ];
        var window = new Material("Window", new Color(0.15f, 0.2f, 0.28f)) { Emission = night ? new Color(0.55f, 0.45f, 0.25f) : Color.Black };

        for (int i = 0; i < 14; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float z = -150 + i * 22f + (float)rng.NextDouble() * 6f;
                if (MathF.Abs(z + 60) < 12) continue;
                float w = 9 + (float)rng.NextDouble() * 7, d = 9 + (float)rng.NextDouble() * 6;
                float h = 5 + (float)rng.NextDouble() * (i % 3 == 0 ? 22 : 10);
                float x = side * (14 + w / 2 + (float)rng.NextDouble() * 4);
                var mat = new Material("Facade", facades[rng.Next(facades.Length)]);
                var house = b.Mesh("Building", Primitive.Cube, new Vector3(x, h / 2, z), new Vector3(w, h, d), mat);
                // A band of windows on the face towards the road.
                float faceX = x - side * (w / 2 + 0.03f);
                for (float wy = 2.2f; wy < h - 1f; wy += 3.2f)
                    b.Mesh("Windows", Primitive.Cube, new Vector3(faceX, wy, z), new Vector3(0.06f, 1.3f, d * 0.8f), window, shadows: false);
                if (h < 10) b.Mesh("Roof", Primitive.Cube, new Vector3(x, h + 0.25f, z), new Vector3(w + 0.6f, 0.5f, d + 0.6f), roofMat);
                if (i == 4 && side > 0)
                {
                    var chimney = rt.CreateObject("ChimneySmoke");
                    chimney.Transform.Position = new Vector3(x, h + 1.2f, z);
                    chimney.AddComponent<ParticleEmitter>(e =>
                    {
                        e.EmissionRate = 6f;
                        e.Lifetime = 4f;
                        e.StartSpeed = 1.2f;
                        e.StartSize = 0.8f;
                        e.EndSize = 4f;
                        e.StartColor = new Color(0.85f, 0.85f, 0.88f, 0.45f);
                    });
                    b.Mesh("Chimney", Primitive.Cube, new Vector3(x, h + 0.6f, z), new Vector3(1, 1.2f, 1), roofMat);
                }
                _ = house;
            }
        }

        for (int i = 0; i < 10; i++)
        {
            float z = -98 + i * 24f;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * 6.2f;
                b.Mesh("LampPole", Primitive.Cylinder, new Vector3(x, 3.5f, z), new Vector3(0.18f, 7f, 0.18f), pole);
                b.Mesh("LampArm", Primitive.Cube, new Vector3(x - side * 0.8f, 6.95f, z), new Vector3(1.8f, 0.12f, 0.2f), pole);
                b.Mesh("LampHead", Primitive.Cube, new Vector3(x - side * 1.5f, 6.85f, z), new Vector3(0.6f, 0.16f, 0.35f), lampHead, shadows: false);
                var light = rt.CreateObject("StreetLight");
                light.Transform.Position = new Vector3(x - side * 1.5f, 6.6f, z);
                light.AddComponent<Light>(l =>
                {
                    l.Kind = LightKind.Point;
                    l.Color = new Color(1f, 0.82f, 0.55f);
                    l.Intensity = night ? 2.2f : 0f;
                    l.Range = 16f;
                });
            }
        }

        for (int i = 0; i < 18; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float z = -140 + i * 15f + (float)rng.NextDouble() * 5;
            float x = side * (9.5f + (float)rng.NextDouble() * 2.5f);
            float s = 0.8f + (float)rng.NextDouble() * 0.6f;
            b.Mesh("Trunk", Primitive.Cylinder, new Vector3(x, 1.3f * s, z), new Vector3(0.35f * s, 2.6f * s, 0.35f * s), trunk);
            if (i % 3 == 0)
                b.Mesh("Pine", Primitive.Cone, new Vector3(x, 4.4f * s, z), new Vector3(3f * s, 5f * s, 3f * s), leavesDark);
            else
                b.Mesh("Crown", Primitive.Sphere, new Vector3(x, 3.6f * s, z), new Vector3(3.2f * s, 2.9f * s, 3.2f * s), leaves);
        }

        for (int i = 0; i < 5; i++)
            b.Mesh("Cone", Primitive.Cone, new Vector3(3.2f, 0.38f, -10f - i * 2.2f), new Vector3(0.45f, 0.75f, 0.45f), cone);
        b.Mesh("Ball", Primitive.Sphere, new Vector3(3.0f, 0.6f, 9f), new Vector3(1.2f, 1.2f, 1.2f), new Material("Ball", new Color(0.95f, 0.8f, 0.1f)));
        b.Mesh("Bollard", Primitive.Capsule, new Vector3(3.4f, 0.6f, 12f), new Vector3(0.4f, 1.2f, 0.4f), new Material("Bollard", new Color(0.9f, 0.9f, 0.92f)));
    }

    // ---- UI ----

    private static void BuildUi(Runtime rt, TestSceneOptions options, int meshes)
    {
        var canvasObj = rt.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UiRect>(r => r.Stretch());
        var root = canvasObj.Transform;
        int graphics = 0;

        UiRect Rect(SceneObject o, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size) =>
            o.AddComponent<UiRect>(r =>
            {
                r.Anchor = anchor;
                r.Pivot = pivot;
                r.AnchoredPosition = pos;
                r.SizeDelta = size;
            });

        SceneObject Image(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Color color, Sprite? sprite = null, Action<UiImage>? more = null)
        {
            var o = rt.CreateObject(name, parent);
            Rect(o, anchor, pivot, pos, size);
            o.AddComponent<UiImage>(i =>
            {
                i.Color = color;
                i.Sprite = sprite;
                more?.Invoke(i);
            });
            graphics++;
            return o;
        }

        SceneObject Text(string name, Transform parent, string text, float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = false)
        {
            var o = rt.CreateObject(name, parent);
            o.AddComponent<UiRect>(r => r.Stretch());
            o.AddComponent<UiText>(t =>
            {
                t.Text = text;
                t.FontSize = fontSize;
                t.Color = color;
                t.Align = align;
                t.Bold = bold;
            });
            graphics++;
            return o;
        }

        var rounded = new Sprite("Rounded", shape: SpriteShape.RoundedRectangle);
        var ringSprite = new Sprite("Ring", shape: SpriteShape.Ring);
        var circle = new Sprite("Circle", shape: SpriteShape.Circle);

        // Title panel, top left.
        var panel = Image("TitlePanel", root, new(0, 1), new(0, 1), new(40, -40), new(640, 170), new Color(0.05f, 0.07f, 0.1f, 0.72f), rounded);
        var title = Text("Title", panel.Transform, "VANTREL", 64, Color.White, TextAlign.Left, bold: true);
        title.GetComponent<UiRect>()!.AnchorMin = new(0, 0.45f);
        title.GetComponent<UiRect>()!.AnchoredPosition = new(34, 0);
        var preset = rt.Quality.Current.Name.ToUpperInvariant();
        var sub = Text("Subtitle", panel.Transform, $"Renderer test  <color=#FFC83D>{preset}</color>  {meshes} meshes", 30, new Color(0.85f, 0.88f, 0.92f), TextAlign.Left);
        sub.GetComponent<UiRect>()!.AnchorMax = new(1, 0.45f);
        sub.GetComponent<UiRect>()!.AnchoredPosition = new(34, 10);

        // The known rectangle with a label, bottom left.
        var known = Image(KnownRectName, root, new(0, 0), new(0, 0), new(40, 40), new(420, 110), KnownColor);
        Text(KnownTextName, known.Transform, "SMOKE <color=#FFD700>07</color>", 56, Color.White, bold: true);

        // Gauges, top right: a radial ring fill, a horizontal bar and a vertical bar.
        var gauge = Image("GaugeBack", root, new(1, 1), new(1, 1), new(-60, -50), new(190, 190), new Color(1, 1, 1, 0.25f), ringSprite);
        Image("GaugeFill", gauge.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(190, 190), new Color(1f, 0.6f, 0.1f), ringSprite,
            i => { i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.65f; });
        Text("GaugeText", gauge.Transform, "65<color=#FFFFFFAA>%</color>", 44, Color.White, bold: true);

        var bar = Image("FuelBack", root, new(1, 1), new(1, 1), new(-280, -70), new(380, 40), new Color(0, 0, 0, 0.5f));
        bar.AddComponent<UiOutline>(o => { o.EffectColor = new Color(1, 1, 1, 0.8f); o.EffectDistance = new(2, 2); });
        Image("FuelFill", bar.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(380, 40), new Color(0.3f, 0.85f, 0.35f), null,
            i => { i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.4f; });
        var fuelLabel = Text("FuelLabel", bar.Transform, "FUEL", 26, Color.White, TextAlign.Left, bold: true);
        fuelLabel.GetComponent<UiRect>()!.AnchoredPosition = new(12, 0);

        var vbar = Image("HeatBack", root, new(1, 1), new(1, 1), new(-680, -40), new(36, 150), new Color(0, 0, 0, 0.5f), rounded);
        Image("HeatFill", vbar.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(36, 150), new Color(0.95f, 0.25f, 0.2f), rounded,
            i => { i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.7f; });

        // A drawn texture: a flag, plain and radially revealed.
        var flag = MakeFlagTexture();
        var flagSprite = new Sprite("Flag", flag);
        Image("Flag", root, new(1, 1), new(1, 1), new(-280, -140), new(150, 100), Color.White, flagSprite, i => i.PreserveAspect = true);
        Image("FlagReveal", root, new(1, 1), new(1, 1), new(-450, -140), new(100, 100), Color.White, flagSprite,
            i => { i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.75f; });

        // Buttons, bottom right: normal (focused), back, not pressable; then driving controls.
        SceneObject Button(string name, string label, Vector2 pos, bool interactable = true, bool back = false)
        {
            var o = Image(name, root, new(1, 0), new(1, 0), pos, new(300, 96), new Color(0.14f, 0.45f, 0.85f), rounded);
            o.AddComponent<UiButton>(btn => { btn.Interactable = interactable; btn.IsBack = back; });
            o.AddComponent<UiOutline>(ol => { ol.EffectColor = new Color(0, 0, 0, 0.55f); ol.EffectDistance = new(3, -3); });
            var t = Text(name + "Label", o.Transform, label, 40, Color.White, bold: true);
            t.AddComponent<UiOutline>(ol => { ol.EffectColor = new Color(0, 0, 0, 0.6f); ol.EffectDistance = new(2, -2); });
            return o;
        }
        var play = Button("PlayButton", "PLAY", new(-60, 200));
        Button("BackButton", "BACK", new(-380, 200), back: true);
        Button("LockedButton", "LOCKED", new(-700, 200), interactable: false);

        Image("SteerLeft", root, new(1, 0), new(1, 0), new(-520, 50), new(120, 110), new Color(1, 1, 1, 0.85f), new Sprite("Left", shape: SpriteShape.ArrowLeft));
        Image("SteerRight", root, new(1, 0), new(1, 0), new(-380, 50), new(120, 110), new Color(1, 1, 1, 0.85f), new Sprite("Right", shape: SpriteShape.ArrowRight));
        Image("Wheel", root, new(1, 0), new(1, 0), new(-60, 30), new(140, 140), new Color(1, 1, 1, 0.9f), new Sprite("Wheel", shape: SpriteShape.Wheel));
        Image("Pedal", root, new(1, 0), new(1, 0), new(-220, 40), new(120, 120), new Color(0.2f, 0.8f, 0.3f, 0.9f), circle);
        Image("PedalArrow", root, new(1, 0), new(1, 0), new(-245, 65), new(70, 70), Color.White, new Sprite("Up", shape: SpriteShape.ArrowUp));

        // A wrapped, multi-colour paragraph.
        var note = Image("Note", root, new(0, 0), new(0, 0), new(500, 40), new(560, 150), new Color(0.05f, 0.07f, 0.1f, 0.6f), rounded);
        var noteText = Text("NoteText", note.Transform,
            "Head lights, <color=#7CFC00>fog</color>, <color=#87CEFA>sky</color> and <b>shadows</b> follow the quality preset and the time of day.",
            28, Color.White);
        noteText.GetComponent<UiRect>()!.SizeDelta = new(-40, -20);

        // Filler tiles for benchmarks that ask for many widgets.
        int n = 0;
        while (graphics < options.MinWidgets)
        {
            int col = n % 10, row = n / 10;
            var tile = Image("Tile", root, new(0, 0.5f), new(0, 0.5f), new(40 + col * 90, 160 - row * 60), new(80, 50), new Color(0.2f, 0.2f, 0.25f, 0.6f), rounded);
            if (graphics < options.MinWidgets) Text("TileText", tile.Transform, (n + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), 26, Color.White);
            n++;
        }

        rt.Ui.SetFocus(play.GetComponent<UiButton>());
    }

    /// <summary>A small banner of two colour bands with a ring and a star-like cross, drawn into RGBA pixels.</summary>
    public static Texture2D MakeFlagTexture()
    {
        var tex = new Texture2D(96, 64);
        tex.FillRect(0, 0, 96, 32, new Color(0.85f, 0.2f, 0.15f));
        tex.FillRect(0, 32, 96, 32, new Color(0.1f, 0.3f, 0.7f));
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 96; x++)
            {
                float dx = x - 48, dy = y - 32, d2 = dx * dx + dy * dy;
                bool ring = d2 < 20 * 20 && d2 > 15 * 15;
                bool cross = (MathF.Abs(dx) < 3 && MathF.Abs(dy) < 12) || (MathF.Abs(dy) < 3 && MathF.Abs(dx) < 12);
                if (ring || cross) tex.SetPixel(x, y, new Color(1f, 0.85f, 0.2f));
            }
        tex.MarkChanged();
        return tex;
    }
}
