/*
 * Checks the built trucks themselves: names, handling, wheel places, cargo and the physics-free
 * display version. Drivable trucks are instantiated from templates that the constructor registers,
 * and display trucks are built directly. The cargo test turns colliders into world-space boxes and
 * compares them by arithmetic, without running a physics step, so it judges the starting layout
 * and not how a load settles.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Trucks;

public class TruckTemplatesTests
{
    /// <summary>
    /// Boxes that merely touch, or sink into each other by up to this much through rounding, do not
    /// count as overlapping.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private readonly Runtime _runtime = TestGame.NewRuntime();

    public TruckTemplatesTests() => TruckAssembly.RegisterAll(_runtime.Templates);

    public static TheoryData<ThisLevelTruck> Trucks() => new(Enum.GetValues<ThisLevelTruck>());

    /// <summary>
    /// An axis-aligned box in world space. The owner lets a piece be left out of comparisons with
    /// itself and named in messages.
    /// </summary>
    private readonly record struct Box(Vector3 Min, Vector3 Max, SceneObject Owner)
    {
        /// <summary>
        /// Boxes overlap only if they do so on all three axes. With one top at 1.0 and another
        /// bottom at 0.9995, the test 0.9995 &lt; 0.999 fails, so a stacked piece passes.
        /// </summary>
        public bool Overlaps(Box o) =>
            Min.X < o.Max.X - Tolerance && o.Min.X < Max.X - Tolerance &&
            Min.Y < o.Max.Y - Tolerance && o.Min.Y < Max.Y - Tolerance &&
            Min.Z < o.Max.Z - Tolerance && o.Min.Z < Max.Z - Tolerance;

        /// <summary>
        /// Ignores height: it tells whether one box lies at least partly above or below the other.
        /// Edges that only touch do not count.
        /// </summary>
        public bool SharesFootprint(Box o) =>
            Min.X < o.Max.X && o.Min.X < Max.X && Min.Z < o.Max.Z && o.Min.Z < Max.Z;
    }

    private static Box WorldBox(BoxCollider c)
    {
        // Centre and size are used without rotation, so the box is right only for an unturned
        // collider. The dot product is the cosine of half the angle, so a turn of more than about
        // half a degree fails.
        Assert.True(Quaternion.Dot(c.Transform.Rotation, Quaternion.Identity) > 0.99999f, $"{c.Object.Name} is turned");
        var centre = c.Transform.Position + c.Center;
        return new Box(centre - c.Size / 2f, centre + c.Size / 2f, c.Object);
    }

    /// <summary>
    /// Each child of the holder is one whole load, and its pieces lie below it.
    /// </summary>
    private static IReadOnlyList<Transform> Items(SceneObject truck) =>
        truck.GetComponent<MyCargo>()!.MyCargoItems!.Transform.Children;

    [Fact]
    public void Every_truck_is_registered_under_its_name()
    {
        Assert.Equal(Enum.GetNames<ThisLevelTruck>().Order(), _runtime.Templates.Names.Order());
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Template_is_a_drivable_player_truck(ThisLevelTruck truck)
    {
        var root = _runtime.Instantiate(truck.ToString())!;
        var handling = TruckTemplates.Spec(truck);

        Assert.Equal(truck.ToString(), root.Name);
        Assert.Equal(Player.PlayerTag, root.Tag);
        var player = root.GetComponent<Player>()!;
        Assert.NotNull(player.HeadLight);
        Assert.False(player.HeadLight!.ActiveSelf);
        var vehicle = root.GetComponent<VehicleController>()!;
        // The vehicle must use the very spec object that TruckTemplates returns, so a copy would
        // fail even with equal values.
        Assert.Same(handling, vehicle.Spec);
        Assert.Equal(handling.Mass, vehicle.Body!.Mass);

        // Wheels axle by axle from the front, left before right, at their axles.
        Assert.Equal(2 * handling.Axles.Length, vehicle.WheelVisuals.Count);
        // Axle i owns visuals 2i and 2i + 1, so the third axle has 4 on the left and 5 on the
        // right. Axle distances count forward as positive while forward is -Z, hence the minus
        // sign below.
        for (int i = 0; i < handling.Axles.Length; i++)
        {
            var left = vehicle.WheelVisuals[2 * i].LocalPosition;
            var right = vehicle.WheelVisuals[2 * i + 1].LocalPosition;
            Assert.True(left.X < 0 && right.X > 0);
            Assert.Equal(-handling.Axles[i], left.Z, 4);
            Assert.Equal(-handling.Axles[i], right.Z, 4);
        }

        // Placed Y_Diff above a marker, the wheels start just clear of the road.
        float lowest = vehicle.WheelVisuals.Min(w => w.LocalPosition.Y) - handling.WheelRadius;
        float clearance = player.Y_Diff + lowest;
        // The lower bound keeps the wheels from starting in the road, and the upper one limits the
        // drop when the truck is placed.
        Assert.InRange(clearance, 0.05f, 0.5f);

        var items = Items(root);
        Assert.InRange(items.Count, 2, 4);
        Assert.Equal(TruckTemplates.CargoNames(truck), items.Select(i => i.Object.Name));
        foreach (var item in items)
        {
            Assert.False(item.Object.ActiveSelf);
            // The loads start hidden, so the search must include inactive objects to reach their
            // pieces.
            var pieces = item.Object.GetComponentsInChildren<RigidBody>(includeInactive: true);
            Assert.NotEmpty(pieces);
            Assert.All(pieces, p => Assert.NotNull(p.Object.GetComponent<BoxCollider>()));
        }
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Cargo_rests_on_the_truck_without_starting_inside_anything(ThisLevelTruck truck)
    {
        var root = _runtime.Instantiate(truck.ToString())!;
        var handling = TruckTemplates.Spec(truck);
        var holder = root.GetComponent<MyCargo>()!.MyCargoItems!.Transform;
        // Everything solid on the truck except the loads, which are left out by their holder.
        var solids = root.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => !c.Transform.IsChildOf(holder)).Select(WorldBox).ToList();

        foreach (var item in Items(root))
        {
            // Pieces are compared only within their own load, so this test lets two loads of a
            // truck take up the same space.
            var pieces = item.Object.GetComponentsInChildren<BoxCollider>(includeInactive: true).Select(WorldBox).ToList();
            foreach (var p in pieces)
            {
                string at = $"{item.Object.Name}/{p.Owner.Name}";
                // A load may stand out by 0.2 on each side: a truck 2.4 wide allows X from -1.4 to
                // 1.4.
                Assert.True(MathF.Abs(p.Min.X) <= handling.Width / 2f + 0.2f && p.Max.X <= handling.Width / 2f + 0.2f, $"{at} hangs over the side");
                Assert.DoesNotContain(solids, s => s.Overlaps(p));
                Assert.DoesNotContain(pieces, o => o.Owner != p.Owner && o.Overlaps(p));
                // Supported: on a truck surface or on another piece, within the start gap.
                bool supported = solids.Concat(pieces).Any(s => s.Owner != p.Owner && s.SharesFootprint(p)
                    && p.Min.Y - s.Max.Y >= -Tolerance && p.Min.Y - s.Max.Y <= CargoItems.Gap + Tolerance);
                // One surface under any part of the piece is enough; balance is not checked. Its
                // bottom may lie from Tolerance below that surface to Gap plus Tolerance above it.
                Assert.True(supported, $"{at} floats");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Display_truck_has_every_cargo_item_hidden_and_no_physics(ThisLevelTruck truck)
    {
        var display = TruckAssembly.BuildDisplayTruck(_runtime, truck);

        Assert.Equal(truck.ToString(), display.Name);
        Assert.Equal(TruckTemplates.CargoNames(truck), Items(display).Select(i => i.Object.Name));
        Assert.All(Items(display), i => Assert.False(i.Object.ActiveSelf));
        // Hidden loads are searched too, since a body or collider left on one would otherwise go
        // unnoticed.
        Assert.Empty(display.GetComponentsInChildren<RigidBody>(includeInactive: true));
        Assert.Empty(display.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Null(display.GetComponent<VehicleController>());
        Assert.Null(display.GetComponent<Player>());
    }

    [Fact]
    public void Each_truck_has_its_own_materials()
    {
        // Two copies of the same truck, because a material shared through the template would let a
        // change to one cab show on the other.
        var a = _runtime.Instantiate(nameof(ThisLevelTruck.TankerTruck))!;
        var b = _runtime.Instantiate(nameof(ThisLevelTruck.TankerTruck))!;

        var cabA = a.Transform.Find("Cab")!.Object.GetComponent<Vantrel.Engine.Rendering.MeshRenderer>()!;
        var cabB = b.Transform.Find("Cab")!.Object.GetComponent<Vantrel.Engine.Rendering.MeshRenderer>()!;

        Assert.NotSame(cabA.Material, cabB.Material);
    }
}
