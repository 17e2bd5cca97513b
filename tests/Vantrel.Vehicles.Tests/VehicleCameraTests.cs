/*
 * Checks where the vehicle camera stands and looks in each of its modes, and what choosing a
 * target does to the scene. The constructor puts a standing truck on a track, aims a camera at it
 * and runs one step, so each test starts in a settled chase view. Tests then press ChangeCamera to
 * reach a mode, step the track so the camera moves, and measure its offset from the truck's
 * transform. xUnit builds a new instance per test, so mode and settings never carry over.
 */
using System.Numerics;

namespace Vantrel.Vehicles.Tests;

public class VehicleCameraTests
{
    /// <summary>
    /// The heading is not zero, so the tests take the truck's forward direction from its transform
    /// instead of assuming a world axis.
    /// </summary>
    private readonly TestTrack _track = new(TestTrucks.Medium, heading: 0.7f);
    private readonly VehicleCamera _camera;

    public VehicleCameraTests()
    {
        _camera = _track.Runtime.CreateObject("Camera").AddComponent<VehicleCamera>(c =>
        {
            c.Distance = 8f;
            c.Height = 5f;
        });
        // The target has to be set before the step, because the step is what places the camera;
        // without it the chase test would measure an unplaced camera.
        _camera.SetTarget(_track.Truck.Transform);
        _track.Step();
    }

    private Vector3 CameraPosition => _camera.Transform.Position;
    private Vector3 CameraForward => _camera.Transform.Forward;

    [Fact]
    public void Change_camera_cycles_chase_cab_top_down_orbit_and_back()
    {
        // The starting mode is recorded before any press, so four presses give five entries and
        // the last must equal the first.
        var seen = new List<VehicleCameraMode> { _camera.Mode };
        for (int i = 0; i < 4; i++)
        {
            _camera.ChangeCamera();
            seen.Add(_camera.Mode);
        }
        Assert.Equal(
            new[] { VehicleCameraMode.Chase, VehicleCameraMode.Cab, VehicleCameraMode.TopDown, VehicleCameraMode.Orbit, VehicleCameraMode.Chase },
            seen);
    }

    public static TheoryData<VehicleCameraMode[], int, VehicleCameraMode[]> Cycles => new()
    {
        // the cycle, presses after switching to Orbit first (-1: none), the modes seen
        { [VehicleCameraMode.Chase, VehicleCameraMode.Cab, VehicleCameraMode.TopDown], -1,
          [VehicleCameraMode.Cab, VehicleCameraMode.TopDown, VehicleCameraMode.Chase, VehicleCameraMode.Cab] },
        { [VehicleCameraMode.Chase, VehicleCameraMode.TopDown], -1,
          [VehicleCameraMode.TopDown, VehicleCameraMode.Chase, VehicleCameraMode.TopDown, VehicleCameraMode.Chase] },
        // A mode outside the cycle steps to the cycle's first.
        { [VehicleCameraMode.Cab, VehicleCameraMode.TopDown], 3,
          [VehicleCameraMode.Cab, VehicleCameraMode.TopDown, VehicleCameraMode.Cab, VehicleCameraMode.TopDown] },
        { [], -1, [VehicleCameraMode.Chase, VehicleCameraMode.Chase, VehicleCameraMode.Chase, VehicleCameraMode.Chase] },
    };

    /// <summary>
    /// The camera starts in Chase. In the third row three presses lead through Cab and TopDown to
    /// Orbit, which the narrowed cycle lacks, so the next press gives Cab. With an empty cycle a
    /// press leaves the mode at Chase.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cycles))]
    public void A_narrowed_cycle_steps_only_through_its_own_modes(VehicleCameraMode[] cycle, int toOrbitFirst, VehicleCameraMode[] seen)
    {
        // Runs before Cycle is narrowed, since Orbit can only be reached through the full cycle.
        // With -1 the loop body never runs.
        for (int i = 0; i < toOrbitFirst; i++) _camera.ChangeCamera();
        if (toOrbitFirst > 0) Assert.Equal(VehicleCameraMode.Orbit, _camera.Mode);
        _camera.Cycle = cycle;
        var modes = new List<VehicleCameraMode>();
        for (int i = 0; i < 4; i++)
        {
            _camera.ChangeCamera();
            modes.Add(_camera.Mode);
        }
        Assert.Equal(seen, modes);
    }

