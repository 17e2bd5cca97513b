using Raylib_cs;

namespace Vantrel.Desktop.Input;

/// <summary>
/// The keys that went down since the last frame, read from raylib's queue of key presses. Its per-frame
/// key state loses a press and release that fall between two frames (a quick tap, a key sent by a tool);
/// the queue keeps every press.
/// </summary>
public sealed class KeyTaps
{
    private const int KeyCount = 512;
    private readonly bool[] _down = new bool[KeyCount];

    /// <summary>Takes this frame's presses from the source (raylib's GetKeyPressed: 0 when empty).</summary>
    public void Collect(Func<int> nextPressed)
    {
        Array.Clear(_down);
        First = 0;
        for (int guard = 0; guard < KeyCount; guard++)
        {
            int key = nextPressed();
            if (key <= 0) break;
            if (key < KeyCount) _down[key] = true;
            if (First == 0) First = key;
        }
    }

    /// <summary>The code of the first key that went down since the last frame, or 0.</summary>
    public int First { get; private set; }

    /// <summary>True when the key went down since the last frame, however briefly.</summary>
    public bool Tapped(KeyboardKey key) => (int)key is > 0 and < KeyCount && _down[(int)key];
}
