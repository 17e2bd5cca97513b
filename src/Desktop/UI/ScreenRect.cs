using System.Numerics;

namespace Vantrel.Desktop.UI;

/// <summary>A rectangle in window pixels: (X, Y) its top-left corner, Y down.</summary>
internal readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public ScreenRect Offset(Vector2 d) => this with { X = X + d.X, Y = Y + d.Y };

    public ScreenRect Inflate(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    public Raylib_cs.Rectangle ToRl() => new(X, Y, Width, Height);
}
