using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>One straight stroke of a <see cref="UiLines"/>: ends in canvas units from the rectangle's bottom-left corner.</summary>
public readonly record struct UiStroke(Vector2 A, Vector2 B, float Width, Color Color);

/// <summary>
/// Strokes at any angle inside a rectangle (a map's roads and route). The strokes are kept in a list that is
/// reused from frame to frame; <see cref="Version"/> changes whenever they do, so a cached picture of the UI
/// knows to redraw. Strokes are drawn as given: whoever fills them clips them to the rectangle.
/// </summary>
public sealed class UiLines : UiGraphic
{
    private readonly List<UiStroke> _strokes = new();

    public UiLines() => RaycastTarget = false;

    public IReadOnlyList<UiStroke> Strokes => _strokes;

    public int Count => _strokes.Count;

    public UiStroke this[int i] => _strokes[i];

    /// <summary>Bumped by every change of the strokes.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        _strokes.Clear();
        Version++;
    }

    public void Add(Vector2 a, Vector2 b, float width, Color color)
    {
        _strokes.Add(new UiStroke(a, b, width, color));
        Version++;
    }
}
