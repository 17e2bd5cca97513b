using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>A UI overlap volume over its object's rectangle; overlaps raise 2D trigger enter and exit on both objects.</summary>
public sealed class Collider2D : Component
{
    public bool IsTrigger { get; set; } = true;

    public Rect? CurrentRect => Object.GetComponent<UiRect>()?.CanvasRect;

    protected internal override void OnEnabled() => Runtime.Ui.Register(this);
    protected internal override void OnDisabled() => Runtime.Ui.Unregister(this);
}
