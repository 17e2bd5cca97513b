/*
 * Assembles a demonstration scene in code, reached by scene name after Register or directly
 * through Build. Build makes the world first and then the UI, handing over the mesh count for the
 * subtitle. The world takes its truck and street from the game's builders, adds lights, sound,
 * smoke and a camera, then pads itself with blocks up to MinMeshes. The UI pads itself with tiles
 * up to MinWidgets in the same way, counting its images and texts. Night changes the sky, ambient
 * colour and light settings and adds an ambience sound, while the positions set here stay as they
 * are by day.
 */
using System.Numerics;
using Vantrel.Desktop.Audio;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;

namespace Vantrel.Desktop.TestScene;

/// <summary>
/// A scene that shows what the renderer does: a truck on a road between buildings, trees and lamps,
/// smoke, sun or moon light, and a UI with every kind of widget, including a known solid rectangle that
/// tests find in the screenshot.
/// </summary>
public static class TestSceneBuilder
{
    public const string SceneName = "RendererTest";
    /// <summary>
    /// BuildUi gives these two names to the rectangle and its label, so a lookup by object name
    /// depends on them.
    /// </summary>
    public const string KnownRectName = "KnownRect";
    public const string KnownTextName = "KnownText";

    /// <summary>The known rectangle's colour: a magenta no lit surface or sky produces.</summary>
    public static readonly Color KnownColor = Color.FromBytes(255, 0, 255);

    /// <summary>
    /// Nothing is built here: the delegate holds on to the options and runs Build with them when
    /// the scene is loaded.
    /// </summary>
    public static void Register(Runtime runtime, TestSceneOptions options) =>
        runtime.Scenes.Add(SceneName, rt => Build(rt, options));

    /// <summary>Assembles the scene into the runtime (call inside a build batch or scene load).</summary>
    public static void Build(Runtime rt, TestSceneOptions options)
    {
        var b = new Builder(rt);
        BuildWorld(b, options);
        // The UI has to come second, because MeshCount is final only once BuildWorld has added its
        // filler blocks.
        BuildUi(rt, options, b.MeshCount);
    }

    // ---- world ----

    private sealed class Builder(Runtime rt)
    {
        public Runtime Rt { get; } = rt;
        /// <summary>
        /// Mesh adds one per call, and Recount replaces the tally with a fresh count of the scene.
        /// Meshes made straight through the runtime are missing from it until Recount runs.
        /// </summary>
        public int MeshCount { get; private set; }

        /// <summary>Counts again every shown mesh in the scene, those the game's builders made included.</summary>
        public void Recount()
        {
            int n = 0;
            // An object counts once if it is alive, active along with its parents and has a
            // MeshRenderer, so hidden parts of the truck or street do not inflate the number.
            foreach (var o in Rt.AllObjects)
                if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<MeshRenderer>() is not null) n++;
            MeshCount = n;
        }

        /// <summary>
        /// The position is local to the parent, or to the world when there is none. A null rotation
        /// leaves the new object's own rotation untouched.
        /// </summary>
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
        // Sky and ambient colour belong to the runtime's render settings rather than to an object
        // in this scene, so both are assigned in either mode instead of relying on what was there
        // before.
        rt.Render.Sky = night ? RenderSettings.NightSky : RenderSettings.DaySky;
        rt.Render.AmbientColor = night ? new Color(0.10f, 0.12f, 0.2f) : new Color(0.36f, 0.39f, 0.46f);

