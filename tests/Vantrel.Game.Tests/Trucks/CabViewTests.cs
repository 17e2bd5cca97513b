/*
 * Checks each truck's sight lines by casting rays against boxes taken from its meshes. A truck is
 * instantiated from its template, Solids turns its renderers into oriented boxes marked opaque or
 * see-through, and Solid.Hit measures where a ray enters one. The view tests gather the opaque
 * boxes a ray meets and expect none, then check that the ray does cross the windscreen. The chase
 * camera test needs no rays and compares the player's distances with the truck's design.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Trucks;

/// <summary>From the driver's eye each truck shows the road through its windscreen, and its two chase views differ.</summary>
public class CabViewTests
{
    private readonly Runtime _runtime = TestGame.NewRuntime();

    public CabViewTests() => TruckAssembly.RegisterAll(_runtime.Templates);

    public static TheoryData<ThisLevelTruck> Trucks() => new(Enum.GetValues<ThisLevelTruck>());

    // A mesh's box in the world; round shapes count as their bounding box, which only errs towards blocking.
    private readonly record struct Solid(string Name, Vector3 Centre, Quaternion Rotation, Vector3 Half, bool SeeThrough)
    {
        /// <summary>
        /// Moves a world point into the box's own frame, where the box is centred on zero and lined
        /// up with the axes, so the checks need only its half sizes.
        /// </summary>
        private Vector3 Local(Vector3 p) => Vector3.Transform(p - Centre, Quaternion.Inverse(Rotation));

        public bool Contains(Vector3 p)
        {
            var l = Local(p);
            return MathF.Abs(l.X) < Half.X && MathF.Abs(l.Y) < Half.Y && MathF.Abs(l.Z) < Half.Z;
        }

        /// <summary>Distance along the ray to the box, or null when the ray misses it within the length.</summary>
        public float? Hit(Vector3 origin, Vector3 direction, float length)
        {
            var o = Local(origin);
            // A direction has no position, so it is rotated but not shifted by the centre.
            // Rotation keeps its length, so with a unit direction the distances below are in
            // metres.
            var d = Vector3.Transform(direction, Quaternion.Inverse(Rotation));
            // The stretch of ray still inside every slab checked so far. Starting at 0 ignores
            // boxes behind the origin and gives 0 when the origin is inside the box.
            float near = 0f, far = length;
            for (int axis = 0; axis < 3; axis++)
            {
                float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
                float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
                float h = axis == 0 ? Half.X : axis == 1 ? Half.Y : Half.Z;
                // A ray parallel to this pair of faces would divide by almost zero. It either runs
                // outside them and misses, or runs between them and sets no limit.
                if (MathF.Abs(da) < 1e-7f)
                {
                    if (MathF.Abs(oa) > h) return null;
                    continue;
                }
                // Distances to the two faces, in either order. From 5 with direction -1 and half
                // size 1 they are 6 and 4, so the ray is inside from 4 to 6.
                float t1 = (-h - oa) / da, t2 = (h - oa) / da;
                near = MathF.Max(near, MathF.Min(t1, t2));
                far = MathF.Min(far, MathF.Max(t1, t2));
                if (near > far) return null;
            }
            return near;
        }
    }

    /// <summary>
    /// Each mesh's own offset and rotation are applied on top of its transform. An alpha below
    /// 0.999 counts as see-through.
    /// </summary>
    private static List<Solid> Solids(SceneObject truck) =>
        truck.GetComponentsInChildren<MeshRenderer>().Select(m => new Solid(
            m.Object.Name,
            m.Transform.TransformPoint(m.Offset),
            m.Transform.Rotation * m.Rotation,
            m.Size / 2f,
            m.Material.Color.A < 0.999f)).ToList();

    [Theory]
    [MemberData(nameof(Trucks))]
    public void The_drivers_eye_sees_the_road_ahead_through_the_windscreen(ThisLevelTruck kind)
    {
        var truck = _runtime.Instantiate(kind.ToString())!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        var design = TruckDesigns.For(kind)!;
        var eye = truck.Transform.TransformPoint(vehicle.DriverEye);
        var solids = Solids(truck);

        Assert.DoesNotContain(solids, s => !s.SeeThrough && s.Contains(eye));
        // Ground under the wheels of the unplaced template.
        float groundY = truck.Transform.Position.Y - design.RideHeight;
        foreach (float yaw in new[] { -20f, -10f, 0f, 10f, 20f })
            foreach (float pitch in new[] { -3f, -8f, -14f })
            {
                // The pitch is applied first, then the yaw. A positive turn about Y swings -Z to
                // the left, so the yaw is negated to make positive angles look right.
                var look = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathUtil.Deg2Rad)
                           * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
                var ray = Vector3.Transform(Vector3.Transform(-Vector3.UnitZ, look), truck.Transform.Rotation);
                // Every pitch is downward, so ray.Y is negative and the division gives a positive
                // length. On a level truck, an eye 2.5 m up looking 8 degrees down meets the
                // ground after about 18 m. Meshes beyond that point do not count as blocking.
                float toGround = (eye.Y - groundY) / -ray.Y;
                Assert.InRange(toGround, 2f, 80f);
                // Looking steeply down from a long-nose cab the bonnet is in the way, as in any such truck.
                var blocking = solids.Where(s => !s.SeeThrough && s.Hit(eye, ray, toGround) is not null)
                    .Select(s => s.Name).Where(n => pitch > -10f || n is not ("Bonnet" or "Grille")).ToList();
                Assert.True(blocking.Count == 0, $"{kind}: looking {yaw} degrees across and {pitch} down meets {string.Join(", ", blocking)}");
                if (yaw == 0f)
                    Assert.Contains(solids, s => s.Name == "Windscreen" && s.SeeThrough && s.Hit(eye, ray, 5f) is not null);
            }
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void From_behind_the_cab_the_road_ahead_shows_through_its_back_window_and_windscreen(ThisLevelTruck kind)
    {
        var truck = _runtime.Instantiate(kind.ToString())!;
        var solids = Solids(truck);
        var back = solids.Single(s => s.Name == "BackGlass");
        var screen = solids.Single(s => s.Name == "Windscreen");
        Assert.True(back.SeeThrough, $"{kind}: the back window is not glass");
        var forward = Vector3.Transform(-Vector3.UnitZ, truck.Transform.Rotation);
        // From the back window's middle (a bed or a spare wheel may stand right behind it), straight ahead.
        var from = back.Centre;
        // The gap between the panes measured along the view only, so a difference in height does
        // not lengthen it; the extra 0.3 m carries the ray past the windscreen's centre.
        float length = Vector3.Dot(screen.Centre - from, forward) + 0.3f;
        var blocking = solids.Where(s => !s.SeeThrough && s.Hit(from, forward, length) is not null).Select(s => s.Name).ToList();
        Assert.True(blocking.Count == 0, $"{kind}: the view through the cab meets {string.Join(", ", blocking)}");
        Assert.NotNull(screen.Hit(from, forward, length));
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void The_far_chase_view_stands_visibly_further_back_and_higher_than_the_close(ThisLevelTruck kind)
    {
        var player = _runtime.Instantiate(kind.ToString())!.GetComponent<Player>()!;
        var design = TruckDesigns.For(kind)!;

        Assert.Equal(design.CameraClose, (player.CameraCloseDistance, player.CameraCloseHeight));
        Assert.Equal(design.CameraFar, (player.CameraFarDistance, player.CameraFarHeight));
        // Straight-line distance from distance and height together: 8 back and 3 up give 8.5, so
        // the far view would have to exceed 11.1.
        float close = new Vector2(player.CameraCloseDistance, player.CameraCloseHeight).Length();
        float far = new Vector2(player.CameraFarDistance, player.CameraFarHeight).Length();
        Assert.True(far > close * 1.3f, $"{kind}: far view {far:F1} m off against close {close:F1} m");
        Assert.True(player.CameraFarHeight > player.CameraCloseHeight);
        // The close view still sees past the truck's tail.
        Assert.True(player.CameraCloseDistance > design.Spec.Length / 2f + 2f);
    }
}
