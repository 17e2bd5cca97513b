using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>
/// A UI rectangle laid out against its parent's: anchors (fractions of the parent, (0, 0) bottom left),
/// a pivot (fraction of itself), the pivot's offset from the anchors, and a size beyond the anchors'
/// span. The object's local scale (X, Y) scales it about its pivot, children included.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// When set, the rectangle (children included) shrinks evenly about its pivot until it fits inside its
    /// parent with <see cref="FitMargin"/> to spare: a card drawn for the reference width stays whole on a
    /// narrower canvas. It never grows.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Canvas units kept free on each side by <see cref="ShrinkToFit"/>.</summary>
    public float FitMargin { get; set; } = 20f;

    /// <summary>
    /// With <see cref="ShrinkToFit"/>: the width of a band down the middle of the parent that the rectangle
    /// also keeps out of, on its own side of it (a corner banner beside the screens' centred cards).
    /// </summary>
    public float FitCentreClear { get; set; }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set { AnchorMin = value; AnchorMax = value; }
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    /// <summary>The canvas this rectangle lies under, or null.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in canvas units, all scales applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            Placement(out var local, out var map);
            var a = map.Apply(local.Min);
            var b = map.Apply(local.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>How much the local scales on the way to the canvas enlarge it vertically (text sizes follow it).</summary>
    public float ScaleInCanvas
    {
        get
        {
            Placement(out _, out var map);
            return MathF.Abs(map.Scale.Y);
        }
    }

    /// <summary>The unscaled rectangle in the parent's space and the map from it to the canvas.</summary>
    internal void Placement(out Rect local, out Affine2 toCanvas)
    {
        Rect parentRect;
        Affine2 parentMap;
        var parentUi = Transform.Parent?.Object.GetComponent<UiRect>();
        if (parentUi is not null)
        {
            parentUi.Placement(out parentRect, out parentMap);
        }
        else
        {
            var canvas = Transform.Parent?.Object.GetComponentInParent<Canvas>() ?? Object.GetComponent<Canvas>();
            var size = canvas?.Size ?? Canvas.DefaultReference;
            parentRect = new Rect(0, 0, size.X, size.Y);
            parentMap = Affine2.Identity;
        }
        var aMin = parentRect.Min + parentRect.Size * AnchorMin;
        var aMax = parentRect.Min + parentRect.Size * AnchorMax;
        var size2 = aMax - aMin + SizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotPos - size2 * Pivot;
        local = new Rect(min.X, min.Y, size2.X, size2.Y);
        var scale = Scale;
        if (ShrinkToFit) scale *= FitScale(parentRect, local, pivotPos);
        toCanvas = parentMap.Then(Affine2.ScaleAbout(pivotPos, scale));
    }

    /// <summary>The even scale, at most 1, that brings the rectangle inside the parent's less the margin.</summary>
    private float FitScale(Rect parent, Rect local, Vector2 pivot)
    {
        float k = 1f;
        var lo = parent.Min + new Vector2(FitMargin);
        var hi = parent.Max - new Vector2(FitMargin);
        if (FitCentreClear > 0f)
        {
            float middle = parent.Center.X;
            if (pivot.X < middle) hi.X = Math.Min(hi.X, middle - FitCentreClear / 2f);
            else lo.X = Math.Max(lo.X, middle + FitCentreClear / 2f);
        }
        // Each side of the rectangle moves towards the pivot as it shrinks; find the scale that stops it at the margin.
        k = Math.Min(k, Limit(pivot.X - local.X, pivot.X - lo.X));
        k = Math.Min(k, Limit(local.X + local.Width - pivot.X, hi.X - pivot.X));
        k = Math.Min(k, Limit(pivot.Y - local.Y, pivot.Y - lo.Y));
        k = Math.Min(k, Limit(local.Y + local.Height - pivot.Y, hi.Y - pivot.Y));
        return Math.Max(0.05f, k);
    }

    private static float Limit(float reach, float room) => reach <= 0f ? 1f : Math.Max(0f, room) / reach;
}

/// <summary>A 2D scale-and-offset map: p -> Offset + Scale * p.</summary>
internal readonly record struct Affine2(Vector2 Scale, Vector2 Offset)
{
    public static readonly Affine2 Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => Offset + Scale * p;

    public static Affine2 ScaleAbout(Vector2 centre, Vector2 scale) => new(scale, centre - scale * centre);

    /// <summary>First the inner map, then this one.</summary>
    public Affine2 Then(Affine2 inner) => new(Scale * inner.Scale, Offset + Scale * inner.Offset);
}
