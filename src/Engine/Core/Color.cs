/*
 * Holds a colour as four floats and converts it to and from bytes and text. TryParse looks the
 * string up in the name table first, then doubles short hex to six digits and hands it to TryHex,
 * which reads the digits as one integer and passes its four bytes to FromBytes. Components are not
 * limited on construction, so values outside 0..1 survive until a byte property clamps them.
 */
using System.Globalization;

namespace Vantrel.Engine.Core;

/// <summary>An RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Builds a colour from 0..255 bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and then 128, while an overbright 1.2 gives 306 and
    /// then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Without the clamp, a factor outside 0..1 would extrapolate past the end colours.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Must stay below the colour fields it reads: static initialisers run in text order, so above
    /// them it would store zeroed colours. The name green is half strength here, unlike the Green
    /// field.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = White, ["black"] = Black, ["red"] = Red, ["green"] = new(0, 0.5f, 0), ["blue"] = Blue,
        ["yellow"] = new(1, 1, 0), ["orange"] = new(1, 0.647f, 0), ["grey"] = Gray, ["gray"] = Gray,
        ["cyan"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1), ["lime"] = new(0, 1, 0), ["brown"] = new(0.647f, 0.165f, 0.165f),
        ["purple"] = new(0.5f, 0, 0.5f), ["silver"] = new(0.753f, 0.753f, 0.753f), ["navy"] = new(0, 0, 0.5f),
        ["maroon"] = new(0.5f, 0, 0), ["olive"] = new(0.5f, 0.5f, 0), ["teal"] = new(0, 0.5f, 0.5f),
    };

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a common colour name; false for anything else.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim().Trim('"', '\'');
        if (Named.TryGetValue(text, out color)) return true;
        if (text[0] != '#') return false;
        var hex = text.AsSpan(1);
        if (hex.Length == 3)
        {
            // Each digit is doubled, so F80 becomes FF8800.
            Span<char> six = [hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]];
            return TryHex(six, out color);
        }
        return (hex.Length == 6 || hex.Length == 8) && TryHex(hex, out color);
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = White;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so the value moves up one byte and gets full opacity: FF8800
        // becomes FF8800FF.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
