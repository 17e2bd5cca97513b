using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Core;

/// <summary>A world matrix read once is worked out again after any change up its chain of parents.</summary>
public class TransformCacheTests
{
    public static TheoryData<string, Action<Transform, Transform, Transform>> Changes => new()
    {
        { "grandparent moved", (g, p, c) => g.Position = new Vector3(5, 0, 0) },
        { "grandparent turned", (g, p, c) => g.Rotation = MathUtil.FromEulerDegrees(0, 90, 0) },
        { "grandparent scaled", (g, p, c) => g.LocalScale = new Vector3(3, 3, 3) },
        { "parent moved locally", (g, p, c) => p.LocalPosition = new Vector3(0, 4, 0) },
        { "parent turned locally", (g, p, c) => p.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0) },
        { "child moved in the world", (g, p, c) => c.Position = new Vector3(-7, 1, 2) },
        { "child turned in the world", (g, p, c) => c.Rotation = MathUtil.FromEulerDegrees(0, 0, 45) },
        { "parent taken off the grandparent", (g, p, c) => p.SetParent(null, keepWorld: false) },
    };

    private static Matrix4x4 Uncached(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Uncached(t.Parent);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_reaches_the_child(string change, Action<Transform, Transform, Transform> apply)
    {
        var rt = new Runtime();
        var g = rt.CreateObject("g").Transform;
        g.Position = new Vector3(1, 2, 3);
        var p = rt.CreateObject("p", g).Transform;
        p.LocalPosition = new Vector3(0, 0, -2);
        var c = rt.CreateObject("c", p).Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        var before = c.LocalToWorld;

        apply(g, p, c);

        var after = c.LocalToWorld;
        Assert.NotEqual(before, after);
        var expected = Uncached(c);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.True(MathF.Abs(expected[i, j] - after[i, j]) < 1e-4f, $"{change}: element {i},{j} is {after[i, j]}, not {expected[i, j]}");
    }
}
