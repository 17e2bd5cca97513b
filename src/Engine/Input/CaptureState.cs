namespace Vantrel.Engine.Input;

/// <summary>Where a capture of "the next key or button" stands.</summary>
public enum CaptureState
{
    Idle,

    /// <summary>The host is to report the next key (key slots) or gamepad button (pad slot).</summary>
    Waiting,

    /// <summary>A name came in; <see cref="BindingCapture.Result"/> holds it.</summary>
    Captured,

    /// <summary>Escape, the page or the time-out ended it without a name.</summary>
    Cancelled,
}
