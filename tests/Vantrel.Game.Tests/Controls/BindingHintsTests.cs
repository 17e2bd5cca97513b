/*
 * Checks the one-line control hints that BindingHints builds for the menus and for driving. Each
 * test starts from the default bindings, applies its changes through Rebound, picks the device in
 * use and compares the whole text, so separators and spacing count too.
 */
using Vantrel.Engine.Input;
using Vantrel.Game.Controls;

namespace Vantrel.Game.Tests.Controls;

/// <summary>The hints follow the bindings and the device in use.</summary>
public sealed class BindingHintsTests
{
    /// <summary>
    /// Applies the changes in the order given and demands Done for each, so a refused binding fails
    /// here and not later as a puzzling hint text. With no changes it returns the defaults.
    /// </summary>
    private static InputBindings Rebound(params (string Action, BindingSlot Slot, string Name)[] changes)
    {
        var b = new InputBindings(ControlActions.All);
        foreach (var (action, slot, name) in changes)
            Assert.Equal(RebindResult.Done, b.TryRebind(b.IndexOf(action), slot, name, out _, out _));
        return b;
    }

    [Fact]
    public void The_menu_strip_reads_as_before_and_a_rebound_key_shows_as_bound()
    {
        Assert.Equal("Enter: choose   Arrows/Tab: move   Esc: back", BindingHints.Menu(Rebound()));
        // Only the untouched set of arrow keys is shortened to "Arrows". Once MenuUp is on I, the
        // four keys are spelled out as I/Down/Left/Right, with Tab still at the end.
        var b = Rebound((ControlActions.Choose, BindingSlot.Key, "Y"), (ControlActions.MenuUp, BindingSlot.Key, "I"));
        Assert.Equal("Y: choose   I/Down/Left/Right/Tab: move   Esc: back", BindingHints.Menu(b));
    }

    [Theory]
    [InlineData(InputDevice.Keys, "", "Enter: choose   Arrows/Tab: move   Esc: back",
        "W/S: drive and brake    A/D: steer    Space: handbrake    C: camera    Esc: pause")]
    [InlineData(InputDevice.Pad, "", "A: choose   D-pad: move   B: back",
        "RT/LT: drive and brake    Stick/D-pad: steer    X: handbrake    Y: camera    Start: pause")]
    [InlineData(InputDevice.Keys, "I", "Enter: choose   Arrows/Tab: move   Esc: back",
        "I/S: drive and brake    A/D: steer    Space: handbrake    C: camera    Esc: pause")]
    [InlineData(InputDevice.Pad, "RB", "A: choose   D-pad: move   B: back",
        "RB/LT: drive and brake    Stick/D-pad: steer    X: handbrake    Y: camera    Start: pause")]
    public void Each_hint_names_the_bindings_of_the_device_in_use(InputDevice device, string throttle, string menu, string driving)
    {
        var b = throttle.Length == 0 ? Rebound()
            : Rebound((ControlActions.Throttle, device == InputDevice.Pad ? BindingSlot.Pad : BindingSlot.Key, throttle));
        b.Device = device;
        Assert.Equal(menu, BindingHints.Menu(b));
        Assert.Equal(driving, BindingHints.Driving(b));
    }

    [Fact]
    public void Pad_buttons_rebound_away_from_the_usual_ones_are_named()
    {
        // The order frees X and Y before they are taken again: Handbrake leaves X before Choose
        // gets it, and Camera leaves Y before MenuUp does. The empty names unbind the steering
        // buttons, so the driving text drops the D-pad and keeps only the stick.
        var b = Rebound((ControlActions.Handbrake, BindingSlot.Pad, "RB"), (ControlActions.Choose, BindingSlot.Pad, "X"),
            (ControlActions.Horn, BindingSlot.Pad, "RightStick"), (ControlActions.Camera, BindingSlot.Pad, "LB"),
            (ControlActions.MenuUp, BindingSlot.Pad, "Y"),
            (ControlActions.SteerLeft, BindingSlot.Pad, ""), (ControlActions.SteerRight, BindingSlot.Pad, ""));
        b.Device = InputDevice.Pad;
        Assert.Equal("X: choose   Y/D-pad Down/D-pad Left/D-pad Right: move   B: back", BindingHints.Menu(b));
        Assert.Equal("RT/LT: drive and brake    Stick: steer    RB: handbrake    LB: camera    Start: pause", BindingHints.Driving(b));
    }
}
