using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>
/// A button: press listeners run on a click while it is pressable; pointer down and up are raised
/// for held controls such as pedals.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _onClick = new();
    private readonly List<Action> _onDown = new();
    private readonly List<Action> _onUp = new();

    /// <summary>False greys the button out and ignores presses (the "interactable" flag).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Escape or the gamepad's back button presses it when it is the topmost one on screen.</summary>
    public bool IsBack { get; set; }

    /// <summary>Lower values come first in the focus order; equal ones go top to bottom, left to right.</summary>
    public int FocusOrder { get; set; }

    private bool _isDefault;

    /// <summary>The screen's forward action: it takes the focus when its screen opens, so Return presses it.</summary>
    public bool IsDefault
    {
        get => _isDefault;
        set
        {
            if (_isDefault == value) return;
            _isDefault = value;
            if (IsActiveAndEnabled) Runtime.Ui.CountDefault(value ? 1 : -1);
        }
    }

    /// <summary>
    /// Never given the focus by a screen's own choice (the close of a rewarded ad, which would throw the
    /// reward away on Return); Tab and the arrows still reach it.
    /// </summary>
    public bool SkipsAutoFocus { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsFocused => Runtime.Ui.Focused == this;

    /// <summary>Active, enabled and pressable.</summary>
    public bool IsPressable => IsActiveAndEnabled && Interactable;

    /// <summary>The tint the renderer applies for the current state.</summary>
    public Color StateTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HoverColor : NormalColor;

    public void AddListener(Action onClick) => _onClick.Add(onClick);
    public void RemoveAllListeners() => _onClick.Clear();
    public void AddPointerDown(Action a) => _onDown.Add(a);
    public void AddPointerUp(Action a) => _onUp.Add(a);

    /// <summary>A full click: runs the press listeners if the button is pressable.</summary>
    public void Press()
    {
        if (!IsPressable) return;
        Runtime.Ui.NotifyPressed(this);
        RaiseAll(_onClick);
    }

    internal void PointerDown()
    {
        if (!IsPressable) return;
        IsPressed = true;
        RaiseAll(_onDown);
    }

    internal void PointerUp()
    {
        bool was = IsPressed;
        IsPressed = false;
        if (was) RaiseAll(_onUp);
    }

    private void RaiseAll(List<Action> list)
    {
        foreach (var a in list.ToArray())
        {
            try { a(); }
            catch (Exception ex) { Runtime.Report(ex); }
        }
    }

    protected internal override void OnEnabled()
    {
        if (_isDefault) Runtime.Ui.CountDefault(1);
    }

    protected internal override void OnDisabled()
    {
        if (_isDefault) Runtime.Ui.CountDefault(-1);
        PointerUp();
        IsHovered = false;
    }
}
