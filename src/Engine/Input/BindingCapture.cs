namespace Vantrel.Engine.Input;

/// <summary>
/// The controls page's request for the next key or gamepad button. While it waits the host hands every
/// new key or button to <see cref="Offer"/> instead of the UI, and Escape to <see cref="Cancel"/>; it
/// gives up by itself after <see cref="Timeout"/> seconds of real time, so a gamepad alone can leave it.
/// </summary>
public sealed class BindingCapture
{
    public const float DefaultTimeout = 6f;

    /// <summary>Seconds of real time a capture waits.</summary>
    public float Timeout { get; set; } = DefaultTimeout;

    public CaptureState State { get; private set; }

    /// <summary>The index of the action being bound.</summary>
    public int Action { get; private set; } = -1;

    public BindingSlot Slot { get; private set; }

    /// <summary>True when the capture wants a gamepad button rather than a key.</summary>
    public bool WantsPad => State == CaptureState.Waiting && Slot == BindingSlot.Pad;

    /// <summary>True while the host should report the next key or button.</summary>
    public bool IsWaiting => State == CaptureState.Waiting;

    /// <summary>The captured name once <see cref="State"/> is Captured, else "".</summary>
    public string Result { get; private set; } = "";

    /// <summary>Seconds left before the capture gives up.</summary>
    public float Remaining { get; private set; }

    public void Begin(int action, BindingSlot slot)
    {
        Action = action;
        Slot = slot;
        Result = "";
        Remaining = Timeout;
        State = CaptureState.Waiting;
    }

    /// <summary>The host's report of a key or button; taken only while waiting and only for the slot's device.</summary>
    public bool Offer(string name)
    {
        if (State != CaptureState.Waiting || name.Length == 0 || !InputNames.FitsSlot(Slot, name)) return false;
        Result = name;
        State = CaptureState.Captured;
        return true;
    }

    public void Cancel()
    {
        if (State != CaptureState.Waiting) return;
        State = CaptureState.Cancelled;
    }

    /// <summary>Back to idle once the page has dealt with the outcome.</summary>
    public void Clear()
    {
        State = CaptureState.Idle;
        Action = -1;
        Result = "";
    }

    internal void Tick(float realSeconds)
    {
        if (State != CaptureState.Waiting) return;
        Remaining -= realSeconds;
        if (Remaining <= 0f) State = CaptureState.Cancelled;
    }
}
