using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// The in-level controller of the play scene. This part holds the driving controls: the steering
/// scheme and side with their HUD layout, the brake colour cue and the handbrake.
/// </summary>
public sealed partial class PlayUI : Component
{
    /// <summary>Linear drag of the truck body while the handbrake is up.</summary>
    public const float ReleasedDrag = 0.05f;

    // ---- driving controls, set where the scene is assembled ----

    public UiButton? ArrowsBtn;
    public UiButton? SteeringBtn;
    public UiButton? TiltBtn;
    public UiButton? LeftSideBtn;
    public UiButton? RightSideBtn;

    public UiRect? Gas;
    public UiRect? Brake;
    public UiRect? Handbrake;
    public UiRect? LeftArrow;
    public UiRect? RightArrow;
    public UiRect? Steering;

    /// <summary>Recoloured while the brake is held.</summary>
    public Material? BrakeMaterial;
    public Color BrakeDownColor = new(1f, 0.25f, 0.2f);
    public Color BrakeUpColor = Color.White;

    // Steering controls on the right: pedals and handbrake bottom left; with tilt the brake takes the freed corner.
    private static readonly ControlPlacement[] RightSideLayout =
    [
        new(ui => ui.Gas, new(0, 0), new(0, 0), new(40, 290), (new(0, 0), new(0, 0), new(40, 290))),
        new(ui => ui.Brake, new(0, 0), new(0, 0), new(300, 40), (new(1, 0), new(1, 0), new(-40, 40))),
        new(ui => ui.Handbrake, new(0, 0), new(0, 0), new(40, 40), (new(0, 0), new(0, 0), new(40, 40))),
        new(ui => ui.LeftArrow, new(1, 0), new(1, 0), new(-300, 40)),
        new(ui => ui.RightArrow, new(1, 0), new(1, 0), new(-40, 40)),
        new(ui => ui.Steering, new(1, 0), new(0.5f, 0.5f), new(-300, 225)),
    ];

    // The mirror image: steering controls on the left, pedals and handbrake bottom right.
    private static readonly ControlPlacement[] LeftSideLayout =
    [
        new(ui => ui.Gas, new(1, 0), new(1, 0), new(-40, 290), (new(1, 0), new(1, 0), new(-40, 290))),
        new(ui => ui.Brake, new(1, 0), new(1, 0), new(-300, 40), (new(0, 0), new(0, 0), new(40, 40))),
        new(ui => ui.Handbrake, new(1, 0), new(1, 0), new(-40, 40), (new(1, 0), new(1, 0), new(-40, 40))),
        new(ui => ui.LeftArrow, new(0, 0), new(0, 0), new(40, 40)),
        new(ui => ui.RightArrow, new(0, 0), new(0, 0), new(300, 40)),
        new(ui => ui.Steering, new(0, 0), new(0.5f, 0.5f), new(300, 225)),
    ];

    /// <summary>Chooses the steering scheme ("Arrows", "Steering" or "Tilt"), stores it and lays the controls out.</summary>
    public void SetVehicleControl(string control)
    {
        var scheme = SettingWords.VehicleControl.Parse(control);
        switch (scheme)
        {
            case SteeringScheme.Arrows:
                SetControlBtns(true, false, false);
                VehicleSceneManager.MobileInputMode = MobileInputMode.TouchButtons;
                break;
            case SteeringScheme.Steering:
                SetControlBtns(false, true, false);
                VehicleSceneManager.MobileInputMode = MobileInputMode.SteeringWheel;
                break;
            case SteeringScheme.Tilt:
                SetControlBtns(false, false, true);
                VehicleSceneManager.MobileInputMode = MobileInputMode.Tilt;
                break;
        }
        if (scheme is { } known) SettingWords.VehicleControl.Write(Runtime.Prefs, known);
        SetControlBtnsPositions();
    }

