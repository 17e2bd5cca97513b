using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Traffic.Tests;

/// <summary>Traffic keeps clear of the player's vehicle: where it stands, where it claims to go next, and at crossings.</summary>
public class KeepClearTests
{
    private readonly Runtime _runtime = TestRoads.NewRuntime();

    // One lane running toward -Z along x = -1.75 from z = 0.
    private CarPath Straight(float length = 150f) =>
        TestRoads.Path(_runtime, "Road", 2, new Vector3(0, 0, 0), new Vector3(0, 0, -length));

    // The player's vehicle as the traffic knows it: only a footprint, no collider for the rays to find.
    private Footprint Body(Vector3 at, float headingDegrees, float halfLength = 6f, float halfWidth = 1.25f)
    {
        var o = _runtime.CreateObject("Truck");
        o.Tag = TrafficTags.Player;
        o.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f));
        return o.AddComponent<Footprint>(f => (f.HalfLength, f.HalfWidth, f.KeepClear) = (halfLength, halfWidth, true));
    }

    // Drives until the car has stood still for a second or the frames run out; true when it came to a stand.
    private bool DriveUntilStanding(SceneObject car, int frames, Footprint body, ref bool touched)
    {
        var motor = car.GetComponent<CarMotor>()!;
        var brain = car.GetComponent<CarBrain>()!;
        int still = 0;
        for (int i = 0; i < frames; i++)
        {
            _runtime.Frames(1);
            touched |= Touches(car, brain, body);
            still = motor.Speed == 0f ? still + 1 : 0;
            if (still > 50) return true;
        }
        return false;
    }

    private static bool Touches(SceneObject car, CarBrain brain, Footprint body)
    {
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        var nose = new Vector2(p.X + f.X * brain.NoseOffset, p.Z + f.Z * brain.NoseOffset);
        return body.Contains(nose, 0f, brain.HalfWidth);
    }

    public static TheoryData<string, Vector3, float, bool> Placements() => new()
    {
        { "in its lane ahead", new Vector3(-1.75f, 0, -60f), 0f, true },
        { "across the road", new Vector3(0f, 0, -60f), 90f, true },
        { "slanting into its lane from the lane beside", new Vector3(1.5f, 0, -60f), 20f, true },
        { "in the lane beside", new Vector3(1.75f, 0, -60f), 0f, false },
        { "on the oncoming side, facing it", new Vector3(2.5f, 0, -60f), 180f, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_car_halts_short_of_the_vehicle_where_its_way_meets_it_and_passes_it_elsewhere(string where, Vector3 at, float heading, bool halts)
    {
        var road = Straight();
        var body = Body(at, heading);
        var car = TestRoads.Drive(road, 0, 5f);
        bool touched = false;

        bool standing = DriveUntilStanding(car, 1500, body, ref touched);

        Assert.False(touched, $"{where}: the car ran into the vehicle");
        Assert.Equal(halts, standing);
        if (halts) Assert.True(car.Transform.Position.Z > -60f + 1f, $"{where}: stood at {car.Transform.Position}");
        else Assert.True(car.Transform.Position.Z < -80f, $"{where}: never got past, at {car.Transform.Position}");
    }

    [Fact]
    public void A_car_halts_before_a_vehicle_on_the_road_it_is_turning_into()
    {
        var north = Straight(100f);
        var east = TestRoads.Path(_runtime, "East", 2, new Vector3(10, 0, -110), new Vector3(110, 0, -110));
        _ = new LaneNetwork([north, east], [], 20f);
        // Round the corner, where the rays pointing up the first road never look.
        var body = Body(new Vector3(25f, 0, -111.75f), 90f);
        var car = TestRoads.Drive(north, 0, 40f);
        bool touched = false;

        Assert.True(DriveUntilStanding(car, 1500, body, ref touched), "never stopped");
        Assert.False(touched);

        body.Object.Destroy();
        _runtime.Frames(300);
        Assert.Same(east.Lanes[0], car.GetComponent<LaneFollower>()!.Lane);
    }

    [Theory]
    [InlineData(11.6f, true)]
    [InlineData(0f, false)] // a car held by its middle keeps to the way: its nose passing clear is enough
    public void A_long_vehicle_halts_before_its_middle_would_cut_on_to_the_vehicle_inside_its_turn(float axleSpan, bool halts)
    {
        var north = Straight(100f);
        var east = TestRoads.Path(_runtime, "East", 2, new Vector3(10, 0, -110), new Vector3(110, 0, -110));
        _ = new LaneNetwork([north, east], [], 20f);
        // Inside the turn's middle: the way itself passes more than a car's margin from it, a bus's chord does not.
        var body = Body(new Vector3(3.45f, 0, -106.5f), 45f, halfLength: 1f, halfWidth: 1f);
        var car = TestRoads.Drive(north, 0, 60f);
        car.GetComponent<CarMotor>()!.AxleSpan = axleSpan;
        var brain = car.GetComponent<CarBrain>()!;
        brain.NoseOffset = MathF.Max(2.2f, axleSpan / 2f + 0.3f);
        var follower = car.GetComponent<LaneFollower>()!;
        var motor = car.GetComponent<CarMotor>()!;
        bool touched = false;
        int still = 0;
        for (int f = 0; f < 1500 && still < 50 && !(follower.Lane == east.Lanes[0] && car.Transform.Position.X > 40f); f++)
        {
            _runtime.Frames(1);
            // Its middle is where the chord cuts furthest inside the turn.
            touched |= body.Contains(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), brain.HalfWidth, brain.HalfWidth);
            still = motor.Speed == 0f ? still + 1 : 0;
        }

        Assert.True(halts == still >= 50, $"at {car.Transform.Position}, waiting for {brain.LastObstacle?.Name}");
        Assert.False(touched, $"came on to the vehicle at {car.Transform.Position}");
        if (!halts) return;
        body.Object.Destroy();
        _runtime.Frames(300);
        Assert.Same(east.Lanes[0], car.GetComponent<LaneFollower>()!.Lane);
    }

    [Fact]
    public void A_long_vehicle_halts_before_its_side_would_sweep_over_the_vehicle_at_the_corner_of_a_sharp_turn()
    {
        var north = Straight(100f);
        // A way out doubling back at about 130 degrees: the body's chord cuts far inside the turn.
        var back = TestRoads.Path(_runtime, "Back", 2, new Vector3(10, 0, -110), new Vector3(110, 0, 0));
        _ = new LaneNetwork([north, back], [], 20f);
        // At the corner beside the way in: the nose's way and the body's middle keep their margin from it,
        // the side of the body between middle and tail sweeps over its front.
        var body = Body(new Vector3(3.5f, 0, -103.4f), 0f);
        var car = TestRoads.Drive(north, 0, 60f);
        var motor = car.GetComponent<CarMotor>()!;
        motor.AxleSpan = 11.6f;
        var brain = car.GetComponent<CarBrain>()!;
        brain.NoseOffset = 6.1f;
        var follower = car.GetComponent<LaneFollower>()!;
        bool touched = false;
        int still = 0;
        for (int f = 0; f < 1500 && still < 50 && follower.Lane != back.Lanes[0]; f++)
        {
            _runtime.Frames(1);
            var p = car.Transform.Position;
            var h = car.Transform.Forward;
            touched |= body.Overlaps(new Vector2(p.X, p.Z), Vector2.Normalize(new Vector2(h.X, h.Z)), brain.NoseOffset, brain.HalfWidth, 0f);
            still = motor.Speed == 0f ? still + 1 : 0;
        }

        Assert.False(touched, $"swept over the vehicle at {car.Transform.Position}");
        Assert.True(still >= 50, $"never stopped, at {car.Transform.Position}");
        body.Object.Destroy();
        _runtime.Frames(400);
        Assert.Same(back.Lanes[0], follower.Lane);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(6f, false)] // too close to stop at its speed: it clears the place instead
    public void A_car_keeps_off_a_claimed_place_only_while_it_can_still_stop_for_it(float claimAhead, bool waits)
    {
        var road = Straight(300f);
        var car = TestRoads.Drive(road, 0, 5f);
        var motor = car.GetComponent<CarMotor>()!;
        var brain = car.GetComponent<CarBrain>()!;
        _runtime.Frames(200);
        Assert.True(motor.Speed > 9f);

        // The vehicle itself stands off the road beside; what it claims lies across the car's lane.
        float claimZ = car.Transform.Position.Z - brain.NoseOffset - claimAhead - 1.25f;
        var body = Body(new Vector3(15f, 0, claimZ), 90f);
        body.AddClaim(new Vector2(0f, claimZ), new Vector2(1f, 0f));
        bool standing = false;
        for (int i = 0; i < 600 && !standing; i++)
        {
            _runtime.Frames(1);
            standing = motor.Speed == 0f;
        }

        Assert.True(waits == standing, $"at {car.Transform.Position} speed {motor.Speed} claim at {claimZ} for {brain.LastObstacle?.Name}");
        if (waits)
        {
            Assert.True(car.Transform.Position.Z - brain.NoseOffset > claimZ + body.HalfWidth, "stopped inside the claimed place");
            body.ClearClaims();
            _runtime.Frames(300);
            Assert.True(car.Transform.Position.Z < claimZ - 10f, "did not go on once the claim was given up");
        }
        else Assert.True(car.Transform.Position.Z < claimZ, "did not clear the place");
    }

    [Fact]
    public void A_car_that_has_just_begun_its_turn_still_stops_for_a_place_claimed_round_it()
    {
        var north = Straight(100f);
        var east = TestRoads.Path(_runtime, "East", 2, new Vector3(10, 0, -110), new Vector3(110, 0, -110));
        _ = new LaneNetwork([north, east], [], 20f);
        var car = TestRoads.Drive(north, 0, 60f);
        var follower = car.GetComponent<LaneFollower>()!;
        var brain = car.GetComponent<CarBrain>()!;
        for (int i = 0; i < 1500 && !follower.IsTurning; i++) _runtime.Frames(1);
        Assert.True(follower.IsTurning);

        // Claimed on the road it turns into, far enough on for it to stop before.
        follower.PeekAhead(brain.NoseOffset + 22f, out var claimAt, out var along);
        var body = Body(new Vector3(claimAt.X, 0f, claimAt.Z - 15f), 90f);
        body.AddClaim(new Vector2(claimAt.X, claimAt.Z), new Vector2(along.X, along.Z));
        var motor = car.GetComponent<CarMotor>()!;
        bool standing = false;
        for (int i = 0; i < 600 && !standing; i++)
        {
            _runtime.Frames(1);
            standing = motor.Speed == 0f;
        }

        Assert.True(standing, $"drove on to {car.Transform.Position}, claim at {claimAt}");
        follower.PeekAhead(brain.NoseOffset, out var nose, out _);
        Assert.False(body.ClaimsContain(new Vector2(nose.X, nose.Z), 0f, brain.HalfWidth), "stopped inside the claimed place");
        body.ClearClaims();
        _runtime.Frames(300);
        Assert.Same(east.Lanes[0], follower.Lane);
    }

    [Fact]
    public void Two_that_wait_on_each_others_margin_get_by_with_the_room_there_is()
    {
        var road = Straight();
        var car = TestRoads.Drive(road, 0, 5f);
        var brain = car.GetComponent<CarBrain>()!;
        // Beside the car's way, inside the room it likes to keep but clear of its body.
        var body = Body(new Vector3(-1.75f + brain.HalfWidth + 1.25f + 0.3f, 0, -60f), 0f);
        bool touched = false;

        Assert.True(DriveUntilStanding(car, 1500, body, ref touched), "it did not keep its margin at first");
        for (int i = 0; i < 1000 && car.Transform.Position.Z > -80f; i++)
        {
            _runtime.Frames(1);
            touched |= Touches(car, brain, body);
        }

        Assert.False(touched);
        Assert.True(car.Transform.Position.Z <= -80f, $"still waiting at {car.Transform.Position} for {brain.LastObstacle?.Name} target {car.GetComponent<CarMotor>()!.TargetSpeed}");
    }

    [Fact]
    public void A_car_held_for_good_on_its_way_out_of_a_junction_leaves_by_another()
    {
        var north = Straight(100f);
        var east = TestRoads.Path(_runtime, "East", 2, new Vector3(10, 0, -110), new Vector3(110, 0, -110));
        var west = TestRoads.Path(_runtime, "West", 2, new Vector3(-10, 0, -106.5f), new Vector3(-110, 0, -106.5f));
        // Red for the car, so it comes to the line before it has begun any turn.
        var light = _runtime.CreateObject("Light").AddComponent<TrafficLight>(l => { l.Cycling = false; l.Phase = TrafficLightPhase.GreenAlongX; });
        light.Transform.Position = new Vector3(0f, 0f, -106f);
        _ = new LaneNetwork([north, east, west], [light], 20f);
        var car = TestRoads.Drive(north, 0, 60f);
        var follower = car.GetComponent<LaneFollower>()!;
        var meant = follower.Upcoming!;
        _runtime.Frames(400);
        Assert.False(follower.IsTurning);
        // The vehicle comes to stand on the way the car meant to take, just past the line; then the light
        // turns green.
        follower.PeekAhead(car.GetComponent<CarBrain>()!.NoseOffset + 7f, out var onWay, out var along);
        var body = Body(onWay, MathF.Atan2(-along.X, -along.Z) * 180f / MathF.PI, halfLength: 1f, halfWidth: 1f);
        light.Phase = TrafficLightPhase.GreenAlongZ;
        bool touched = false;

        for (int i = 0; i < 1500 && (follower.Lane == north.Lanes[0] || follower.IsTurning); i++)
        {
            _runtime.Frames(1);
            touched |= Touches(car, car.GetComponent<CarBrain>()!, body);
        }

        Assert.False(touched);
        Assert.True(follower.Lane != north.Lanes[0], $"still on its first lane at {car.Transform.Position}");
        Assert.NotSame(meant, follower.Lane);
        Assert.Contains(follower.Lane!, north.Lanes[0].Next);
    }

    [Fact]
    public void A_person_at_the_kerb_waits_while_the_vehicle_is_at_the_crossing_and_crosses_once_it_has_gone()
    {
        var person = _runtime.CreateObject("Walker");
        person.Transform.Position = new Vector3(-8f, 0, -60f);
        var walker = person.AddComponent<PedestrianWalker>(w =>
        {
            w.KerbA = new Vector3(-8f, 0, -60f);
            w.KerbB = new Vector3(8f, 0, -60f);
            w.MaxWait = 0.2f;
        });
        var body = Body(new Vector3(-1.75f, 0, -70f), 0f);

        _runtime.Frames(500);
        Assert.Equal(-8f, person.Transform.Position.X, 3);
        Assert.False(walker.IsCrossing);

        body.Object.Destroy();
        _runtime.Frames(200);
        Assert.True(person.Transform.Position.X > -5f, $"still at {person.Transform.Position}");
    }
}
