/*
 * Builds an eagle as a tree of joints with primitive meshes hung from them. Build makes the root
 * and a rig below it, then places body, head and tail, and calls Wing once per side for a shoulder
 * and a tip joint. Part creates each visible piece. The joints are finally handed to EaglePose
 * along with the animator, so they must all exist before that component is added.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Eagle;

/// <summary>An eagle from primitives, with its animator and poser; it looks along -Z. The scene assembly fits its state cycle.</summary>
public static class EagleModel
{
    public const string Name = "Eagle";

    /// <summary>Builds the eagle; <paramref name="fit"/> adds the behaviour that drives the animator, before the poser that reads it.</summary>
    public static SceneObject Build(Runtime rt, Transform parent, Action<SceneObject> fit, float scale = 1f)
    {
        var brown = new Material("EagleBrown", new Color(0.33f, 0.2f, 0.1f));
        var dark = new Material("EagleWing", new Color(0.22f, 0.13f, 0.07f));
        var white = new Material("EagleHead", new Color(0.96f, 0.95f, 0.9f));
        var yellow = new Material("EagleBeak", new Color(1f, 0.75f, 0.1f));

        var root = rt.CreateObject(Name, parent);
        // Scaling the root resizes the whole bird, so every offset and size below is in unscaled
        // units.
        root.Transform.LocalScale = new Vector3(scale);
        var rig = rt.CreateObject("Rig", root.Transform).Transform;
        Part(rt, rig, "Body", Primitive.Sphere, new Vector3(0.34f, 0.3f, 0.8f), Vector3.Zero, brown);
        var head = rt.CreateObject("Head", rig).Transform;
        head.LocalPosition = new Vector3(0, 0.14f, -0.42f);
        Part(rt, head, "Skull", Primitive.Sphere, new Vector3(0.24f, 0.24f, 0.28f), Vector3.Zero, white);
        var beak = Part(rt, head, "Beak", Primitive.Cone, new Vector3(0.08f, 0.16f, 0.08f), new Vector3(0, -0.02f, -0.17f), yellow);
        // The cone's 0.16 length lies along Y; the quarter turn about X lays it along -Z, the way
        // the bird looks.
        beak.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90f, 0, 0);
        var tail = rt.CreateObject("Tail", rig).Transform;
        tail.LocalPosition = new Vector3(0, 0.02f, 0.38f);
        // Feathers 0.3 long and centred 0.15 behind the joint start exactly at it, so turning the
        // tail swings them from their front edge.
        Part(rt, tail, "Feathers", Primitive.Cube, new Vector3(0.26f, 0.03f, 0.3f), new Vector3(0, 0, 0.15f), white);

        var (wingL, tipL) = Wing(rt, rig, -1f, brown, dark);
        var (wingR, tipR) = Wing(rt, rig, 1f, brown, dark);

        var animator = root.AddComponent<Animator>();
        // The callback finds the Animator already on the root, but no EaglePose yet.
        fit(root);
        root.AddComponent<EaglePose>(p =>
        {
            p.EagleAnimator = animator;
            p.Rig = rig;
            p.Head = head;
            p.WingL = wingL;
            p.WingR = wingR;
            p.WingTipL = tipL;
            p.WingTipR = tipR;
            p.Tail = tail;
        });
        return root;
    }

    // A wing hinged at the shoulder with a second hinge halfway out; side -1 is the left.
    private static (Transform Wing, Transform Tip) Wing(Runtime rt, Transform rig, float side, Material inner, Material outer)
    {
        var shoulder = rt.CreateObject(side < 0 ? "WingL" : "WingR", rig).Transform;
        shoulder.LocalPosition = new Vector3(side * 0.14f, 0.08f, -0.05f);
        Part(rt, shoulder, "Inner", Primitive.Cube, new Vector3(0.6f, 0.04f, 0.42f), new Vector3(side * 0.3f, 0, 0), inner);
        var tip = rt.CreateObject("Tip", shoulder).Transform;
        // The inner panel is 0.6 wide and centred at 0.3, so it ends here and the outer one
        // continues without a gap.
        tip.LocalPosition = new Vector3(side * 0.6f, 0, 0);
        Part(rt, tip, "Outer", Primitive.Cube, new Vector3(0.62f, 0.03f, 0.32f), new Vector3(side * 0.31f, 0, 0.04f), outer);
        return (shoulder, tip);
    }

    /// <summary>
    /// Size goes to the renderer, not to the transform's scale.
    /// </summary>
    private static SceneObject Part(Runtime rt, Transform parent, string name, Primitive shape, Vector3 size, Vector3 at, Material material)
    {
        var part = rt.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(m => { m.Shape = shape; m.Size = size; m.Material = material; });
        return part;
    }
}
