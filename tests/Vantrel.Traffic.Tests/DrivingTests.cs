/*
 * Drives simulated cars along small hand-made roads and checks how they follow lanes, turn, react
 * to what is ahead, obey lights and tow trailers. A test builds a road and places a car through
 * TestRoads, then steps the shared runtime with Frames, where one frame is 1/50 s, and reads the
 * state of the car's components. Cars start at 10 m/s, so 50 frames of free driving cover about 10
 * m, and the frame counts and distances below rest on that. Obstacles, lights and trailers are set
 * up before the frame that is meant to see them.
 */
using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Traffic.Tests;

public class DrivingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this runtime is fresh every
    /// time and no cars, roads or registry entries carry over.
    /// </summary>
    private readonly Runtime _runtime = TestRoads.NewRuntime();

    // One lane running toward -Z along x = -1.75 from z = 0 to z = -100.
    private CarPath Straight(float length = 100f) =>
        TestRoads.Path(_runtime, "Road", 2, new Vector3(0, 0, 0), new Vector3(0, 0, -length));

    [Fact]
    public void A_car_follows_its_lane_and_turns_on_to_a_connected_one()
    {
        // Lane 0 of this road ends at (-1.75, -100) and lane 0 of the east road starts at (10,
        // -111.75), 11.75 m away on both axes, so the car has to make a real turn between them.
        var north = Straight();
        // A road leaving the corner toward +X; its lane 0 starts near lane 0's end.
        var east = TestRoads.Path(_runtime, "East", 2, new Vector3(10, 0, -110), new Vector3(110, 0, -110));
        _ = new LaneNetwork([north, east], [], 20f);
        Assert.Equal([east.Lanes[0]], north.Lanes[0].Next);
        // Lanes built again (as a fill does once the settings are in) are joined afresh.
        north.RebuildLanes();
        Assert.Equal([east.Lanes[0]], north.Lanes[0].Next);

        var car = TestRoads.Drive(north, 0, 10f);
        var follower = car.GetComponent<LaneFollower>()!;
        bool turned = false;
        // The limit only stops a car that never arrives from hanging the test: 1000 frames are 20
        // s, while the 90 m left on the first lane take about 9 s at 10 m/s.
        for (int i = 0; i < 1000 && follower.Lane != east.Lanes[0]; i++)
        {
            _runtime.Frames(1);
            turned |= follower.IsTurning;
            // The sideways position is checked only before the turn, because the car rightly
            // leaves x = -1.75 while it still counts as being on the first lane.
            if (!follower.IsTurning && follower.Lane == north.Lanes[0]) Assert.Equal(-1.75f, car.Transform.Position.X, 2);
        }

        Assert.True(turned);
        Assert.Same(east.Lanes[0], follower.Lane);
        // One more second carries the car clear of the turn, so that the position and heading
        // below are those of plain lane driving.
        _runtime.Frames(50);
        // Lane 0 lies half a lane width, 1.75 m, to the -Z side of the road's centre line at z =
        // -110.
        Assert.Equal(-111.75f, car.Transform.Position.Z, 2);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    /// <summary>
    /// An axle span of 8 m puts the two held points 4 m before and behind the middle, exactly where
    /// the test measures the ends, so these should stay on the recorded way.
    /// </summary>
    [Theory]
    [InlineData(8f, 0.1f, true)]
    [InlineData(0f, 0.1f, false)] // held by its middle alone, the ends swing off the way
    public void A_long_vehicles_ends_keep_to_its_way_through_a_turn(float axleSpan, float bound, bool staysWithin)
    {
        var north = Straight();
        var east = TestRoads.Path(_runtime, "East", 2, new Vector3(10, 0, -110), new Vector3(110, 0, -110));
        _ = new LaneNetwork([north, east], [], 20f);
        // A car held by its middle traces the way itself, from before the bus's back to past its front.
        var ghost = TestRoads.Drive(north, 0, 40f);
        // The way is recorded as one point per frame. It starts at 40 m, before the bus's back end
        // at 60 - 4 = 56 m, and runs 900 frames against the bus's 500, so both ends of the bus
        // have recorded way beside them.
        var way = new List<Vector3>();
        for (int i = 0; i < 900; i++)
        {
            _runtime.Frames(1);
            way.Add(ghost.Transform.Position);
        }
        // The ghost is removed before the bus is placed, so the bus has the road to itself and
        // nothing but the turn shapes its path.
        ghost.Destroy();
        var bus = TestRoads.Drive(north, 0, 60f);
        bus.GetComponent<CarMotor>()!.AxleSpan = axleSpan;
        const float halfLength = 4f;
        float worst = 0f;
        for (int i = 0; i < 500; i++)
        {
            _runtime.Frames(1);
            var p = bus.Transform.Position;
            var f = bus.Transform.Forward * halfLength;
            worst = MathF.Max(worst, MathF.Max(DistanceTo(way, p + f), DistanceTo(way, p - f)));
        }

        Assert.Same(east.Lanes[0], bus.GetComponent<LaneFollower>()!.Lane);
        // The comparison binds tighter than the equality, so this reads (worst < bound) ==
        // staysWithin: the second case passes only if the ends do stray by 0.1 m or more.
        Assert.True(worst < bound == staysWithin, $"the ends came {worst:F2} m off the way");
    }

    /// <summary>
    /// Gives the shortest distance from p to the line through the recorded points, measured to the
    /// segments and not just to the points. With fewer than two points there is no segment and the
    /// result is float.MaxValue.
    /// </summary>
    private static float DistanceTo(List<Vector3> way, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < way.Count; i++)
        {
            var a = way[i - 1];
            var ab = way[i] - a;
            float len2 = ab.LengthSquared();
            // Projects p on to the segment and clamps to its ends. For a = (0, 0, 0), ab = (0, 0,
            // -0.2) and p = (0.1, 0, -0.1), t is 0.02 / 0.04 = 0.5 and the distance 0.1. Where the
            // ghost did not move between two frames the segment has no length, and t = 0 avoids
            // dividing by zero.
            float t = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void At_a_lane_that_leads_nowhere_a_fresh_car_starts_at_the_lanes_start()
    {
        var road = Straight();
        // Only 5 m of lane are left and no network joins it to another, so the car reaches the end
        // after about half a second.
        var car = TestRoads.Drive(road, 0, 95f);

        _runtime.Frames(150);

        Assert.True(car.IsDestroyed);
        var fresh = Assert.Single(_runtime.FindAll<LaneFollower>());
        Assert.Equal(TestRoads.Car, fresh.TemplateName);
        Assert.Same(road.Lanes[0], fresh.Lane);
        // Of the 3 s run, about 2.5 s remain for the new car, some 25 m at 10 m/s. A car put
        // anywhere but near the lane's start would fall outside this range.
        Assert.InRange(fresh.Distance, 0f, 30f);
    }

    /// <summary>
    /// The cases bracket the distances at which the allowed speed changes: for a person it is 0 at
    /// 7.5 m, 5 at 8.5 m and back to the full 10 at 25 m. The last two tags show that other things
    /// do not slow the car even at 5 m.
    /// </summary>
    [Theory]
    [InlineData(TrafficTags.People, 5f, 0f)]
    [InlineData(TrafficTags.Player, 5f, 0f)]
    [InlineData(TrafficTags.Trailer, 5f, 0f)]
    [InlineData(TrafficTags.People, 7.5f, 0f)]
    [InlineData(TrafficTags.People, 8.5f, 5f)]
    [InlineData(TrafficTags.Player, 15f, 5f)]
    [InlineData(TrafficTags.People, 25f, 10f)] // beyond the rays
    [InlineData("Untagged", 5f, 10f)]
    [InlineData("Terrain", 5f, 10f)]
    public void What_is_ahead_sets_the_speed_the_car_may_drive(string tag, float gap, float allowed)
    {
        var road = Straight();
        var car = TestRoads.Drive(road, 0, 20f);
        var brain = car.GetComponent<CarBrain>()!;
        // The gap is measured from the rays' start at the car's nose to the obstacle's near face.
        TestRoads.Obstacle(_runtime, tag, new Vector3(-1.75f, 0, -20f - brain.NoseOffset - gap - 0.3f));

        _runtime.Frames(1);

        // The target speed is read, not the actual speed, since one frame is enough for the brain
        // to decide but not for the car to brake.
        Assert.Equal(allowed, car.GetComponent<CarMotor>()!.TargetSpeed, 3);
    }

    /// <summary>
    /// The car ahead belongs to a road 50 m away but is moved into this car's way, so its lane
    /// index can be varied while its place stays the same.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0f, 10f)]
    [InlineData(0, 90f, 10f)] // crossing its way in a junction: cars pass through each other there
    public void A_car_ahead_counts_only_on_the_same_lane_index_and_going_the_same_way(int indexOfCarAhead, float headingDegrees, float allowed)
    {
        var road = Straight();
        var other = TestRoads.Path(_runtime, "Other", 2, new Vector3(50, 0, 0), new Vector3(50, 0, -100));
        var car = TestRoads.Drive(road, 0, 20f);
        var ahead = Parked(other, indexOfCarAhead, new Vector3(-1.75f, 0, -30f));
        // Parked resets the rotation, so the heading has to be set after it.
        ahead.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);

        _runtime.Frames(1);

        Assert.Equal(allowed, car.GetComponent<CarMotor>()!.TargetSpeed, 3);
        Assert.Equal(allowed == 0f ? ahead : null, car.GetComponent<CarBrain>()!.LastObstacle);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 10f)]
    public void A_trailer_ahead_counts_as_the_car_towing_it(int indexOfTowingCar, float allowed)
    {
        // The trailer stands in the way in both cases; only the lane index of the distant towing
        // car differs, so that index alone must decide whether the car stops.
        var road = Straight();
        var other = TestRoads.Path(_runtime, "Other", 2, new Vector3(50, 0, 0), new Vector3(50, 0, -100));
        var car = TestRoads.Drive(road, 0, 20f);
        // The towing car stands far off the road; only its trailer is in the way.
        var tower = Parked(other, indexOfTowingCar, new Vector3(40f, 0, -60f));
        var trailer = _runtime.Instantiate(TestRoads.Trailer, new Vector3(-1.75f, 0, -30f), Quaternion.Identity)!;
        var link = trailer.GetComponent<RecordingTrailerLink>()!;
        // The link has to come first: InitTag copies the tag of the towing car and leaves the
        // trailer's own tag alone when there is none.
        link.LinkTo(tower);
        link.InitTag();

        _runtime.Frames(1);

        Assert.Equal(TrafficTags.Car, trailer.Tag);
        Assert.Equal(allowed, car.GetComponent<CarMotor>()!.TargetSpeed, 3);
        // The obstacle reported is the towing car, although it is the trailer that stands in the
        // way.
        Assert.Equal(allowed == 0f ? tower : null, car.GetComponent<CarBrain>()!.LastObstacle);
    }

    [Fact]
    public void A_trailer_whose_car_is_gone_stands_in_the_road_by_itself()
    {
        var road = Straight();
        var car = TestRoads.Drive(road, 0, 20f);
        var trailer = _runtime.Instantiate(TestRoads.Trailer, new Vector3(-1.75f, 0, -30f), Quaternion.Identity)!;
        // The tag says car while the link has no towing car, the state of a trailer that has
        // outlived its car. It must still stop traffic, although no lane index can be looked up
        // for it.
        trailer.Tag = TrafficTags.Car;

        _runtime.Frames(1);

        Assert.Equal(0f, car.GetComponent<CarMotor>()!.TargetSpeed, 3);
    }

    [Fact]
    public void A_car_stops_at_a_red_light_and_goes_on_green()
    {
        var road = Straight();
        // The light must exist before the network is built, because the network is what ties it to
        // the lane as its end signal.
        var light = RedForZ(new Vector3(0, 0, -108));
        _ = new LaneNetwork([road], [light], 20f);
        Assert.Same(light, road.Lanes[0].EndSignal);
        var car = TestRoads.Drive(road, 0, 10f);
        var follower = car.GetComponent<LaneFollower>()!;
        var motor = car.GetComponent<CarMotor>()!;

        // The line is 90 m away, about 9 s at full speed, so 20 s leave ample time to brake and
        // stand still.
        _runtime.Frames(1000);

        Assert.Equal(0f, motor.Speed);
        // Its nose, not its middle, keeps the line: a long vehicle must not stand out into the junction.
        var brain = car.GetComponent<CarBrain>()!;
        Assert.InRange(follower.DistanceToLaneEnd, brain.NoseOffset, brain.NoseOffset + brain.StopLineGap + 0.5f);
        Assert.False(car.IsDestroyed);

        light.Phase = TrafficLightPhase.GreenAlongZ;
        _runtime.Frames(200);
        // On through the junction; the only way on from this dead end is back along the road.
        Assert.Same(road.Lanes[1], follower.Lane);
    }

    [Fact]
    public void A_car_stops_for_a_person_on_the_crossing_and_goes_on_when_they_have_crossed()
    {
        var road = Straight(200f);
        var car = TestRoads.Drive(road, 0, 10f);
        var person = _runtime.CreateObject("Walker");
        person.Tag = TrafficTags.People;
        person.Transform.Position = new Vector3(-3f, 0, -60f);
        // The capsule and the kinematic body make the walker something the car's rays can hit; the
        // tag alone gives them nothing to find.
        person.AddComponent<Engine.Physics.CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.7f; c.Center = new Vector3(0, 0.85f, 0); });
        person.AddComponent<Engine.Physics.RigidBody>(r => r.IsKinematic = true);
        var walker = person.AddComponent<PedestrianWalker>(w =>
        {
            // Slow enough to be still in the lane when the car arrives.
            w.KerbA = new Vector3(-3f, 0, -60f);
            w.KerbB = new Vector3(8f, 0, -60f);
            w.MaxWait = 0.1f;
            // At 0.3 m/s the walker needs 8 s for the 2.4 m band checked below, from x = -2.95 to
            // -0.55, while the car covers the 50 m to it in about 5 s.
            w.Speed = 0.3f;
        });
        var motor = car.GetComponent<CarMotor>()!;

        float closest = float.MaxValue;
        bool stopped = false;
        for (int i = 0; i < 2000 && car.Transform.Position.Z > -70f; i++)
        {
            _runtime.Frames(1);
            float z = car.Transform.Position.Z;
            var p = person.Transform.Position;
            // Distance counts only while the walker is within 1.2 m of the lane's middle; later
            // the car may pass beside them. It is measured from the car's middle, so the 2.2
            // asserted below is the nose offset: anything less means the nose reached the walker.
            if (MathF.Abs(p.X + 1.75f) < 1.2f) closest = MathF.Min(closest, z - p.Z);
            stopped |= motor.Speed == 0f;
        }

        Assert.True(stopped);
        Assert.True(closest > 2.2f, $"came within {closest} m of the walker");
        Assert.True(car.Transform.Position.Z <= -70f, "never went on");
    }

    [Fact]
    public void Lights_cycle_through_their_phases_and_show_their_lamps()
    {
        var obj = _runtime.CreateObject("Light");
        var red = _runtime.CreateObject("RedX");
        var green = _runtime.CreateObject("GreenX");
        var light = obj.AddComponent<TrafficLight>(l =>
        {
            // A full cycle takes 2 × (1 + 0.5) = 3 s, or 150 frames, so the 200 frames below see
            // all four phases and the return to the first.
            l.GreenSeconds = 1f;
            l.AmberSeconds = 0.5f;
            l.RedLampsX.Add(red);
            l.GreenLampsX.Add(green);
        });
        _runtime.Frames(1);
        Assert.True(light.IsGreenFor(Vector3.UnitX));
        Assert.False(light.IsGreenFor(-Vector3.UnitZ));
        Assert.True(green.ActiveSelf);
        Assert.False(red.ActiveSelf);

        var seen = new List<TrafficLightPhase> { light.Phase };
        for (int i = 0; i < 200; i++)
        {
            _runtime.Frames(1);
            // A phase is noted only when it differs from the last one, so the list holds the order
            // of changes and not one entry per frame. Five entries are compared, as a sixth may
            // have begun by the end.
            if (seen[^1] != light.Phase) seen.Add(light.Phase);
        }

        Assert.Equal(
            [TrafficLightPhase.GreenAlongX, TrafficLightPhase.AmberAlongX, TrafficLightPhase.GreenAlongZ, TrafficLightPhase.AmberAlongZ, TrafficLightPhase.GreenAlongX],
            seen.Take(5));
        // The lamps are compared with whatever phase the run ended in, so the check does not
        // depend on the exact frame of a change.
        Assert.Equal(light.Phase == TrafficLightPhase.GreenAlongX, green.ActiveSelf);
        Assert.Equal(light.Phase != TrafficLightPhase.GreenAlongX, red.ActiveSelf);
    }

    [Fact]
    public void The_hitch_sets_its_trailer_up_on_start_and_tows_it_behind()
    {
        var road = Straight(300f);
        var car = TestRoads.Drive(road, 0, 10f, TestRoads.TrailerCar);
        var hitch = car.GetComponent<TrailerHitch>()!;
        Assert.Null(hitch.Trailer);

        // The hitch makes its trailer during the first frame, so until then there is none.
        _runtime.Frames(1);
        var trailer = hitch.Trailer!;
        var link = trailer.GetComponent<RecordingTrailerLink>()!;
        Assert.Equal(["LinkTo", "InitTag", "OffMe"], link.Calls);
        Assert.Same(car, link.TowingCar);
        Assert.Equal(TrafficTags.Car, trailer.Tag);

        // Set up again: the same trailer, re-linked and turned to the car.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        hitch.SetUpTrailer();
        Assert.Same(trailer, hitch.Trailer);
        Assert.Equal(6, link.Calls.Count);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(car.Transform.Rotation, trailer.Transform.Rotation)) > 0.9999f);
        Assert.True(Vector3.Distance(car.Transform.TransformPoint(hitch.Offset), trailer.Transform.Position) < 1e-3f);

        // Six seconds of driving let the car swing back from the 0.3 rad it was turned by, and the
        // trailer straighten behind it.
        _runtime.Frames(300);
        var ball = car.Transform.TransformPoint(hitch.HitchPoint);
        var tongue = trailer.Transform.Position + trailer.Transform.Forward * hitch.TongueLength;
        // Height is left out: the hitch point lies 0.4 m above the car's origin, while the tongue
        // is worked out from the trailer's own origin.
        Assert.True(Vector3.Distance(new Vector3(ball.X, 0, ball.Z), new Vector3(tongue.X, 0, tongue.Z)) < 0.01f);
        Assert.True(Vector3.Dot(trailer.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        // The car drives toward -Z, so the larger z is the one behind.
        Assert.True(trailer.Transform.Position.Z > car.Transform.Position.Z);
    }

    [Fact]
    public void A_trailer_goes_with_its_car()
    {
        var road = Straight(300f);
        var car = TestRoads.Drive(road, 0, 10f, TestRoads.TrailerCar);
        _runtime.Frames(1);
        var trailer = car.GetComponent<TrailerHitch>()!.Trailer!;

        car.Destroy();
        _runtime.Frames(1);

        Assert.True(trailer.IsDestroyed);
    }

    [Fact]
    public void The_registry_lists_the_cars_that_drive()
    {
        var road = Straight();
        var cars = Enumerable.Range(0, 3).Select(i => TestRoads.Drive(road, 0, 10f + i * 25f)).ToList();
        var registry = TrafficRegistry.Of(_runtime);
        // The cars count as soon as they are placed, before any frame has run.
        Assert.Equal(3, registry.Count);

        // A car leaves the registry in either of two ways, by its motor being switched off or by
        // being destroyed. The one left must be the middle car, whose position is compared below.
        cars[0].GetComponent<CarMotor>()!.Enabled = false;
        cars[2].Destroy();
        _runtime.Frames(1);

        Assert.Equal(1, registry.Count);
        Assert.Equal(cars[1].Transform.Position, registry.PositionAt(0));
    }

    // A car that stands still where it is put, on a lane of the given index.
    private SceneObject Parked(CarPath path, int lane, Vector3 at)
    {
        // The car keeps the lane it was placed on even after it is moved, so a test can have a car
        // with lane index 1 standing in another road's lane 0. Motor and brain are switched off so
        // that no frame drives it away.
        var car = TestRoads.Drive(path, lane, 10f);
        car.GetComponent<CarMotor>()!.Enabled = false;
        car.GetComponent<CarBrain>()!.Enabled = false;
        car.Transform.Position = at;
        car.Transform.Rotation = Quaternion.Identity;
        return car;
    }

    private TrafficLight RedForZ(Vector3 at)
    {
        var obj = _runtime.CreateObject("Light");
        obj.Transform.Position = at;
        return obj.AddComponent<TrafficLight>(l =>
        {
            // With cycling off the phase holds until a test sets it, and green along X means red
            // for the roads here, which run along Z.
            l.Cycling = false;
            l.Phase = TrafficLightPhase.GreenAlongX;
        });
    }
}
