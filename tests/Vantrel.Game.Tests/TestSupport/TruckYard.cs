using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.TestSupport;

/// <summary>
/// A flat yard tagged "Terrain" with one of the game's trucks, loaded with one cargo item on "Hard",
/// driven through the vehicle package's input layer by a scripted feed or the autopilot, one fixed step a frame.
/// </summary>
internal sealed class TruckYard
{
    public const float Dt = PhysicsWorld.StepLength;

    /// <summary>Counts the terrain touches of one body, as a fall would make, and its hardest touch by tag.</summary>
    public sealed class GroundWatch : Component
    {
        public int TerrainTouches;
        public readonly Dictionary<string, float> HardestTouch = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.Tag == "Terrain") TerrainTouches++;
            float speed = collision.RelativeVelocity.Length();
            HardestTouch[collision.Tag] = MathF.Max(speed, HardestTouch.GetValueOrDefault(collision.Tag));
        }
    }

    public TruckYard(ThisLevelTruck truck, string cargo, Vector3 start = default, float headingDegrees = 0f, string trafficDirection = "LEFT HAND")
    {
        Runtime = TestGame.NewRuntime();
        Runtime.Prefs.SetString(PrefKeys.DifficultyLevel, "Hard");
        Runtime.Prefs.SetString(PrefKeys.TrafficDirection, trafficDirection);
        TruckAssembly.RegisterAll(Runtime.Templates);
        Design = TruckDesigns.For(truck)!;
        Ground = Runtime.CreateObject("Ground");
        Ground.Tag = "Terrain";
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(4000f, 1f, 4000f));

        GameManager.CargoItemName = cargo;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathUtil.Deg2Rad);
        var template = Runtime.Instantiate(truck.ToString(), start, rotation)!;
        Truck = template;
        Truck.Transform.Position = start + Vector3.UnitY * Truck.GetComponent<Player>()!.Y_Diff;
        Vehicle = Truck.GetComponent<VehicleController>()!;
        Truck.GetComponent<MyCargo>()!.SetUpCargo();
        Truck.AddComponent<GroundWatch>();
        Item = Truck.GetComponent<MyCargo>()!.MyCargoItems!.Transform.Find(cargo)!.Object;
        Pieces = Item.GetComponentsInChildren<RigidBody>(includeInactive: true).ToArray();
        foreach (var p in Pieces) p.Object.AddComponent<GroundWatch>();

        VehicleSceneManager.Of(Runtime).ActivePlayerVehicle = Vehicle;
        Input = Runtime.CreateObject("Input").AddComponent<VehicleInput>(v => v.Source = Feed);
        Step(100); // settle on the springs, the load on the bed
    }

    public Runtime Runtime { get; }
    public TruckDesign Design { get; }
    public SceneObject Ground { get; }
    public SceneObject Truck { get; }
    public VehicleController Vehicle { get; }
    public SceneObject Item { get; }
    public RigidBody[] Pieces { get; }
    public VehicleInput Input { get; }
    public VehicleInputFeed Feed { get; } = new();
    public float Seconds { get; private set; }

    public Vector3 Position => Truck.Transform.Position;

    /// <summary>The hardest the truck's body struck anything tagged so, m/s; 0 if never.</summary>
    public float TruckImpact(string tag) => Truck.GetComponent<GroundWatch>()!.HardestTouch.GetValueOrDefault(tag);

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            Runtime.Tick(Dt);
            Seconds += Dt;
        }
    }

    /// <summary>Hands the wheel to an autopilot on the route; returns it.</summary>
    public Autopilot Autopilot(IReadOnlyList<Vector3> route, Action<Autopilot>? configure = null)
    {
        var pilot = Runtime.CreateObject("Autopilot").AddComponent<Autopilot>(a =>
        {
            a.Route = route;
            a.Vehicle = Vehicle;
            configure?.Invoke(a);
        });
        Input.Source = pilot;
        return pilot;
    }

    /// <summary>Full throttle straight ahead until the speed is reached; false if it takes longer than the limit.</summary>
    public bool AccelerateTo(float kmh, float limitSeconds = 90f)
    {
        float start = Seconds;
        Feed.Brake = 0f;
        Feed.Throttle = 1f;
        while (Vehicle.SpeedKmh < kmh)
        {
            if (Seconds - start > limitSeconds) return false;
            Step();
        }
        return true;
    }

    /// <summary>Holds a speed with the pedals for a while, the steering left as the feed has it.</summary>
    public void HoldSpeed(float kmh, float seconds)
    {
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++)
        {
            float error = kmh - Vehicle.SpeedKmh;
            Feed.Throttle = error >= 0f ? Math.Clamp(0.15f + error * 0.2f, 0f, 1f) : 0f;
            Feed.Brake = error >= 0f ? 0f : Math.Clamp(-error * 0.1f, 0f, 1f);
            Step();
        }
    }

    /// <summary>The truck's heading on the ground, degrees clockwise from -Z.</summary>
    public float Heading
    {
        get
        {
            var f = Truck.Transform.Forward;
            return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>The turn from one heading to another, -180..180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Full brake until the truck stands, then both pedals up (held still); the seconds it took.</summary>
    public float BrakeToStop(float limitSeconds = 20f)
    {
        float start = Seconds;
        Feed.Throttle = 0f;
        Feed.Brake = 1f;
        // The brake pedal at a standstill selects reverse, so it is let go as the truck stops.
        while (Vehicle.ForwardSpeed > 0.6f && Seconds - start < limitSeconds) Step();
        Feed.Brake = 0f;
        return Seconds - start;
    }

    /// <summary>Where each cargo piece is off the bed, or empty when every piece is still on it and none touched the ground.</summary>
    public List<string> PiecesOffTheBed()
    {
        var off = new List<string>();
        var bay = Design.Bay;
        foreach (var p in Pieces)
        {
            bool onBed = IsOnTheBed(Truck.Transform, bay, p, out var at);
            int touches = p.Object.GetComponent<GroundWatch>()!.TerrainTouches;
            if (!onBed || touches > 0)
                off.Add($"{p.Object.Name} at {at} touched ground {touches}x");
        }
        return off;
    }

    /// <summary>Whether a piece's centre is above the bed's floor and within its outline; where it is, as text.</summary>
    public static bool IsOnTheBed(Transform truck, CargoBay bay, RigidBody piece, out string at)
    {
        var local = truck.InverseTransformPoint(piece.Transform.Position);
        float along = -local.Z;
        at = $"({local.X:F2}, {local.Y:F2}, {along:F2})";
        bool onFloor = local.Y > bay.Floor;
        bool inside = MathF.Abs(local.X) <= bay.Width / 2f && MathF.Abs(along - bay.Front) <= bay.Length / 2f;
        return onFloor && inside;
    }

    public static TheoryData<ThisLevelTruck> EveryTruck()
    {
        var data = new TheoryData<ThisLevelTruck>();
        foreach (var t in Enum.GetValues<ThisLevelTruck>()) data.Add(t);
        return data;
    }

    public static TheoryData<ThisLevelTruck, string> EveryCargo()
    {
        var data = new TheoryData<ThisLevelTruck, string>();
        foreach (var t in Enum.GetValues<ThisLevelTruck>())
            foreach (var c in TruckTemplates.CargoNames(t))
                data.Add(t, c);
        return data;
    }
}
