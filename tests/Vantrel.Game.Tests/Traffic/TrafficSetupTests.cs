/*
 * Builds traffic on a small T-shaped road graph and checks what comes out: paths, lanes, junction
 * links, the traffic light, the parked cars and the volume that wakes them. Each test builds its
 * scene inside the runtime's Build call and reads it afterwards through a captured variable. Tests
 * that depend on traffic intensity or driving side write those preferences before building. The
 * junction lies at the world origin, so distances from zero serve as distances from the junction.
 */
using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Extras;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Traffic;
using Vantrel.Game.World;
using Vantrel.Traffic;

namespace Vantrel.Game.Tests.Traffic;

public class TrafficSetupTests
{
    // A T: three roads meet at C; A, E and W are dead ends.
    private static RoadGraph Tee() => new(
        [new Junction("C", Vector2.Zero), new Junction("A", new Vector2(0, -400)), new Junction("E", new Vector2(400, 0)), new Junction("W", new Vector2(-300, 0))],
        [new Road("C", "A"), new Road("E", "C"), new Road("C", "W")]);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own runtime.
    /// This initialiser runs before the constructor, which registers templates on it.
    /// </summary>
    private readonly Engine.Core.Runtime _runtime = TestGame.NewRuntime();

    public TrafficSetupTests() => TrafficAssembly.RegisterAll(_runtime.Templates);

