using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>
/// The root of a UI tree. It scales by the window's limiting side, so the canvas is always at least
/// the reference height and at least <see cref="MinimumWidth"/> wide: a layout that fits that box,
/// centred or anchored to the edges, is inside the window at any aspect.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1920, 1080);

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    /// <summary>
    /// The narrowest canvas a layout must fit, in canvas units (a 4:3 window at the reference height):
    /// on narrower windows the canvas grows taller instead of cutting its sides.
    /// </summary>
    public float MinimumWidth { get; set; } = DefaultReference.Y * 4f / 3f;

    /// <summary>Higher sort orders draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Ui.ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0) return 1f;
            float byHeight = screen.Y / ReferenceResolution.Y;
            float byWidth = screen.X / Math.Max(1f, Math.Min(MinimumWidth, ReferenceResolution.X));
            return Math.Min(byHeight, byWidth);
        }
    }

    /// <summary>The canvas size in its own units.</summary>
    public Vector2 Size => Runtime.Ui.ScreenSize / ScaleFactor;

    /// <summary>Window pixel (Y down, from top-left) to canvas point (Y up, from bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (Runtime.Ui.ScreenSize.Y - screen.Y) / s);
    }

    /// <summary>Canvas point to window pixel.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, Runtime.Ui.ScreenSize.Y - canvas.Y * s);
    }

    protected internal override void OnEnabled() => Runtime.Ui.Register(this);
    protected internal override void OnDisabled() => Runtime.Ui.Unregister(this);
}
