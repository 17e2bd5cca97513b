using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>Something drawn in a UI rectangle; with <see cref="RaycastTarget"/> it also takes the pointer.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>True when a pointer over it hits it (and so nothing below).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect? Rect => Object.GetComponent<UiRect>();
}
