/*
 * Runs one busy scene twice, each time in a fresh runtime, and demands identical results. The run
 * records the position and rotation of the boxes after each step, and the test compares the two
 * traces sample by sample. A final check on how far a box travelled keeps a scene where nothing
 * moves from passing.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using static Vantrel.Engine.Tests.Physics.PhysicsScene;

namespace Vantrel.Engine.Tests.Physics;

public class DeterminismTests
{
    // A tumbling pile: boxes dropped onto each other and a kinematic sweeper moving through them.
    private static List<(Vector3, Quaternion)> RunPile()
    {
        var rt = NewRuntime();
        Ground(rt);
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            // Columns are 0.7 apart but boxes are 1 wide, so they strike each other on the way
            // down. Box 4, for example, starts at (0.7, 5.4, 0).
            var b = Box(rt, "B" + i, new Vector3(i % 3 * 0.7f, 1f + i * 1.1f, i % 2 * 0.4f), new Vector3(1f, 0.8f, 1.2f), mass: 1f + i);
            b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0f);
            boxes.Add(b);
        }
        var sweeper = Box(rt, "Sweeper", new Vector3(-6f, 0.5f, 0f), new Vector3(0.5f, 1f, 4f));
        sweeper.GetComponent<RigidBody>()!.IsKinematic = true;
        var trace = new List<(Vector3, Quaternion)>();
        for (int step = 0; step < 300; step++)
        {
            // Steps 101 to 299 make 199 moves of 0.05, taking the sweeper from x = -6 to about
            // 3.95, through the pile.
            if (step > 100) sweeper.Transform.Position += new Vector3(0.05f, 0f, 0f);
            Step(rt);
            foreach (var b in boxes) trace.Add((b.Transform.Position, b.Transform.Rotation));
        }
        return trace;
    }

    [Fact]
    public void The_same_scene_and_inputs_give_the_same_trajectory_twice()
    {
        var first = RunPile();
        var second = RunPile();
        Assert.Equal(first.Count, second.Count);
        // Equality is exact, with no tolerance. Twelve boxes are recorded per step, so sample i is
        // box i % 12 after step i / 12, and first[^12] is box 0 at the end.
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], $"diverged at sample {i}: {first[i]} vs {second[i]}");
        // The pile really moved.
        Assert.True(Vector3.Distance(first[0].Item1, first[^12].Item1) > 1f);
    }
}
