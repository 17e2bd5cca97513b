using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Panels;

/// <summary>
/// Keeps a column of buttons closed up: the shown ones stand one step apart from the top, so a button
/// that goes away for good (EAGLE once earned, NO ADS once ads are off) leaves no hole.
/// </summary>
public sealed class ButtonColumn : Component
{
    public SceneObject[] Items = [];
    public float Top;
    public float Step = 110f;

    protected override void OnUpdate() => Arrange();

    /// <summary>Places the shown items; hidden ones keep their place.</summary>
    public void Arrange()
    {
        int k = 0;
        for (int i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            if (item is null || !item.ActiveSelf) continue;
            var r = item.GetComponent<UiRect>();
            if (r is null) continue;
            var p = r.AnchoredPosition;
            float y = Top - k++ * Step;
            if (p.Y != y) r.AnchoredPosition = new Vector2(p.X, y);
        }
    }
}
