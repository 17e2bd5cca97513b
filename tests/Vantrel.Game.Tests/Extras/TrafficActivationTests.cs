/*
 * Checks how the level-start fill places traffic, given the two settings strings and a road's own
 * fields. Each fill test builds a TrafficWorld, lays roads, changes their fields and only then
 * calls Fill, which runs one frame. The results are read back from the placed components, with
 * inactive ones included. Two tests leave Fill out: one adds a TrafficActivation without a holder,
 * the other asks DensityFor directly.
 */
using Vantrel.Game.Extras;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Traffic;

namespace Vantrel.Game.Tests.Extras;

public class TrafficActivationTests
{
    /// <summary>
    /// The rows that land on a whole number guard the rounding: a product a hair below 2 would
    /// floor to 1. The road has one lane, so the number of followers is the number of cars.
    /// </summary>
    [Theory]
    // floor(length × density ÷ 4 × 0.2), worked by hand; the minimal object length is 4.
    [InlineData("HIGH", 1100f, 2)] // 1100 × 0.05 ÷ 4 × 0.2 = 2.75
    [InlineData("MEDIUM", 1100f, 1)] // 1.65
    [InlineData("LOW", 1100f, 1)] // 1.1
    [InlineData("LOW", 2000f, 2)] // 2000 × 0.02 ÷ 4 × 0.2 = 2 exactly
    [InlineData("LOW", 3000f, 3)] // 3
    [InlineData("MEDIUM", 2000f, 3)] // 2000 × 0.03 ÷ 4 × 0.2 = 3 exactly
    [InlineData("MEDIUM", 4000f, 6)] // 6
    // Anything else keeps the path's own density of 0.1: 1100 × 0.1 ÷ 4 × 0.2 = 5.5.
    [InlineData("", 1100f, 5)]
    [InlineData("high", 1100f, 5)]
    [InlineData("EXTREME", 1100f, 5)]
    public void The_intensity_setting_sets_how_many_cars_a_lane_gets(string intensity, float length, int cars)
    {
        var world = new TrafficWorld(intensity);
        var road = world.Road(length, 1);
        // This density counts only when the setting is none of the three words. HIGH must override
        // it, giving 2 cars where 0.1 would give 5.
        road.Density = 0.1m;

        world.Fill();

        Assert.Equal(cars, world.Runtime.FindAll<LaneFollower>(includeInactive: true).Count);
    }

    [Theory]
    [InlineData("LEFT HAND", true, false)]
    [InlineData("RIGHT HAND", false, true)]
    // The path's own mode (odd lanes forward here) stays for anything else.
    [InlineData("", false, true)]
    [InlineData("left hand", false, true)]
    [InlineData("MIDDLE", false, true)]
    public void The_direction_setting_says_which_lanes_run_forward(string direction, bool lane0Forward, bool lane1Forward)
    {
        var world = new TrafficWorld("HIGH", direction);
        var road = world.Road(1100f, 2);
        // Under this mode lane 0 runs backward and lane 1 forward, so the LEFT HAND row passes
        // only if the setting overrides it.
        road.DirectionMode = LaneDirectionMode.OddLanesForward;

        world.Fill();

        Assert.Equal(lane0Forward, road.Lanes[0].Forward);
        Assert.Equal(lane1Forward, road.Lanes[1].Forward);
        var followers = world.Runtime.FindAll<LaneFollower>(includeInactive: true);
        // 1100 m at HIGH gives 2.75, so 2 cars in each of the two lanes.
        Assert.Equal(4, followers.Count);
        foreach (var f in followers)
        {
            // Forward traffic faces along the points (-Z), backward traffic the other way.
            bool forward = f.LaneIndex == 0 ? lane0Forward : lane1Forward;
            Assert.Equal(forward ? -1f : 1f, f.Transform.Forward.Z, 3);
        }
    }

    [Fact]
    public void Every_vehicle_the_fill_places_sleeps_and_stays_asleep_while_nothing_reaches_it()
    {
        var world = new TrafficWorld("HIGH");
        world.Road(1100f, 4, [.. Vantrel.Game.Traffic.TrafficTemplates.VehicleNames(Vantrel.Game.Traffic.TrafficRegion.Pakistan)]);
        // This road offers only the trailer car, so trailers appear whatever the first road draws.
        world.Road(1100f, 1, TrafficWorld.TrailerCar).Seed = 3;

        world.Fill();
        var vehicles = world.Vehicles();
        // ToList reads the positions now. A lazy query would read them after the frames and
        // compare the end state with itself.
        var before = vehicles.Select(v => v.Transform.Position).ToList();
        world.Runtime.Frames(100);

        // The roads hold 4 × 2 + 1 × 2 = 10 placed vehicles. A trailer has a toggle of its own and
        // shows up in the list too, so trailers are added on top.
        Assert.Equal(10 + vehicles.Count(v => v.GetComponent<ParentOfTrailer>() is not null), vehicles.Count);
        Assert.Contains(vehicles, v => v.GetComponent<ParentOfTrailer>() is not null);
        Assert.All(vehicles, TrafficWorld.AssertAsleep);
        Assert.Equal(before, vehicles.Select(v => v.Transform.Position));
        // Sleeping vehicles are not in the registry; a car is counted there once it wakes.
        Assert.Equal(0, TrafficRegistry.Of(world.Runtime).Count);
    }

    [Fact]
    public void A_filled_trailer_is_linked_to_its_car_and_wears_its_tag()
    {
        var world = new TrafficWorld("HIGH");
        world.Road(1100f, 1, TrafficWorld.TrailerCar);

        world.Fill();

        var trailers = world.Runtime.FindAll<ParentOfTrailer>(includeInactive: true);
        // One lane at HIGH holds two cars, each with one trailer.
        Assert.Equal(2, trailers.Count);
        foreach (var trailer in trailers)
        {
            var car = trailer.PAR!;
            Assert.Same(trailer.Object, car.GetComponent<TrailerHitch>()!.Trailer);
            Assert.Equal(TrafficTags.Car, trailer.Tag);
            Assert.True(trailer.Transform.Position.Z > car.Transform.Position.Z); // behind a car driving toward -Z
        }
    }

    [Fact]
    public void With_no_holder_the_fill_does_nothing()
    {
        var world = new TrafficWorld("HIGH");
        world.Road(1100f, 1);
        // The world's holder has a road under it, but this component is never given that holder.
        world.Runtime.CreateObject("TrafficControl").AddComponent<TrafficActivation>();
        var errors = world.Runtime.CollectErrors();

        world.Runtime.Frames(2);

        Assert.Empty(errors);
        Assert.Empty(world.Vehicles());
    }

    /// <summary>
    /// The "Low" row shows that case matters. The expected density travels as text because an
    /// attribute cannot hold a decimal, and it is parsed with the invariant culture so that the
    /// point reads the same on every machine.
    /// </summary>
    [Theory]
    [InlineData("LOW", "0.02")]
    [InlineData("MEDIUM", "0.03")]
    [InlineData("HIGH", "0.05")]
    [InlineData("Low", null)]
    public void Density_for_knows_only_the_three_words(string value, string? density) =>
        Assert.Equal(density is null ? null : decimal.Parse(density, System.Globalization.CultureInfo.InvariantCulture), TrafficActivation.DensityFor(value));
}
