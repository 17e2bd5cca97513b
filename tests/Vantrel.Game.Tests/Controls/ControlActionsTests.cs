/*
 * Checks the default control table for mistakes that are easy to make when an action is added: a
 * name that does not fit its slot, a clash between live actions, a misplaced Escape or a repeated
 * action name.
 */
using Vantrel.Engine.Input;
using Vantrel.Game.Controls;

namespace Vantrel.Game.Tests.Controls;

public sealed class ControlActionsTests
{
    [Fact]
    public void The_defaults_give_no_two_live_actions_one_key_and_escape_only_to_going_back_or_pausing()
    {
        var b = new InputBindings(ControlActions.All);
        for (int a = 0; a < b.Actions.Count; a++)
            for (int s = 0; s < 3; s++)
            {
                var slot = (BindingSlot)s;
                string name = b.Get(a, slot);
                Assert.True(InputNames.FitsSlot(slot, name), $"{b.Actions[a].Name} {slot}: {name}");
                if (name.Length == 0) continue;
                // The action's own index is passed so that its own binding is not reported as a
                // clash. The message is built even when the assertion passes, hence the guard
                // against a negative user.
                Assert.False(b.FindUser(a, slot, name, out int user, out _), $"{b.Actions[a].Name} {slot}: {name} also {(user >= 0 ? b.Actions[user].Name : "")}");
                Assert.True(name != InputNames.Escape || b.Actions[a].MayUseEscape, b.Actions[a].Name);
            }
    }

    [Fact]
    public void Action_names_are_unique()
    {
        var names = new HashSet<string>();
        foreach (var action in ControlActions.All) Assert.True(names.Add(action.Name), action.Name);
    }
}
