using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Vehicles;

/// <summary>
/// The on-screen steering wheel: while its button is held, the wheel turns with the pointer around its
/// centre; released, it springs back to the middle.
/// </summary>
public sealed class OnScreenSteeringWheel : Component
{
    private float _lastPointerAngle;
    private bool _dragging;

    /// <summary>The wheel's button, whose pointer down and up start and end a turn.</summary>
    public UiButton? Button { get; set; }

    /// <summary>Wheel rotation for full lock, degrees.</summary>
    public float MaxAngle { get; set; } = 180f;

    /// <summary>How fast the released wheel turns back, degrees per second.</summary>
    public float ReturnSpeed { get; set; } = 400f;

    /// <summary>Current wheel rotation in degrees, positive clockwise (to the right).</summary>
    public float Angle { get; private set; }

    /// <summary>Steering value -1..1.</summary>
    public float Value => MaxAngle > 0f ? Math.Clamp(Angle / MaxAngle, -1f, 1f) : 0f;

    /// <summary>Feeds the pointer while it is down; ignored unless the wheel's button is held.</summary>
    public void PointerAt(Vector2 screen)
    {
        if (Button is not { IsPressed: true } button || button.GetComponent<UiRect>() is not { } rect || rect.Canvas is not { } canvas)
        {
            _dragging = false;
            return;
        }
        var centre = rect.CanvasRect.Center;
        var p = canvas.ScreenToCanvas(screen) - centre;
        if (p.LengthSquared() < 1f) return;
        // Canvas Y points up: clockwise on screen is a falling angle.
        float angle = -MathF.Atan2(p.Y, p.X) * MathUtil.Rad2Deg;
        if (_dragging) Angle = Math.Clamp(Angle + MathUtil.DeltaAngle(_lastPointerAngle, angle), -MaxAngle, MaxAngle);
        _dragging = true;
        _lastPointerAngle = angle;
    }

    protected override void OnUpdate()
    {
        if (Button is { IsPressed: true })
        {
            PointerAt(Runtime.Ui.PointerPosition);
            return;
        }
        _dragging = false;
        Angle = MathUtil.MoveTowards(Angle, 0f, ReturnSpeed * Time.UnscaledDeltaTime);
    }
}
