/*
 * Turns a sprite shape and a window rectangle into raylib draw calls, whole through Draw or partly
 * filled through DrawRadial. Round shapes sit at the centre with half the shorter side as radius,
 * so they stay circular in an oblong box, while rectangles and arrows stretch to fill it. Nothing
 * is kept between calls; the caller of DrawRadial lends the list that its triangle fan is written
 * into.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Vantrel.Desktop.UI;

/// <summary>Draws the sprite shapes that have no texture as vector shapes in the image's colour.</summary>
internal static class ShapePainter
{
    private const float RingInner = 0.72f;
    private const float WheelInner = 0.78f;

    public static void Draw(SpriteShape shape, ScreenRect r, RlColor c)
    {
        var centre = r.Center;
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        int segments = Segments(radius);
        switch (shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(r.ToRl(), c);
                break;
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(r.ToRl(), 0.35f, 10, c);
                break;
            case SpriteShape.Circle:
                Raylib.DrawCircleSector(centre, radius, 0, 360, segments, c);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(centre, radius * RingInner, radius, 0, 360, segments, c);
                break;
            case SpriteShape.Wheel:
                DrawWheel(centre, radius, segments, c);
                break;
            default:
                DrawArrow(shape, r, c);
                break;
        }
    }

    /// <summary>The shape filled clockwise from the top by the fraction.</summary>
    public static void DrawRadial(SpriteShape shape, ScreenRect r, float fraction, RlColor c, List<Vector2> scratch)
    {
        var centre = r.Center;
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        // Raylib's angles are degrees from the right, growing clockwise on screen, so -90 is the
        // top. A fraction of 0.25 ends at 0, pointing right.
        float end = -90f + 360f * Math.Clamp(fraction, 0f, 1f);
        int segments = Math.Max(4, (int)(Segments(radius) * fraction));
        switch (shape)
        {
            case SpriteShape.Circle:
                Raylib.DrawCircleSector(centre, radius, -90f, end, segments, c);
                return;
            case SpriteShape.Ring:
                Raylib.DrawRing(centre, radius * RingInner, radius, -90f, end, segments, c);
                return;
            case SpriteShape.Wheel:
                Raylib.DrawRing(centre, radius * WheelInner, radius, -90f, end, segments, c);
                return;
        }
        // Any other shape fills as its plain bounding rectangle. The list is overwritten with the
        // centre and then the boundary points, so each neighbouring pair makes a triangle with
        // entry 0; at fraction 0 it is empty and nothing is drawn.
        FillGeometry.Radial(r, fraction, scratch);
        for (int i = 1; i + 1 < scratch.Count; i++) Raylib.DrawTriangle(scratch[0], scratch[i], scratch[i + 1], c);
    }

    /// <summary>
    /// More segments for bigger circles: radius 10 gives the minimum 16, radius 50 gives 45, and
    /// from about 107 it stays at 96.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.9f), 16, 96);

    private static void DrawWheel(Vector2 centre, float radius, int segments, RlColor c)
    {
        Raylib.DrawRing(centre, radius * WheelInner, radius, 0, 360, segments, c);
        Raylib.DrawCircleSector(centre, radius * 0.2f, 0, 360, segments / 2, c);
        float thick = MathF.Max(2f, radius * 0.14f);
        // Spokes run slightly past the rim's inner edge (0.83 against 0.78 of the radius), so no
        // gap shows where they meet.
        float reach = radius * (WheelInner + 0.05f);
        Raylib.DrawLineEx(centre, centre + new Vector2(-reach, 0), thick, c);
        Raylib.DrawLineEx(centre, centre + new Vector2(reach, 0), thick, c);
        Raylib.DrawLineEx(centre, centre + new Vector2(0, reach), thick, c);
    }

    private static void DrawArrow(SpriteShape shape, ScreenRect r, RlColor c)
    {
        // An arrow pointing right in unit space, turned for the other directions.
        Span<Vector2> head = [new(0.42f, 0.08f), new(0.98f, 0.5f), new(0.42f, 0.92f)];
        Span<Vector2> shaft = [new(0.04f, 0.34f), new(0.42f, 0.34f), new(0.42f, 0.66f), new(0.04f, 0.66f)];
        for (int i = 0; i < head.Length; i++) head[i] = Place(Turn(shape, head[i]), r);
        for (int i = 0; i < shaft.Length; i++) shaft[i] = Place(Turn(shape, shaft[i]), r);
        Raylib.DrawTriangle(head[0], head[1], head[2], c);
        Raylib.DrawTriangle(shaft[0], shaft[1], shaft[2], c);
        Raylib.DrawTriangle(shaft[0], shaft[2], shaft[3], c);
    }

    /// <summary>
    /// Works in the unit square with Y down. The tip (0.98, 0.5) becomes (0.02, 0.5) for left,
    /// (0.5, 0.02) for up and (0.5, 0.98) for down.
    /// </summary>
    private static Vector2 Turn(SpriteShape shape, Vector2 p) => shape switch
    {
        SpriteShape.ArrowLeft => new(1 - p.X, p.Y),
        SpriteShape.ArrowUp => new(p.Y, 1 - p.X),
        SpriteShape.ArrowDown => new(p.Y, p.X),
        _ => p,
    };

    private static Vector2 Place(Vector2 unit, ScreenRect r) => new(r.X + unit.X * r.Width, r.Y + unit.Y * r.Height);
}
