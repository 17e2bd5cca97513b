using Vantrel.Desktop.App;

namespace Vantrel.Desktop.Tests.App;

/// <summary>The frame cap waits out the rest of a frame's share of a second, and never makes up for a late frame.</summary>
public class FramePacerTests
{
    [Theory]
    [InlineData(double.NaN, 5.0, 60, 0.0)]        // the first frame shown
    [InlineData(1.0, 1.004, 0, 0.0)]              // uncapped
    [InlineData(1.0, 1.004, 100, 0.006)]          // early: the rest of 10 ms
    [InlineData(1.0, 1.010, 100, 0.0)]            // on time
    [InlineData(1.0, 1.050, 100, 0.0)]            // late by 40 ms: no burst of short frames after it
    [InlineData(2.0, 2.001, 60, 1.0 / 60 - 0.001)]
    public void The_delay_is_what_is_left_of_the_frame_after_the_last_one_shown(double lastShown, double now, int fps, double expected)
    {
        Assert.Equal(expected, FramePacer.Delay(lastShown, now, fps), 9);
    }
}
