using System.Numerics;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.UI;

/// <summary>Where the UI model's rectangles land in the window.</summary>
internal static class UiGeometry
{
    /// <summary>A canvas rectangle (Y up) as window pixels (Y down), through the canvas's own mapping.</summary>
    public static ScreenRect ToScreen(Canvas canvas, Rect r)
    {
        var topLeft = canvas.CanvasToScreen(new Vector2(r.X, r.Y + r.Height));
        var bottomRight = canvas.CanvasToScreen(new Vector2(r.X + r.Width, r.Y));
        return new ScreenRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>The rectangle's window pixels, or null when it lies under no canvas.</summary>
    public static ScreenRect? Of(UiRect? rect)
    {
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null) return null;
        return ToScreen(canvas, rect.CanvasRect);
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred inside the box.</summary>
    public static ScreenRect Fit(ScreenRect box, float aspect)
    {
        if (aspect <= 0 || box.Width <= 0 || box.Height <= 0) return box;
        float w = box.Width, h = box.Width / aspect;
        if (h > box.Height)
        {
            h = box.Height;
            w = h * aspect;
        }
        return new ScreenRect(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h);
    }
}