    [Fact]
    public void The_chase_view_sits_the_chase_distance_behind_and_the_height_above_looking_at_the_truck()
    {
        var truck = _track.Truck.Transform;
        var offset = CameraPosition - truck.Position;
        // Dropping Y keeps the truck's pitch out of the measure. The dot product with this
        // direction is negative behind the truck, so 8 m behind reads as -8.
        var flatForward = Vector3.Normalize(truck.Forward with { Y = 0f });
        Assert.Equal(-8f, Vector3.Dot(offset, flatForward), 0.05f);
        Assert.Equal(5f, offset.Y, 0.05f);
        // The view aims at a point LookHeight above the truck's position, not at the position
        // itself. A dot product above 0.999 allows an error of about 2.6 degrees.
        var toTruck = Vector3.Normalize(truck.Position + Vector3.UnitY * _camera.LookHeight - CameraPosition);
        Assert.True(Vector3.Dot(CameraForward, toTruck) > 0.999f);

        _camera.Distance = 12f;
        _camera.Height = 3f;
        _track.Step(200); // eases over to the new values
        offset = CameraPosition - truck.Position;
        Assert.Equal(-12f, Vector3.Dot(offset, flatForward), 0.05f);
        Assert.Equal(3f, offset.Y, 0.05f);
    }

