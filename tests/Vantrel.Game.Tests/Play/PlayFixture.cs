/*
 * Assembles a play scene in code, so tests can drive the game's controller, truck and trigger
 * volumes. The constructor installs the scripted SDKs, fills the GameManager statics and registers
 * the truck template; Build then creates the objects, and the truck can be used only after the
 * first step has run the set-up. Between constructor and Build a test can write preferences or add
 * objects that the set-up should see. Steps, Seconds and MoveTruck then advance time and place the
 * truck. Tests dispose the fixture when done, because the statics it fills outlive it.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Play;

/// <summary>
/// A small hand-made play scene on scripted SDKs: two start markers ("Lahore", "SeaPort3"), two
/// destinations, three direction sets, a bay, a failure volume and a terrain slab far apart, the
/// controller with every panel, a camera, and a truck template "TestTruck" with two cargo items,
/// three flags and an eagle. Frames are one physics step long.
/// </summary>
internal sealed class PlayFixture : ResetsGameStatics
{
    /// <summary>
    /// Seconds per frame, passed to Runtime.Tick. Seconds divides by it and rounds, so 3.2 s
    /// becomes 160 frames even if the division lands just under.
    /// </summary>
    public const double Step = 0.02;
    public const string TruckName = "TestTruck";
    public static readonly Vector3 BayCentre = new(100, 0, 0);
    public static readonly Vector3 FailureCentre = new(-100, 0, 0);
    public static readonly Vector3 TerrainTop = new(0, -40, 0);

    public PlayFixture(int level = 7, string start = "Lahore", string destination = "Lahore", string truck = TruckName, bool adsRemoved = false,
        IShare? share = null)
    {
        World = new AdsWorld(withSdks: false);
        PlatformSdks.Install(Runtime, World.Ads, World.Consent, World.Analytics, share);
        // Written before CreateManager below, so the ads manager finds the purchase already stored
        // when it is made.
        if (adsRemoved) World.Prefs.SetString(PrefKeys.IsAdRemoved, PrefKeys.Yes);
        GameManager.LevelToPlay = level;
        GameManager.TotalLevels = 10;
        GameManager.StartingPos = start;
        GameManager.FinalPoint = destination;
        GameManager.Truck = truck;
        GameManager.CargoItemName = "Crates";
        Runtime.Templates.Register(TruckName, BuildTruck);
        var firebase = FirebaseManager.Instance(Runtime);
        firebase.InitializeFirebase();
        // Completes the dependency check that InitializeFirebase began, so this call has to follow
        // it.
        World.Analytics.CompleteOnWorker(DependencyStatus.Available);
        Ads = World.CreateManager();
    }

    public AdsWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public AdsManager Ads { get; }
    /// <summary>
    /// This and the scene properties below stay null until Build assigns them, despite their
    /// non-null types.
    /// </summary>
    public PlayUI Ui { get; private set; } = null!;
    public Light Sun { get; private set; } = null!;
    public VehicleCamera Camera { get; private set; } = null!;
    public VehiclesManager Vehicles { get; private set; } = null!;
    public SceneObject StartingPoint { get; private set; } = null!;
    public SceneObject FinalPoints { get; private set; } = null!;
    public SceneObject Directions { get; private set; } = null!;
    public SceneObject Bay { get; private set; } = null!;
    public SceneObject Failure { get; private set; } = null!;
    public SkipLevel Skip { get; private set; } = null!;
    public UiText Countdown { get; private set; } = null!;

    public List<string> Events => World.Analytics.Events;

    /// <summary>How often a panel was switched on.</summary>
    public int Shown(SceneObject? panel) => panel!.GetComponent<ActivationCounter>()!.Count;

    /// <summary>Builds the scene; the set-up runs on the first frame.</summary>
    public PlayFixture Build()
    {
        // Order matters inside the callback: an object has to exist before it serves as a parent
        // or is stored in a field, as with StartingPoint, which VehiclesManager holds, and
        // Vehicles, which the controller holds.
        Runtime.Build(() =>
        {
            StartingPoint = Runtime.CreateObject("StartingPoint");
            var lahore = Runtime.CreateObject("Lahore", StartingPoint.Transform);
            lahore.Transform.LocalPosition = new Vector3(10, 10, 5);
            lahore.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
            Runtime.CreateObject("SeaPort3", StartingPoint.Transform).SetActive(false);
            FinalPoints = Runtime.CreateObject("FinalPoints");
            foreach (var name in new[] { "Lahore", "SeaPort" }) Counted(name, FinalPoints.Transform);
            Directions = Runtime.CreateObject("LevelsDirections");
            // Gaps between the numbers tell a lookup by name from one by child position: level 7
            // is the second child.
            foreach (int n in new[] { 1, 7, 123 }) Counted($"LevelDirection ({n})", Directions.Transform);

            // The bay spans x 95 to 105 and the failure volume -105 to -95, so the truck, 2 by 2
            // by 4, cannot touch both at once and touches neither at the start marker.
            Bay = Volume("Bay", Player.FinalStopTag, BayCentre, new Vector3(10, 4, 10));
            Failure = Volume("Water", Player.GameOverTag, FailureCentre, new Vector3(10, 4, 10));
            var terrain = Runtime.CreateObject("Terrain");
            terrain.Tag = OnFall.TerrainTag;
            // The slab is 2 high, so its centre sits 1 below TerrainTop: centre at y -41, top face
            // at -40.
            terrain.Transform.Position = TerrainTop - new Vector3(0, 1, 0);
            terrain.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 2, 40));

            Sun = Runtime.CreateObject("Sun").AddComponent<Light>();
            var cam = Runtime.CreateObject("PlayerCamera");
            Camera = cam.AddComponent<VehicleCamera>(c => c.Cycle = Vantrel.Game.Scenes.PlayScene.CameraModes);
            Vehicles = Runtime.CreateObject("VehiclesManager").AddComponent<VehiclesManager>(v => v.StartingPoint = StartingPoint);

            var controller = Runtime.CreateObject("PlayUI");
            Ui = controller.AddComponent<PlayUI>();
            Ui.DirectionalLight = Sun;
            Ui.FinalPoints = FinalPoints;
            Ui.LevelsDirections = Directions;
            Ui.vehiclesManager = Vehicles;
            Ui.LevelNoText = Text("LevelNoText", controller);
            Ui.EasyModeOutline = Runtime.CreateObject("Easy", controller.Transform).AddComponent<UiOutline>();
            Ui.HardModeOutline = Runtime.CreateObject("Hard", controller.Transform).AddComponent<UiOutline>();
            Ui.PlayPanel = Counted("PlayPanel", controller.Transform, active: true);
            Ui.PausePanel = Counted("PausePanel", controller.Transform);
            Ui.SettingsPanel = Counted("SettingsPanel", controller.Transform);
            Ui.LevelCompletePanel = Counted("LevelCompletePanel", controller.Transform);
            // Its own flag is on although the parent panel is off, so it appears with the panel
            // unless something switches it off.
            Ui.NextLevelButton = Counted("NextLevelButton", Ui.LevelCompletePanel.Transform, active: true);
            Ui.GameOverPanel = Counted("GameOverPanel", controller.Transform);
            Ui.ParkingImage = Counted("ParkingImage", Ui.PlayPanel.Transform);
            Ui.ParkingFillImage = Runtime.CreateObject("ParkingFillImage", Ui.ParkingImage.Transform).AddComponent<UiImage>(i => i.FillAmount = 0f);
            Ui.AdForSkipLevelPanel = Counted("AdForSkipLevelPanel", controller.Transform);
            Ui.AdStatus = Text("AdStatus", Ui.AdForSkipLevelPanel);
            Ui.SkipChallegnePopUp = Counted("SkipChallegnePopUp", controller.Transform);
            Countdown = Text("CountDownText", Ui.SkipChallegnePopUp);
            Skip = Ui.SkipChallegnePopUp.AddComponent<SkipLevel>(s => { s.playUI = Ui; s.CountDownText = Countdown; });
        });
        return this;
    }

    private SceneObject Counted(string name, Transform parent, bool active = false)
    {
        var obj = Runtime.CreateObject(name, parent);
        // Attached to the object itself, because Shown looks for the counter there; asking Shown
        // about a panel made without Counted would fail.
        obj.AddComponent<ActivationCounter>();
        obj.SetActive(active);
        return obj;
    }

    private UiText Text(string name, SceneObject parent) => Runtime.CreateObject(name, parent.Transform).AddComponent<UiText>();

    private SceneObject Volume(string name, string tag, Vector3 at, Vector3 size)
    {
        var v = Runtime.CreateObject(name);
        v.Tag = tag;
        v.Transform.Position = at;
        v.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        return v;
    }

    /// <summary>A floating box truck with two cargo items of two loose pieces each, three flags and an eagle.</summary>
    private static SceneObject BuildTruck(Runtime rt)
    {
        var root = rt.CreateObject(TruckName);
        root.Tag = Player.PlayerTag;
        // With no gravity the truck hangs where MoveTruck puts it; with sleep off, the body stays
        // active during the long motionless stays in the bay.
        root.AddComponent<RigidBody>(r => { r.UseGravity = false; r.AllowSleep = false; });
        root.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 4));
        var holder = rt.CreateObject("Cargo", root.Transform);
        foreach (var item in new[] { "Crates", "Sand" })
        {
            var obj = rt.CreateObject(item, holder.Transform);
            for (int i = 0; i < 2; i++)
            {
                var piece = rt.CreateObject("Piece" + i, obj.Transform);
                // Centres at 3 and 4.5 with cubes of side 1 leave 0.5 between the pieces, and the
                // lowest face at 2.5 clears the truck's box, whose top is at 1.
                piece.Transform.LocalPosition = new Vector3(0, 3 + i * 1.5f, 0);
                piece.AddComponent<RigidBody>(r => { r.UseGravity = false; r.AllowSleep = false; });
                piece.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 1));
            }
            // Both items begin switched off; the play set-up keeps the one named in
            // GameManager.CargoItemName and removes the other.
            obj.SetActive(false);
        }
        root.AddComponent<MyCargo>(c => c.MyCargoItems = holder);
        // Flags, eagle and head light begin off, so a test that finds one on knows the set-up did
        // it.
        var flags = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            flags[i] = rt.CreateObject("Flag" + i, root.Transform);
            flags[i].SetActive(false);
        }
        var eagle = rt.CreateObject("Eagle", root.Transform);
        eagle.SetActive(false);
        var head = rt.CreateObject("HeadLight", root.Transform);
        head.SetActive(false);
        root.AddComponent<Player>(p =>
        {
            p.Y_Diff = 1.5f;
            p.MyFlags = flags;
            p.MyEagle = eagle;
            p.HeadLight = head;
            // Close and far pairs differ in both numbers, so a test can tell from the camera alone
            // which pair is in force.
            p.CameraCloseDistance = 7f;
            p.CameraCloseHeight = 3f;
            p.CameraFarDistance = 12f;
            p.CameraFarHeight = 6f;
        });
        return root;
    }

    /// <summary>
    /// Usable only after Build and one step; the null-forgiving mark merely silences the compiler
    /// and does not check that a vehicle is there.
    /// </summary>
    public SceneObject Truck => Vehicles.Vehicle!;
    public Player Player => Truck.GetComponent<Player>()!;

    /// <summary>Runs frames of one physics step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Tick(Step);
    }

    /// <summary>Runs frames until the real seconds have passed.</summary>
    public void Seconds(double seconds) => Steps((int)Math.Round(seconds / Step));

    /// <summary>Moves the truck (teleports it, at rest) to a point.</summary>
    public void MoveTruck(Vector3 to)
    {
        Truck.Transform.Position = to;
        var body = Truck.GetComponent<RigidBody>()!;
        // Leftover speed would carry the truck off the point during the next step.
        body.Velocity = Vector3.Zero;
    }

    public override void Dispose()
    {
        World.Dispose();
        base.Dispose();
    }
}
