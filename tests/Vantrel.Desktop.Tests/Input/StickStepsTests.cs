/*
 * Feeds stick positions, one per frame, through a single StickSteps and compares the horizontal
 * steps that come back.
 */
using Vantrel.Desktop.Input;

namespace Vantrel.Desktop.Tests.Input;

/// <summary>The left stick moving the menu focus: one step per push, a slow repeat while held, none from a wobble.</summary>
public class StickStepsTests
{
    private static List<int> Run(params float[] xs)
    {
        var s = new StickSteps();
        var steps = new List<int>();
        foreach (var x in xs) steps.Add(s.Step(x, 0f).X);
        return steps;
    }

    [Fact]
    public void A_push_is_one_step_and_a_wobble_near_the_threshold_is_not_another()
    {
        // Falling back to 0.5 does not release the stick, so the return to 0.7 adds no step; in
        // the second row 0.1 does release it.
        Assert.Equal([0, 1, 0, 0, 0, 0], Run(0.2f, 0.7f, 0.55f, 0.65f, 0.5f, 0.7f));
        Assert.Equal([1, 0, -1], Run(0.9f, 0.1f, -0.9f));
    }

    [Fact]
    public void Held_it_repeats_slowly()
    {
        // One frame for the push and two full repeat intervals make three steps.
        var xs = Enumerable.Repeat(1f, 1 + 2 * StickSteps.RepeatFrames).ToArray();
        var steps = Run(xs);
        Assert.Equal(3, steps.Count(v => v == 1));
        Assert.Equal(1, steps[0]);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void A_centred_or_unreadable_stick_moves_nothing(float x) => Assert.All(Run(x, x, x), v => Assert.Equal(0, v));
}