    /// <summary>Makes the chosen scheme's button the one that cannot be pressed.</summary>
    internal void SetControlBtns(bool arrows, bool steering, bool tilt)
    {
        if (ArrowsBtn is not null) ArrowsBtn.Interactable = !arrows;
        if (SteeringBtn is not null) SteeringBtn.Interactable = !steering;
        if (TiltBtn is not null) TiltBtn.Interactable = !tilt;
    }

    /// <summary>Puts the steering controls on the "Left" or "Right", stores the side and lays the controls out.</summary>
    public void ChangeControlSide(string LeftOrRight)
    {
        var side = SettingWords.ControlSide.Parse(LeftOrRight);
        if (side == ControlSideChoice.Left)
        {
            SettingWords.ControlSide.Write(Runtime.Prefs, ControlSideChoice.Left);
            if (LeftSideBtn is not null) LeftSideBtn.Interactable = false;
            if (RightSideBtn is not null) RightSideBtn.Interactable = true;
        }
        else if (side == ControlSideChoice.Right)
        {
            SettingWords.ControlSide.Write(Runtime.Prefs, ControlSideChoice.Right);
            if (LeftSideBtn is not null) LeftSideBtn.Interactable = true;
            if (RightSideBtn is not null) RightSideBtn.Interactable = false;
        }
        SetControlBtnsPositions();
    }

    /// <summary>Lays the pedals, handbrake, arrows and wheel out for the stored side and the current input mode.</summary>
    internal void SetControlBtnsPositions()
    {
        var layout = SettingWords.ControlSide.Read(Runtime.Prefs) switch
        {
            ControlSideChoice.Right => RightSideLayout,
            ControlSideChoice.Left => LeftSideLayout,
            _ => null,
        };
        if (layout is null) return;
        bool tilt = VehicleSceneManager.MobileInputMode == MobileInputMode.Tilt;

        foreach (var row in layout)
        {
            var rect = row.Control(this);
            if (rect is null) continue;
            rect.Anchor = tilt && row.Tilt is { } t ? t.Anchor : row.Anchor;
        }
        foreach (var row in layout)
        {
            var rect = row.Control(this);
            if (rect is null) continue;
            if (!tilt)
            {
                rect.Pivot = row.Pivot;
                rect.AnchoredPosition = row.Position;
            }
            else if (row.Tilt is { } t)
            {
                rect.Pivot = t.Pivot;
                rect.AnchoredPosition = t.Position;
            }
        }
    }

    /// <summary>Bound to the brake's press: shows the held colour.</summary>
    public void OnBrakeDownColor()
    {
        if (BrakeMaterial is not null) BrakeMaterial.Color = BrakeDownColor;
    }

    /// <summary>Bound to the brake's release: shows the released colour.</summary>
    public void OnBrakeUpColor()
    {
        if (BrakeMaterial is not null) BrakeMaterial.Color = BrakeUpColor;
    }

    /// <summary>Bound to the handbrake's press: raises the truck's drag while it is held.</summary>
    public void onHandBrakeDown() => StartRoutine(ApplyBreakCo());

    /// <summary>Bound to the handbrake's release: back to the rolling drag.</summary>
    public void onHandBrakeUp()
    {
        StopRoutine(nameof(ApplyBreakCo));
        SetPlayerDrag(ReleasedDrag);
    }

    /// <summary>Drag 0.55 on the first frame of the hold and 1.05 from the second on.</summary>
    internal IEnumerator ApplyBreakCo()
    {
        float a = ReleasedDrag;
        do
        {
            a += 0.5f;
            SetPlayerDrag(a);
            yield return new WaitRealSeconds(0.0001f);
        }
        while (a < 1f);
    }

    private void SetPlayerDrag(float drag)
    {
        var body = Runtime.FindFirst<VehicleSceneManager>()?.ActivePlayerVehicle?.Body;
        if (body is not null) body.LinearDrag = drag;
    }
}
