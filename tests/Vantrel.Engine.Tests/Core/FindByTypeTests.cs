/*
 * Holds the runtime's typed finds against a reference walk that filters AllObjects by hand. A
 * seeded run of 400 random steps creates, nests, toggles and destroys objects and components, and
 * after each step AssertAll compares FindFirst and both forms of FindAll with the walk for six
 * types. A second, fixed test pins one case by hand: a component added late to an early object.
 */
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Core;

/// <summary>The indexed finds must answer exactly as a plain walk over every object in creation order.</summary>
public class FindByTypeTests
{
    /// <summary>
    /// IMarked sits on Left and Other, which share only Component, so a find by interface has to
    /// gather from two branches of the class tree.
    /// </summary>
    private interface IMarked { }
    private class Base : Component { }
    private sealed class Left : Base, IMarked { }
    private sealed class Right : Base { }
    private sealed class Other : Component, IMarked { }

    /// <summary>The walk the runtime made before it kept an index.</summary>
    private static List<T> Walk<T>(Runtime rt, bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in rt.AllObjects)
        {
            // An object counts unless it is destroyed or, in an active-only search, switched off
            // itself or through a parent; the component's own Enabled flag is tested apart, below.
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// Compares in order, so a find that returns the right components in the wrong sequence fails
    /// too. The step text goes into the message, which lets a failing seed be replayed up to that
    /// point.
    /// </summary>
    private static void AssertSameAsWalk<T>(Runtime rt, string step) where T : class
    {
        foreach (bool inactive in new[] { false, true })
        {
            var expected = Walk<T>(rt, inactive);
            var first = rt.FindFirst<T>(inactive);
            Assert.True(ReferenceEquals(expected.FirstOrDefault(), first), $"{step}: FindFirst<{typeof(T).Name}>({inactive})");
            Assert.True(expected.SequenceEqual(rt.FindAll<T>(inactive)), $"{step}: FindAll<{typeof(T).Name}>({inactive})");
        }
        // The per-frame form appends to what the list holds, each call in scene order of its own.
        var into = new List<T>();
        rt.FindAll(into);
        rt.FindAll(into);
        var active = Walk<T>(rt, false);
        Assert.True(active.Concat(active).SequenceEqual(into), $"{step}: FindAll<{typeof(T).Name}>(list)");
    }

    private static void AssertAll(Runtime rt, string step)
    {
        AssertSameAsWalk<Component>(rt, step);
        AssertSameAsWalk<Base>(rt, step);
        AssertSameAsWalk<Left>(rt, step);
        AssertSameAsWalk<Right>(rt, step);
        AssertSameAsWalk<Other>(rt, step);
        AssertSameAsWalk<IMarked>(rt, step);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2024)]
    public void Finds_agree_with_a_full_walk_through_creation_deactivation_and_destroy(int seed)
    {
        var random = new Random(seed);
        var rt = new Runtime();
        var objects = new List<SceneObject>();
        for (int step = 0; step < 400; step++)
        {
            int action = random.Next(10);
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            var pick = live.Count > 0 ? live[random.Next(live.Count)] : null;
            // When a guard fails no case matches, so the step changes nothing and the comparison
            // simply runs again; this happens at the start, while there is no live object to pick.
            switch (action)
            {
                case 0 or 1:
                    var parent = pick is not null && random.Next(3) == 0 ? pick.Transform : null;
                    objects.Add(rt.CreateObject("o" + step, parent));
                    break;
                case 2 or 3 when pick is not null: // components join older objects too
                    switch (random.Next(3))
                    {
                        case 0: pick.AddComponent<Left>(); break;
                        case 1: pick.AddComponent<Right>(); break;
                        default: pick.AddComponent<Other>(); break;
                    }
                    break;
                case 4 when pick is not null:
                    pick.SetActive(!pick.ActiveSelf);
                    break;
                case 5 when pick is { Components.Count: > 0 }:
                    var c = pick.Components[random.Next(pick.Components.Count)];
                    c.Enabled = !c.Enabled;
                    break;
                case 6 when pick is not null:
                    // The object stays in AllObjects until a later Tick, so the checks in between
                    // also cover destroyed objects that are not yet removed.
                    rt.Destroy(pick);
                    break;
                case 7 when pick is { Components.Count: > 0 }:
                    rt.Destroy(pick.Components[random.Next(pick.Components.Count)]);
                    break;
                case 8:
                    rt.Tick(0.02); // tears down what was destroyed
                    break;
                // Taken in roughly one step in forty, 1/10 times 1/4, so about ten batches in a
                // run of 400.
                case 9 when random.Next(4) == 0:
                    rt.Build(() =>
                    {
                        var o = rt.CreateObject("built" + step);
                        o.AddComponent<Left>();
                        o.AddComponent<Right>();
                        objects.Add(o);
                    });
                    break;
            }
            AssertAll(rt, $"seed {seed} step {step} action {action}");
        }
    }

    [Fact]
    public void A_component_added_to_an_older_object_is_found_before_a_newer_objects()
    {
        var rt = new Runtime();
        var older = rt.CreateObject("older");
        var newer = rt.CreateObject("newer");
        // The newer object gets its component first, so the order of adding and the order of
        // objects disagree.
        var late = newer.AddComponent<Left>();
        Assert.Same(late, rt.FindFirst<Left>());
        var early = older.AddComponent<Left>();
        Assert.Same(early, rt.FindFirst<Left>());
        Assert.Equal([early, late], rt.FindAll<Left>());

        older.SetActive(false);
        Assert.Same(late, rt.FindFirst<Left>());
        Assert.Same(early, rt.FindFirst<Left>(includeInactive: true));
        // No Tick follows: destruction hides the component from finds at once, even when inactive
        // ones are asked for.
        rt.Destroy(older);
        Assert.Same(late, rt.FindFirst<Left>(includeInactive: true));
    }
}
