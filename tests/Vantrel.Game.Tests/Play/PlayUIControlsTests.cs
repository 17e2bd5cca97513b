/*
 * Checks what the controller does to the on-screen driving controls: where each is laid out, which
 * choice is stored, which button can be pressed, and how the pedals act on the brake material and
 * the vehicle's drag. The layout depends on two inputs, the stored control side and the scheme
 * handed to SetVehicleControl, and the Layouts table gives the expected result for each pair. The
 * constructor gives the rectangles odd starting values, so one left alone can be told from one
 * that was moved. Results are read from the preferences, the static input mode and the controls
 * themselves.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Play;

public class PlayUIControlsTests
{
    // What a control keeps when a layout leaves its pivot and position alone.
    private static readonly Vector2 KeptPivot = new(0.3f, 0.7f);
    /// <summary>
    /// No row of Layouts uses these numbers, so finding them afterwards means the layout did not
    /// write the control.
    /// </summary>
    private static readonly Vector2 KeptPosition = new(11, 22);

    private readonly Runtime _runtime = TestGame.NewRuntime();
    private readonly PlayUI _ui;

    public PlayUIControlsTests()
    {
        _ui = _runtime.Add<PlayUI>("PlayUI");
        UiButton Button(string name) => _runtime.Add<UiButton>(name);
        UiRect Rect(string name) => _runtime.Add<UiRect>(name, r => { r.Pivot = KeptPivot; r.AnchoredPosition = KeptPosition; });
        _ui.ArrowsBtn = Button("ArrowsBtn");
        _ui.SteeringBtn = Button("SteeringBtn");
        _ui.TiltBtn = Button("TiltBtn");
        _ui.LeftSideBtn = Button("LeftSideBtn");
        _ui.RightSideBtn = Button("RightSideBtn");
        _ui.Gas = Rect("Gas");
        _ui.Brake = Rect("Brake");
        _ui.Handbrake = Rect("Handbrake");
        _ui.LeftArrow = Rect("LeftArrow");
        _ui.RightArrow = Rect("RightArrow");
        _ui.Steering = Rect("Steering");
    }

    private UiRect Control(string name) => name switch
    {
        "Gas" => _ui.Gas!,
        "Brake" => _ui.Brake!,
        "Handbrake" => _ui.Handbrake!,
        "LeftArrow" => _ui.LeftArrow!,
        "RightArrow" => _ui.RightArrow!,
        "Steering" => _ui.Steering!,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Holds 36 rows: two sides, three schemes, six controls. Each gives side, scheme, control,
    /// anchor, pivot and position; a null pivot or position means the layout must not write it.
    /// </summary>
    public static TheoryData<string, string, string, float[], float[]?, float[]?> Layouts()
    {
        var data = new TheoryData<string, string, string, float[], float[]?, float[]?>();
        foreach (var scheme in new[] { "Arrows", "Steering" })
        {
            // The side names where the steering controls go, so Right puts the gas at the left
            // edge. Offsets count from the anchor, hence the negative x at the right edge.
            data.Add("Right", scheme, "Gas", [0, 0], [0, 0], [40, 290]);
            data.Add("Right", scheme, "Brake", [0, 0], [0, 0], [300, 40]);
            data.Add("Right", scheme, "Handbrake", [0, 0], [0, 0], [40, 40]);
            // The arrows keep their left-to-right order on both sides: on Right they sit at -300
            // and -40 from the right edge, on Left at 40 and 300 from the left edge.
            data.Add("Right", scheme, "LeftArrow", [1, 0], [1, 0], [-300, 40]);
            data.Add("Right", scheme, "RightArrow", [1, 0], [1, 0], [-40, 40]);
            // The wheel is placed by its centre, unlike the other controls, whose pivot is the
            // corner they are anchored to.
            data.Add("Right", scheme, "Steering", [1, 0], [0.5f, 0.5f], [-300, 225]);
            data.Add("Left", scheme, "Gas", [1, 0], [1, 0], [-40, 290]);
            data.Add("Left", scheme, "Brake", [1, 0], [1, 0], [-300, 40]);
            data.Add("Left", scheme, "Handbrake", [1, 0], [1, 0], [-40, 40]);
            data.Add("Left", scheme, "LeftArrow", [0, 0], [0, 0], [40, 40]);
            data.Add("Left", scheme, "RightArrow", [0, 0], [0, 0], [300, 40]);
            data.Add("Left", scheme, "Steering", [0, 0], [0.5f, 0.5f], [300, 225]);
        }
        // Tilt: the brake takes the freed corner; arrows and wheel only follow the side's anchor.
        data.Add("Right", "Tilt", "Gas", [0, 0], [0, 0], [40, 290]);
        data.Add("Right", "Tilt", "Brake", [1, 0], [1, 0], [-40, 40]);
        data.Add("Right", "Tilt", "Handbrake", [0, 0], [0, 0], [40, 40]);
        data.Add("Right", "Tilt", "LeftArrow", [1, 0], null, null);
        data.Add("Right", "Tilt", "RightArrow", [1, 0], null, null);
        data.Add("Right", "Tilt", "Steering", [1, 0], null, null);
        data.Add("Left", "Tilt", "Gas", [1, 0], [1, 0], [-40, 290]);
        data.Add("Left", "Tilt", "Brake", [0, 0], [0, 0], [40, 40]);
        data.Add("Left", "Tilt", "Handbrake", [1, 0], [1, 0], [-40, 40]);
        data.Add("Left", "Tilt", "LeftArrow", [0, 0], null, null);
        data.Add("Left", "Tilt", "RightArrow", [0, 0], null, null);
        data.Add("Left", "Tilt", "Steering", [0, 0], null, null);
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_follows_side_and_scheme(string side, string scheme, string control, float[] anchor, float[]? pivot, float[]? position)
    {
        // SetVehicleControl takes the side from the preferences, so it has to be stored first.
        _runtime.Prefs.SetString(PrefKeys.ControlSide, side);

        _ui.SetVehicleControl(scheme);

        var rect = Control(control);
        Assert.Equal(new Vector2(anchor[0], anchor[1]), rect.AnchorMin);
        Assert.Equal(new Vector2(anchor[0], anchor[1]), rect.AnchorMax);
        Assert.Equal(pivot is null ? KeptPivot : new Vector2(pivot[0], pivot[1]), rect.Pivot);
        Assert.Equal(position is null ? KeptPosition : new Vector2(position[0], position[1]), rect.AnchoredPosition);
    }

    /// <summary>
    /// The button of the scheme in force cannot be pressed while the other two can, which is why
    /// each row has exactly one false.
    /// </summary>
    [Theory]
    [InlineData("Arrows", MobileInputMode.TouchButtons, false, true, true)]
    [InlineData("Steering", MobileInputMode.SteeringWheel, true, false, true)]
    [InlineData("Tilt", MobileInputMode.Tilt, true, true, false)]
    public void Scheme_sets_input_mode_store_and_buttons(string scheme, MobileInputMode mode, bool arrows, bool steering, bool tilt)
    {
        _ui.SetVehicleControl(scheme);

        Assert.Equal(mode, VehicleSceneManager.MobileInputMode);
        Assert.Equal(scheme, _runtime.Prefs.GetString(PrefKeys.VehicleControl));
        Assert.Equal(arrows, _ui.ArrowsBtn!.Interactable);
        Assert.Equal(steering, _ui.SteeringBtn!.Interactable);
        Assert.Equal(tilt, _ui.TiltBtn!.Interactable);
    }

    [Fact]
    public void First_level_ever_lays_out_arrows_on_the_left()
    {
        // No side is stored when the scheme is chosen, so the positions asserted below come from
        // the ChangeControlSide call.
        _ui.SetVehicleControl("Arrows");
        _ui.ChangeControlSide("Left");

        Assert.Equal("Left", _runtime.Prefs.GetString(PrefKeys.ControlSide));
        Assert.False(_ui.LeftSideBtn!.Interactable);
        Assert.True(_ui.RightSideBtn!.Interactable);
        Assert.False(_ui.ArrowsBtn!.Interactable);
        Assert.Equal(new Vector2(1, 0), _ui.Gas!.AnchorMin);
        Assert.Equal(new Vector2(-40, 290), _ui.Gas.AnchoredPosition);
        Assert.Equal(new Vector2(0, 0), _ui.LeftArrow!.AnchorMin);
        Assert.Equal(new Vector2(40, 40), _ui.LeftArrow.AnchoredPosition);
        Assert.Equal(new Vector2(300, 40), _ui.RightArrow!.AnchoredPosition);

        _ui.ChangeControlSide("Right");
        Assert.True(_ui.LeftSideBtn.Interactable);
        Assert.False(_ui.RightSideBtn.Interactable);
        Assert.Equal(new Vector2(40, 290), _ui.Gas.AnchoredPosition);
    }

    [Fact]
    public void Tilt_back_to_steering_restores_the_brake()
    {
        _ui.ChangeControlSide("Right");
        _ui.SetVehicleControl("Tilt");
        // Under Tilt on the right side the brake sits 40 in from the right edge; going back has to
        // rewrite both anchor and position, or the brake would stay in that corner.
        Assert.Equal(new Vector2(-40, 40), _ui.Brake!.AnchoredPosition);

        _ui.SetVehicleControl("Steering");

        Assert.Equal(new Vector2(0, 0), _ui.Brake.AnchorMin);
        Assert.Equal(new Vector2(300, 40), _ui.Brake.AnchoredPosition);
        Assert.Equal(new Vector2(-300, 225), _ui.Steering!.AnchoredPosition);
    }

    [Fact]
    public void Unknown_scheme_keeps_mode_and_store_but_still_lays_out()
    {
        _ui.SetVehicleControl("Tilt");
        // Stored only after the first call, which therefore had no side to lay out for; the brake
        // anchor asserted below comes from the second call.
        _runtime.Prefs.SetString(PrefKeys.ControlSide, "Right");

        _ui.SetVehicleControl("Wheel");

        Assert.Equal(MobileInputMode.Tilt, VehicleSceneManager.MobileInputMode);
        Assert.Equal("Tilt", _runtime.Prefs.GetString(PrefKeys.VehicleControl));
        Assert.False(_ui.TiltBtn!.Interactable);
        Assert.Equal(new Vector2(1, 0), _ui.Brake!.AnchorMin); // the right side's tilt layout
    }

    [Fact]
    public void Unknown_side_changes_nothing_but_still_lays_out()
    {
        _ui.ChangeControlSide("Right");

        // Sides are matched with their case, so the lower-case word is an unknown side, neither
        // stored nor applied to the buttons.
        _ui.ChangeControlSide("left");

        Assert.Equal("Right", _runtime.Prefs.GetString(PrefKeys.ControlSide));
        Assert.True(_ui.LeftSideBtn!.Interactable);
        Assert.False(_ui.RightSideBtn!.Interactable);
        Assert.Equal(new Vector2(40, 290), _ui.Gas!.AnchoredPosition);
    }

    /// <summary>
    /// The layout needs one of the two exact side words; with these values the rectangles keep what
    /// the constructor gave them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Middle")]
    public void Stored_side_outside_left_and_right_leaves_the_controls_where_they_are(string side)
    {
        _runtime.Prefs.SetString(PrefKeys.ControlSide, side);

        _ui.SetVehicleControl("Arrows");

        Assert.Equal(KeptPosition, _ui.Gas!.AnchoredPosition);
        Assert.Equal(KeptPivot, _ui.Steering!.Pivot);
    }

    [Fact]
    public void Brake_recolours_its_material()
    {
        _ui.BrakeMaterial = new Material("Brake", Color.Gray);
        _ui.BrakeDownColor = Color.Red;
        _ui.BrakeUpColor = Color.Green;

        _ui.OnBrakeDownColor();
        Assert.Equal(Color.Red, _ui.BrakeMaterial.Color);
        _ui.OnBrakeUpColor();
        Assert.Equal(Color.Green, _ui.BrakeMaterial.Color);
    }

    /// <summary>
    /// The controller reaches the body through the ActivePlayerVehicle of VehicleSceneManager, so
    /// the truck must be registered there; the body is returned for tests to read its drag.
    /// </summary>
    private RigidBody PlayerVehicle()
    {
        var truck = _runtime.CreateObject("Truck");
        var body = truck.AddComponent<RigidBody>(b => b.LinearDrag = 0.3f);
        var vehicle = truck.AddComponent<VehicleController>();
        _runtime.Add<VehicleSceneManager>("VehicleSceneManager", m => m.ActivePlayerVehicle = vehicle);
        return body;
    }

    [Fact]
    public void Handbrake_drag_rises_over_two_frames_and_drops_on_release()
    {
        var body = PlayerVehicle();

        _ui.onHandBrakeDown();
        // 0.55 is set at the press itself and the next frame adds 0.5, giving 1.05; release goes
        // to 0.05, not back to the starting 0.3.
        Assert.Equal(0.55f, body.LinearDrag, 5);
        _runtime.Frames(1);
        Assert.Equal(1.05f, body.LinearDrag, 5);
        body.LinearDrag = 0.7f; // nothing keeps writing once the hold has settled
        _runtime.Frames(10);
        Assert.Equal(0.7f, body.LinearDrag, 5);

        _ui.onHandBrakeUp();
        Assert.Equal(0.05f, body.LinearDrag, 5);
    }

    [Fact]
    public void Handbrake_tap_ends_at_rolling_drag()
    {
        var body = PlayerVehicle();

        _ui.onHandBrakeDown();
        _ui.onHandBrakeUp();
        // Three frames give a hold left running the time to write again, which would show as a
        // drag above 0.05.
        _runtime.Frames(3);

        Assert.Equal(0.05f, body.LinearDrag, 5);
    }

    [Fact]
    public void Handbrake_without_a_player_vehicle_does_nothing()
    {
        // Collecting starts before the press, so an error raised in the frames after it is caught
        // too.
        var errors = _runtime.CollectErrors();

        _ui.onHandBrakeDown();
        _runtime.Frames(2);
        _ui.onHandBrakeUp();

        Assert.Empty(errors);
    }
}
