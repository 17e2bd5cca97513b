/*
 * Parks a truck beside fixed boxes and checks, step by step, where the vehicle camera goes. Cases
 * supplies views, headings and camera distances to the first test, which lines up two walls
 * through Wall and Rotated and tests the camera's position after every step. The second test puts
 * a single pole in the chase view's way, checks the detour, then destroys the pole and follows the
 * return. In both, the camera gets its distance, height and target before the first step that is
 * judged.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles.Tests;

/// <summary>The third-person views with the truck parked against a wall: never inside it, the cab always in sight.</summary>
public class CameraClearanceTests
{
    public static TheoryData<VehicleCameraMode, float, float, float> Cases()
    {
        var data = new TheoryData<VehicleCameraMode, float, float, float>();
        // Only quarter turns are used: the walls are never rotated, so at another heading they
        // would no longer lie parallel to the truck.
        foreach (float heading in new[] { 0f, 90f, 180f, 270f })
        {
            data.Add(VehicleCameraMode.Chase, heading, 8f, 5f);   // close
            data.Add(VehicleCameraMode.Chase, heading, 16f, 7f);  // far
            data.Add(VehicleCameraMode.Orbit, heading, 10f, 4.5f);
            data.Add(VehicleCameraMode.TopDown, heading, 10f, 4.5f);
        }
        return data;
    }

    /// <summary>
    /// The object gets a collider but no rigid body. The raycast filters below rely on that, since
    /// they count only colliders whose AttachedRigidBody is null.
    /// </summary>
    private static SceneObject Wall(Runtime runtime, string name, Vector3 centre, Vector3 size)
    {
        var wall = runtime.CreateObject(name);
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsFixed = true;
        });
        return wall;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parked_with_its_back_to_a_house_wall_the_camera_is_never_inside_it_and_sees_the_cab(VehicleCameraMode mode, float heading, float distance, float height)
    {
        var track = new TestTrack(TestTrucks.Medium, heading * MathF.PI / 180f);
        var t = track.Truck.Transform;
        var spec = track.Vehicle.Spec;
        // A house wall a metre behind the tail, and a second one along the truck's right side.
        var back = t.Position - t.Forward * (spec.Length / 2f + 1f + 3f);
        // Half the truck's width, a 1.5 m gap, then 3 m for half of the wall's 6 m thickness, so
        // the near face stands 1.5 m off the truck's side.
        var side = t.Position + t.Right * (spec.Width / 2f + 1.5f + 3f);
        // Sizes are written in the truck's frame and turned by Rotated. A centre at Y 6 with a
        // height of 12 stands each wall on the ground, whose top is at Y 0.
        var walls = new[]
        {
            Wall(track.Runtime, "HouseBehind", new Vector3(back.X, 6f, back.Z), Rotated(t, new Vector3(30f, 12f, 6f))),
            Wall(track.Runtime, "HouseBeside", new Vector3(side.X, 6f, side.Z), Rotated(t, new Vector3(6f, 12f, 30f))),
        };
        var camera = track.Runtime.CreateObject("Camera").AddComponent<VehicleCamera>(c =>
        {
            c.Distance = distance;
            c.Height = height;
        });
        camera.SetTarget(t);
        while (camera.Mode != mode) camera.ChangeCamera();

        // The cab point is taken once, before the loop, which holds only because the truck gets no
        // input and stays parked.
        var cab = t.TransformPoint(track.Vehicle.DriverEye);
        var world = PhysicsWorld.Of(track.Runtime);
        // Eight seconds at 50 steps a second. Every step is judged, so a camera that only passes
        // through a wall on its way to a good place fails too.
        for (int frame = 0; frame < 8 * 50; frame++)
        {
            track.Step();
            var p = camera.Transform.Position;
            foreach (var w in walls)
            {
                var (min, max) = w.GetComponent<BoxCollider>()!.Bounds;
                // The box is grown by 0.2 m on each side, so a camera 0.1 m in front of a wall
                // face already counts as inside.
                bool inside = p.X > min.X - 0.2f && p.X < max.X + 0.2f && p.Y > min.Y - 0.2f && p.Y < max.Y + 0.2f && p.Z > min.Z - 0.2f && p.Z < max.Z + 0.2f;
                Assert.False(inside, $"{mode} at {heading} deg, frame {frame}: the camera at {p} is inside {w.Name}");
            }
            var toCab = cab - p;
            // The ray ends 0.5 m short of the cab, and the filter leaves out terrain and anything
            // with a body, so the truck's own collider can't count as hiding it.
            bool blocked = world.Raycast(p, toCab, toCab.Length() - 0.5f, out var hit, filter: c => c.AttachedRigidBody is null && !c.CompareTag("Terrain"));
            Assert.False(blocked, $"{mode} at {heading} deg, frame {frame}: {(blocked ? hit.Object.Name : "")} hides the cab from {p}");
            // Not inside the truck's own body either.
            var local = t.InverseTransformPoint(p);
            // All three axes must be within the half sizes to count as inside; a camera above the
            // roof passes, however near the middle it is.
            Assert.False(MathF.Abs(local.X) < spec.Width / 2f && MathF.Abs(local.Y) < spec.Height / 2f && MathF.Abs(local.Z) < spec.Length / 2f,
                $"{mode} at {heading} deg: the camera is inside the truck at {local}");
        }
    }

    [Fact]
    public void A_pole_behind_the_truck_moves_the_chase_view_off_it_and_once_gone_the_view_eases_back()
    {
        var track = new TestTrack(TestTrucks.Medium);
        var t = track.Truck.Transform;
        // Six metres back is between the truck and the chase position ten metres back. The pole
        // reaches from the height of the truck's origin to 8 m above it, so it cuts the line of
        // sight.
        var wall = Wall(track.Runtime, "Pole", t.Position - t.Forward * 6f + Vector3.UnitY * 4f, new Vector3(1f, 8f, 1f));
        var camera = track.Runtime.CreateObject("Camera").AddComponent<VehicleCamera>(c =>
        {
            c.Distance = 10f;
            c.Height = 3.5f;
        });
        camera.SetTarget(t);
        track.Step(50);
        // The undisturbed chase position, built from the same 10 and 3.5 as the camera's settings.
        // It serves twice: the camera must be away from it while the pole stands and back at it in
        // the end.
        var wanted = t.Position + t.Forward * -10f + Vector3.UnitY * 3.5f;
        Assert.True(Vector3.Distance(camera.Transform.Position, wanted) > 2f, "the camera stayed behind the pole");
        var look = t.Position + Vector3.UnitY * camera.LookHeight;
        var p = camera.Transform.Position;
        Assert.False(PhysicsWorld.Of(track.Runtime).Raycast(p, look - p, Vector3.Distance(look, p), out _, filter: c => c.AttachedRigidBody is null),
            $"the pole stands between the camera at {p} and the truck");
        track.Runtime.Destroy(wall);
        // These two steps are not recorded, so the jump check starts with the third step after the
        // pole is destroyed.
        track.Step(2);
        var distances = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            track.Step();
            distances.Add(Vector3.Distance(camera.Transform.Position, t.Position));
        }
        // Back smoothly (no jump of more than 0.5 m a frame) and all the way.
        for (int i = 1; i < distances.Count; i++) Assert.True(MathF.Abs(distances[i] - distances[i - 1]) < 0.5f, $"jumped at frame {i}");
        Assert.True(Vector3.Distance(camera.Transform.Position, wanted) < 0.3f, $"the camera came back only to {camera.Transform.Position}");
    }

    private static Vector3 Rotated(Transform t, Vector3 size)
    {
        // The truck stands at a right angle to the world axes: swap the ground sizes when it faces along X.
        bool alongX = MathF.Abs(t.Forward.X) > 0.5f;
        // For example, (30, 12, 6) becomes (6, 12, 30) at a heading of 90 degrees.
        return alongX ? new Vector3(size.Z, size.Y, size.X) : size;
    }
}
