/*
 * Lays out a canvas with pedal, steering and wheel buttons so that tests can drive by pressing
 * them. The constructor creates everything inside one Build call and fills the properties there.
 * Press and Release turn a button's centre into a window pixel and pass only that point to the
 * runtime's UI, which has to find the button itself.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Vehicles.Tests;

/// <summary>A bare driving HUD: a canvas at the reference size with the package's buttons, pressed through the pointer.</summary>
internal sealed class Hud
{
    private readonly Runtime _runtime;

    public Hud(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Build(() =>
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Buttons are 150 units square unless given a size, and the places are spaced so that
            // none overlap; a press on a centre can meet only one.
            Gas = Button(canvas, "Gas", new Vector2(1700, 300));
            Brake = Button(canvas, "Brake", new Vector2(1500, 100));
            Handbrake = Button(canvas, "Handbrake", new Vector2(1700, 100));
            Left = Button(canvas, "Left", new Vector2(100, 100));
            Right = Button(canvas, "Right", new Vector2(300, 100));
            WheelButton = Button(canvas, "Wheel", new Vector2(200, 400), 300f);
            // The wheel shares its button's object and receives the button as it is added, so
            // WheelButton must be assigned first.
            Wheel = WheelButton.Object.AddComponent<OnScreenSteeringWheel>(w => w.Button = WheelButton);
        });
    }

    public UiButton Gas { get; private set; } = null!;
    public UiButton Brake { get; private set; } = null!;
    public UiButton Handbrake { get; private set; } = null!;
    public UiButton Left { get; private set; } = null!;
    public UiButton Right { get; private set; } = null!;
    public UiButton WheelButton { get; private set; } = null!;
    public OnScreenSteeringWheel Wheel { get; private set; } = null!;

    private UiButton Button(SceneObject canvas, string name, Vector2 position, float size = 150f)
    {
        var obj = _runtime.CreateObject(name, canvas.Transform);
        obj.AddComponent<UiRect>(r =>
        {
            // With anchors and pivot at zero, the position runs from the canvas's lower left
            // corner to the button's: Gas spans 1700 to 1850 across and has its centre at (1775,
            // 375).
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = position;
            r.SizeDelta = new Vector2(size);
        });
        obj.AddComponent<UiImage>();
        return obj.AddComponent<UiButton>();
    }

    /// <summary>Window pixel of a button's centre (the canvas is at scale 1, Y flipped).</summary>
    public static Vector2 ScreenCentre(UiButton button)
    {
        var c = button.GetComponent<UiRect>()!.CanvasRect.Center;
        return new Vector2(c.X, Canvas.DefaultReference.Y - c.Y);
    }

    public void Press(UiButton button) => _runtime.Ui.PointerDown(ScreenCentre(button));

    public void Release(UiButton button) => _runtime.Ui.PointerUp(ScreenCentre(button));
}
