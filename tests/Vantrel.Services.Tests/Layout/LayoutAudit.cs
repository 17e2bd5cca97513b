using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Services.Tests.Layout;

/// <summary>
/// Checks what is on screen against the window at several sizes, from the UI model alone: every
/// pressable button (and every back button, pressable or not) inside the window and at least
/// <see cref="MinButtonPixels"/> on each side, no two visible texts overlapping, no text half under a button, and nothing of another
/// canvas smaller than the window (a banner) lying over a visible text or a reachable button. Text ink is
/// estimated from character counts and the font size, wrapped at the box and centred as drawn.
/// </summary>
internal static class LayoutAudit
{
    public const float MinButtonPixels = 44f;

    public static readonly Vector2[] Sizes =
    [
        new(800, 600), new(1024, 768), new(1280, 1024), new(1920, 1200), new(2560, 1080), new(1280, 720),
    ];

    /// <summary>Every fault at every size, each line naming the size and what is wrong.</summary>
    public static List<string> Check(Runtime runtime)
    {
        var faults = new List<string>();
        var ui = runtime.Ui;
        var saved = ui.ScreenSize;
        try
        {
            foreach (var size in Sizes)
            {
                ui.ScreenSize = size;
                CheckButtons(ui, size, faults);
                CheckTexts(ui, size, faults);
            }
        }
        finally
        {
            ui.ScreenSize = saved;
        }
        return faults;
    }

    private static string At(Vector2 size) => $"{size.X}x{size.Y}";

    private static void CheckButtons(UiSystem ui, Vector2 size, List<string> faults)
    {
        var seen = new HashSet<UiButton>();
        foreach (var b in ui.FocusableButtons()) Check(b, size, faults, seen);
        var draw = new List<UiGraphic>();
        ui.CollectDrawList(draw);
        // A close control greyed out until an ad lets it go must still be where the player can reach it then.
        foreach (var g in draw)
            if (g.GetComponentInParent<UiButton>() is { IsBack: true, IsActiveAndEnabled: true, Interactable: false } back) Check(back, size, faults, seen);
    }

    private static void Check(UiButton b, Vector2 size, List<string> faults, HashSet<UiButton> seen)
    {
        if (!seen.Add(b)) return;
        var r = ScreenRect(b.Object.GetComponent<UiRect>());
        if (r is not { } box) return;
        string name = Path(b.Object);
        if (box.X < -0.5f || box.Y < -0.5f || box.X + box.Width > size.X + 0.5f || box.Y + box.Height > size.Y + 0.5f)
            faults.Add($"{At(size)}: button {name} at {Show(box)} is not inside the window");
        if (box.Width < MinButtonPixels - 0.01f || box.Height < MinButtonPixels - 0.01f)
            faults.Add($"{At(size)}: button {name} is {box.Width:0}x{box.Height:0} px, under {MinButtonPixels}");
    }

