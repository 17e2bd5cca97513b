/*
 * Times single physics steps in a scene built in code, with no level loaded. Run lays the ground
 * and two rings of cars inside the Build callback, then adds the truck and makes it the active
 * player vehicle. Each iteration sets the truck's input through Drive and then ticks, and
 * LoopDriver steers the awake cars from within that tick. After 3000 untimed ticks, 1000 timed
 * ones give the printed median.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Vehicles;

namespace Vantrel.Bench;

/// <summary>
/// Cost of one fixed step in a traffic scene: the player's truck driving a circle, 60 awake traffic cars
/// (dynamic bodies) driven round a loop, and 200 asleep traffic cars (kinematic capsules) further out.
/// </summary>
internal sealed class PhysicsBench : IBench
{
    /// <summary>
    /// Program runs benches in ascending Order, so this one comes after StartupBench's 5.
    /// </summary>
    public int Order => 10;

    private const int AwakeCars = 60;
    private const int AsleepCars = 200;

    // Steers a car body round a circle about the origin at a set speed.
    private sealed class LoopDriver : Component
    {
        public float Radius;
        public float Speed = 12f;

        protected override void OnFixedUpdate()
        {
            var body = GetComponent<RigidBody>()!;
            var p = Transform.Position;
            // Needs a car away from the origin: at zero length Normalize gives NaN, which would
            // spread into the velocity. The cars start 150 out.
            var radial = Vector3.Normalize(new Vector3(p.X, 0f, p.Z));
            // Radial turned a quarter turn in the ground plane: a car at (150, 0, 0) has radial
            // (1, 0, 0) and so heads along (0, 0, 1).
            var tangent = new Vector3(-radial.Z, 0f, radial.X);
            // Pull back onto the loop and keep the nose along it.
            float drift = new Vector2(p.X, p.Z).Length() - Radius;
            var v = body.Velocity;
            // Vertical speed is kept so that gravity and ground contact still act. A car 2 m
            // outside the loop gets 2 m/s inward, one inside is pushed out.
            body.Velocity = new Vector3(0f, v.Y, 0f) + tangent * Speed - radial * drift;
            var forward = Transform.Forward;
            // Signed angle about Y from nose to tangent: forward (0, 0, 1) and tangent (1, 0, 0)
            // give +π/2, hence a yaw rate of 2π rad/s below.
            float yawError = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, tangent), Vector3.UnitY), Vector3.Dot(forward, tangent));
            body.AngularVelocity = new Vector3(0f, yawError * 4f, 0f);
        }
    }

    public void Run()
    {
        var runtime = new Runtime();
        runtime.Build(() =>
        {
            var ground = runtime.CreateObject("Ground");
            ground.Tag = "Terrain";
            // Half the 1 m thickness below zero puts the top face at height 0, which the cars'
            // start heights rely on.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(3000f, 1f, 3000f));

            for (int i = 0; i < AwakeCars; i++)
            {
                float a = i * 2f * MathF.PI / AwakeCars;
                var car = runtime.CreateObject("Car " + i);
                // Half the 1.5 m body height plus a 1 cm gap. Sixty cars on this ring stand about
                // 15.7 m apart, clear of each other's 4.2 m length.
                car.Transform.Position = new Vector3(MathF.Cos(a) * 150f, 0.76f, MathF.Sin(a) * 150f);
                var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
                car.Transform.Rotation = MathUtil.LookRotation(tangent);
                car.AddComponent<BoxCollider>(b =>
                {
                    b.Size = new Vector3(1.8f, 1.5f, 4.2f);
                    b.Friction = 0.3f;
                });
                car.AddComponent<RigidBody>(r => r.Mass = 1200f);
                car.AddComponent<LoopDriver>(d => d.Radius = 150f);
            }

            for (int i = 0; i < AsleepCars; i++)
            {
                float a = i * 2f * MathF.PI / AsleepCars;
                var car = runtime.CreateObject("Parked " + i);
                // The height equals the capsule radius, so the lying capsule just touches the
                // ground. The ring at 400 stays clear of the moving one at 150.
                car.Transform.Position = new Vector3(MathF.Cos(a) * 400f, 0.9f, MathF.Sin(a) * 400f);
                car.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.9f;
                    c.Height = 4.2f;
                    c.Direction = CapsuleAxis.Z;
                });
                car.AddComponent<RigidBody>(r =>
                {
                    r.Mass = 1200f;
                    r.IsKinematic = true;
                });
            }
        });

        var spec = new VehicleSpec { Name = "Bench truck", Mass = 9000f, EngineTorque = 1300f, GearRatios = [5.5f, 3.3f, 2.1f, 1.4f, 1.0f, 0.8f], FinalDrive = 4.3f };
        var truck = VehicleBuilder.Create(runtime, spec, new Vector3(0f, 1.4f, 0f), Quaternion.Identity);
        var vehicle = truck.GetComponent<VehicleController>()!;
        VehicleSceneManager.Of(runtime).ActivePlayerVehicle = vehicle;

        var world = PhysicsWorld.Of(runtime);
        // Ticking by exactly one step length makes each timed tick stand for one fixed step.
        const double dt = PhysicsWorld.StepLength;
        void Drive()
        {
            float kmh = vehicle.SpeedKmh;
            // Full drive below 40 km/h and a fifth above it hold the speed roughly steady, while
            // the constant 0.25 steer keeps the truck circling.
            vehicle.SetInput(kmh < 40f ? 1f : 0.2f, 0f, 0.25f, false);
        }

        // The parked cars fall asleep, the rest reach speed, and the JIT settles on its optimised code.
        for (int i = 0; i < 3000; i++)
        {
            Drive();
            runtime.Tick(dt);
        }

        var samples = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 1000; i++)
        {
            Drive();
            // Restarted after Drive, so setting the input is not part of the sample.
            sw.Restart();
            runtime.Tick(dt);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics_step_ms_player_plus_60_awake_200_asleep: {Stats.Median(samples):F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics_awake_bodies: {world.AwakeBodyCount}"));
    }
}
