/*
 * Checks how CarPath works out cars per lane, lays lanes beside a line of points and fills them
 * with cars. The tests build a straight road with TestRoads, set the path's fields, then rebuild
 * or fill the lanes and read the result from the lanes or from the LaneFollower components in the
 * runtime. Fill tests choose lengths and densities that give round spacings, so expected distances
 * can be worked out by hand.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Traffic.Tests;

public class CarPathTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own runtime and
    /// Places finds no cars from another test.
    /// </summary>
    private readonly Runtime _runtime = TestRoads.NewRuntime();

    // Each count worked by hand: floor(length × density ÷ minimal length × 0.2).
    public static readonly TheoryData<float, decimal, float, int> Counts = new()
    {
        { 1100f, 0.05m, 4f, 2 }, // 1100 × 0.05 = 55, ÷ 4 = 13.75, × 0.2 = 2.75
        { 1100f, 0.03m, 4f, 1 }, // 33 ÷ 4 = 8.25, × 0.2 = 1.65
        { 1100f, 0.02m, 4f, 1 }, // 22 ÷ 4 = 5.5, × 0.2 = 1.1
        // Counts that come out whole are not floored one short.
        { 2000f, 0.02m, 4f, 2 }, // 40 ÷ 4 = 10, × 0.2 = 2
        { 3000f, 0.02m, 4f, 3 }, // 60 ÷ 4 = 15, × 0.2 = 3
        { 2000f, 0.03m, 4f, 3 }, // 60 ÷ 4 = 15, × 0.2 = 3
        { 4000f, 0.03m, 4f, 6 }, // 120 ÷ 4 = 30, × 0.2 = 6
        { 1000f, 0.05m, 1f, 10 }, // 50 × 0.2 = 10
        { 39f, 0.05m, 0.5f, 0 }, // 1.95 ÷ 0.5 = 3.9, × 0.2 = 0.78
        { 1100f, 0.05m, 0f, 0 },
        { 1100f, 0.05m, float.NaN, 0 },
        { -5f, 0.05m, 4f, 0 },
        { float.PositiveInfinity, 0.05m, 4f, 0 },
        { 1100f, 0m, 4f, 0 },
        { 1100f, -0.05m, 4f, 0 },
    };

    /// <summary>
    /// Zero or NaN minimal length, negative or infinite road length and zero or negative density
    /// must all give 0 rather than throw or produce a huge count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void Cars_per_lane_is_the_floor_of_length_times_density_over_length_times_a_fifth(float length, decimal density, float minimal, int expected) =>
        Assert.Equal(expected, CarPath.CarsPerLane(length, density, minimal));

    /// <summary>
    /// The mode swaps only the direction of travel: the side each lane lies on stays the same in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(LaneDirectionMode.EvenLanesForward, true, false)]
    [InlineData(LaneDirectionMode.OddLanesForward, false, true)]
    public void The_mode_says_which_lanes_run_along_the_points(LaneDirectionMode mode, bool lane0Forward, bool lane1Forward)
    {
        // Points run toward -Z, so left of them is -X.
        var path = TestRoads.Path(_runtime, "Road", 2, new Vector3(0, 0, 0), new Vector3(0, 0, -100));
        path.DirectionMode = mode;
        // The mode is set after the path is made, so the lanes are rebuilt before they are read.
        path.RebuildLanes();

        var lane0 = path.Lanes[0];
        var lane1 = path.Lanes[1];
        Assert.Equal(lane0Forward, lane0.Forward);
        Assert.Equal(lane1Forward, lane1.Forward);
        // Lane 0 lies left of the line and lane 1 right, whichever way they run.
        Assert.Equal(-1.75f, lane0.Start.X, 3);
        Assert.Equal(1.75f, lane1.Start.X, 3);
        // The points run toward -Z, so a forward lane heads along -1 and an opposing one along +1.
        Assert.Equal(lane0Forward ? -1f : 1f, lane0.StartDirection.Z, 3);
        Assert.Equal(lane1Forward ? -1f : 1f, lane1.StartDirection.Z, 3);
        // An opposing lane starts at the far end of the points: with OddLanesForward, lane 0
        // starts at Z -100 and runs back to 0.
        Assert.Equal(lane0Forward ? 0f : -100f, lane0.Start.Z, 3);
    }

    [Fact]
    public void Outer_lanes_lie_one_lane_width_further_out()
    {
        // Four lanes go out in pairs from the centre line, even indices left and odd right: 1.75,
        // then 1.75 + 3.5 = 5.25. Sampling at 50 on a 100 m road hits the middle whichever way a
        // lane runs.
        var path = TestRoads.Path(_runtime, "Road", 4, new Vector3(0, 0, 0), new Vector3(100, 0, 0));
        // Along +X, left is -Z.
        Assert.Equal([-1.75f, 1.75f, -5.25f, 5.25f], path.Lanes.Select(l => l.PointAt(50).Z).ToArray());
    }

    [Fact]
    public void Fill_spaces_cars_evenly_with_a_small_seeded_jitter()
    {
        var path = TestRoads.Path(_runtime, "Road", 1, new Vector3(0, 0, 0), new Vector3(0, 0, -400));
        path.Density = 0.05m;
        path.MinimalObjectLength = 1f; // 400 × 0.05 ÷ 1 × 0.2 = 4 cars, 100 m apart
        path.Seed = 7;
        path.FillLanes();
        var first = Places();

        Assert.Equal(4, first.Length);
        // Each car belongs to the middle of its own 100 m slot, at 50, 150, 250 and 350, and may
        // stray by at most Jitter times the spacing.
        for (int k = 0; k < 4; k++)
            Assert.InRange(first[k], (k + 0.5f) * 100f - path.Jitter * 100f, (k + 0.5f) * 100f + path.Jitter * 100f);
        Assert.Contains(first, d => MathF.Abs(d % 100f - 50f) > 0.01f); // jittered, not on the grid

        // Places gathers every follower in the runtime, so the first cars are destroyed and a
        // frame is run before refilling. The same seed must then give exactly the same distances;
        // no frame runs between a fill and its reading, so the cars have not driven off.
        foreach (var car in _runtime.FindAll<LaneFollower>(true)) car.Object.Destroy();
        _runtime.Frames(1);
        path.FillLanes();
        Assert.Equal(first, Places());
    }

    [Fact]
    public void A_spot_under_a_signal_zone_is_skipped()
    {
        // With no jitter the four spots are exactly 50, 150, 250 and 350 m along the road.
        var path = TestRoads.Path(_runtime, "Road", 1, new Vector3(0, 0, 0), new Vector3(0, 0, -400));
        path.Density = 0.05m;
        path.MinimalObjectLength = 1f;
        path.Jitter = 0f;
        var zone = _runtime.CreateObject("Lights");
        // The box is 20 deep along Z, covering 140 to 160 m, so it takes out the spot at 150
        // alone.
        zone.Transform.Position = new Vector3(0, 0, -150);
        zone.AddComponent<SignalZone>();
        zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(10, 4, 20); });
        // A plain trigger is no signal zone.
        var other = _runtime.CreateObject("Other");
        // This box covers the spot at 250 m in the same way, yet a car must still be placed there.
        other.Transform.Position = new Vector3(0, 0, -250);
        other.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(10, 4, 20); });

        path.FillLanes();

        Assert.Equal([50f, 250f, 350f], Places());
    }

    [Fact]
    public void The_fill_uses_the_fields_as_set_before_it_and_the_amendment_sees_each_car_after_it_is_placed()
    {
        var path = TestRoads.Path(_runtime, "Road", 2, new Vector3(0, 0, 0), new Vector3(0, 0, -200));
        path.MinimalObjectLength = 1f;
        _ = path.Lanes; // lanes built under the old mode must not survive into the fill
        path.Density = 0.05m;
        path.Jitter = 0f;
        // Set without calling RebuildLanes, so FillLanes itself has to bring the lanes up to date.
        path.DirectionMode = LaneDirectionMode.OddLanesForward;
        var amendment = new RecordingAmendment();

        path.FillLanes(amendment);

        // 200 × 0.05 ÷ 1 × 0.2 = 2 cars on each of the two lanes.
        Assert.Equal(4, amendment.Placed.Count);
        foreach (var car in amendment.Placed)
        {
            var follower = car.GetComponent<LaneFollower>()!;
            // Under OddLanesForward lane 1 runs forward and lane 0 does not; lanes left from the
            // earlier read could show the old directions.
            Assert.Equal(follower.LaneIndex == 1, follower.Lane!.Forward);
            Assert.True(car.GetComponent<CarMotor>()!.IsActiveAndEnabled);
        }
    }

    [Fact]
    public void An_unknown_template_places_nothing()
    {
        var path = TestRoads.Path(_runtime, "Road", 1, new Vector3(0, 0, 0), new Vector3(0, 0, -400));
        // Replaces the road's first template with a name that is not registered; the fill must end
        // without throwing and leave no follower behind.
        path.CarTemplates[0] = "NoSuchCar";
        path.MinimalObjectLength = 1f;
        path.FillLanes();
        Assert.Empty(_runtime.FindAll<LaneFollower>(true));
    }

    /// <summary>
    /// Sorted by distance, so results do not depend on the order in which the runtime finds the
    /// cars.
    /// </summary>
    private float[] Places() =>
        _runtime.FindAll<LaneFollower>(true).Select(f => f.Distance).OrderBy(d => d).ToArray();

    private sealed class RecordingAmendment : ILaneFillAmendment
    {
        public readonly List<SceneObject> Placed = new();

        public void AfterCarPlaced(CarPath path, SceneObject car) => Placed.Add(car);
    }
}
