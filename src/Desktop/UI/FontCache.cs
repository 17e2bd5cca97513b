using Raylib_cs;

namespace Vantrel.Desktop.UI;

/// <summary>
/// TrueType fonts rasterised at the pixel sizes the UI asks for, so text stays crisp at any window
/// size; raylib's built-in font stands in when no font file is on the system.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int MaxFonts = 24;

    private static readonly int[] Codepoints = BuildCodepoints();
    /// <summary>A black square: its solid middle is where shapes take their white from.</summary>
    private const int SolidGlyph = 0x25A0;

    private readonly Dictionary<(int Size, bool Bold), (Font Font, long LastUse)> _fonts = new();
    private readonly Dictionary<uint, Rectangle> _solid = new();
    private Texture2D _defaultShapes;
    private Rectangle _defaultShapesRect;
    private uint _shapesTexture;
    private readonly string? _regular;
    private readonly string? _bold;
    private long _uses;

    public FontCache(string? regularPath = RegularPath, string? boldPath = BoldPath)
    {
        _regular = regularPath is not null && File.Exists(regularPath) ? regularPath : null;
        _bold = boldPath is not null && File.Exists(boldPath) ? boldPath : _regular;
    }

    /// <summary>True when a TrueType file was found.</summary>
    public bool HasTrueType => _regular is not null;

    /// <summary>The font for a pixel size; sizes are rounded to whole pixels.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        if (_regular is null) return Raylib.GetFontDefault();
        var key = (size, bold);
        _uses++;
        if (_fonts.TryGetValue(key, out var entry))
        {
            _fonts[key] = (entry.Font, _uses);
            return entry.Font;
        }
        if (_fonts.Count >= MaxFonts) EvictOldest();
        var font = Raylib.LoadFontEx(bold ? _bold! : _regular, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[key] = (font, _uses);
        return font;
    }

    /// <summary>Letter spacing raylib wants for the font at that size.</summary>
    public float Spacing(float pixelSize) => _regular is null ? MathF.Max(1f, pixelSize / 10f) : 0f;

    private void EvictOldest()
    {
        var oldest = _fonts.MinBy(kv => kv.Value.LastUse);
        if (_shapesTexture == oldest.Value.Font.Texture.Id) RestoreShapes();
        _solid.Remove(oldest.Value.Font.Texture.Id);
        Raylib.UnloadFont(oldest.Value.Font);
        _fonts.Remove(oldest.Key);
    }

    /// <summary>
    /// Lets raylib's shapes sample white from the font's atlas, so shapes and the text around them
    /// share one texture and one draw, instead of a draw for every switch.
    /// </summary>
    public void ShapesFrom(Font font)
    {
        uint id = font.Texture.Id;
        if (id == _shapesTexture || _regular is null) return;
        if (!_solid.TryGetValue(id, out var rect))
        {
            var glyph = Raylib.GetGlyphAtlasRec(font, SolidGlyph);
            // Only a glyph big enough to have a solid middle away from its filtered edges will do.
            rect = glyph.Width >= 5 && glyph.Height >= 5 && Raylib.GetGlyphIndex(font, SolidGlyph) > 0
                ? new Rectangle(glyph.X + glyph.Width / 2f - 0.5f, glyph.Y + glyph.Height / 2f - 0.5f, 1, 1)
                : default;
            _solid[id] = rect;
        }
        if (rect.Width <= 0) return;
        if (_shapesTexture == 0)
        {
            _defaultShapes = Raylib.GetShapesTexture();
            _defaultShapesRect = Raylib.GetShapesTextureRectangle();
        }
        Raylib.SetShapesTexture(font.Texture, rect);
        _shapesTexture = id;
    }

    /// <summary>Gives raylib its own shapes texture back.</summary>
    public void RestoreShapes()
    {
        if (_shapesTexture == 0) return;
        Raylib.SetShapesTexture(_defaultShapes, _defaultShapesRect);
        _shapesTexture = 0;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.Add(SolidGlyph);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716]);
        return list.ToArray();
    }

    public void Dispose()
    {
        RestoreShapes();
        foreach (var entry in _fonts.Values) Raylib.UnloadFont(entry.Font);
        _fonts.Clear();
    }
}
