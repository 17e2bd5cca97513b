using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>A surface look shared by every renderer that uses it: recolouring it recolours them all.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = color;

    /// <summary>Light the surface gives off by itself (lamps, signs); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    public override string ToString() => Name;
}
