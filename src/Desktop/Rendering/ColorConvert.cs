/*
 * Converts engine colours to raylib's byte form or a shader's float vector, and tints one colour
 * by another.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using RlColor = Raylib_cs.Color;

namespace Vantrel.Desktop.Rendering;

/// <summary>Engine colours in the forms raylib and the shaders take.</summary>
internal static class ColorConvert
{
    public static RlColor ToRl(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Scales only alpha, clamping before the byte cast so it cannot wrap: 0.5 at scale 0.5 gives
    /// 63.75, stored as 64.
    /// </summary>
    public static RlColor ToRl(this Color c, float alphaScale) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A * alphaScale * 255f), 0, 255));

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);

    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
