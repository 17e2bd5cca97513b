/*
 * Builds small physics scenes and checks which patches ContactShadowRenderer gathers from them.
 * Yard supplies the surfaces, Body adds a box with a rigid body, and Gather collects the scene and
 * returns the renderer, whose Patches the tests read. Heights are chosen so that the underside of
 * each box, not its centre, tells how far it is above a surface.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

/// <summary>Which objects cast a contact shadow and on which surface it lands (no drawing involved).</summary>
public class ContactShadowGatherTests
{
    /// <summary>
    /// The ground's top is at -0.5 + 0.5 = 0 and the deck's at 1.5 + 0.5 = 2. The deck spans x from
    /// 35 to 45, so a box at x = 40 is over it and one at x = 0 is not.
    /// </summary>
    private static Runtime Yard()
    {
        var rt = new Runtime();
        rt.Build(() =>
        {
            var ground = rt.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
            var deck = rt.CreateObject("deck");
            deck.Transform.Position = new Vector3(40, 1.5f, 0);
            deck.AddComponent<BoxCollider>(b => b.Size = new Vector3(10, 1, 10));
        });
        return rt;
    }

    /// <summary>
    /// The box is 1 high, so it rests on a surface when its centre is 0.5 above it. The object is
    /// assigned inside the Build callback, which has to have run before the return.
    /// </summary>
    private static SceneObject Body(Runtime rt, string name, Vector3 at, bool kinematic = false)
    {
        SceneObject? o = null;
        rt.Build(() =>
        {
            o = rt.CreateObject(name);
            o.Transform.Position = at;
            o.AddComponent<RigidBody>(r => r.IsKinematic = kinematic);
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 2));
        });
        return o!;
    }

    /// <summary>
    /// The collector has to be filled before Gather reads it. The origin is passed as the
    /// viewpoint, which the far body's distance is measured from.
    /// </summary>
    private static ContactShadowRenderer Gather(Runtime rt)
    {
        var scene = new SceneCollector();
        scene.Collect(rt);
        var shadows = new ContactShadowRenderer();
        shadows.Gather(rt, scene, Vector3.Zero);
        return shadows;
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, 0f)]        // resting on the ground
    [InlineData(40f, 2.5f, 0f, 2f)]       // resting on the raised deck: the patch is on the deck
    [InlineData(0f, 1.25f, 0f, 0f)]       // dropped from a little height: on the ground, fainter
    public void A_moving_box_casts_onto_the_surface_below_it(float x, float y, float z, float surface)
    {
        var rt = Yard();
        Body(rt, "crate", new Vector3(x, y, z));

        var shadows = Gather(rt);

        var patch = Assert.Single(shadows.Patches);
        Assert.Equal(surface + ContactShadowShape.Lift, patch.Centre.Y, 3);
        Assert.Equal(x, patch.Centre.X, 3);
        // Height of the underside above the surface: on the deck 2.5 - 0.5 - 2 = 0, for the
        // dropped box 1.25 - 0.5 - 0 = 0.75.
        float height = y - 0.5f - surface;
        Assert.True(height > 0.1f ? patch.Alpha < 0.4f : patch.Alpha > 0.45f, $"alpha {patch.Alpha} at height {height}");
    }

    [Fact]
    public void Kinematic_bodies_high_bodies_and_far_bodies_cast_none()
    {
        var rt = Yard();
        // Rests on the ground close to the viewpoint, so being kinematic is the one thing that
        // rules it out.
        Body(rt, "gate", new Vector3(0, 0.5f, 0), kinematic: true);
        Body(rt, "bird", new Vector3(5, 20f, 0));
        Body(rt, "far", new Vector3(0, 0.5f, ContactShadowRenderer.MaxDistance + 20f));

        Assert.Empty(Gather(rt).Patches);
    }

    [Fact]
    public void An_explicit_shadow_rests_on_its_foot_and_takes_the_place_of_the_bodys_own()
    {
        var rt = Yard();
        var truck = Body(rt, "truck", new Vector3(0, 1.2f, 0));
        // The offset brings the shadow's foot from 1.2 down to the ground, so the opacity arrives
        // unfaded as 0.7. Without the offset the height would lower it.
        rt.Build(() => truck.AddComponent<ContactShadow>(s => { s.Size = new Vector2(2.5f, 10f); s.Offset = new Vector3(0, -1.2f, 0); s.Opacity = 0.7f; }));

        // Single also proves that the rigid body adds no second patch beside the component's.
        var patch = Assert.Single(Gather(rt).Patches);

        Assert.Equal(0.7f, patch.Alpha, 3);
        // Half of the component's length of 10 is 5; the collider is only 2 long and would give a
        // half length near 1.
        Assert.True(patch.HalfAlong.Length() > 5f, "the footprint is the component's, not the collider's");
    }

    [Fact]
    public void Without_any_collider_below_the_shadow_falls_on_the_worlds_ground_level()
    {
        var rt = new Runtime();
        // This object has neither body nor collider, so the component alone is enough to cast. Its
        // foot is at 0.2, yet the patch lands at height 0 plus the lift.
        rt.Build(() => rt.CreateObject("display").AddComponent<ContactShadow>(s => s.Offset = new Vector3(0, 0.2f, 0)));

        var patch = Assert.Single(Gather(rt).Patches);

        Assert.Equal(ContactShadowShape.Lift, patch.Centre.Y, 4);
    }
}
