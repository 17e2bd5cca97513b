namespace Vantrel.Desktop.UI;

/// <summary>Widths of text in one font size, so layout can be worked out without a window.</summary>
internal interface ITextMeasure
{
    float Width(string text, bool bold);

    float LineHeight { get; }
}
