using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.Trucks;

/// <summary>
/// Every shipped truck steered by keys, as a player would: a held turn let go straightens within half a
/// second at any speed, and a short tap at town speed is a correction, not a turn.
/// </summary>
public class SteeringOfEveryTruckTests
{
    public static TheoryData<ThisLevelTruck, float> TrucksAndSpeeds()
    {
        var data = new TheoryData<ThisLevelTruck, float>();
        foreach (var t in Enum.GetValues<ThisLevelTruck>())
            foreach (float kmh in new[] { 10f, 30f, 60f })
                data.Add(t, kmh);
        return data;
    }

    public static TheoryData<ThisLevelTruck> Trucks()
    {
        var data = new TheoryData<ThisLevelTruck>();
        foreach (var t in Enum.GetValues<ThisLevelTruck>()) data.Add(t);
        return data;
    }

    private static TruckYard Yard(ThisLevelTruck truck) => new(truck, TruckTemplates.CargoNames(truck).First());

    [Theory]
    [MemberData(nameof(TrucksAndSpeeds))]
    public void A_held_turn_let_go_is_straight_within_half_a_second(ThisLevelTruck truck, float kmh)
    {
        var yard = Yard(truck);
        Assert.True(yard.AccelerateTo(kmh), $"{truck} never reached {kmh} km/h");
        yard.Feed.Steer = 1f;
        yard.HoldSpeed(kmh, 1.5f);
        Assert.True(yard.Vehicle.SteerAngle > 0.5f, $"{truck} never steered at {kmh} km/h");
        yard.Feed.Steer = 0f;
        yard.HoldSpeed(kmh, 0.5f);
        Assert.True(MathF.Abs(yard.Vehicle.SteerAngle) < 0.5f, $"{truck}: {yard.Vehicle.SteerAngle:F1} deg after 0.5 s at {kmh} km/h");
        float heading = yard.Heading;
        yard.HoldSpeed(kmh, 1f);
        float on = TruckYard.DeltaAngle(heading, yard.Heading);
        // A long truck's swing carries on a little after the wheels are straight; a few degrees, not a turn.
        Assert.True(MathF.Abs(on) < 5f, $"{truck} turned on by {on:F1} deg at {kmh} km/h");
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void A_half_second_tap_at_25_kmh_turns_by_at_most_20_degrees(ThisLevelTruck truck)
    {
        var yard = Yard(truck);
        Assert.True(yard.AccelerateTo(25f));
        yard.HoldSpeed(25f, 1f);
        float before = yard.Heading;
        yard.Feed.Steer = 1f;
        yard.HoldSpeed(25f, 0.5f);
        yard.Feed.Steer = 0f;
        yard.HoldSpeed(25f, 2f);
        float turned = TruckYard.DeltaAngle(before, yard.Heading);
        Assert.True(turned > 3f, $"{truck}: a tap hardly turned ({turned:F1} deg)");
        Assert.True(turned <= 20f, $"{truck}: a tap turned {turned:F1} deg");
    }
}
