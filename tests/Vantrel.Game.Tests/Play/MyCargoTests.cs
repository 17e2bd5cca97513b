/*
 * Checks how MyCargo picks the cargo by name from the children of a holder, destroys the others
 * and, on Easy, takes the physics bodies off the cargo after a delay. Each test fills the holder
 * through Item and then calls SetUp, which stores the name and the difficulty before starting the
 * component's own set-up. The outcome is read after frames have run, mostly by counting bodies.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Play;

public class MyCargoTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own runtime,
    /// truck and holder.
    /// </summary>
    private readonly Runtime _runtime = TestGame.NewRuntime();
    private readonly SceneObject _holder;
    private readonly MyCargo _cargo;

    public MyCargoTests()
    {
        var truck = _runtime.CreateObject("Truck");
        _holder = _runtime.CreateObject("Holder", truck.Transform);
        _cargo = truck.AddComponent<MyCargo>(c => c.MyCargoItems = _holder);
    }

    /// <summary>An inactive cargo item with two pieces, each with a body; the second piece has a body under an inactive child.</summary>
    private SceneObject Item(string name)
    {
        var item = _runtime.CreateObject(name, _holder.Transform);
        item.AddComponent<RigidBody>();
        var a = _runtime.CreateObject("PieceA", item.Transform);
        a.AddComponent<RigidBody>();
        var b = _runtime.CreateObject("PieceB", item.Transform);
        b.AddComponent<RigidBody>();
        var hidden = _runtime.CreateObject("Hidden", b.Transform);
        hidden.AddComponent<RigidBody>();
        hidden.SetActive(false);
        // Items start switched off, so an active one afterwards was switched on by set-up.
        item.SetActive(false);
        return item;
    }

    /// <summary>
    /// Counts bodies under inactive children too. An untouched item has 4: its own, one on each
    /// piece and the hidden one.
    /// </summary>
    private static int Bodies(SceneObject item) => item.GetComponentsInChildren<RigidBody>(includeInactive: true).Count;

    private void SetUp(string cargoName, string difficulty)
    {
        // Name and difficulty have to be in place first, because SetUpCargo reads them when it is
        // called.
        GameManager.CargoItemName = cargoName;
        _runtime.Prefs.SetString(PrefKeys.DifficultyLevel, difficulty);
        _cargo.SetUpCargo();
    }

    [Fact]
    public void Keeps_only_the_named_item_active_and_destroys_the_rest()
    {
        var first = Item("Sand");
        var second = Item("Rocks");
        var third = Item("Coal");

        SetUp("Rocks", "Hard");
        // The checks wait one frame, so destruction need not be complete when set-up returns.
        _runtime.Frames(1);

        Assert.True(first.IsDestroyed);
        Assert.True(third.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.True(second.ActiveSelf);
        Assert.Equal([second.Transform], _holder.Transform.Children);
    }

    [Fact]
    public void Name_matching_nothing_leaves_no_cargo()
    {
        Item("Sand");
        Item("Rocks");

        // "Null" is an ordinary name here that no item has. Every item is destroyed, with no
        // fallback to a first one.
        SetUp("Null", "Easy");
        _runtime.Frames(1);

        Assert.Equal(0, _holder.Transform.ChildCount);
    }

    [Fact]
    public void On_easy_bodies_go_after_one_second_of_real_time_even_with_the_clock_almost_stopped()
    {
        var kept = Item("Logs");
        var twin = Item("Logs");
        Item("Planks");
        // On the scaled clock the 1.1 s run below would count as only 0.00011 s, so a wait on that
        // clock would not end within the test.
        _runtime.Time.TimeScale = 0.0001f;

        SetUp("Logs", "Easy");
        // Nine frames of 0.1 s make 0.9 s, just short of the wait, so all bodies must still be
        // there. The two frames after the checks bring it to 1.1 s.
        _runtime.Frames(9, 0.1);
        Assert.Equal(4, Bodies(kept));
        Assert.Equal(4, Bodies(twin));

        _runtime.Frames(2, 0.1);
        // Only the body under the inactive child stays, on both items of that name.
        Assert.Equal(1, Bodies(kept));
        Assert.Equal(1, Bodies(twin));
        Assert.NotNull(kept.Transform.Find("PieceB/Hidden")!.Object.GetComponent<RigidBody>());
        // Both items named Logs are kept and Planks is gone: the name selects every match, not
        // just the first.
        Assert.Equal(2, _holder.Transform.ChildCount);
    }

    [Fact]
    public void On_hard_no_body_is_removed()
    {
        var kept = Item("Logs");

        SetUp("Logs", "Hard");
        // Sixty frames of 0.1 s are 6 s, well past the one-second wait that applies on Easy.
        _runtime.Frames(60, 0.1);

        Assert.Equal(4, Bodies(kept));
    }

    [Fact]
    public void Difficulty_is_read_at_set_up_only()
    {
        var kept = Item("Logs");

        SetUp("Logs", "Hard");
        // Changed after set-up on purpose: if the difficulty were read again later, the bodies
        // would be gone within the 3 s that follow.
        _runtime.Prefs.SetString(PrefKeys.DifficultyLevel, "Easy");
        _runtime.Frames(30, 0.1);

        Assert.Equal(4, Bodies(kept));
    }
}
