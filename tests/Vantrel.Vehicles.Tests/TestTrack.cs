using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles.Tests;

/// <summary>A flat test track: one ground box tagged "Terrain" and one truck, stepped one fixed step a frame.</summary>
internal sealed class TestTrack
{
    public const float Dt = PhysicsWorld.StepLength;

    public TestTrack(VehicleSpec spec, float heading = 0f)
    {
        Runtime = new Runtime();
        Ground = Runtime.CreateObject("Ground");
        Ground.Tag = "Terrain";
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(3000f, 1f, 3000f));
        float y = spec.SuspensionTravel + spec.WheelRadius + spec.Height * 0.5f - spec.WheelMountHeight;
        Truck = VehicleBuilder.Create(Runtime, spec, new Vector3(0f, y, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
        Truck.Tag = "Player";
        Vehicle = Truck.GetComponent<VehicleController>()!;
        Vehicle.EngineRunning = true;
        Vehicle.Body!.AllowSleep = false;
        Step(75); // settle on the springs
    }

    public Runtime Runtime { get; }
    public SceneObject Ground { get; }
    public SceneObject Truck { get; }
    public VehicleController Vehicle { get; }
    public RigidBody Body => Vehicle.Body!;
    public Vector3 Position => Truck.Transform.Position;
    public float Seconds { get; private set; }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            Runtime.Tick(Dt);
            Seconds += Dt;
        }
    }

    /// <summary>Full throttle straight ahead until the speed is reached; false if it takes longer than the limit.</summary>
    public bool AccelerateTo(float kmh, float limitSeconds = 60f)
    {
        float start = Seconds;
        while (Vehicle.SpeedKmh < kmh)
        {
            if (Seconds - start > limitSeconds) return false;
            Vehicle.SetInput(1f, 0f, 0f, false);
            Step();
        }
        return true;
    }

    /// <summary>Throttle and brake that hold a speed, from a simple proportional law.</summary>
    public (float Throttle, float Brake) HoldSpeed(float kmh)
    {
        float error = kmh - Vehicle.SpeedKmh;
        return error >= 0f ? (Math.Clamp(0.15f + error * 0.2f, 0f, 1f), 0f) : (0f, Math.Clamp(-error * 0.1f, 0f, 1f));
    }

    /// <summary>Steering towards a point on a circle round the centre, a lookahead ahead along the truck's way round (pure pursuit).</summary>
    public float SteerOnCircle(Vector3 centre, float radius, float lookahead = 10f)
    {
        var p = Position;
        float angle = MathF.Atan2(p.Z - centre.Z, p.X - centre.X);
        var tangent = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        float way = Vector3.Dot(tangent, Truck.Transform.Forward) >= 0f ? 1f : -1f;
        float ahead = way * lookahead / radius;
        var target = centre + new Vector3(MathF.Cos(angle + ahead), 0f, MathF.Sin(angle + ahead)) * radius;
        var forward = Truck.Transform.Forward;
        var right = Truck.Transform.Right;
        var to = target - p;
        float alpha = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
        float wheelbase = Vehicle.Spec.Axles.Max() - Vehicle.Spec.Axles.Min();
        float delta = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / lookahead) * 180f / MathF.PI;
        float max = MathF.Max(Vehicle.MaxSteerAngleNow, 1f);
        return Math.Clamp(delta / max, -1f, 1f);
    }

    /// <summary>Distance from the truck to a centre point on the ground plane.</summary>
    public float RadiusFrom(Vector3 centre) => new Vector2(Position.X - centre.X, Position.Z - centre.Z).Length();

    public static Func<Vector3, float> RadiusFromPointOf(Vector3 centre) =>
        p => new Vector2(p.X - centre.X, p.Z - centre.Z).Length();

    public Func<Vector3, float> RadiusFromPoint(Vector3 centre) => RadiusFromPointOf(centre);

    public float Uprightness => Vector3.Dot(Truck.Transform.Up, Vector3.UnitY);
}
