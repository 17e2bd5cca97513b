/*
 * Sets a 400 kg crate on a truck's bed and drives a hard right-hand circle to see whether it
 * stays. Loaded builds truck and crate and lets them settle, then HardTurn brings the truck to
 * speed and steers it. With its own rigid body the crate must slide off and touch the ground; with
 * that body destroyed its collider belongs to the truck's body and its local pose must not change.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles.Tests;

public class CargoTests
{
    private sealed class FallWatch : Component
    {
        /// <summary>
        /// Counts contacts as they begin, matched by the tag TestTrack gives its ground.
        /// </summary>
        public int TerrainTouches;
        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.Tag == "Terrain") TerrainTouches++;
        }
    }

    // A crate as a child of the truck, resting on the chassis top, with its own body as loose cargo has.
    private static (TestTrack track, SceneObject crate) Loaded()
    {
        var spec = TestTrucks.Medium;
        var track = new TestTrack(spec);
        SceneObject crate = null!;
        track.Runtime.Build(() =>
        {
            crate = track.Runtime.CreateObject("Crate", track.Truck.Transform);
            crate.Tag = "Cargo";
            // Half the chassis height plus half of the 1 m crate puts its underside level with the
            // chassis top. Positive Z is towards the tail, as the truck faces -Z.
            crate.Transform.LocalPosition = new Vector3(0f, spec.Height / 2f + 0.5f, 1.5f);
            crate.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1.2f, 1f, 1.2f);
                b.Friction = 0.4f;
            });
            crate.AddComponent<RigidBody>(r => r.Mass = 400f);
            crate.AddComponent<FallWatch>();
        });
        track.Step(50);
        return (track, crate);
    }

    private static void HardTurn(TestTrack track, float seconds)
    {
        Assert.True(track.AccelerateTo(40f));
        // Taken after the run-up, because AccelerateTo moves the truck far from where it started.
        var centre = track.Position + track.Truck.Transform.Right * 15f;
        for (int i = 0; i < seconds * 50; i++)
        {
            var (throttle, brake) = track.HoldSpeed(40f);
            // At 40 km/h (11.1 m/s) a 15 m radius asks for about 8.2 m/s2 sideways.
            track.Vehicle.SetInput(throttle, brake, track.SteerOnCircle(centre, 15f, 8f), false);
            track.Step();
        }
    }

    [Fact]
    public void A_loose_box_on_the_bed_slides_off_in_a_hard_15_m_turn_at_40_kmh()
    {
        var (track, crate) = Loaded();
        float bedTop = track.Vehicle.Spec.Height / 2f;
        HardTurn(track, 8f);
        var local = crate.Transform.LocalPosition;
        // The crate is still a child of the truck, so its local X and Y tell directly whether it
        // has left the bed.
        bool offTheSide = MathF.Abs(local.X) > track.Vehicle.Spec.Width / 2f;
        Assert.True(offTheSide && local.Y < bedTop, $"crate at {local} in the truck's frame");
        Assert.True(crate.GetComponent<FallWatch>()!.TerrainTouches >= 1);
        Assert.True(track.Uprightness > 0.95f);
    }

    [Fact]
    public void With_its_rigid_body_removed_the_box_stays_at_its_place_on_the_bed_through_the_same_turn()
    {
        var (track, crate) = Loaded();
        track.Runtime.Destroy(crate.GetComponent<RigidBody>());
        track.Step();
        // Read after a step without the body, so the reference is the pose of the crate as a part
        // of the truck.
        var local = crate.Transform.LocalPosition;
        var rotation = crate.Transform.LocalRotation;
        Assert.True(local.Y > track.Vehicle.Spec.Height / 2f);

        HardTurn(track, 8f);
        Assert.Equal(local, crate.Transform.LocalPosition);
        Assert.Equal(rotation, crate.Transform.LocalRotation);
        Assert.Equal(0, crate.GetComponent<FallWatch>()!.TerrainTouches);
        Assert.Same(track.Body, crate.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }
}
