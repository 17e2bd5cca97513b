/*
 * Checks the timed cycle of the eagle's animation states and that each state moves the model in
 * its own way. The first test ticks a bare Animator with the handler and records when its state
 * changes; the second builds the whole eagle, sets the states by hand and compares sampled poses.
 */
using Vantrel.Engine.Rendering;
using Vantrel.Game.Eagle;
using Vantrel.Game.Extras;
using Vantrel.Game.Scenes;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Extras;

public sealed class EagleControllerHandlerTests
{
    /// <summary>
    /// Exactly one flag should be on. Anything else gives a text such as "(Idle+Run)" or "()",
    /// which matches no expected state and so fails the sequence check.
    /// </summary>
    private static string StateOf(Animator a)
    {
        var on = new[] { "Idle1", "Idle", "Idle2", "Run" }.Where(a.GetBool).ToArray();
        return on.Length == 1 ? on[0] : "(" + string.Join("+", on) + ")";
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void The_states_follow_5_5_8_5_seconds_of_real_time_whatever_the_clock(float timeScale)
    {
        var rt = TestGame.NewRuntime();
        var animator = rt.CreateObject("Eagle").AddComponent<Animator>();
        animator.Object.AddComponent<EagleControllerHandler>();
        // At scale 0 game time stands still, so the states can only advance if the handler counts
        // real time.
        rt.Time.TimeScale = timeScale;
        var seen = new List<(double At, string State)>();
        // An eighth of a second is exact in binary, so adding it up causes no drift. The loop
        // spans 48 seconds, enough for two cycles of 23 seconds.
        const double frame = 0.125;
        for (int i = 0; i <= 48 * 8; i++)
        {
            rt.Tick(frame);
            string s = StateOf(animator);
            if (seen.Count == 0 || seen[^1].State != s) seen.Add((rt.Time.RealTime, s));
        }
        Assert.Equal(["Idle1", "Idle", "Idle2", "Run", "Idle1", "Idle", "Idle2", "Run", "Idle1"], seen.Select(x => x.State));
        double start = seen[0].At;
        // Starts are running sums: 5, 5 + 5 = 10, 10 + 8 = 18, 18 + 5 = 23, then the same again.
        Assert.Equal([0.0, 5, 10, 18, 23, 28, 33, 41, 46], seen.Select(x => Math.Round(x.At - start, 3)));
    }

    [Fact]
    public void The_four_states_pose_the_model_differently()
    {
        var rt = TestGame.NewRuntime();
        var eagle = EagleAssembly.Build(rt, rt.CreateObject("Root").Transform);
        var handler = eagle.GetComponent<EagleControllerHandler>()!;
        var pose = eagle.GetComponent<EaglePose>()!;
        rt.Frames(1);
        var poses = new List<float[]>();
        foreach (var state in new[] { (true, false, false, false), (false, true, false, false), (false, false, true, false), (false, false, false, true) })
        {
            handler.AnimTriggers(state.Item1, state.Item2, state.Item3, state.Item4);
            var samples = new List<float>();
            for (int i = 0; i < 5 * 60; i++)
            {
                rt.Tick(1.0 / 60.0);
                // Only the fifth second is sampled, six times, which leaves four seconds for the
                // previous pose to fade.
                if (i >= 4 * 60 && i % 10 == 0)
                {
                    samples.Add(pose.WingL!.LocalRotation.Z);
                    samples.Add(pose.Rig!.LocalPosition.Y);
                    samples.Add(pose.Head!.LocalRotation.Y);
                }
            }
            poses.Add(samples.ToArray());
        }
        // Each pair of states must differ by more than 0.05 in at least one value taken at the
        // same moment.
        for (int a = 0; a < poses.Count; a++)
            for (int b = a + 1; b < poses.Count; b++)
                Assert.True(poses[a].Zip(poses[b]).Max(p => MathF.Abs(p.First - p.Second)) > 0.05f, $"states {a} and {b} look alike");
    }
}