    /// <summary>A rectangle in window pixels, Y down.</summary>
    private static Rect? ScreenRect(UiRect? rect)
    {
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null) return null;
        var r = rect.CanvasRect;
        var a = canvas.CanvasToScreen(r.Min);
        var b = canvas.CanvasToScreen(r.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static string Show(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    private static string Path(SceneObject o)
    {
        var parent = o.Transform.Parent;
        return parent is null ? o.Name : parent.Object.Name + "/" + o.Name;
    }

    private readonly record struct Drawn(int Order, UiGraphic Graphic, Rect Box);

    private static void CheckTexts(UiSystem ui, Vector2 size, List<string> faults)
    {
        var draw = new List<UiGraphic>();
        ui.CollectDrawList(draw);
        var texts = new List<Drawn>();
        var covers = new List<Drawn>();
        for (int i = 0; i < draw.Count; i++)
        {
            var g = draw[i];
            if (g.Color.A < 0.05f || ScreenRect(g.Rect) is not { } box) continue;
            if (g is UiText t)
            {
                if (Ink(t, box) is not { } ink) continue;
                texts.Add(new Drawn(i, t, ink));
                // A button's label that wraps past the button's height does not fit it.
                if (t.Object.Transform.Parent?.Object.GetComponent<UiButton>() is { IsActiveAndEnabled: true } owner
                    && ScreenRect(owner.Object.GetComponent<UiRect>()) is { } face && ink.Height > face.Height + 1f)
                    faults.Add($"{At(size)}: label \"{Short(t)}\" of {Path(owner.Object)} does not fit it");
            }
            else if (g is UiImage { FillAmount: >= 1f } && g.Color.A >= 0.9f) covers.Add(new Drawn(i, g, box));
        }
        var visible = new List<Drawn>();
        foreach (var t in texts)
            if (!Covered(covers, t.Box, t.Order, int.MaxValue)) visible.Add(t);
        // A button drawn over part of a text on the same card cuts its letters off: a line set too close to a button.
        foreach (var t in texts)
            foreach (var c in covers)
            {
                if (c.Order <= t.Order || c.Graphic.Object.GetComponent<UiButton>() is not { IsActiveAndEnabled: true }) continue;
                var card = c.Graphic.Object.Transform.Parent;
                var holder = t.Graphic.Object.Transform.Parent;
                if (card is null || (holder != card && holder?.Parent != card) || holder == c.Graphic.Object.Transform || !t.Box.Overlaps(c.Box)) continue;
                var cut = Intersection(t.Box, c.Box);
                if (cut.Width < 2f || cut.Height < 2f || Covered([c], t.Box, t.Order, int.MaxValue)) continue;
                faults.Add($"{At(size)}: text {Path(t.Graphic.Object)} \"{Short(t.Graphic)}\" runs under button {Path(c.Graphic.Object)}");
            }
        CheckStrangers(ui, size, draw, covers, visible, faults);
        for (int i = 0; i < visible.Count; i++)
            for (int j = i + 1; j < visible.Count; j++)
            {
                var a = visible[i];
                var b = visible[j];
                if (!a.Box.Overlaps(b.Box)) continue;
                var cut = Intersection(a.Box, b.Box);
                if (cut.Width < 2f || cut.Height < 2f) continue;
                // A card drawn between them hides the earlier text where they meet.
                if (Covered(covers, cut, a.Order, b.Order)) continue;
                faults.Add($"{At(size)}: text {Path(a.Graphic.Object)} \"{Short(a.Graphic)}\" overlaps {Path(b.Graphic.Object)} \"{Short(b.Graphic)}\"");
            }
    }

    /// <summary>A banner-like graphic of a later canvas, not covering the whole window, over a text or a button below it.</summary>
    private static void CheckStrangers(UiSystem ui, Vector2 size, List<UiGraphic> draw, List<Drawn> covers, List<Drawn> visible, List<string> faults)
    {
        float window = size.X * size.Y;
        var buttons = new List<Drawn>();
        foreach (var b in ui.FocusableButtons())
        {
            var img = b.Object.GetComponent<UiImage>();
            if (img is not null && ScreenRect(b.Object.GetComponent<UiRect>()) is { } box) buttons.Add(new Drawn(draw.IndexOf(img), img, box));
        }
        // A canvas with a backdrop over the whole window is a full-screen overlay: what it puts over the rest is meant to be there.
        var overlays = new HashSet<Canvas>();
        foreach (var g in draw)
            if (g is UiImage && g.Color.A >= 0.3f && ScreenRect(g.Rect) is { } r && r.Width * r.Height >= 0.9f * window && g.Rect!.Canvas is { } oc)
                overlays.Add(oc);
        foreach (var c in covers)
        {
            if (c.Box.Width * c.Box.Height > 0.9f * window) continue;
            var canvas = c.Graphic.Rect?.Canvas;
            if (canvas is null || overlays.Contains(canvas)) continue;
            foreach (var below in visible.Concat(buttons))
            {
                if (below.Order >= c.Order || below.Graphic.Rect?.Canvas == canvas || !below.Box.Overlaps(c.Box)) continue;
                var cut = Intersection(below.Box, c.Box);
                if (cut.Width < 2f || cut.Height < 2f) continue;
                // The stranger's own children (a banner's text) are part of it.
                if (below.Graphic.Object.Transform.IsChildOf(c.Graphic.Object.Transform)) continue;
                faults.Add($"{At(size)}: {Path(c.Graphic.Object)} lies over {Path(below.Graphic.Object)}");
            }
        }
    }

    private static string Short(UiGraphic g)
    {
        var s = ((UiText)g).Text.Replace('\n', ' ');
        return s.Length > 30 ? s[..30] + "..." : s;
    }

    private static bool Covered(List<Drawn> covers, Rect box, int after, int before)
    {
        foreach (var c in covers)
            if (c.Order > after && c.Order < before && c.Box.X <= box.X + 0.5f && c.Box.Y <= box.Y + 0.5f
                && c.Box.X + c.Box.Width >= box.X + box.Width - 0.5f && c.Box.Y + c.Box.Height >= box.Y + box.Height - 0.5f)
                return true;
        return false;
    }

    private static Rect Intersection(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Where the text's letters fall in its box (window pixels): a width estimated per character,
    /// whole lines wrapped at the box, the block centred vertically and aligned as the renderer does.
    /// </summary>
    private static Rect? Ink(UiText t, Rect box)
    {
        var runs = RichText.Parse(t.Text, t.Color);
        float scale = t.Rect!.Canvas!.ScaleFactor * t.Rect.ScaleInCanvas;
        float em = t.FontSize * scale;
        var lines = new List<float> { 0f };
        foreach (var run in runs)
            foreach (char c in run.Text)
            {
                if (c == '\n') { lines.Add(0f); continue; }
                lines[^1] += em * CharWidth(c, run.Bold || t.Bold);
            }
        float widest = 0f;
        int count = 0;
        foreach (var w in lines)
        {
            if (w <= 0f) { count++; continue; }
            int wraps = Math.Max(1, (int)MathF.Ceiling(w / Math.Max(1f, box.Width)));
            count += wraps;
            widest = Math.Max(widest, Math.Min(w, box.Width));
        }
        if (widest <= 0f) return null;
        // Capitals and digits stand about 0.85 em; further lines follow at the line height.
        float height = em * (0.85f + 1.15f * (count - 1));
        float x = t.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - widest,
            _ => box.X + (box.Width - widest) / 2f,
        };
        float y = box.Y + (box.Height - height) / 2f;
        return new Rect(x, y, widest, height);
    }

    private static float CharWidth(char c, bool bold)
    {
        float w = c == ' ' ? 0.28f : char.IsUpper(c) || char.IsDigit(c) ? 0.62f : char.IsLower(c) ? 0.5f : 0.4f;
        return bold ? w * 1.06f : w;
    }
}
