using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Panels;

/// <summary>Small builders for the canvases, panels, texts and buttons that scene assemblies and overlays put together.</summary>
public static class UiKit
{
    /// <summary>A root canvas object at a sort order; pass parent to hang it under an owner that survives with it.</summary>
    public static SceneObject Canvas(Runtime runtime, string name, int sortOrder, Transform? parent = null)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return obj;
    }

    /// <summary>A coloured rectangle stretched over its parent.</summary>
    public static SceneObject FullPanel(Transform parent, string name, Color color, bool active = true)
    {
        var obj = parent.Object.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Stretch());
        obj.AddComponent<UiImage>(i => i.Color = color);
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>A coloured rectangle of a size, its centre placed relative to the parent's centre.</summary>
    public static SceneObject Panel(Transform parent, string name, Color color, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = parent.Object.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        obj.AddComponent<UiImage>(i => i.Color = color);
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>A text block, its centre placed relative to the parent's centre.</summary>
    public static UiText Text(Transform parent, string name, string text, float fontSize, Vector2 position, Vector2 size, Color? color = null)
    {
        var obj = parent.Object.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        return obj.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color ?? Color.White;
        });
    }

    /// <summary>A button with a label child named labelName; onClick may be null when a component binds it later.</summary>
    public static UiButton Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Action? onClick,
        Color? color = null, string? labelName = null)
    {
        var obj = parent.Object.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        obj.AddComponent<UiImage>(i => i.Color = color ?? new Color(0.16f, 0.45f, 0.85f));
        var button = obj.AddComponent<UiButton>();
        if (onClick is not null) button.AddListener(onClick);
        Text(obj.Transform, labelName ?? name + "Text", label, Math.Min(40f, size.Y * 0.45f), Vector2.Zero, size);
        return button;
    }
}
