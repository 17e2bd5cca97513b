/*
 * Pins down when component hooks run and in what order, by letting small components log or count
 * their calls while a test builds objects and steps the runtime with Tick. Creation and enabling
 * happen as soon as a component is added to an active object, or when a Build batch ends; start
 * waits for the next Tick; destruction hides an object at once, but its destroyed hook runs in a
 * later Tick. BuildBatchTests covers batches that touch objects made before them.
 */
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every hook it hears into a shared log.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Not read-only, so that a configuration callback can swap in a list shared with the
        /// runtime's listeners.
        /// </summary>
        public List<string> Log = new();
        public string Label = "";
        protected internal override void OnCreated() => Log.Add(Label + "created");
        protected internal override void OnEnabled() => Log.Add(Label + "enabled");
        protected internal override void OnStart() => Log.Add(Label + "start");
        protected internal override void OnUpdate() => Log.Add(Label + "update");
        protected internal override void OnLateUpdate() => Log.Add(Label + "late");
        protected internal override void OnFixedUpdate() => Log.Add(Label + "fixed");
        protected internal override void OnDisabled() => Log.Add(Label + "disabled");
        protected internal override void OnDestroyed() => Log.Add(Label + "destroyed");
    }

    [Fact]
    public void Listeners_hear_a_component_go_live_after_its_enable_hook_and_stop_after_its_disable_hook()
    {
        var rt = new Runtime();
        var log = new List<string>();
        rt.ComponentEnabled += c => log.Add("live " + c.Name);
        rt.ComponentDisabled += c => log.Add((c.IsDestroyed ? "gone " : "off ") + c.Name);
        Recorder? r = null;
        var parent = rt.CreateObject("parent");
        // The callback sets Log before the creation hook runs, so even the first entry lands in
        // the shared list.
        rt.Build(() => r = rt.CreateObject("a", parent.Transform).AddComponent<Recorder>(x => x.Log = log));

        parent.SetActive(false);
        parent.SetActive(true);
        r!.Enabled = false;
        r.Enabled = true;
        rt.Destroy(parent);
        rt.Tick(0.02);

        // In groups: the batch ends (created, enabled, live), the parent goes off and on, the
        // component goes off and on, then comes the destroy. The last group reads gone rather than
        // off because IsDestroyed is already true when the listener is called. There is no start,
        // since the first Tick comes after the destroy.
        Assert.Equal(["created", "enabled", "live a", "disabled", "off a", "enabled", "live a", "disabled", "off a",
            "enabled", "live a", "disabled", "gone a", "destroyed"], log);
    }

    [Fact]
    public void Hooks_run_created_enabled_start_then_frame_order()
    {
        var rt = new Runtime();
        var r = rt.CreateObject("a").AddComponent<Recorder>();
        Assert.Equal(["created", "enabled"], r.Log);

        // One Tick of 0.02 s holds exactly one fixed step, which comes after start and before
        // update.
        rt.Tick(0.02);
        Assert.Equal(["created", "enabled", "start", "fixed", "update", "late"], r.Log);

        r.Log.Clear();
        r.Enabled = false;
        r.Enabled = true;
        rt.Tick(0.02);
        // Re-enabling never starts a component a second time.
        Assert.Equal(["disabled", "enabled", "fixed", "update", "late"], r.Log);
    }

    [Fact]
    public void Configuration_runs_before_creation_and_built_batches_create_after_assembly()
    {
        var rt = new Runtime();
        string seen = "";
        var direct = rt.CreateObject("d").AddComponent<Recorder>(c => { c.Label = "x:"; seen = string.Join(",", c.Log); });
        Assert.Equal("", seen);
        Assert.Equal("x:created", direct.Log[0]);

        Recorder? built = null;
        rt.Build(() =>
        {
            built = rt.CreateObject("b").AddComponent<Recorder>();
            built.Label = "b:";
            Assert.Empty(built.Log); // fields set by assembly are in place before creation
        });
        Assert.Equal(["b:created", "b:enabled"], built!.Log);
    }

    [Fact]
    public void Inactive_objects_are_created_on_first_activation_and_children_follow_parents()
    {
        var rt = new Runtime();
        Recorder? child = null;
        SceneObject? parent = null;
        rt.Build(() =>
        {
            parent = rt.CreateObject("p");
            parent.SetActive(false);
            child = rt.CreateObject("c", parent.Transform).AddComponent<Recorder>();
        });
        rt.Tick(0.02);
        // The parent was switched off inside the batch, so the child never became active and even
        // its created hook is held back.
        Assert.Empty(child!.Log);
        Assert.False(child.Object.ActiveInHierarchy);

        parent!.SetActive(true);
        rt.Tick(0.02);
        Assert.Equal(["created", "enabled", "start", "fixed", "update", "late"], child.Log);

        child.Log.Clear();
        parent.SetActive(false);
        rt.Tick(0.02);
        Assert.Equal(["disabled"], child.Log);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_and_hides_the_object_at_once()
    {
        var rt = new Runtime();
        var victim = rt.CreateObject("victim");
        var rec = victim.AddComponent<Recorder>();
        var child = rt.CreateObject("kid", victim.Transform).AddComponent<Recorder>();
        rt.Tick(0.02);
        rec.Log.Clear();
        child.Log.Clear();

        victim.Destroy();
        Assert.Null(rt.Find("victim"));
        // Finds skip the victim already, but it leaves AllObjects only during the Tick.
        Assert.Contains(victim, rt.AllObjects);
        rt.Tick(0.02);
        // No update precedes these two, although a Tick ran: a destroyed object gets no more frame
        // hooks.
        Assert.Equal(["disabled", "destroyed"], rec.Log);
        Assert.Equal(["disabled", "destroyed"], child.Log);
        Assert.DoesNotContain(victim, rt.AllObjects);
        Assert.DoesNotContain(child.Object, rt.AllObjects);
    }

    private sealed class Singleton : Component
    {
        public static Singleton? Instance;
        public int Writes;
        protected internal override void OnCreated()
        {
            // Returning here leaves Writes at 0 in the duplicate, which is how the test tells that
            // it went no further.
            if (Instance is not null && Instance != this) { Object.Destroy(); return; }
            Instance = this;
            Runtime.KeepAcrossScenes(Object);
            Writes++;
        }
    }

    [Fact]
    public void A_duplicate_that_destroys_itself_on_creation_never_starts_or_updates()
    {
        // The field is static and outlives a runtime, so an instance left by another run would
        // make the first object destroy itself.
        Singleton.Instance = null;
        var rt = new Runtime();
        var first = rt.CreateObject("one").AddComponent<Singleton>();
        var second = rt.CreateObject("two").AddComponent<Singleton>();
        rt.Tick(0.02);
        Assert.Same(first, Singleton.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, rt.FindFirst<Singleton>());
        Assert.Equal(0, second.Writes);
        Singleton.Instance = null;
    }

    [Fact]
    public void Hook_exceptions_are_reported_and_the_frame_goes_on()
    {
        var rt = new Runtime();
        var errors = new List<Exception>();
        rt.ExceptionReported += errors.Add;
        rt.CreateObject("bad").AddComponent<Thrower>();
        var good = rt.CreateObject("good").AddComponent<Recorder>();
        rt.Tick(0.02);
        // One Tick gives one report; the exception from bad must not keep good, made after it,
        // from its update.
        Assert.Single(errors);
        Assert.Contains("update", good.Log);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The rows fit a fixed step of 0.02 s: a frame of 0.1 gives five steps, 0.5 x 0.08 = 0.04
    /// gives two, and 0.0001 x 0.1 gives none. A full second would be fifty but is cut to five.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.02, 1)]
    [InlineData(1.0, 0.1, 5)]
    [InlineData(1.0, 1.0, 5)] // a long stall runs at most the cap
    [InlineData(0.5, 0.08, 2)]
    [InlineData(0.0001, 0.1, 0)]
    public void Fixed_steps_follow_scaled_time_with_a_cap(double scale, double frame, int expected)
    {
        var rt = new Runtime();
        var counter = rt.CreateObject("c").AddComponent<FixedCounter>();
        rt.Time.TimeScale = (float)scale;
        rt.Tick(frame);
        Assert.Equal(expected, counter.Steps);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void OnFixedUpdate() => Steps++;
    }
}

public class BuildBatchTests
{
    private sealed class Counter : Component
    {
        public int Creations;
        public int Enables;
        protected internal override void OnCreated() => Creations++;
        protected internal override void OnEnabled() => Enables++;
    }

    [Fact]
    public void Components_added_in_a_batch_to_older_objects_are_created_when_it_ends()
    {
        var rt = new Runtime();
        var old = rt.CreateObject("old");
        var hidden = rt.CreateObject("hidden");
        hidden.SetActive(false);
        // Added while the object is off, so its creation is still owed when the batch switches the
        // object on.
        var hiddenCounter = hidden.AddComponent<Counter>();
        Counter? added = null;
        rt.Build(() =>
        {
            added = old.AddComponent<Counter>();
            hidden.SetActive(true);
            Assert.Equal(0, added.Creations);
            Assert.Equal(0, hiddenCounter.Creations);
        });
        // Once each: neither the switch inside the batch nor the end of the batch may run the
        // hooks a second time.
        Assert.Equal((1, 1), (added!.Creations, added.Enables));
        Assert.Equal((1, 1), (hiddenCounter.Creations, hiddenCounter.Enables));
    }
}
