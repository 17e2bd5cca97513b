/*
 * Checks through a small Keeper subclass that a surviving singleton is unique within one runtime
 * and is never handed to another. Both tests clear the static instance first, since it outlives a
 * test.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.State;

public class SurvivingSingletonTests
{
    private sealed class Keeper : SurvivingSingleton<Keeper>
    {
        public static Keeper Instance(Runtime runtime) => GetOrCreate(runtime, "Keeper");
        public static Keeper? Registered => Current;

        /// <summary>
        /// Claim makes the first Keeper of a runtime the registered one; a later one destroys
        /// itself here, already during AddComponent.
        /// </summary>
        protected override void OnCreated() => Claim();
    }

    [Fact]
    public void A_new_runtime_never_gets_the_instance_of_an_earlier_one()
    {
        Keeper.ResetInstance();
        var first = new Runtime();
        var old = Keeper.Instance(first);
        Assert.Same(first, old.Runtime);

        var second = new Runtime();
        var fresh = Keeper.Instance(second);
        Assert.NotSame(old, fresh);
        Assert.Same(second, fresh.Runtime);
        Assert.Same(fresh, Keeper.Instance(second));
        Assert.Same(fresh, Keeper.Registered);
        Assert.False(old.IsDestroyed); // the other runtime's object is not ours to destroy
    }

    [Fact]
    public void Within_one_runtime_a_duplicate_destroys_itself_and_a_destroyed_instance_is_replaced()
    {
        Keeper.ResetInstance();
        var old = Keeper.Instance(new Runtime());
        var rt = new Runtime();
        var live = Keeper.Instance(rt);
        var duplicate = rt.CreateObject("copy").AddComponent<Keeper>();
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(live, Keeper.Instance(rt));

        // After the live object is destroyed and a tick has run, the next request must build a new
        // instance in this runtime, not return the dead one or the one from the earlier runtime.
        rt.Destroy(live.Object);
        rt.Tick(0.02);
        var next = Keeper.Instance(rt);
        Assert.NotSame(live, next);
        Assert.NotSame(old, next);
        Assert.Same(rt, next.Runtime);
    }
}
