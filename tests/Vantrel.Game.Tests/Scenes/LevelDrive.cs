using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>
/// The real play scene on one level of the shipped world, opened as the command line opens it, with a
/// configured ads manager on scripted SDKs and the game's autopilot at the wheel. One physics step a frame.
/// </summary>
internal sealed class LevelDrive : ResetsGameStatics
{
    public const double Frame = 0.02;

    /// <summary>Opens the level with the autopilot at the wheel, or with the given input (keys) when there is one.</summary>
    public LevelDrive(int level, bool hard, IVehicleInputSource? input = null)
    {
        World = new AdsWorld(play: input is null ? new PlaySceneOptions { Autopilot = true } : new PlaySceneOptions { Input = input });
        TruckAssembly.RegisterAll(Runtime.Templates);
        Ads = World.CreateManager();
        FirebaseManager.Instance(Runtime).InitializeFirebase();
        World.Analytics.CompleteOnWorker(DependencyStatus.Available);
        Assert.True(DirectLevel.Prepare(Runtime, level, hard, night: false));
        ProgressBefore = Runtime.Prefs.GetInt(PrefKeys.LevelCompleted);
        Runtime.LoadSceneNow(PlayScene.Name);
        Step();
        var placed = Runtime.FindWithTag(Player.PlayerTag)!.Transform;
        StartPosition = placed.Position;
        StartForward = placed.Forward;
        Ui = Runtime.FindFirst<PlayUI>()!;
        Pilot = Runtime.FindFirst<Autopilot>()!;
        Guide = Runtime.FindFirst<LevelGuide>()!;
        Truck = Runtime.FindWithTag(Player.PlayerTag)!;
        Vehicle = Truck.GetComponent<VehicleController>()!;
        Design = TruckDesigns.For(Enum.Parse<ThisLevelTruck>(GameManager.Truck))!;
        var cargo = Truck.GetComponent<MyCargo>()!.MyCargoItems!.Transform.Find(GameManager.CargoItemName)!.Object;
        Pieces = cargo.GetComponentsInChildren<RigidBody>(includeInactive: true).ToArray();
        Vehicle.Impacted += hit =>
        {
            if (hit.Other.IsFixed) WorldHits.Add($"{hit.Other.Object.Name} at {hit.Point} ({hit.Speed:F1} m/s)");
        };
        Bay = Runtime.Find("FinalPoints")!.Transform.Find(GameManager.FinalPoint)!.Object
            .GetComponentsInChildren<BoxCollider>().Single(b => b.CompareTag(Player.FinalStopTag));
    }

    /// <summary>Where the truck stood and faced after the set-up frame.</summary>
    public System.Numerics.Vector3 StartPosition { get; }
    public System.Numerics.Vector3 StartForward { get; }

    public AdsWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public AdsManager Ads { get; }
    public int ProgressBefore { get; }
    public PlayUI Ui { get; }
    public Autopilot Pilot { get; }
    public LevelGuide Guide { get; }
    public SceneObject Truck { get; }
    public VehicleController Vehicle { get; }
    internal TruckDesign Design { get; }
    public RigidBody[] Pieces { get; }
    public BoxCollider Bay { get; }
    public double Seconds { get; private set; }

    /// <summary>Every time the truck's body struck the standing world, described.</summary>
    public List<string> WorldHits { get; } = new();
    public float FullestGauge { get; private set; }
    public bool EverFailed { get; private set; }

    public void Step()
    {
        Runtime.Tick(Frame);
        Seconds += Frame;
        if (Ui is null) return;
        FullestGauge = MathF.Max(FullestGauge, Ui.ParkingFillImage!.FillAmount);
        EverFailed |= GameManager.IsGameOver;
    }

    /// <summary>Drives until the level-complete panel shows or the level fails; false if neither within the limit.</summary>
    public bool DriveToOutcome(double limitSeconds)
    {
        while (Seconds < limitSeconds)
        {
            if (Ui.LevelCompletePanel!.ActiveSelf || Ui.GameOverPanel!.ActiveSelf || Ui.SkipChallegnePopUp!.ActiveSelf) return true;
            Step();
        }
        return false;
    }

    /// <summary>The cargo pieces no longer on the truck's bed, described.</summary>
    public List<string> PiecesOffTheBed()
    {
        var off = new List<string>();
        foreach (var p in Pieces)
            if (!TruckYard.IsOnTheBed(Truck.Transform, Design.Bay, p, out var at)) off.Add($"{p.Object.Name} at {at}");
        return off;
    }

    /// <summary>Whether the truck's centre stands inside the bay's box, seen from above.</summary>
    public bool TruckInBay()
    {
        var local = Bay.Transform.InverseTransformPoint(Truck.Transform.Position) - Bay.Center;
        return MathF.Abs(local.X) <= Bay.Size.X / 2f && MathF.Abs(local.Z) <= Bay.Size.Z / 2f;
    }

    public override void Dispose()
    {
        World.Dispose();
        base.Dispose();
    }
}