        var sun = rt.CreateObject("Sun");
        // The light's direction comes from its object's rotation, here looking down and to one
        // side. Night keeps the same direction and only turns the light bluer and cuts it to a
        // fifth of its day strength.
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.5f, -0.62f, 0.6f));
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = night ? new Color(0.7f, 0.78f, 1f) : new Color(1f, 0.96f, 0.88f);
            l.Intensity = night ? 0.2f : 1f;
        });

        var grass = new Material("Grass", new Color(0.33f, 0.47f, 0.24f));
        b.Mesh("Ground", Primitive.Plane, Vector3.Zero, new Vector3(1200, 1, 1200), grass, shadows: false);

        // The truck and the street come from the game's own builders, so the renderer is tried on what it draws in play.
        var truck = BuildTruck(b, night);
        StreetSample.Build(rt);
        BuildStreetLights(b, night);
        // The truck and street builders create meshes without going through Builder.Mesh, so the
        // tally is taken afresh here. Without it the loop below would add too many blocks and the
        // subtitle would show too low a number.
        b.Recount();

        // Filler blocks for benchmarks that ask for many meshes.
        var rng = new Random(7);
        int ring = 0;
        while (b.MeshCount < options.MinMeshes)
        {
            // Blocks alternate between the left and right of the road, and each pair shares a row
            // number. Six rows step outwards from 40 to 110 before the next line starts 16 further
            // along. For example, ring 13 gives side 1 and row 6, so the block stands at x 40, z
            // -184.
            float side = ring % 2 == 0 ? -1 : 1;
            int row = ring / 2;
            float h = 4 + (float)rng.NextDouble() * 18;
            var mat = new Material("Block", new Color(0.5f + 0.3f * (float)rng.NextDouble(), 0.5f, 0.45f + 0.2f * (float)rng.NextDouble()));
            // The centre sits at half the height, so each block stands on the ground plane at y 0
            // whatever height was drawn.
            b.Mesh("Block", Primitive.Cube, new Vector3(side * (40 + (row % 6) * 14), h / 2, -200 + (row / 6) * 16f), new Vector3(10, h, 10), mat);
            ring++;
        }

        var camObj = rt.CreateObject("MainCamera");
        camObj.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Far = 1500f; });
        camObj.AddComponent<OrbitRig>(r =>
        {
            // The truck's position is read once, so the truck must already be placed, and the
            // camera would not follow it if it moved later.
            r.Centre = truck.Transform.Position + new Vector3(0, 0, 1.5f);
            r.Radius = 16f;
            r.Height = 6.5f;
            r.StartAngle = 0.55f;
            // At speed 0 the rig still places the camera each frame but at the same StartAngle,
            // giving a fixed view about 8.4 to the side of the centre and 13.6 along z.
            r.Speed = options.OrbitCamera ? 0.08f : 0f;
        });
    }

    private static SceneObject BuildTruck(Builder b, bool night)
    {
        var rt = b.Rt;
        // One constant drives the model, the wheel radius and the cargo shown, so these three
        // cannot drift apart when another truck is chosen.
        const ThisLevelTruck kind = ThisLevelTruck.TankerTruck;
        var root = TruckAssembly.BuildDisplayTruck(rt, kind);
        // The root is raised by this truck's own wheel radius, so the height follows the kind
        // instead of being a fixed number.
        root.Transform.Position = new Vector3(-2f, TruckTemplates.Spec(kind).WheelRadius, 2f);
        ShowcaseScene.ShowFirstCargo(root, kind);
        var t = root.Transform;
        // The truck faces -Z. A plume over the cab keeps particles in the scene.
        var smoke = rt.CreateObject("Smoke", t);
        smoke.Transform.LocalPosition = new Vector3(1.35f, 3.85f, -1.7f);
        smoke.AddComponent<ParticleEmitter>(e =>
        {
            // At 14 particles a second living 2.4 seconds, about 34 are alive once the plume has
            // filled, which stays under the cap of 64. Raising the rate or lifetime means checking
            // the cap again.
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
        // EngineRevver looks for the AudioSource on its own object and does nothing without one,
        // so both belong on this object. It sweeps the pitch between 0.8 and 1.6 about every nine
        // seconds.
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
            // The beam points along the truck's forward -Z and drops 0.12 for each unit forward,
            // so it lands on the road ahead.
            head.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, -0.12f, -1f));
            head.AddComponent<Light>(l =>
            {
                l.Kind = LightKind.Spot;
                l.Color = new Color(1f, 0.95f, 0.8f);
                // By day the lamps are still created but at zero intensity, so both modes have the
                // same light objects.
                l.Intensity = night ? 3.2f : 0f;
                l.Range = 38f;
                l.SpotAngle = 52f;
            });
        }
        return root;
    }

    // Point lights over the main road that light it at night; the street's own lamps follow the stored
    // time of day, which this scene leaves alone.
    private static void BuildStreetLights(Builder b, bool night)
    {
        var rt = b.Rt;
        for (int i = 0; i < 10; i++)
        {
            // Ten pairs run from z -98 to 118. Each light hangs 1.5 inside the 6 unit line, at x
            // -4.5 or 4.5, and at 24 apart their ranges of 16 overlap along the road.
            float z = -98 + i * 24f;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * 6f;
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
    }

    // ---- UI ----

    private static void BuildUi(Runtime rt, TestSceneOptions options, int meshes)
    {
        var canvasObj = rt.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UiRect>(r => r.Stretch());
        var root = canvasObj.Transform;
        // Counts the images and texts made by the two helpers below, and the filler loop at the
        // end relies on it. Outlines, buttons and the canvas itself are not counted.
        int graphics = 0;

        // Callers mostly give anchor and pivot the same corner, so the position reads as the gap
        // between the widget's corner and its parent's. The signs follow from that: a top right
        // widget has negative x and y.
        UiRect Rect(SceneObject o, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size) =>
            o.AddComponent<UiRect>(r =>
            {
                r.Anchor = anchor;
                r.Pivot = pivot;
                r.AnchoredPosition = pos;
                r.SizeDelta = size;
            });

        // The optional callback runs after colour and sprite are set, so it can add fill settings
        // or override either of them.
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

        // The text fills its parent at first, and callers that need a margin or only part of the
        // parent adjust the UiRect afterwards.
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
        // Title and subtitle share the panel by anchors: the title keeps what lies above 45% of
        // the height and the subtitle what lies below, so the two split values must match.
        title.GetComponent<UiRect>()!.AnchorMin = new(0, 0.45f);
        title.GetComponent<UiRect>()!.AnchoredPosition = new(34, 0);
        // The preset name is read once while building, so the subtitle does not follow a later
        // change of quality.
        var preset = rt.Quality.Current.Name.ToUpperInvariant();
        var sub = Text("Subtitle", panel.Transform, $"Renderer test  <color=#FFC83D>{preset}</color>  {meshes} meshes", 30, new Color(0.85f, 0.88f, 0.92f), TextAlign.Left);
        sub.GetComponent<UiRect>()!.AnchorMax = new(1, 0.45f);
        sub.GetComponent<UiRect>()!.AnchoredPosition = new(34, 10);

        // The known rectangle with a label, bottom left.
        var known = Image(KnownRectName, root, new(0, 0), new(0, 0), new(40, 40), new(420, 110), KnownColor);
        Text(KnownTextName, known.Transform, "SMOKE <color=#FFD700>07</color>", 56, Color.White, bold: true);

        // Gauges, top right: a radial ring fill, a horizontal bar and a vertical bar.
        var gauge = Image("GaugeBack", root, new(1, 1), new(1, 1), new(-60, -50), new(190, 190), new Color(1, 1, 1, 0.25f), ringSprite);
        // Each fill has the same size as its back and is cut down by FillAmount alone. The 65 in
        // the label is typed by hand and has to be kept in step with 0.65 here.
        Image("GaugeFill", gauge.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(190, 190), new Color(1f, 0.6f, 0.1f), ringSprite,
            i => { i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.65f; });
        Text("GaugeText", gauge.Transform, "65<color=#FFFFFFAA>%</color>", 44, Color.White, bold: true);

        var bar = Image("FuelBack", root, new(1, 1), new(1, 1), new(-280, -70), new(380, 40), new Color(0, 0, 0, 0.5f));
        bar.AddComponent<UiOutline>(o => { o.EffectColor = new Color(1, 1, 1, 0.8f); o.EffectDistance = new(2, 2); });
        // At 0.4 the bar shows 152 of its 380 units, and the heat bar below at 0.7 shows 105 of
        // its 150.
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
        // The 150 by 100 box has the same 3:2 shape as the 96 by 64 texture, so keeping the aspect
        // leaves no empty margin.
        Image("Flag", root, new(1, 1), new(1, 1), new(-280, -140), new(150, 100), Color.White, flagSprite, i => i.PreserveAspect = true);
        Image("FlagReveal", root, new(1, 1), new(1, 1), new(-450, -140), new(100, 100), Color.White, flagSprite,
            i => { i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.75f; });

        // Buttons, bottom right: normal (focused), back, not pressable; then driving controls.
        SceneObject Button(string name, string label, Vector2 pos, bool interactable = true, bool back = false)
        {
            // Buttons are 300 wide and callers place them 320 apart, leaving gaps of 20. Each one
            // adds two to the widget count, its image and its label.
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
        // With the pivot at the bottom right, the pedal and this smaller arrow share the centre
        // 280 in from the right and 100 up, so moving one means moving the other.
        Image("PedalArrow", root, new(1, 0), new(1, 0), new(-245, 65), new(70, 70), Color.White, new Sprite("Up", shape: SpriteShape.ArrowUp));

        // A wrapped, multi-colour paragraph.
        var note = Image("Note", root, new(0, 0), new(0, 0), new(500, 40), new(560, 150), new Color(0.05f, 0.07f, 0.1f, 0.6f), rounded);
        var noteText = Text("NoteText", note.Transform,
            "Head lights, <color=#7CFC00>fog</color>, <color=#87CEFA>sky</color> and <b>shadows</b> follow the quality preset and the time of day.",
            28, Color.White);
        // On a stretched rect a negative size delta is an inset, which leaves the paragraph 520 by
        // 130 of the note's 560 by 150 to wrap in.
        noteText.GetComponent<UiRect>()!.SizeDelta = new(-40, -20);

        // Filler tiles for benchmarks that ask for many widgets.
        int n = 0;
        while (graphics < options.MinWidgets)
        {
            // Tiles fill rows of ten from the left edge, going down. For n 23 the column is 3 and
            // the row 2, so the tile sits at x 310, y 40 and is labelled 24.
            int col = n % 10, row = n / 10;
            var tile = Image("Tile", root, new(0, 0.5f), new(0, 0.5f), new(40 + col * 90, 160 - row * 60), new(80, 50), new Color(0.2f, 0.2f, 0.25f, 0.6f), rounded);
            // The tile itself may have reached the target, so the count is checked again and the
            // label left out, which stops the padding exactly at MinWidgets.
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
                // Distances are squared to avoid a root and measured from pixel (48, 32). The ring
                // takes radii strictly between 15 and 20, and the cross has arms 5 pixels thick
                // and 23 long, which end inside the ring without touching it.
                float dx = x - 48, dy = y - 32, d2 = dx * dx + dy * dy;
                bool ring = d2 < 20 * 20 && d2 > 15 * 15;
                bool cross = (MathF.Abs(dx) < 3 && MathF.Abs(dy) < 12) || (MathF.Abs(dy) < 3 && MathF.Abs(dx) < 12);
                if (ring || cross) tex.SetPixel(x, y, new Color(1f, 0.85f, 0.2f));
            }
        // Called once after the last pixel is written, so the change mark covers the whole
        // picture.
        tex.MarkChanged();
        return tex;
    }
}
