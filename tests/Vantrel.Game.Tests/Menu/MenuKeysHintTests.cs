/*
 * Checks the key strip's text for the default bindings and again after two keys are rebound on the
 * same bindings object.
 */
using Vantrel.Engine.Input;
using Vantrel.Game.Controls;
using Vantrel.Game.Panels;

namespace Vantrel.Game.Tests.Menu;

/// <summary>The menu's key strip follows the bindings.</summary>
public sealed class MenuKeysHintTests
{
    [Fact]
    public void The_defaults_read_as_before_and_a_rebound_key_shows_as_bound()
    {
        var b = new InputBindings(ControlActions.All);
        Assert.Equal("Enter: choose   Arrows/Tab: move   Esc: back", MenuKeysHint.For(b));
        int choose = b.IndexOf(ControlActions.Choose);
        Assert.Equal(RebindResult.Done, b.TryRebind(choose, BindingSlot.Key, "Y", out _, out _));
        int up = b.IndexOf(ControlActions.MenuUp);
        Assert.Equal(RebindResult.Done, b.TryRebind(up, BindingSlot.Key, "I", out _, out _));
        Assert.Equal("Y: choose   I/Down/Left/Right/Tab: move   Esc: back", MenuKeysHint.For(b));
    }
}
