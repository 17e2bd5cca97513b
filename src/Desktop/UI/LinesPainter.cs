using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.UI;

/// <summary>Draws the strokes of a <see cref="UiLines"/> in window pixels, with round joints so a route reads as one line.</summary>
internal static class LinesPainter
{
    public static void Draw(UiLines lines, ScreenRect rect, float scale, float alpha)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var s = lines[i];
            var a = new Vector2(rect.X + s.A.X * scale, rect.Y + rect.Height - s.A.Y * scale);
            var b = new Vector2(rect.X + s.B.X * scale, rect.Y + rect.Height - s.B.Y * scale);
            float w = MathF.Max(1f, s.Width * scale);
            var c = s.Color.WithAlpha(s.Color.A * alpha).ToRl();
            Raylib.DrawLineEx(a, b, w, c);
            if (w >= 4f)
            {
                Raylib.DrawCircleV(a, w * 0.5f, c);
                Raylib.DrawCircleV(b, w * 0.5f, c);
            }
        }
    }
}