    [Fact]
    public void Every_road_gets_one_path_of_two_lanes_each_way_between_its_junctions()
    {
        var graph = Tee();
        TrafficScene scene = null!;
        _runtime.Build(() => scene = TrafficAssembly.Build(_runtime, graph));

        Assert.Equal(3, scene.Paths.Count);
        foreach (var path in scene.Paths)
        {
            // Two lanes each way make four; the count of forward lanes below settles the split
            // between directions.
            Assert.Equal(4, path.Lanes.Count);
            Assert.Equal(graph.LaneWidth, path.LaneWidth);
            Assert.Same(scene.Holder.Transform, path.Transform.Parent);
            // The lanes stop at the edge of each junction square.
            Assert.All(path.Points, p => Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), Vector2.Zero) >= graph.RoadWidth / 2f - 1e-3f));
            Assert.Equal(2, path.Lanes.Count(l => l.Forward));
        }
    }

    [Fact]
    public void Lanes_into_the_junction_lead_on_to_the_other_roads_and_obey_its_light()
    {
        TrafficScene scene = null!;
        _runtime.Build(() => scene = TrafficAssembly.Build(_runtime, Tee()));
        // Only C joins more than one road, so exactly one light is expected.
        var light = Assert.Single(scene.Lights);

        foreach (var path in scene.Paths)
            foreach (var lane in path.Lanes)
            {
                // The dead ends lie 300 or 400 from the origin, so 30 cleanly separates lanes
                // ending at the junction from those ending elsewhere.
                bool intoJunction = lane.End.Length() < 30f;
                Assert.Equal(intoJunction ? light : null, lane.EndSignal);
                Assert.NotEmpty(lane.Next);
                if (intoJunction) Assert.All(lane.Next, n => Assert.NotSame(path, n.Path));
                else Assert.All(lane.Next, n => Assert.Same(path, n.Path)); // a dead end turns back
                // Integer division pairs lanes 0 with 1 and 2 with 3; a link must stay in its
                // pair, so lane 2 may lead to 2 or 3 but not to 0.
                Assert.All(lane.Next, n => Assert.Equal(lane.Index / 2, n.Index / 2));
            }
    }

    [Theory]
    [InlineData("LOW")]
    [InlineData("HIGH")]
    public void The_fill_leaves_the_stop_area_free_and_puts_every_vehicle_to_sleep(string intensity)
    {
        _runtime.Prefs.SetString(PrefKeys.TrafficIntensity, intensity);
        TrafficScene scene = null!;
        _runtime.Build(() => scene = TrafficAssembly.Build(_runtime, Tee()));
        _runtime.Frames(1);

        var cars = _runtime.FindAll<LaneFollower>(includeInactive: true);
        // Sums the most cars the lanes could hold. The lower bound multiplies before dividing, so
        // an expected 10 gives 30 / 4 = 7 and accepts 7 to 10 cars.
        int expected = 0;
        foreach (var path in scene.Paths)
            foreach (var lane in path.Lanes)
                expected += CarPath.CarsPerLane(lane.Length, TrafficActivation.DensityFor(intensity)!.Value, path.MinimalObjectLength);
        // A few spots fall in the light's stop area or on a crossing and are skipped.
        Assert.InRange(cars.Count, expected * 3 / 4, expected);
        // Half the extent of a square around the junction centre. A car fails only when both X and
        // Z are within it: on the road to A, X stays small, so Z alone must keep the car clear.
        var stop = Vantrel.Game.Traffic.TrafficSetup.StopArea + Tee().RoadWidth / 2f;
        Assert.All(cars, c => Assert.False(MathF.Abs(c.Transform.Position.X) < stop && MathF.Abs(c.Transform.Position.Z) < stop));
        Assert.All(_runtime.FindAll<TrafficToggle>(includeInactive: true), v => Assert.True(v.IsSetuped && !v.IsAwake));
    }

    [Theory]
    [InlineData("LEFT HAND")]
    [InlineData("RIGHT HAND")]
    public void The_lanes_the_filled_cars_drive_on_are_joined_at_the_junction(string direction)
    {
        _runtime.Prefs.SetString(PrefKeys.TrafficIntensity, "HIGH");
        _runtime.Prefs.SetString(PrefKeys.TrafficDirection, direction);
        TrafficScene scene = null!;
        _runtime.Build(() => scene = TrafficAssembly.Build(_runtime, Tee()));
        _runtime.Frames(1);

        var cars = _runtime.FindAll<LaneFollower>(includeInactive: true);
        Assert.NotEmpty(cars);
        foreach (var car in cars)
        {
            var lane = car.Lane!;
            // Compared by reference: a car holding a copy of its lane would fail here, even if the
            // copy had the same index and path.
            Assert.Same(lane, lane.Path.Lanes[lane.Index]);
            Assert.NotEmpty(lane.Next);
            Assert.Equal(lane.End.Length() < 30f ? scene.Lights[0] : null, lane.EndSignal);
        }
    }

    [Fact]
    public void The_wake_volume_is_a_tagged_trigger_with_a_follower_parked_out_of_the_way()
    {
        TrafficScene scene = null!;
        _runtime.Build(() => scene = TrafficAssembly.Build(_runtime, Tee()));

        var volume = scene.WakeVolume;
        Assert.Equal("TToggle", volume.Tag);
        Assert.True(volume.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(volume.GetComponent<FollowPlayer>());
        // Far below the roads, the volume cannot touch sleeping cars before it is given a target.
        Assert.True(volume.Transform.Position.Y < -100f);
    }

    [Fact]
    public void The_truck_carries_the_volume_and_traffic_wakes_around_it()
    {
        _runtime.Prefs.SetString(PrefKeys.TrafficIntensity, "HIGH");
        TrafficScene scene = null!;
        _runtime.Build(() => scene = TrafficAssembly.Build(_runtime, Tee()));
        var truck = _runtime.CreateObject("Truck");
        truck.Tag = "Player";
        // Halfway along the road to A, which runs from Z 0 to -400, so there are lanes on both
        // sides and the junction is far off.
        truck.Transform.Position = new Vector3(0, 0, -200);
        scene.WakeVolume.GetComponent<FollowPlayer>()!.SetTarget(truck.Transform);

        _runtime.Frames(5);

        var registry = TrafficRegistry.Of(_runtime);
        Assert.True(registry.Count > 0);
        // Half the volume's size, with 8 m more on each axis because a car's centre may lie
        // outside the volume while the car is awake. Height is not compared.
        var half = TrafficSetup.WakeVolumeSize / 2f + new Vector3(8f);
        for (int i = 0; i < registry.Count; i++)
        {
            var p = registry.PositionAt(i) - truck.Transform.Position;
            Assert.True(MathF.Abs(p.X) < half.X && MathF.Abs(p.Z) < half.Z, $"awake car at {p} from the truck");
        }

        // The truck moves away: what woke behind it goes.
        var awake = Enumerable.Range(0, registry.Count).Select(i => registry.CarAt(i).Object).ToList();
        // The awake cars are listed before the move, because the registry is expected to be empty
        // afterwards. No road reaches beyond 400 from the junction, so nothing new can wake here
        // and the count can fall to zero.
        truck.Transform.Position = new Vector3(1000, 0, 1000);
        _runtime.Frames(4); // the volume moves after this frame's steps; the next step sees it gone
        Assert.All(awake, o => Assert.True(o.IsDestroyed));
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public void A_region_picks_its_own_vehicles()
    {
        TrafficScene scene = null!;
        // Only the road from E reaches X above 50, so one path gets the first region and the other
        // two get the second.
        _runtime.Build(() => scene = TrafficAssembly.Build(_runtime, Tee(), p => p.X > 50 ? TrafficRegion.China : TrafficRegion.India));

        Assert.All(scene.Paths, path =>
        {
            var expected = path.Points[0].X > 50 ? TrafficRegion.China : TrafficRegion.India;
            Assert.Equal(TrafficTemplates.VehicleNames(expected), path.CarTemplates);
            Assert.All(path.CarTemplates, t => Assert.True(_runtime.Templates.Contains(t)));
        });
    }
}
