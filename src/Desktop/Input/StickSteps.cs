namespace Vantrel.Desktop.Input;

/// <summary>
/// Turns a stick into focus steps: one step when it is pushed past the threshold from the middle, then
/// one every <see cref="RepeatFrames"/> frames while held, none until it comes back near the middle.
/// </summary>
public struct StickSteps
{
    public const float Push = 0.6f;
    public const float Release = 0.3f;
    public const int RepeatFrames = 12;

    private int _x, _y, _heldX, _heldY;

    /// <summary>This frame's steps on each axis: -1, 0 or 1 (raw axis signs, Y down).</summary>
    public (int X, int Y) Step(float x, float y) => (Axis(x, ref _x, ref _heldX), Axis(y, ref _y, ref _heldY));

    private static int Axis(float v, ref int dir, ref int held)
    {
        if (float.IsNaN(v)) v = 0f;
        int now = v >= Push ? 1 : v <= -Push ? -1 : 0;
        if (now == 0)
        {
            // Between the thresholds a pushed stick stays pushed, so a wobble near 0.6 is one step.
            if (MathF.Abs(v) < Release) dir = 0;
            held = 0;
            return 0;
        }
        if (now != dir)
        {
            dir = now;
            held = 0;
            return now;
        }
        return ++held % RepeatFrames == 0 ? now : 0;
    }
}
