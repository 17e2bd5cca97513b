/*
 * Covers how keyboard and gamepad readings become pedals and steering. The theories pin the static
 * conversions of raw axis values, and the facts call Update with both devices, then with a pad
 * lacking triggers, then with no pad.
 */
using Vantrel.Desktop.Input;

namespace Vantrel.Desktop.Tests.Input;

public class DriveInputStateTests
{
    private static readonly DriveKeys NoKeys = default;

    /// <summary>
    /// The defaults are a pad at rest: a released trigger reads -1, and 0 is half way down.
    /// </summary>
    private static PadSample Pad(float stick = 0f, float lt = -1f, float rt = -1f, bool triggers = true, bool handbrake = false) =>
        new(true, stick, triggers, lt, rt, handbrake, false, false);

    /// <summary>
    /// The values fit a travel of (raw + 1) / 2 with the first 0.05 cut off and the rest stretched:
    /// raw 0 gives (0.5 - 0.05) / 0.95 = 0.4737.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.92f, 0f)]   // resting trigger noise
    [InlineData(0f, 0.4737f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Triggers_read_as_pedal_travel(float raw, float travel) =>
        Assert.Equal(travel, DriveInputState.Trigger(raw), 3);

    /// <summary>
    /// The values fit a dead zone of 0.08: 0.54 gives (0.54 - 0.08) / 0.92 = 0.5. Input beyond the
    /// range is clamped.
    /// </summary>
    [Theory]
    [InlineData(0.07f, 0f)]
    [InlineData(-0.07f, 0f)]
    [InlineData(0.54f, 0.5f)]
    [InlineData(0.31f, 0.25f)]
    [InlineData(-1f, -1f)]
    [InlineData(3f, 1f)]
    public void The_stick_dead_zone_is_cut_out_and_the_rest_stretched(float raw, float steer) =>
        Assert.Equal(steer, DriveInputState.Stick(raw), 3);

    [Fact]
    public void Keys_and_pad_combine_the_stronger_pedal_and_the_sum_of_steering()
    {
        var s = new DriveInputState();
        s.Update(new DriveKeys(Throttle: false, Brake: true, Left: true, Right: false, Handbrake: false, CameraPressed: true, EnginePressed: false),
            Pad(stick: -1f, rt: 0f, handbrake: true));
        Assert.Equal(0.4737f, s.Throttle, 3);
        Assert.Equal(1f, s.Brake);
        // The left key and the stick add up to -2, which is clamped to -1.
        Assert.Equal(-1f, s.Steer);
        Assert.True(s.Handbrake);
        Assert.True(s.CameraChangePressed);
        Assert.False(s.EngineTogglePressed);
        Assert.True(s.HasGamepad);
    }

    [Fact]
    public void A_pad_without_triggers_or_no_pad_at_all_does_not_press_the_pedals()
    {
        var s = new DriveInputState();
        // Axes at 0 would read as nearly half throttle if the missing triggers were not ignored.
        s.Update(NoKeys, Pad(lt: 0f, rt: 0f, triggers: false));
        Assert.Equal(0f, s.Throttle);
        Assert.Equal(0f, s.Brake);
        s.Update(NoKeys, default);
        Assert.False(s.HasGamepad);
        Assert.Equal(0f, s.Steer);
    }
}
