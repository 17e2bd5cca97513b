/*
 * Drives every truck with each of its cargo items through a hard stop, a steady circle and a
 * crash, using TruckYard for the scene, the controls and the check for lost pieces. The yard's
 * constructor has already let truck and load settle, so each test starts at rest. The first two
 * tests demand that no piece has left the bed or touched the ground; the crash test asks only for
 * a real impact, no reported exceptions and finite positions.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Trucks;

/// <summary>
/// Loose ("Hard") cargo of every truck stays on its bed through ordinary driving: a full stop from
/// 40 km/h and a 30 m-radius turn at 30 km/h. A full stop from 70 km/h into a wall may lose it.
/// </summary>
public class CargoOnTheBedTests
{
    public static TheoryData<ThisLevelTruck, string> EveryCargo() => TruckYard.EveryCargo();

    [Theory]
    [MemberData(nameof(EveryCargo))]
    public void A_full_brake_from_40_kmh_keeps_every_piece_on_the_bed(ThisLevelTruck truck, string cargo)
    {
        var yard = new TruckYard(truck, cargo);
        // Makes sure the load starts on the bed, so that a later loss can be blamed on the
        // driving.
        Assert.Empty(yard.PiecesOffTheBed());

        Assert.True(yard.AccelerateTo(40f), $"{truck} never reached 40 km/h");
        Assert.Empty(yard.PiecesOffTheBed());
        float seconds = yard.BrakeToStop();
        // BrakeToStop returns while the truck may still creep at up to 0.6 m/s; the extra steps
        // let truck and load come to rest before they are checked.
        yard.Step(150);

        Assert.InRange(seconds, 0.5f, 6f);
        Assert.True(MathF.Abs(yard.Vehicle.ForwardSpeed) < 0.5f);
        var off = yard.PiecesOffTheBed();
        Assert.True(off.Count == 0, $"{truck}/{cargo}: " + string.Join("; ", off));
    }

    [Theory]
    [MemberData(nameof(EveryCargo))]
    public void A_30_metre_turn_at_30_kmh_keeps_every_piece_on_the_bed(ThisLevelTruck truck, string cargo)
    {
        var yard = new TruckYard(truck, cargo);
        const float radius = 30f;
        var start = yard.Position;
        var right = yard.Truck.Transform.Right;
        var centre = start + right * radius;
        // Turning right, from the start point: one and a half laps.
        var route = new List<Vector3>();
        float a0 = MathF.Atan2(start.Z - centre.Z, start.X - centre.X);
        // 108 steps of 5 degrees make 540 degrees, with points about 2.6 m apart.
        for (int i = 0; i <= 108; i++)
        {
            float a = a0 + i * 5f * MathUtil.Deg2Rad;
            route.Add(new Vector3(centre.X + MathF.Cos(a) * radius, 0f, centre.Z + MathF.Sin(a) * radius));
        }
        var pilot = yard.Autopilot(route, a => { a.CruiseKmh = 30f; a.LaneOffset = 0f; });

        float swept = 0f, maxSpeed = 0f;
        float last = MathF.Atan2(start.Z - centre.Z, start.X - centre.X);
        for (int i = 0; i < 50 * 60 && !pilot.Arrived; i++)
        {
            yard.Step();
            var p = yard.Position;
            float a = MathF.Atan2(p.Z - centre.Z, p.X - centre.X);
            float r = new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
            // Wraps the change of angle into half a turn either way: from 3.1 to -3.1 counts as
            // +0.08, not -6.2.
            float step = MathF.IEEERemainder(a - last, 2f * MathF.PI);
            // Updated on every step, even when the sweep is not counted, so angle covered too
            // slowly or off the circle is never added later.
            last = a;
            if (yard.Vehicle.SpeedKmh >= 28f && MathF.Abs(r - radius) < 2.5f) swept += step;
            maxSpeed = MathF.Max(maxSpeed, yard.Vehicle.SpeedKmh);
        }

        Assert.True(swept * MathUtil.Rad2Deg > 270f, $"{truck}: only {swept * MathUtil.Rad2Deg:F0} degrees at 30 km/h on the circle");
        Assert.InRange(maxSpeed, 28f, 33f);
        var off = yard.PiecesOffTheBed();
        Assert.True(off.Count == 0, $"{truck}/{cargo}: " + string.Join("; ", off));
    }

    [Theory]
    [MemberData(nameof(EveryCargo))]
    public void A_full_brake_from_70_kmh_into_a_wall_really_hits_it_and_leaves_the_simulation_sound(ThisLevelTruck truck, string cargo)
    {
        var yard = new TruckYard(truck, cargo);
        var errors = yard.Runtime.CollectErrors();

        Assert.True(yard.AccelerateTo(70f), $"{truck} never reached 70 km/h");
        var forward = yard.Truck.Transform.Forward;
        float nose = yard.Design.Spec.Length / 2f;
        var wall = yard.Runtime.CreateObject("Wall");
        wall.Tag = "Wall";
        // Placed only once the truck is at speed, since the run-up varies. The near face is 11.5 m
        // from the nose, and stopping from 70 km/h (19.4 m/s) in that distance would take over 16
        // m/s² of braking.
        wall.Transform.Position = yard.Position + forward * (nose + 12f) + Vector3.UnitY * 1.5f;
        wall.Transform.Rotation = yard.Truck.Transform.Rotation;
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 3f, 1f));
        yard.BrakeToStop(limitSeconds: 8f);
        yard.Step(150);

        Assert.True(yard.TruckImpact("Wall") > 3f, $"{truck} struck the wall at only {yard.TruckImpact("Wall"):F1} m/s");
        Assert.Empty(errors);
        Assert.All(yard.Pieces, p => Assert.True(float.IsFinite(p.Transform.Position.Length())));
    }
}
