/*
 * Drops boxes onto flat ground and checks which collision reports reach which objects. Recorders
 * or a probe are attached before the first step so that the landing is not missed, then the scene
 * is stepped long enough for the fall to finish. The tests fix how often a touch is reported, to
 * whom, and what the report holds.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using static Vantrel.Engine.Tests.Physics.PhysicsScene;

namespace Vantrel.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Collision_enter_with_tagged_ground_fires_once_per_touch()
    {
        var rt = NewRuntime();
        var ground = Ground(rt);
        var groundLog = ground.AddComponent<ContactRecorder>();
        var crate = Box(rt, "Crate", new Vector3(0f, 1.5f, 0f), new Vector3(1f));
        var log = crate.AddComponent<ContactRecorder>();

        Step(rt, 150); // lands and rests
        // The crate rests on the ground for many steps, yet a lasting touch must add no further
        // entries.
        Assert.Equal(new[] { ("collision", "Terrain") }, log.Log.Select(e => (e.Kind, e.Tag)));
        // The ground has no rigid body of its own and must still hear about the crate.
        Assert.Equal(new[] { "Crate" }, groundLog.Log.Select(e => e.Other));

        // Lifting the crate clear ends the touch, so the second landing counts as new and the
        // total becomes 2.
        crate.Transform.Position = new Vector3(0f, 2f, 0f); // picked up, dropped again
        Step(rt, 150);
        Assert.Equal(2, log.Count("collision"));
    }

    [Fact]
    public void A_compound_landing_flat_on_two_shapes_reports_one_touch_to_its_body()
    {
        var rt = NewRuntime();
        Ground(rt);
        SceneObject cart = null!;
        rt.Build(() =>
        {
            cart = rt.CreateObject("Cart");
            cart.Transform.Position = new Vector3(0f, 1f, 0f);
            foreach (float x in new[] { -1f, 1f })
            {
                var foot = rt.CreateObject("Foot", cart.Transform);
                foot.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                foot.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
            }
            // The feet carry colliders but no bodies, so both shapes belong to the cart's single
            // body.
            cart.AddComponent<RigidBody>(r => r.Mass = 10f);
        });
        var log = cart.AddComponent<ContactRecorder>();
        var footLog = cart.Transform.GetChild(0).Object.AddComponent<ContactRecorder>();
        Step(rt, 120);
        // Two shapes land, but the cart hears of the ground once; the foot's own recorder gets its
        // report as well.
        Assert.Equal(1, log.Count("collision"));
        Assert.Equal(1, footLog.Count("collision"));
    }

    [Fact]
    public void The_report_names_the_other_collider_a_contact_point_and_a_normal_towards_this_side()
    {
        var rt = NewRuntime();
        Ground(rt);
        var crate = Box(rt, "Crate", new Vector3(3f, 1f, 0f), new Vector3(1f));
        Collision? seen = null;
        crate.AddComponent<CollisionProbe>(p => p.Seen = c => seen = c);
        Step(rt, 80);
        Assert.NotNull(seen);
        Assert.Equal("Ground", seen!.Object.Name);
        Assert.Equal("Terrain", seen.Tag);
        // The ground's top is at y = 0. The crate is 1 wide and centred on x = 3, so contacts lie
        // between 2.5 and 3.5, with 0.1 of slack on either side.
        Assert.InRange(seen.Point.Y, -0.1f, 0.1f);
        Assert.InRange(seen.Point.X, 2.4f, 3.6f);
        // Up is the direction from the ground towards the crate, the side receiving this report.
        Assert.True(seen.Normal.Y > 0.9f);
        Assert.True(seen.RelativeVelocity.Y < -1f); // it was falling onto the ground
    }

    private sealed class CollisionProbe : Component
    {
        public Action<Collision>? Seen;
        protected internal override void OnCollisionEnter(Collision collision) => Seen?.Invoke(collision);
    }
}
