namespace Vantrel.Engine.UI;

/// <summary>A named picture: a texture, or, without one, a plain shape the renderer draws in the image colour.</summary>
public sealed class Sprite(string name, Texture2D? texture = null, SpriteShape shape = SpriteShape.Rectangle)
{
    public string Name { get; } = name;
    public Texture2D? Texture { get; } = texture;
    public SpriteShape Shape { get; } = shape;

    public override string ToString() => Name;
}

/// <summary>Shapes a sprite without a texture stands for.</summary>
public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Ring, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Wheel }
