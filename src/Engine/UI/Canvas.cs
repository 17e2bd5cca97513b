using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>
/// The root of a UI tree. Its size follows the window at the reference resolution's scale (matching
/// width and height halfway), so anchored layouts hold at any aspect.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1920, 1080);

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    /// <summary>Higher sort orders draw on top and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Ui.ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0) return 1f;
            // Log-average of the two ratios: neither axis dominates when the aspect differs.
            float lw = MathF.Log2(screen.X / ReferenceResolution.X);
            float lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
            return MathF.Pow(2f, (lw + lh) / 2f);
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
