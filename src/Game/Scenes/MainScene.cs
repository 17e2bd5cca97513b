/*
 * Assembles the menu world and wires it to the components on the MainUI object. Stage and
 * PlaceTruck build the scenery and trucks and, as they go, add what they find to three shared
 * lists: lights, flag holders and eagles. Assemble copies these lists into arrays for MainUI,
 * FlagManager and EagleManager once both stages and both sets of trucks stand, so anything built
 * later would be missing from them. The panels come before the two managers are looked up, and the
 * camera rig comes last because it takes the panels.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Eagle;
using Vantrel.Game.Extras;
using Vantrel.Game.Menu;
using Vantrel.Game.Panels;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Game.Scenes;

/// <summary>
/// The menu scene ("Main"): a lit show stage with the carousel trucks on a turntable, a second stage
/// for the level browser's truck and cargo, the camera that glides between them, and the menu's panels.
/// </summary>
public static class MainScene
{
    /// <summary>The cross-promotion interstitial's canvas: above banners, below the network's full-screen ads.</summary>
    public const int CrossPromoSortOrder = 920;

    public const string Name = "Main";

    /// <summary>Where the browser's stage stands, well away from the carousel.</summary>
    public static readonly Vector3 BrowserStage = new(90f, 0f, 0f);

    public static readonly SkyMaterial NoonSky = RenderSettings.DaySky;
    public static readonly SkyMaterial MidNightSky = RenderSettings.NightSky;

    public static void Assemble(Runtime runtime)
    {
        // The run state and the preference defaults; a copy from earlier in the run keeps its place.
        runtime.CreateObject("GameManager").AddComponent<GameManager>();
        // Render settings outlive scenes, so the sky left by the previous scene has to be replaced
        // here.
        runtime.Render.Sky = NoonSky;
        runtime.Render.FogEnd = 260f;
        var sun = WorldKit.Sun(runtime);
        WorldKit.Ground(runtime, 600f, new Color(0.2f, 0.22f, 0.23f));

        var menu = runtime.CreateObject("MainUI");
        var ui = menu.AddComponent<MainUI>();
        ui.DirectionalLight = sun;
        ui.NoonSkyBox = NoonSky;
        ui.MidNightSkyBox = MidNightSky;
        ui.NoonLightColor = new Color(0.52f, 0.53f, 0.58f);
        ui.MidNightLightColor = new Color(0.1f, 0.12f, 0.22f);

        // Filled by side effect in Stage and PlaceTruck, for the carousel and the browser alike,
        // and turned into arrays further down.
        var lights = new List<SceneObject>();
        var holders = new List<SceneObject>();
        var eagles = new List<SceneObject>();

        // The carousel on its turntable.
        Stage(runtime, "Stage", Vector3.Zero, lights);
        var table = runtime.CreateObject("Turntable");
        // The carousel trucks are children of this object, so they turn with it and their heights
        // count from 0.35, just under the deck's top at 0.36.
        table.Transform.Position = new Vector3(0, 0.35f, 0);
        table.AddComponent<Turntable>();
        var carousel = new List<SceneObject>();
        foreach (var kind in Enum.GetValues<ThisLevelTruck>())
        {
            // Three-quarter front to the camera: its nose points some 35 degrees to the left of it.
            var truck = PlaceTruck(runtime, kind, table.Transform, Vector3.Zero, 5f, lights, holders, eagles);
            carousel.Add(truck);
        }
        // Enum.GetValues sorts by value, so the index here is the truck kind's rank in the enum.
        // The browser's array below has the same order.
        ui.DisplayTrucks = carousel.ToArray();

        // The browser's stage: one truck per kind, shown with the level's cargo.
        Stage(runtime, "BrowserStage", BrowserStage, lights);
        var browserTrucks = new List<SceneObject>();
        // With no parent the local position is the world position, so the stage's centre and the
        // table height are added here by hand.
        foreach (var kind in Enum.GetValues<ThisLevelTruck>())
            browserTrucks.Add(PlaceTruck(runtime, kind, null, BrowserStage + new Vector3(0, 0.35f, 0), 215f, lights, holders, eagles));
        var levels = menu.AddComponent<LevelsManager>(m =>
        {
            m._LevelsData = LevelCatalogue.LoadBuiltIn();
            m.Trucks = browserTrucks.ToArray();
            // A truck without MyCargo leaves a null in its place instead of being dropped, which
            // keeps CargoHolders[i] matched to Trucks[i].
            m.CargoHolders = browserTrucks.Select(t => t.GetComponent<MyCargo>()?.MyCargoItems).ToArray();
        });
        ui.levelsManager = levels;

        // A perched eagle beside the stage, shown with the eagle offer.
        var post = WorldKit.Block(runtime, "EaglePost", new Vector3(8.5f, 1.6f, 5f), new Vector3(0.35f, 3.2f, 0.35f),
            new Material("Post", new Color(0.35f, 0.27f, 0.2f)), solid: false);
        var perched = EagleAssembly.Build(runtime, post.Transform, 1.6f);
        // Counted from the post's centre: its top is 1.6 up, half of 3.2, and the eagle's origin
        // sits 0.25 above that.
        perched.Transform.LocalPosition = new Vector3(0, 1.85f, 0);
        perched.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 230f, 0);
        perched.SetActive(false);
        // Puts the perched eagle at index 0 whatever the trucks carry; the trucks' eagles follow,
        // carousel before browser.
        eagles.Insert(0, perched);

        var night = runtime.CreateObject("MidNightAudio");
        night.AddComponent<AudioSource>(a => { a.Clip = new AudioClip("NightAmbience", 6f); a.Loop = true; a.Volume = 0.5f; });
        night.AddComponent<PlayOnEnable>();
        // Starts inactive to match the noon sky set above. MainUI gets the whole object, not the
        // AudioSource.
        night.SetActive(false);
        ui.MidNightAudio = night;
        // Holds the stages' floodlights as well as the trucks' head lights. Taken after the last
        // Stage and PlaceTruck call, since the array does not grow with the list.
        ui.TruckLights = lights.ToArray();

        // The maker's own full-screen ad sits above every menu panel.
        // A full-screen ad like the network's own: over the banners (sort order 900), under the network's full-screen ads.
        ui.cpInterstitialAd = CrossPromoUi.Interstitial(UiKit.Canvas(runtime, "CrossPromoCanvas", CrossPromoSortOrder).Transform, "cpInterstitialAd");

        var panels = MainScenePanels.Build(runtime, ui, menu);

        // Assemble adds neither FlagManager nor EagleManager itself, so both lookups stay after
        // the panel builder, which is given the menu object. The ! is no check at run time: a
        // missing manager fails with a null reference on the next line.
        var flags = menu.GetComponent<FlagManager>()!;
        flags.VehicleFlagsParent = holders.ToArray();
        var eagleManager = menu.GetComponent<EagleManager>()!;
        eagleManager.Eagles = eagles.ToArray();

        var camera = runtime.CreateObject("MenuCamera");
        camera.AddComponent<Camera>(c => c.FieldOfView = 46f);
        camera.AddComponent<MenuCameraRig>(r =>
        {
            r.StagePosition = new Vector3(-10.5f, 4.2f, -11.5f);
            r.StageTarget = new Vector3(1.8f, 1.7f, 0.5f);
            // Given relative to BrowserStage, so moving the stage takes the camera's view along
            // with the trucks.
            r.BrowserPosition = BrowserStage + new Vector3(-10.5f, 4.2f, -12f);
            r.BrowserTarget = BrowserStage + new Vector3(4.2f, 1.4f, -2.6f);
            r.BrowserPanels = panels;
        });
        // Starts 2 units further out in x and z and 0.4 higher than StagePosition, so the opening
        // pose differs from the rig's stage pose.
        camera.Transform.Position = new Vector3(-12.5f, 4.6f, -13.5f);
    }

    /// <summary>
    /// Builds one display truck, sets it in place and leaves it inactive. The position is local to
    /// the parent, or in world space when the parent is null.
    /// </summary>
    private static SceneObject PlaceTruck(Runtime runtime, ThisLevelTruck kind, Transform? parent, Vector3 at, float yaw,
        List<SceneObject> lights, List<SceneObject> holders, List<SceneObject> eagles)
    {
        var truck = TruckAssembly.BuildDisplayTruck(runtime, kind);
        var spec = TruckTemplates.Spec(kind);
        if (parent is not null) truck.Transform.SetParent(parent, keepWorld: false);
        // Lifts the truck's origin by half its height plus a wheel radius: a height of 2 and a
        // radius of 0.5 would put it 1.5 above the given point.
        truck.Transform.LocalPosition = at + new Vector3(0, spec.Height / 2f + spec.WheelRadius, 0);
        truck.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        // Each of the three parts is optional and skipped when absent, so a list can be shorter
        // than the number of trucks and its index does not identify a truck. One head light object
        // is taken per truck, the first found.
        if (FindDeep(truck.Transform, "HeadLight") is { } head) lights.Add(head);
        if (truck.Transform.Find(TruckExtras.FlagHolderName) is { } holder) holders.Add(holder.Object);
        if (truck.Transform.Find(EagleModel.Name) is { } eagle) eagles.Add(eagle.Object);
        truck.SetActive(false);
        return truck;
    }

    // A round platform with a glowing rim, two floodlights for the night and stacked containers behind.
    private static void Stage(Runtime runtime, string name, Vector3 centre, List<SceneObject> lights)
    {
        var stage = runtime.CreateObject(name);
        stage.Transform.Position = centre;
        // The rim is 0.8 wider than the deck but lower, its top at 0.30 against 0.36, so it shows
        // as a ring and the two top faces do not coincide.
        Piece(runtime, stage.Transform, "Rim", Primitive.Cylinder, new Vector3(19.2f, 0.3f, 19.2f), new Vector3(0, 0.15f, 0),
            new Material("StageRim", new Color(0.95f, 0.5f, 0.08f)) { Emission = new Color(0.35f, 0.16f, 0.02f) });
        Piece(runtime, stage.Transform, "Deck", Primitive.Cylinder, new Vector3(18.4f, 0.36f, 18.4f), new Vector3(0, 0.18f, 0),
            new Material("StageDeck", new Color(0.3f, 0.32f, 0.36f)));
        Color[] boxes = [new(0.7f, 0.18f, 0.12f), new(0.12f, 0.35f, 0.6f), new(0.15f, 0.5f, 0.3f), new(0.85f, 0.65f, 0.15f), new(0.5f, 0.52f, 0.55f)];
        for (int i = 0; i < 9; i++)
        {
            float x = -14f + i * 3.2f;
            // Gives heights 1, 2, 3, 1, 2, 3 and so on, as 7i and i leave the same remainder by 3.
            // The colour index steps by 2 per layer, so no stack repeats a colour: i = 2 uses 2, 4
            // and 1.
            int stack = 1 + (i * 7 % 3);
            for (int s = 0; s < stack; s++)
                Piece(runtime, stage.Transform, "Container", Primitive.Cube, new Vector3(2.9f, 2.6f, 6f), new Vector3(x, 1.3f + s * 2.6f, 22f + (i % 2) * 0.8f),
                    new Material("Container", boxes[(i + s * 2) % boxes.Length]));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            Piece(runtime, stage.Transform, "LightPole", Primitive.Cylinder, new Vector3(0.18f, 9f, 0.18f), new Vector3(side * 11f, 4.5f, 7f),
                new Material("Pole", new Color(0.55f, 0.57f, 0.6f)));
            var lamp = runtime.CreateObject("Floodlight", stage.Transform);
            lamp.Transform.LocalPosition = new Vector3(side * 10.5f, 9f, 6.5f);
            // Reads the local position set just above, so the order matters. The centre cancels
            // out, leaving the direction from the lamp to a point 1 above the deck's origin:
            // (-10.5, -8, -6.5) for side 1. This holds while the stage itself is neither rotated
            // nor scaled.
            lamp.Transform.Rotation = MathUtil.LookRotation(centre + new Vector3(0, 1f, 0) - (centre + lamp.Transform.LocalPosition));
            lamp.AddComponent<Light>(l => { l.Kind = LightKind.Spot; l.Color = new Color(1f, 0.92f, 0.75f); l.Intensity = 2.2f; l.Range = 30f; l.SpotAngle = 70f; });
            lamp.SetActive(false);
            lights.Add(lamp);
        }
    }

    /// <summary>
    /// The size goes to the mesh renderer and not to the transform, so the object's scale stays
    /// untouched.
    /// </summary>
    private static SceneObject Piece(Runtime runtime, Transform parent, string name, Primitive shape, Vector3 size, Vector3 at, Material material)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<MeshRenderer>(m => { m.Shape = shape; m.Size = size; m.Material = material; });
        return obj;
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null. The starting transform is not
    /// tested itself, and a child's whole subtree is searched before its next sibling.
    /// </summary>
    private static SceneObject? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Object.Name == name) return c.Object;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }
}
