/*
 * Checks how on-screen controls, keys and the steering modes become throttle, brake, steering and
 * handbrake on the player's vehicle. The constructor wires one VehicleInput to a HUD and to a key
 * feed that the tests write to, and makes the track's truck the active player vehicle. A test
 * presses or sets something, calls Frames to let the input component act, then reads the vehicle's
 * inputs. The steering mode is static state, so it is reset before and after each test.
 */
using System.Numerics;

namespace Vantrel.Vehicles.Tests;

[Collection(nameof(MobileInputModeCollection))]
public class VehicleInputTests : IDisposable
{
    private readonly TestTrack _track = new(TestTrucks.Pickup);
    private readonly Hud _hud;
    private readonly VehicleInput _input;
    private readonly VehicleInputFeed _keys = new();
    private readonly VehicleSceneManager _manager;

    public VehicleInputTests()
    {
        // Comes first, so that a mode left behind by other tests cannot reach this one. Tests that
        // never set a mode rely on the reset leaving the touch buttons active.
        VehicleSceneManager.ResetGlobals();
        _hud = new Hud(_track.Runtime);
        _manager = VehicleSceneManager.Of(_track.Runtime);
        _manager.ActivePlayerVehicle = _track.Vehicle;
        _input = _track.Runtime.CreateObject("Input").AddComponent<VehicleInput>(i =>
        {
            i.Source = _keys;
            i.Gas = _hud.Gas;
            i.Brake = _hud.Brake;
            i.Handbrake = _hud.Handbrake;
            i.LeftArrow = _hud.Left;
            i.RightArrow = _hud.Right;
            i.SteeringWheel = _hud.Wheel;
        });
    }

