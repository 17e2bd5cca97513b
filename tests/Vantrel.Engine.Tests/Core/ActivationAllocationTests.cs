/*
 * Builds a car with some child parts, keeps every counter added to it, and toggles the root to see
 * what a switch costs and whom it reaches. Fifty off and on pairs warm the tree up, the counts are
 * noted, and a hundred more pairs run between two readings of the thread's allocated bytes.
 */
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Core;

/// <summary>
/// Switching an object tree off and on, as traffic does with every vehicle it wakes or puts to sleep,
/// allocates nothing once warm, and every component still hears each switch.
/// </summary>
public class ActivationAllocationTests
{
    private sealed class SwitchCounter : Component
    {
        public int Enables;
        public int Disables;

        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnDisabled() => Disables++;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 3)]
    public void Switching_a_tree_allocates_nothing_and_reaches_every_component(int children, int perObject)
    {
        var rt = new Runtime();
        var root = rt.CreateObject("Car");
        var counters = new List<SwitchCounter>();
        for (int k = 0; k < perObject; k++) counters.Add(root.AddComponent<SwitchCounter>());
        for (int i = 0; i < children; i++)
        {
            var child = rt.CreateObject("Part " + i, root.Transform);
            for (int k = 0; k < perObject; k++) counters.Add(child.AddComponent<SwitchCounter>());
        }
        for (int i = 0; i < 50; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        // Taken before the first reading because the query and its array allocate.
        var before = counters.Select(c => (c.Enables, c.Disables)).ToArray();

        const int switches = 100;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < switches; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        // The difference is worked out before Assert is entered, so the assertion's own
        // allocations stay out of it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        for (int i = 0; i < counters.Count; i++)
            Assert.Equal((before[i].Enables + switches, before[i].Disables + switches), (counters[i].Enables, counters[i].Disables));
    }
}
