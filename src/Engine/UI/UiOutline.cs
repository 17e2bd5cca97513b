using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>An outline drawn round the object's image or text.</summary>
public sealed class UiOutline : Component
{
    public Color EffectColor { get; set; } = Color.Black;
    public Vector2 EffectDistance { get; set; } = new(2, 2);
}
