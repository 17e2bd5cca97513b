/*
 * Builds the objects the physics tests share and advances their runtime. A test creates a runtime,
 * adds ground, boxes or triggers to it, then calls Step to let physics run. The helpers keep no
 * state of their own; what they create lives in the runtime passed in.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a runtime, flat ground, boxes, and stepping one fixed step a frame.</summary>
internal static class PhysicsScene
{
    public static Runtime NewRuntime() => new();

    public static SceneObject Ground(Runtime rt, string tag = "Terrain", float size = 400f)
    {
        var g = rt.CreateObject("Ground");
        g.Tag = tag;
        // Half the 1-unit thickness below zero puts the top surface at y = 0, which the tests'
        // expected heights and distances rely on.
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1f, size));
        return g;
    }

    public static SceneObject Box(Runtime rt, string name, Vector3 position, Vector3 size, float mass = 1f,
        bool gravity = true, Transform? parent = null)
    {
        SceneObject? obj = null;
        // Build has to run this callback before it returns, because obj is handed back right after
        // it.
        rt.Build(() =>
        {
            obj = rt.CreateObject(name, parent);
            // Sets Position and not LocalPosition, also when a parent is given.
            obj.Transform.Position = position;
            obj.AddComponent<BoxCollider>(b => b.Size = size);
            obj.AddComponent<RigidBody>(r =>
            {
                r.Mass = mass;
                r.UseGravity = gravity;
            });
        });
        return obj!;
    }

    public static SceneObject Trigger(Runtime rt, string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var t = rt.CreateObject(name);
        t.Tag = tag;
        t.Transform.Position = position;
        t.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        return t;
    }

    public static void Step(Runtime rt, int steps = 1)
    {
        // Ticking by exactly one step length keeps the number of frames equal to the number of
        // physics steps a test asks for.
        for (int i = 0; i < steps; i++) rt.Tick(PhysicsWorld.StepLength);
    }
}
