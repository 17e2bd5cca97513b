using System.Numerics;

namespace Vantrel.Desktop.UI;

/// <summary>
/// The visible part of an image with a fill amount: horizontal fills grow from the left, vertical ones
/// from the bottom, radial ones clockwise from twelve o'clock.
/// </summary>
internal static class FillGeometry
{
    /// <summary>The part of the rectangle shown, and the matching part of a texture (UV, row 0 at the top).</summary>
    public static (ScreenRect Dest, ScreenRect Uv) Linear(ScreenRect r, float amount, bool vertical)
    {
        float f = Math.Clamp(amount, 0f, 1f);
        if (!vertical) return (r with { Width = r.Width * f }, new ScreenRect(0, 0, f, 1));
        float h = r.Height * f;
        return (new ScreenRect(r.X, r.Bottom - h, r.Width, h), new ScreenRect(0, 1 - f, 1, f));
    }

    /// <summary>
    /// A triangle fan of the radially filled part: the centre first, then boundary points from the top
    /// clockwise (on screen) through every corner passed. Empty for nothing shown.
    /// </summary>
    public static void Radial(ScreenRect r, float amount, List<Vector2> into)
    {
        into.Clear();
        float f = Math.Clamp(amount, 0f, 1f);
        if (f <= 0f || r.Width <= 0 || r.Height <= 0) return;
        var c = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        float end = f * MathF.Tau;
        into.Add(c);
        into.Add(Boundary(c, hw, hh, 0f));
        // Corner angles measured clockwise from straight up.
        float a = MathF.Atan2(hw, hh);
        Span<float> corners = [a, MathF.PI - a, MathF.PI + a, MathF.Tau - a];
        foreach (float corner in corners)
            if (corner < end) into.Add(Boundary(c, hw, hh, corner));
        into.Add(Boundary(c, hw, hh, end));
    }

    /// <summary>Where a ray from the centre at a clockwise angle from up leaves the rectangle.</summary>
    private static Vector2 Boundary(Vector2 c, float hw, float hh, float angle)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
