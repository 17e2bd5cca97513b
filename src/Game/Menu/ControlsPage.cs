using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;

namespace Vantrel.Game.Menu;

/// <summary>
/// The controls page of the settings: a row per action with its two keys and its gamepad button. Choosing
/// a cell waits for the new key or button; one another live action already holds asks whether to swap;
/// RESET brings the defaults back. The bindings are the host's (<see cref="InputBindings.Of"/>).
/// </summary>
public sealed class ControlsPage : Component
{
    public const string IdleHint = "CHOOSE A KEY OR BUTTON, THEN PRESS THE NEW ONE";
    public const string NothingChanged = "NOTHING CHANGED";
    public const string DefaultsRestored = "DEFAULTS RESTORED";
    public const string EscapeReserved = "ESCAPE ONLY GOES BACK OR PAUSES";
    public const string Waiting = "...";

    public SceneObject? Page;

    /// <summary>One cell per action and slot, three per action in the actions' order.</summary>
    public UiButton[] Cells = [];
    public UiText[] CellTexts = [];
    public UiText? StatusText;
    public SceneObject? SwapPopUp;
    public UiText? SwapText;
    public UiButton? SwapNoButton;

    private InputBindings? _bindings;
    private UiButton? _returnFocus;
    private int _pendingAction = -1;
    private BindingSlot _pendingSlot;
    private string _pendingName = "";

    /// <summary>The bindings the page edits, once it has found them.</summary>
    public InputBindings? Bindings => _bindings ??= InputBindings.Of(Runtime);

    /// <summary>Shows the page over the settings, focus on the first cell.</summary>
    public void Open()
    {
        _returnFocus = Runtime.Ui.Focused;
        Page?.SetActive(true);
        SwapPopUp?.SetActive(false);
        Refresh();
        SetStatus(IdleHint);
        if (Cells.Length > 0) Runtime.Ui.SetFocus(Cells[0]);
    }

    /// <summary>Leaves the page (a capture in progress ends without a change) and gives the focus back.</summary>
    public void Close()
    {
        EndCapture();
        SwapPopUp?.SetActive(false);
        Page?.SetActive(false);
        if (_returnFocus is { IsDestroyed: false }) Runtime.Ui.SetFocus(_returnFocus);
    }

    /// <summary>Waits for the new key or button of a cell.</summary>
    public void Choose(int cell)
    {
        var b = Bindings;
        if (b is null || cell < 0 || cell >= b.Actions.Count * 3) return;
        EndCapture();
        var slot = (BindingSlot)(cell % 3);
        var action = b.Actions[cell / 3];
        b.Capture.Begin(cell / 3, slot);
        // A click chooses too: the keyboard goes on from the cell it chose.
        if (cell < Cells.Length && Cells[cell] is { } chosen) Runtime.Ui.SetFocus(chosen);
        if (cell < CellTexts.Length && CellTexts[cell] is { } t) t.Text = Waiting;
        SetStatus((slot == BindingSlot.Pad ? $"PRESS A GAMEPAD BUTTON FOR {action.Label}" : $"PRESS A KEY FOR {action.Label}") + CancelHint(b));
    }

    /// <summary>How a capture is cancelled: Escape, and the pad's back button as bound.</summary>
    private static string CancelHint(InputBindings b)
    {
        string pad = b.Get(ControlActions.Back, BindingSlot.Pad);
        return pad.Length == 0 ? "   (ESC CANCELS)" : $"   (ESC OR {InputNames.Display(pad)} CANCELS)";
    }

    /// <summary>The answer to "swap?": YES binds and hands the other action the old binding, NO leaves both.</summary>
    public void AnswerSwap(bool yes)
    {
        SwapPopUp?.SetActive(false);
        var b = Bindings;
        if (b is null || _pendingAction < 0) return;
        int action = _pendingAction;
        _pendingAction = -1;
        if (!yes)
        {
            SetStatus(NothingChanged);
            FocusCell(action, _pendingSlot);
            return;
        }
        b.Swap(action, _pendingSlot, _pendingName);
        Refresh();
        SetStatus(SavedOr(Describe(b, action, _pendingSlot)));
        FocusCell(action, _pendingSlot);
    }

    /// <summary>Every action back to its default keys and buttons.</summary>
    public void ResetToDefaults()
    {
        var b = Bindings;
        if (b is null) return;
        EndCapture();
        b.ResetToDefaults();
        Refresh();
        SetStatus(SavedOr(DefaultsRestored));
    }

    /// <summary>Writes every cell's binding.</summary>
    public void Refresh()
    {
        var b = Bindings;
        for (int i = 0; i < CellTexts.Length; i++)
            if (CellTexts[i] is { } t) t.Text = b is null ? "-" : InputNames.Display(b.Get(i / 3, (BindingSlot)(i % 3)));
    }

    protected override void OnUpdate()
    {
        var b = Bindings;
        if (b is null) return;
        var capture = b.Capture;
        switch (capture.State)
        {
            case CaptureState.Captured:
                Captured(b, capture.Action, capture.Slot, capture.Result);
                capture.Clear();
                break;
            case CaptureState.Cancelled:
                capture.Clear();
                Refresh();
                SetStatus(NothingChanged);
                break;
        }
    }

    protected override void OnDisabled() => EndCapture();

    private void Captured(InputBindings b, int action, BindingSlot slot, string name)
    {
        var result = b.TryRebind(action, slot, name, out int other, out var otherSlot);
        Refresh();
        switch (result)
        {
            case RebindResult.Done:
                SetStatus(SavedOr(Describe(b, action, slot)));
                break;
            case RebindResult.Clash:
                _pendingAction = action;
                _pendingSlot = slot;
                _pendingName = name;
                if (SwapText is not null)
                    SwapText.Text = $"{InputNames.Display(name)} IS USED FOR {b.Actions[other].Label} ({SlotName(otherSlot)}).\nSWAP?";
                SwapPopUp?.SetActive(true);
                if (SwapNoButton is not null) Runtime.Ui.SetFocus(SwapNoButton);
                break;
            case RebindResult.Reserved:
                SetStatus(EscapeReserved);
                break;
            default:
                SetStatus(NothingChanged);
                break;
        }
    }

    private void EndCapture()
    {
        var b = _bindings;
        if (b is null || b.Capture.State == CaptureState.Idle) return;
        b.Capture.Clear();
        Refresh();
    }

    private void FocusCell(int action, BindingSlot slot)
    {
        int cell = action * 3 + (int)slot;
        if (cell < Cells.Length && Cells[cell] is { } c) Runtime.Ui.SetFocus(c);
    }

    private string SavedOr(string done) =>
        Bindings?.LastWriteError is { } error ? $"CONTROLS CAN'T BE SAVED: {error}" : done;

    private static string Describe(InputBindings b, int action, BindingSlot slot) =>
        $"{b.Actions[action].Label}: {SlotName(slot)} {InputNames.Display(b.Get(action, slot))}";

    private static string SlotName(BindingSlot slot) => slot switch
    {
        BindingSlot.Key => "KEY",
        BindingSlot.AltKey => "ALT KEY",
        _ => "GAMEPAD",
    };

    private void SetStatus(string text)
    {
        if (StatusText is not null) StatusText.Text = text;
    }
}
