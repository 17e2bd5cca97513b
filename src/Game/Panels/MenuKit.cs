using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Panels;

/// <summary>The menu's look: rounded cards, dimmed popups and buttons in the menu's colours.</summary>
public static class MenuKit
{
    public static readonly Color Accent = new(0.98f, 0.56f, 0.1f);
    public static readonly Color Secondary = new(0.16f, 0.45f, 0.85f);
    public static readonly Color Quiet = new(0.3f, 0.33f, 0.4f);
    public static readonly Color CardColor = new(0.09f, 0.11f, 0.16f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.6f);
    public static readonly Color Muted = new(0.7f, 0.75f, 0.82f);

    public static readonly Sprite Rounded = new("Rounded", shape: SpriteShape.RoundedRectangle);

    /// <summary>A rounded card of a size, centred at a position relative to the parent's centre.</summary>
    public static SceneObject Card(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null, bool active = true)
    {
        var card = UiKit.Panel(parent, name, color ?? CardColor, position, size, active);
        card.GetComponent<UiImage>()!.Sprite = Rounded;
        return card;
    }

    /// <summary>
    /// A full-screen dimmed popup, hidden, that takes every pointer press beneath its card. Its
    /// <see cref="UiGroup"/> lets the menu's <c>PopupStack</c> keep it out of sight while another is on top.
    /// </summary>
    public static SceneObject Popup(Transform parent, string name, Color? dim = null)
    {
        var popup = UiKit.FullPanel(parent, name, dim ?? Dim, active: false);
        popup.AddComponent<UiGroup>();
        return popup;
    }

    /// <summary>A rounded button; back buttons answer Escape and the gamepad's back button.</summary>
    public static UiButton Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Action? onClick,
        Color? color = null, bool back = false, int order = 0)
    {
        var b = UiKit.Button(parent, name, label, position, size, onClick, color ?? Secondary);
        b.Object.GetComponent<UiImage>()!.Sprite = Rounded;
        b.IsBack = back;
        b.FocusOrder = order;
        var text = b.Object.Transform.GetChild(0).Object.GetComponent<UiText>()!;
        text.Bold = true;
        return b;
    }

    /// <summary>The label text of a button made here.</summary>
    public static UiText Label(UiButton button) => button.Object.Transform.GetChild(0).Object.GetComponent<UiText>()!;

    /// <summary>A text, bold when asked, in the menu's colours.</summary>
    public static UiText Text(Transform parent, string name, string text, float size, Vector2 position, Vector2 box, Color? color = null, bool bold = false,
        TextAlign align = TextAlign.Center)
    {
        var t = UiKit.Text(parent, name, text, size, position, box, color);
        t.Bold = bold;
        t.Align = align;
        return t;
    }
}
