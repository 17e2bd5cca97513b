/*
 * Checks that KeyTaps empties a key queue once a frame and remembers those presses until the next
 * Collect. The Queue helper takes the place of raylib's key call: one code per call, then 0 when
 * nothing is left.
 */
using Raylib_cs;
using Vantrel.Desktop.Input;

namespace Vantrel.Desktop.Tests.Input;

public class KeyTapsTests
{
    private static Func<int> Queue(params KeyboardKey[] keys)
    {
        var q = new Queue<int>(keys.Select(k => (int)k));
        return () => q.Count > 0 ? q.Dequeue() : 0;
    }

    [Fact]
    public void Every_queued_press_counts_for_its_frame_only()
    {
        var taps = new KeyTaps();
        taps.Collect(Queue(KeyboardKey.Enter, KeyboardKey.Tab));
        Assert.True(taps.Tapped(KeyboardKey.Enter));
        Assert.True(taps.Tapped(KeyboardKey.Tab));
        Assert.False(taps.Tapped(KeyboardKey.Escape));

        taps.Collect(Queue());
        Assert.False(taps.Tapped(KeyboardKey.Enter));
        Assert.False(taps.Tapped(KeyboardKey.Tab));
    }

    [Fact]
    public void A_queue_that_never_empties_or_names_strange_keys_does_not_hang_or_throw()
    {
        var taps = new KeyTaps();
        // This source never returns 0, so Collect has to stop by a limit of its own.
        taps.Collect(() => (int)KeyboardKey.Escape);
        Assert.True(taps.Tapped(KeyboardKey.Escape));
        // The strange code must not cost the Space queued behind it.
        taps.Collect(Queue((KeyboardKey)100_000, KeyboardKey.Space));
        Assert.True(taps.Tapped(KeyboardKey.Space));
        Assert.False(taps.Tapped((KeyboardKey)100_000));
    }

    [Fact]
    public void The_first_press_of_a_frame_is_kept_for_a_capture_and_forgotten_the_next_frame()
    {
        var taps = new KeyTaps();
        taps.Collect(Queue(KeyboardKey.H, KeyboardKey.J));
        Assert.Equal((int)KeyboardKey.H, taps.First);
        taps.Collect(Queue());
        // Zero stands for no press, the same value that ends the queue.
        Assert.Equal(0, taps.First);
    }
}