    /// <summary>
    /// The bounds are loose because the camera trails a truck that is accelerating and turning: 6
    /// to 14 m around the set 8 m, and within roughly 60 degrees of straight behind.
    /// </summary>
    [Fact]
    public void The_chase_view_follows_a_moving_truck()
    {
        _track.Vehicle.SetInput(1f, 0f, 0.3f, false);
        _track.Step(300);
        var truck = _track.Truck.Transform;
        var offset = CameraPosition - truck.Position;
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 6f, 14f);
        Assert.True(Vector3.Dot(Vector3.Normalize(offset with { Y = 0f }), truck.Forward) < -0.5f);
    }

    /// <summary>
    /// A single step after the switch must bring the camera within 0.01 of the eye point, so this
    /// view may not ease over from the chase position. DriverEye is in the truck's local space,
    /// hence TransformPoint.
    /// </summary>
    [Fact]
    public void The_cab_view_sits_at_the_driver_eye_looking_down_the_road()
    {
        _camera.ChangeCamera();
        _track.Step();
        var truck = _track.Truck.Transform;
        Assert.True(Vector3.Distance(truck.TransformPoint(_track.Vehicle.DriverEye), CameraPosition) < 0.01f);
        Assert.True(Vector3.Dot(CameraForward, truck.Forward) > 0.99f);
    }

    [Fact]
    public void The_top_down_view_looks_straight_down_from_high_above_with_the_truck_pointing_up_the_screen()
    {
        _camera.ChangeCamera();
        _camera.ChangeCamera();
        _track.Step();
        var truck = _track.Truck.Transform;
        Assert.Equal(_camera.TopDownHeight, CameraPosition.Y - truck.Position.Y, 0.05f);
        Assert.Equal(_camera.TopDownStandingLead, LeadAhead(), 0.05f);
        Assert.True(CameraForward.Y < -0.999f);
        // Looking straight down, the forward vector says nothing about heading, so the up vector
        // is compared with the truck's flattened forward instead.
        Assert.True(Vector3.Dot(_camera.Transform.Up, Vector3.Normalize(truck.Forward with { Y = 0f })) > 0.99f);
    }

    // Metres the camera stands ahead of the truck along its heading, and how far it stands off that line.
    private float LeadAhead(float sideways = 0.05f)
    {
        var truck = _track.Truck.Transform;
        var f = Vector3.Normalize(truck.Forward with { Y = 0f });
        var d = CameraPosition - truck.Position;
        var flat = new Vector3(d.X, 0f, d.Z);
        // Splits the flat offset into a signed part along the heading and a remainder across it.
        // With heading (0, 0, 1) and offset (3, 0, 4), ahead is 4 and the remainder is 3 long,
        // which fails the default 0.05 limit.
        float ahead = Vector3.Dot(flat, f);
        Assert.True((flat - f * ahead).Length() < sideways, $"the top-down view stands {(flat - f * ahead).Length():0.00} m to the side");
        return ahead;
    }

    [Fact]
    public void The_top_down_view_centres_farther_ahead_the_faster_the_truck_drives()
    {
        _camera.ChangeCamera();
        _camera.ChangeCamera();
        _track.Step();
        float standing = LeadAhead();
        Assert.True(_track.AccelerateTo(40f), "the truck did not reach 40 km/h");
        // Let the smoothing settle at the speed.
        for (int i = 0; i < 100; i++)
        {
            // Throttle and brake are asked for again before each step, as the pair that holds 40
            // km/h depends on the truck's current speed.
            var (throttle, brake) = _track.HoldSpeed(40f);
            _track.Vehicle.SetInput(throttle, brake, 0f, false);
            _track.Step();
        }
        // The sideways limit is ten times wider than at standstill, leaving room for a moving
        // truck and a smoothed view.
        float atSpeed = LeadAhead(sideways: 0.5f);
        // The lead grows linearly with ForwardSpeed, not SpeedKmh, from the standing lead and is
        // capped at TopDownMaxLead.
        float expected = MathF.Min(_camera.TopDownMaxLead, _camera.TopDownStandingLead + _track.Vehicle.ForwardSpeed * _camera.TopDownLeadPerSpeed);
        Assert.True(atSpeed > standing + 3f, $"{atSpeed:0.0} m ahead at 40 km/h, {standing:0.0} m standing");
        Assert.True(MathF.Abs(atSpeed - expected) < 1.5f, $"{atSpeed:0.0} m ahead, {expected:0.0} m expected at {_track.Vehicle.SpeedKmh:0} km/h");
    }

    [Fact]
    public void The_orbit_view_circles_the_truck_at_a_steady_distance()
    {
        for (int i = 0; i < 3; i++) _camera.ChangeCamera();
        _track.Step();
        // Holds the position itself, not the transform, so both offsets are measured from one
        // fixed point; that works because the truck gets no input here.
        var truck = _track.Truck.Transform.Position;
        var first = CameraPosition - truck;
        _track.Step(100);
        var later = CameraPosition - truck;
        Assert.Equal(new Vector2(first.X, first.Z).Length(), new Vector2(later.X, later.Z).Length(), 0.05f);
        // Acos gives an unsigned angle from 0 to 180 degrees, so this proves that the camera
        // turned 20 to 60 degrees in 100 steps, but not which way round.
        float turned = MathF.Acos(Vector3.Dot(Vector3.Normalize(first with { Y = 0f }), Vector3.Normalize(later with { Y = 0f })));
        Assert.InRange(turned * 180f / MathF.PI, 20f, 60f);
        Assert.True(Vector3.Dot(CameraForward, Vector3.Normalize(truck + Vector3.UnitY * _camera.LookHeight - CameraPosition)) > 0.999f);
    }

    [Fact]
    public void Targeting_a_truck_makes_it_the_player_vehicle_with_its_engine_running_and_the_camera_the_player_camera()
    {
        // Uses its own track because the engine must be off and sleeping allowed before SetTarget
        // is called. The camera becomes the player camera as soon as it is added, while the
        // vehicle waits for SetTarget. No step runs, so the effects have to be immediate.
        var track = new TestTrack(TestTrucks.Pickup);
        track.Vehicle.EngineRunning = false;
        track.Body.AllowSleep = true;
        var camera = track.Runtime.CreateObject("Camera").AddComponent<VehicleCamera>();
        var manager = VehicleSceneManager.Of(track.Runtime);
        Assert.Same(camera, manager.ActivePlayerCamera);
        Assert.Null(manager.ActivePlayerVehicle);
        camera.SetTarget(track.Truck.Transform);
        Assert.Same(track.Vehicle, manager.ActivePlayerVehicle);
        Assert.True(track.Vehicle.EngineRunning);
        Assert.False(track.Body.AllowSleep);
        Assert.Same(manager, VehicleSceneManager.Of(track.Runtime));
    }
}
