/*
 * Measures through the fonts FontCache supplies at one remembered size; At changes that size on
 * this same instance, so call it before measuring text of another size.
 */
using Raylib_cs;

namespace Vantrel.Desktop.UI;

/// <summary>Measures with the cached fonts at one pixel size.</summary>
internal sealed class RaylibTextMeasure(FontCache fonts) : ITextMeasure
{
    private float _size = 16f;

    public RaylibTextMeasure At(float pixelSize)
    {
        _size = pixelSize;
        return this;
    }

    public float Width(string text, bool bold) =>
        Raylib.MeasureTextEx(fonts.Get(_size, bold), text, MathF.Round(_size), fonts.Spacing(_size)).X;

    public float LineHeight => MathF.Round(_size) * 1.18f;
}
