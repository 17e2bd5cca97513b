using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Panels;

/// <summary>
/// Moves the anchor of a rectangle placed against the centre of a reference-size screen to the nearest
/// side, keeping its distance from that side: on the reference screen nothing moves, and a wider or
/// narrower window keeps it at the same margin instead of pushing it out or leaving it stranded.
/// </summary>
public static class ScreenEdges
{
    private static float HalfWidth => Canvas.DefaultReference.X / 2f;
    private static float HalfHeight => Canvas.DefaultReference.Y / 2f;

    /// <summary>To the left side (negative offsets) or the right side (positive ones).</summary>
    public static void ToNearSide(SceneObject obj)
    {
        var r = obj.GetComponent<UiRect>();
        if (r is null || r.AnchorMin != r.AnchorMax) return;
        var p = r.AnchoredPosition;
        bool left = p.X < 0f;
        r.Anchor = new System.Numerics.Vector2(left ? 0f : 1f, r.AnchorMin.Y);
        r.AnchoredPosition = new System.Numerics.Vector2(left ? p.X + HalfWidth : p.X - HalfWidth, p.Y);
    }

    /// <summary>To the top side, keeping the horizontal anchor.</summary>
    public static void ToTop(SceneObject obj)
    {
        var r = obj.GetComponent<UiRect>();
        if (r is null || r.AnchorMin != r.AnchorMax) return;
        r.Anchor = new System.Numerics.Vector2(r.AnchorMin.X, 1f);
        r.AnchoredPosition = new System.Numerics.Vector2(r.AnchoredPosition.X, r.AnchoredPosition.Y - HalfHeight);
    }

    /// <summary>Each child whose offset from the centre is at least the threshold, to its near side.</summary>
    public static void SidesOf(Transform panel, float threshold)
    {
        foreach (var child in panel.Children)
        {
            var r = child.Object.GetComponent<UiRect>();
            if (r is not null && MathF.Abs(r.AnchoredPosition.X) >= threshold) ToNearSide(child.Object);
        }
    }
}
