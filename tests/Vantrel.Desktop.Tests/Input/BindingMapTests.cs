/*
 * Pins the translation between the names that bindings hold and raylib's key and button codes. The
 * tables fix single names, the round trip walks the whole of InputNames in both directions, and
 * the last test sends the defaults of ControlActions through the same lookups. An unknown name
 * gives Null or Unknown and an unnamed code gives an empty string, so those values are what the
 * tests treat as a failed lookup.
 */
using Raylib_cs;
using Vantrel.Desktop.Input;
using Vantrel.Engine.Input;
using Vantrel.Game.Controls;

namespace Vantrel.Desktop.Tests.Input;

public class BindingMapTests
{
    /// <summary>
    /// Names match by exact case: "A" is a key and "a" is not. An empty name gives Null, just as an
    /// unknown one does.
    /// </summary>
    [Theory]
    [InlineData("A", KeyboardKey.A)]
    [InlineData("Z", KeyboardKey.Z)]
    [InlineData("0", KeyboardKey.Zero)]
    [InlineData("7", KeyboardKey.Seven)]
    [InlineData("F12", KeyboardKey.F12)]
    [InlineData("Space", KeyboardKey.Space)]
    [InlineData("Escape", KeyboardKey.Escape)]
    [InlineData("Up", KeyboardKey.Up)]
    [InlineData("LeftShift", KeyboardKey.LeftShift)]
    [InlineData("Grave", KeyboardKey.Grave)]
    [InlineData("Kp5", KeyboardKey.Kp5)]
    [InlineData("KpEnter", KeyboardKey.KpEnter)]
    [InlineData("", KeyboardKey.Null)]
    [InlineData("NoSuchKey", KeyboardKey.Null)]
    [InlineData("a", KeyboardKey.Null)]
    public void Key_names_map_to_raylibs_keys(string name, KeyboardKey key) => Assert.Equal(key, BindingMap.Key(name));

    /// <summary>
    /// In raylib's names the digit tells the shoulder buttons apart: LB, the bumper, is
    /// LeftTrigger1, while RT, the trigger proper, is RightTrigger2.
    /// </summary>
    [Theory]
    [InlineData("A", GamepadButton.RightFaceDown)]
    [InlineData("B", GamepadButton.RightFaceRight)]
    [InlineData("X", GamepadButton.RightFaceLeft)]
    [InlineData("Y", GamepadButton.RightFaceUp)]
    [InlineData("LB", GamepadButton.LeftTrigger1)]
    [InlineData("RT", GamepadButton.RightTrigger2)]
    [InlineData("Back", GamepadButton.MiddleLeft)]
    [InlineData("Start", GamepadButton.MiddleRight)]
    [InlineData("DpadLeft", GamepadButton.LeftFaceLeft)]
    [InlineData("RightStick", GamepadButton.RightThumb)]
    [InlineData("", GamepadButton.Unknown)]
    [InlineData("Guide", GamepadButton.Unknown)]
    public void Button_names_map_to_raylibs_buttons(string name, GamepadButton button) => Assert.Equal(button, BindingMap.Button(name));

    [Fact]
    public void Every_name_a_binding_may_hold_has_its_own_code_and_comes_back_from_it()
    {
        // Add returns false for a code already in the set, so the second of two clashing names is
        // the one reported.
        var keys = new HashSet<KeyboardKey>();
        foreach (string name in InputNames.Keys)
        {
            var key = BindingMap.Key(name);
            Assert.True(key != KeyboardKey.Null, name + " has no raylib key");
            Assert.True(keys.Add(key), name + " shares its key with another name");
            Assert.Equal(name, BindingMap.NameOfKey((int)key));
        }
        var buttons = new HashSet<GamepadButton>();
        foreach (string name in InputNames.PadButtons)
        {
            var button = BindingMap.Button(name);
            Assert.True(button != GamepadButton.Unknown, name + " has no raylib button");
            Assert.True(buttons.Add(button), name + " shares its button with another name");
            Assert.Equal(name, BindingMap.NameOfButton(button));
        }
        // Compares counts only. It catches a button added to the names but not to the capture
        // list, or the other way round.
        Assert.Equal(InputNames.PadButtons.Count, BindingMap.CaptureButtons.Length);
    }

    /// <summary>
    /// Menu is a real raylib key that has no binding name, while 9999 is no key at all; both have
    /// to give an empty string rather than throw.
    /// </summary>
    [Theory]
    [InlineData((int)KeyboardKey.Null)]
    [InlineData((int)KeyboardKey.Menu)]
    [InlineData(9999)]
    public void Codes_bindings_cannot_name_give_no_name(int code) => Assert.Equal("", BindingMap.NameOfKey(code));

    [Fact]
    public void The_games_defaults_are_all_keys_and_buttons_the_desktop_can_read()
    {
        foreach (var action in ControlActions.All)
        {
            // An empty default leaves that slot without a key and is let through; anything else
            // has to resolve.
            foreach (string key in new[] { action.DefaultKey, action.DefaultAltKey })
                Assert.True(key.Length == 0 || BindingMap.Key(key) != KeyboardKey.Null, $"{action.Name}: {key}");
            Assert.True(action.DefaultPad.Length == 0 || BindingMap.Button(action.DefaultPad) != GamepadButton.Unknown, $"{action.Name}: {action.DefaultPad}");
        }
    }
}