    public void Dispose() => VehicleSceneManager.ResetGlobals();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The step must come before EndFrame, so that it still sees a key pressed for this
            // frame. Presses last one frame, while held values such as Steer stay until a test
            // changes them.
            _track.Step();
            _keys.EndFrame();
        }
    }

    [Theory]
    [InlineData("Gas")]
    [InlineData("Brake")]
    [InlineData("Handbrake")]
    public void A_held_on_screen_pedal_reaches_the_vehicle_and_letting_go_releases_it(string pedal)
    {
        var button = pedal switch { "Gas" => _hud.Gas, "Brake" => _hud.Brake, _ => _hud.Handbrake };
        _hud.Press(button);
        Frames(2);
        var v = _track.Vehicle;
        // Comparing all three inputs at once also proves that a pedal leaves the other two alone.
        Assert.Equal((pedal == "Gas", pedal == "Brake", pedal == "Handbrake"), (v.ThrottleInput == 1f, v.BrakeInput == 1f, v.HandbrakeInput));
        _hud.Release(button);
        Frames(1);
        Assert.Equal((0f, 0f, false), (v.ThrottleInput, v.BrakeInput, v.HandbrakeInput));
    }

    [Fact]
    public void Keyboard_and_gamepad_drive_the_pedals_too()
    {
        _keys.Throttle = 0.6f;
        _keys.Handbrake = true;
        Frames(1);
        Assert.Equal(0.6f, _track.Vehicle.ThrottleInput);
        Assert.True(_track.Vehicle.HandbrakeInput);
        _keys.Throttle = 5f; // a bad value is clamped
        Frames(1);
        Assert.Equal(1f, _track.Vehicle.ThrottleInput);
    }

    /// <summary>
    /// The exact 1, -1 and 0 show that the ramp lands on its end values instead of only nearing
    /// them. The first frame may give at most 0.2, yet 21 frames must reach full steering. Going
    /// from 1 to -1 is twice the distance, and gets 60 frames.
    /// </summary>
    [Fact]
    public void With_touch_buttons_a_held_arrow_ramps_the_steering_in_and_out()
    {
        _hud.Press(_hud.Right);
        Frames(1);
        float first = _track.Vehicle.SteerInput;
        Assert.InRange(first, 0.01f, 0.2f);
        Frames(20);
        Assert.Equal(1f, _track.Vehicle.SteerInput);
        _hud.Release(_hud.Right);
        _hud.Press(_hud.Left);
        Frames(60);
        Assert.Equal(-1f, _track.Vehicle.SteerInput);
        _hud.Release(_hud.Left);
        Frames(60);
        Assert.Equal(0f, _track.Vehicle.SteerInput);
    }

    /// <summary>
    /// The angle closes in on its goal exponentially, with a time constant of about 15 frames.
    /// After 15 frames it is near 1 - 1/e = 0.63 of the full tilt, and after 50 near 0.96, which is
    /// why steering is only asked to be between 0.9 and 1.
    /// </summary>
    [Fact]
    public void With_tilt_the_keys_ease_a_tilt_angle_in_and_out()
    {
        VehicleSceneManager.MobileInputMode = MobileInputMode.Tilt;
        _keys.Steer = 1f;
        var angles = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            Frames(1);
            angles.Add(_input.TiltAngle);
        }
        // Rises smoothly, fastest at first, towards the full tilt.
        for (int i = 1; i < angles.Count; i++) Assert.True(angles[i] > angles[i - 1]);
        Assert.True(angles[1] - angles[0] > angles[^1] - angles[^2]);
        Assert.InRange(angles[14], 0.55f * _input.MaxTiltAngle, 0.7f * _input.MaxTiltAngle); // about one time constant
        Assert.InRange(_track.Vehicle.SteerInput, 0.9f, 1f);

        _keys.Steer = 0f;
        Frames(15);
        // Fifteen frames of release leave about 1/e of the angle: 0.96 * 0.37 = 0.36 of the full
        // tilt. A further 100 frames bring it close to zero but not exactly there, hence the
        // tolerance below.
        Assert.InRange(_input.TiltAngle, 0.25f * _input.MaxTiltAngle, 0.45f * _input.MaxTiltAngle);
        Frames(100);
        Assert.True(MathF.Abs(_track.Vehicle.SteerInput) < 0.01f);
    }

    [Fact]
    public void The_steering_wheel_turns_with_the_pointer_and_springs_back_when_let_go()
    {
        VehicleSceneManager.MobileInputMode = MobileInputMode.SteeringWheel;
        // The controls on show follow the mode only once a frame has run, so the wheel needs this
        // frame before it is pressed.
        Frames(1);
        var centre = Hud.ScreenCentre(_hud.WheelButton);
        _hud.Press(_hud.WheelButton);
        // Screen Y grows downwards, so -100 is above the centre. This first point only sets where
        // the grab starts; the angle comes from the movement to the next point, here 90 degrees,
        // which gives half steering.
        _hud.Wheel.PointerAt(centre + new Vector2(0f, -100f)); // grab at the top
        _hud.Wheel.PointerAt(centre + new Vector2(100f, 0f)); // drag a quarter turn clockwise
        Frames(1);
        Assert.Equal(90f, _hud.Wheel.Angle, 0.01f);
        Assert.Equal(0.5f, _track.Vehicle.SteerInput, 0.01f);
        _hud.Release(_hud.WheelButton);
        Frames(25);
        Assert.Equal(0f, _hud.Wheel.Angle);
        Assert.Equal(0f, _track.Vehicle.SteerInput);
    }

    /// <summary>
    /// The gas pedal must stay visible in all three modes, as only the steering controls depend on
    /// the mode.
    /// </summary>
    [Theory]
    [InlineData(MobileInputMode.TouchButtons, true, false)]
    [InlineData(MobileInputMode.Tilt, false, false)]
    [InlineData(MobileInputMode.SteeringWheel, false, true)]
    public void Only_the_steering_controls_of_the_mode_are_shown(MobileInputMode mode, bool arrows, bool wheel)
    {
        VehicleSceneManager.MobileInputMode = mode;
        Frames(1);
        Assert.Equal(arrows, _hud.Left.Object.ActiveSelf);
        Assert.Equal(arrows, _hud.Right.Object.ActiveSelf);
        Assert.Equal(wheel, _hud.WheelButton.Object.ActiveSelf);
        Assert.True(_hud.Gas.Object.ActiveSelf);
    }

    [Fact]
    public void The_engine_key_toggles_the_engine()
    {
        Assert.True(_track.Vehicle.EngineRunning);
        _keys.EngineTogglePressed = true;
        Frames(1);
        Assert.False(_track.Vehicle.EngineRunning);
        // Three more frames without a new press show that one press toggles once; a press that
        // lingered would flip the engine again.
        Frames(3);
        Assert.False(_track.Vehicle.EngineRunning);
        _keys.EngineTogglePressed = true;
        Frames(1);
        Assert.True(_track.Vehicle.EngineRunning);
    }

    [Fact]
    public void The_camera_key_changes_the_camera_mode_or_only_tells_listeners()
    {
        // No target is set: a new camera makes itself the scene's player camera, and that is how
        // the key finds it. It starts in Chase, so one press gives Cab.
        var camera = _track.Runtime.CreateObject("Camera").AddComponent<VehicleCamera>();
        int heard = 0;
        _input.CameraKeyPressed += () => heard++;
        _keys.CameraPressed = true;
        Frames(1);
        Assert.Equal((VehicleCameraMode.Cab, 1), (camera.Mode, heard));

        // Turning this off stops only the mode change. The event is still raised, so the count
        // goes to 2 while the mode stays at Cab.
        _input.CameraKeyChangesCamera = false;
        _keys.CameraPressed = true;
        Frames(1);
        Assert.Equal((VehicleCameraMode.Cab, 2), (camera.Mode, heard));
    }

    /// <summary>
    /// The truck is still on the track and still stepped, so a throttle of 0 shows that input goes
    /// only to the active player vehicle, and that having none is allowed.
    /// </summary>
    [Fact]
    public void Without_a_player_vehicle_the_controls_do_nothing()
    {
        _manager.ActivePlayerVehicle = null;
        _keys.Throttle = 1f;
        Frames(3);
        Assert.Equal(0f, _track.Vehicle.ThrottleInput);
    }
}

/// <summary>Tests that touch the package-wide input mode run one at a time.</summary>
[CollectionDefinition(nameof(MobileInputModeCollection), DisableParallelization = true)]
public sealed class MobileInputModeCollection;
