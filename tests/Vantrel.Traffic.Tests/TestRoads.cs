/*
 * Builds the runtime, roads, cars and obstacles that the traffic tests drive with. NewRuntime
 * registers the templates by name, and a path made by Path lists the plain car as its template, so
 * both Drive and the path itself can create cars from it. Roads and cars must therefore come from
 * a runtime made here. Frames then moves everything on in fixed steps.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Traffic.Tests;

/// <summary>Small hand-made roads and cars for the kit's tests.</summary>
internal static class TestRoads
{
    public const string Car = "TestCar";
    public const string TrailerCar = "TestTrailerCar";
    public const string Trailer = "TestTrailer";

    public static Runtime NewRuntime()
    {
        var runtime = new Runtime();
        runtime.Templates.Register(Car, rt => BuildCar(rt, Car, tows: false));
        runtime.Templates.Register(TrailerCar, rt => BuildCar(rt, TrailerCar, tows: true));
        runtime.Templates.Register(Trailer, BuildTrailer);
        return runtime;
    }

    /// <summary>A path of straight points with the given lanes; created at once.</summary>
    public static CarPath Path(Runtime runtime, string name, int lanes, params Vector3[] points)
    {
        return runtime.CreateObject(name).AddComponent<CarPath>(p =>
        {
            p.Points.AddRange(points);
            p.LaneCount = lanes;
            // With two lanes the lane centres lie 1.75 m to either side of the points, which is
            // where the x = -1.75 in the tests comes from.
            p.LaneWidth = 3.5f;
            p.CarTemplates.Add(Car);
        });
    }

    /// <summary>
    /// With the default step, 50 frames make one second.
    /// </summary>
    public static void Frames(this Runtime runtime, int count, double dt = 1.0 / 50.0)
    {
        for (int i = 0; i < count; i++) runtime.Tick(dt);
    }

    /// <summary>A car placed on a lane, driving.</summary>
    public static SceneObject Drive(CarPath path, int lane, float distance, string template = Car)
    {
        var car = path.PlaceCar(template, path.Lanes[lane], distance)!;
        return car;
    }

    /// <summary>A still body with a box collider and a tag: a person, the player, a parked thing.</summary>
    public static SceneObject Obstacle(Runtime runtime, string tag, Vector3 at)
    {
        var o = runtime.CreateObject(tag);
        o.Tag = tag;
        o.Transform.Position = at;
        // The centre is half the height, so the box stands on its position; its near face is 0.3 m
        // closer than that position.
        o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.6f, 1.8f, 0.6f); b.Center = new Vector3(0, 0.9f, 0); });
        o.AddComponent<RigidBody>(r => r.IsKinematic = true);
        return o;
    }

    private static SceneObject BuildCar(Runtime runtime, string name, bool tows)
    {
        var root = runtime.CreateObject(name);
        root.Tag = TrafficTags.Car;
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.8f, 1.4f, 4.2f); b.Center = new Vector3(0, 0.8f, 0); });
        root.AddComponent<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.AddComponent<LaneFollower>();
        // The box ends 2.1 m ahead of the middle, so the nose, where the rays start, lies 0.1 m
        // outside the car's own collider.
        root.AddComponent<CarBrain>(b => b.NoseOffset = 2.2f);
        root.AddComponent<CarMotor>(m => m.StartSpeed = 10f);
        if (tows)
            root.AddComponent<TrailerHitch>(h =>
            {
                h.TrailerTemplate = Trailer;
                // Forward is -Z, so positive z is behind: the hitch sits 0.2 m past the rear face.
                h.HitchPoint = new Vector3(0, 0.4f, 2.3f);
                h.Offset = new Vector3(0, 0, 5f);
            });
        return root;
    }

    private static SceneObject BuildTrailer(Runtime runtime)
    {
        var root = runtime.CreateObject(Trailer);
        root.Tag = TrafficTags.Trailer;
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.7f, 1.4f, 3f); b.Center = new Vector3(0, 0.8f, 0); });
        root.AddComponent<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        // Records the calls made by the hitch, so tests can check their order.
        root.AddComponent<RecordingTrailerLink>();
        return root;
    }
}
