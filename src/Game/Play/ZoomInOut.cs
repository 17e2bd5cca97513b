using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Play;

/// <summary>
/// Eases a UI element towards full size while it overlaps a focus zone (a UI collider tagged "InFocus")
/// and towards 80 % otherwise, by a fixed fraction each frame.
/// </summary>
public sealed class ZoomInOut : Component
{
    /// <summary>The tag of the focus zones.</summary>
    public const string FocusTag = "InFocus";

    /// <summary>Fraction of the remaining gap closed each frame.</summary>
    public const float Step = 0.05f;

    public static readonly Vector2 OutOfFocusScale = new(0.8f, 0.8f);
    public static readonly Vector2 InFocusScale = Vector2.One;

    /// <summary>The element scaled; its own rectangle.</summary>
    public UiRect? rt;

    /// <summary>The scale the element eases towards.</summary>
    public Vector2 endscale = OutOfFocusScale;

    protected override void OnStart()
    {
        rt = GetComponent<UiRect>();
        endscale = OutOfFocusScale;
    }

    protected override void OnUpdate()
    {
        var s = Transform.LocalScale;
        float x = s.X + (endscale.X - s.X) * Step;
        float y = s.Y + (endscale.Y - s.Y) * Step;
        // Depth stays 1: a flat element has no use for it, and 0 would leave its children without a world inverse.
        Transform.LocalScale = new Vector3(x, y, 1f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(FocusTag)) endscale = InFocusScale;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(FocusTag)) endscale = OutOfFocusScale;
    }
}
