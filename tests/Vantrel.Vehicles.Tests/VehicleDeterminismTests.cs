/*
 * Drives the heaviest test truck twice through one scripted run of 1200 steps and requires both
 * traces to match exactly. Drive builds a fresh track each time and records truck position, truck
 * rotation and crate position after every step.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles.Tests;

public class VehicleDeterminismTests
{
    // Gas, a swerve, the handbrake and the brake, with a loose crate on the bed.
    private static List<(Vector3, Quaternion, Vector3)> Drive()
    {
        var track = new TestTrack(TestTrucks.Hauler);
        SceneObject crate = null!;
        track.Runtime.Build(() =>
        {
            crate = track.Runtime.CreateObject("Crate", track.Truck.Transform);
            // Y is 1.6 / 2 + 0.5 = 1.3: half the truck's height plus half the crate's 1 m side.
            crate.Transform.LocalPosition = new Vector3(0.3f, TestTrucks.Hauler.Height / 2f + 0.5f, 2f);
            crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f));
            crate.AddComponent<RigidBody>(r => r.Mass = 200f);
        });
        var trace = new List<(Vector3, Quaternion, Vector3)>();
        for (int i = 0; i < 1200; i++)
        {
            // One sine wave lasts about 314 steps. Gas ends at step 900, the truck coasts for 100
            // steps, then brakes; the handbrake covers steps 701 to 759, in mid-swerve.
            float steer = i < 300 ? 0f : MathF.Sin(i * 0.02f);
            float gas = i < 900 ? 1f : 0f;
            track.Vehicle.SetInput(gas, i >= 1000 ? 1f : 0f, steer, i is > 700 and < 760);
            track.Step();
            trace.Add((track.Position, track.Truck.Transform.Rotation, crate.Transform.Position));
        }
        return trace;
    }

    [Fact]
    public void The_same_inputs_give_the_same_trajectory_twice_in_one_process()
    {
        var first = Drive();
        var second = Drive();
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], $"diverged at step {i}: {first[i]} vs {second[i]}");
        // Rules out a hollow pass in which both runs match because the truck hardly moved.
        Assert.True(Vector3.Distance(first[0].Item1, first[^1].Item1) > 100f);
    }
}
