using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>
/// The UI of a runtime: canvases in draw order, pointer presses (topmost first), keyboard and gamepad
/// focus, and the overlaps of UI colliders.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Collider2D> _colliders = new();
    private HashSet<(Collider2D, Collider2D)> _overlaps = new();
    private HashSet<(Collider2D, Collider2D)> _nextOverlaps = new();
    private readonly List<UiGraphic> _hitList = new();
    private readonly List<UiGraphic> _focusScan = new();
    private readonly HashSet<UiButton> _focusSeen = new();
    private readonly List<UiButton> _focusable = new();
    private UiButton? _pressed;
    private UiButton? _hovered;
    private bool _canvasOrderDirty;
    private int _liveDefaults;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The window size in pixels; canvases scale to it. Headless runs keep the reference size.</summary>
    public Vector2 ScreenSize { get; set; } = Canvas.DefaultReference;

    /// <summary>The button keyboard and gamepad act on, if any.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Raised as a button is pressed (a click, a tap, or the focused button activated), before its listeners run.</summary>
    public event Action<UiButton>? ButtonPressed;

    internal void NotifyPressed(UiButton button) => ButtonPressed?.Invoke(button);

    /// <summary>True while the mouse has been used since the last key or pad button press; the focus ring hides then.</summary>
    public bool PointerActive { get; private set; }

    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_canvasOrderDirty)
            {
                _canvases.Sort(CanvasOrder.Instance);
                _canvasOrderDirty = false;
            }
            return _canvases;
        }
    }

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) { _canvases.Add(c); _canvasOrderDirty = true; } }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(Collider2D c) { if (!_colliders.Contains(c)) _colliders.Add(c); }

    internal void Unregister(Collider2D c)
    {
        _colliders.Remove(c);
        foreach (var pair in _overlaps.Where(p => p.Item1 == c || p.Item2 == c).ToArray())
        {
            _overlaps.Remove(pair);
            RaiseExit(pair);
        }
    }

    /// <summary>Every active graphic in draw order: canvases by sort order, each depth first, less what a hidden <see cref="UiGroup"/> holds.</summary>
    public void CollectDrawList(List<UiGraphic> into)
    {
        into.Clear();
        foreach (var canvas in Canvases)
            if (canvas.IsActiveAndEnabled) Collect(canvas.Transform, into);
    }

    private static void Collect(Transform t, List<UiGraphic> into)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGroup { Shown: false, IsActiveAndEnabled: true }) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic g && g.IsActiveAndEnabled) into.Add(g);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>The button under a window pixel, topmost first; a graphic that takes the pointer hides what is below.</summary>
    public UiButton? HitTest(Vector2 screen)
    {
        CollectDrawList(_hitList);
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            var g = _hitList[i];
            if (!g.RaycastTarget) continue;
            var rect = g.Rect;
            var canvas = rect?.Canvas;
            if (rect is null || canvas is null) continue;
            if (!rect.CanvasRect.Contains(canvas.ScreenToCanvas(screen))) continue;
            var button = g.GetComponentInParent<UiButton>();
            return button is { IsActiveAndEnabled: true } ? button : null;
        }
        return null;
    }

    /// <summary>Where the pointer was last seen, in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public void PointerMove(Vector2 screen)
    {
        PointerActive = true;
        PointerPosition = screen;
        var hit = HitTest(screen);
        if (hit == _hovered) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = hit;
        if (hit is not null) hit.IsHovered = true;
    }

    public void PointerDown(Vector2 screen)
    {
        PointerMove(screen);
        var hit = _hovered;
        if (hit is null || !hit.IsPressable) return;
        _pressed = hit;
        hit.PointerDown();
    }

    /// <summary>Releases the held button; it clicks when the pointer is still over it.</summary>
    public void PointerUp(Vector2 screen)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null) return;
        bool over = HitTest(screen) == pressed;
        pressed.PointerUp();
        if (over) pressed.Press();
    }

    // ---- focus ----

    /// <summary>Pressable buttons that a pointer at their centre would reach, in focus order.</summary>
    public IReadOnlyList<UiButton> FocusableButtons()
    {
        _focusable.Clear();
        _focusSeen.Clear();
        CollectDrawList(_focusScan); // HitTest below reuses the hit list
        foreach (var g in _focusScan)
        {
            var b = g.GetComponentInParent<UiButton>();
            if (b is null || !b.IsPressable || !_focusSeen.Add(b)) continue;
            var rect = b.Object.GetComponent<UiRect>();
            var canvas = rect?.Canvas;
            if (rect is null || canvas is null) continue;
            if (HitTest(canvas.CanvasToScreen(rect.CanvasRect.Center)) == b) _focusable.Add(b);
        }
        _focusable.Sort(FocusComparer.Instance);
        return _focusable;
    }

    /// <summary>Moves the focus forwards (Tab) or backwards (Shift+Tab) through the focus order.</summary>
    public void FocusStep(int direction)
    {
        PointerActive = false;
        var list = FocusableButtons();
        if (list.Count == 0) { Focused = null; return; }
        int at = Focused is null ? -1 : IndexOf(list, Focused);
        int next = at < 0 ? (direction >= 0 ? 0 : list.Count - 1) : ((at + Math.Sign(direction == 0 ? 1 : direction)) % list.Count + list.Count) % list.Count;
        Focused = list[next];
    }

    /// <summary>Moves the focus to the nearest focusable button in a direction (arrows, d-pad); Y up.</summary>
    public void FocusMove(Vector2 direction)
    {
        PointerActive = false;
        var list = FocusableButtons();
        if (Focused is null || IndexOf(list, Focused) < 0) { FocusStep(1); return; }
        var from = CentreOf(Focused);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        var dir = Vector2.Normalize(direction);
        foreach (var b in list)
        {
            if (b == Focused) continue;
            var d = CentreOf(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best is not null) Focused = best;
    }

    /// <summary>Presses the focused button as a click would; false when nothing is focused.</summary>
    public bool ActivateFocused()
    {
        var f = Focused;
        if (f is null || !f.IsPressable) return false;
        f.PointerDown();
        f.PointerUp();
        f.Press();
        return true;
    }

    /// <summary>Presses the topmost back button on screen; false when the screen has none.</summary>
    public bool Back()
    {
        foreach (var b in FocusableButtons())
            if (b.IsBack) { b.Press(); return true; }
        return false;
    }

    public void SetFocus(UiButton? button) => Focused = button;

    /// <summary>
    /// A key or pad button was pressed: the focus ring shows again where the focus is (after a click
    /// closed an overlay, on the forward action that took it), so the player sees where Enter will act.
    /// </summary>
    public void KeyPressed() => PointerActive = false;

    internal void CountDefault(int change) => _liveDefaults += change;

    /// <summary>
    /// Drops a focus that went out of reach (hidden, inactive, covered by another screen) and gives a
    /// screen without focus its forward action, so Return works as soon as it opens. A forward action
    /// that is shown but not pressable yet (a play button behind a countdown) holds the focus while it
    /// waits, so nothing else takes Return meanwhile. A screen without one (a form where either answer
    /// is a choice for the player) keeps no focus until Tab or an arrow.
    /// </summary>
    private void RefreshFocus()
    {
        var f = Focused;
        if (f is not null && (f.IsDestroyed || !f.IsActiveAndEnabled)) Focused = f = null;
        if (f is null && _liveDefaults <= 0) return;
        if (f is not null && (f.Interactable || f.IsDefault) && Reachable(f)) return;
        Focused = TopmostDefault();
    }

    /// <summary>True when a pointer at the button's centre would land on it.</summary>
    private bool Reachable(UiButton b)
    {
        var rect = b.Object.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        return rect is not null && canvas is not null && HitTest(canvas.CanvasToScreen(rect.CanvasRect.Center)) == b;
    }

    /// <summary>The forward action drawn last (the topmost screen's) that a pointer would reach, or null.</summary>
    private UiButton? TopmostDefault()
    {
        CollectDrawList(_focusScan);
        for (int i = _focusScan.Count - 1; i >= 0; i--)
        {
            var b = _focusScan[i].GetComponentInParent<UiButton>();
            if (b is { IsDefault: true, IsActiveAndEnabled: true } && Reachable(b)) return b;
        }
        return null;
    }

    private static int IndexOf(IReadOnlyList<UiButton> list, UiButton b)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == b) return i;
        return -1;
    }

    private static Vector2 CentreOf(UiButton b) => b.Object.GetComponent<UiRect>()?.CanvasRect.Center ?? Vector2.Zero;

    // ---- frame ----

    void IFrameSystem.Frame(float dt, float unscaledDt)
    {
        RefreshFocus();
        if (_pressed is not null && (!_pressed.IsActiveAndEnabled || _pressed.IsDestroyed)) _pressed = null;
        UpdateOverlaps();
    }

    private void UpdateOverlaps()
    {
        _nextOverlaps.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            var ra = a.CurrentRect;
            if (ra is null) continue;
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                var rb = b.CurrentRect;
                if (rb is null || !ra.Value.Overlaps(rb.Value)) continue;
                _nextOverlaps.Add(a.Object.Id < b.Object.Id ? (a, b) : (b, a));
            }
        }
        foreach (var pair in _nextOverlaps)
            if (!_overlaps.Contains(pair)) RaiseEnter(pair);
        foreach (var pair in _overlaps)
            if (!_nextOverlaps.Contains(pair)) RaiseExit(pair);
        (_overlaps, _nextOverlaps) = (_nextOverlaps, _overlaps);
    }

    private void RaiseEnter((Collider2D A, Collider2D B) p)
    {
        _runtime.Dispatch(p.A.Object, c => c.OnTriggerEnter2D(p.B));
        _runtime.Dispatch(p.B.Object, c => c.OnTriggerEnter2D(p.A));
    }

    private void RaiseExit((Collider2D A, Collider2D B) p)
    {
        _runtime.Dispatch(p.A.Object, c => c.OnTriggerExit2D(p.B));
        _runtime.Dispatch(p.B.Object, c => c.OnTriggerExit2D(p.A));
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();
        public int Compare(Canvas? x, Canvas? y) =>
            x!.SortOrder != y!.SortOrder ? x.SortOrder.CompareTo(y.SortOrder) : x.Object.Id.CompareTo(y.Object.Id);
    }

    private sealed class FocusComparer : IComparer<UiButton>
    {
        public static readonly FocusComparer Instance = new();
        public int Compare(UiButton? x, UiButton? y)
        {
            if (x!.FocusOrder != y!.FocusOrder) return x.FocusOrder.CompareTo(y.FocusOrder);
            var a = CentreOf(x);
            var b = CentreOf(y);
            if (MathF.Abs(a.Y - b.Y) > 20f) return b.Y.CompareTo(a.Y); // higher rows first
            return a.X.CompareTo(b.X);
        }
    }
}
