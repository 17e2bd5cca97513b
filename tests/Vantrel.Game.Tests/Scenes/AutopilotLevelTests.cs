using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>The game's autopilot drives levels of the shipped world from the start marker into the bay.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class AutopilotLevelTests
{
    /// <summary>The trait of the table that drives every level on both difficulties.</summary>
    public const string EveryLevelCategory = "EveryLevel";

    // Game seconds allowed for a route: a slow crawl with the stops, the bay and the completion screens.
    private static double Limit(LevelDrive d) => 60.0 + WorldMap.LengthOf(d.Pilot.Route) / 4.0;

    [Fact]
    public void Level_one_on_easy_ends_parked_in_the_bay_with_the_level_complete_screen_and_its_two_banners()
    {
        using var d = new LevelDrive(1, hard: false);
        Assert.Equal(1, d.ProgressBefore);

        Assert.True(d.DriveToOutcome(Limit(d)), $"no outcome after {d.Seconds:F0} s, {d.Pilot.RemainingDistance:F0} m from the bay");

        Assert.False(d.EverFailed);
        Assert.True(d.Ui.LevelCompletePanel!.ActiveSelf);
        Assert.True(d.FullestGauge >= Player.CompleteAt, $"the gauge reached {d.FullestGauge:F3}");
        // The completion switched the HUD and the bay off, and counted the level.
        Assert.False(d.Ui.PlayPanel!.ActiveSelf);
        Assert.False(d.Bay.Enabled);
        Assert.Contains("cargomode_most_complete_level_01", d.World.Analytics.Events);
        Assert.Equal(2, d.Runtime.Prefs.GetInt(PrefKeys.LevelCompleted));
        var slots = BootScene.BannerSlots();
        var shown = d.World.Ads.Banners.Where(b => b.IsShown).Select(b => b.AdUnitId).OrderBy(id => id, StringComparer.Ordinal);
        Assert.Equal(new[] { slots[1].BannerAdId, slots[2].BannerAdId }.OrderBy(id => id, StringComparer.Ordinal), shown);
        Assert.True(d.TruckInBay(), $"the truck stopped at {d.Truck.Transform.Position}");
        Assert.True(d.Pilot.Arrived);
    }

    /// <summary>
    /// Sent straight on through level 1's first turn, the autopilot leaves the route; it then drives the new route
    /// the card and the minimap show, not back to the old one, and parks in the bay.
    /// </summary>
    [Fact]
    public void The_autopilot_that_misses_a_turn_drives_the_new_route_to_the_bay()
    {
        using var d = new LevelDrive(1, hard: false);
        var follow = d.Runtime.FindFirst<RouteGuide>()!;
        d.Pilot.Route = StraightThroughFirstTurn(WorldMap.BuiltIn.Roads, follow.Route);

        Assert.True(d.DriveToOutcome(240.0), $"no outcome after {d.Seconds:F0} s, {follow.DistanceLeft:F0} m from the bay");

        Assert.True(d.Ui.LevelCompletePanel!.ActiveSelf, "the level did not complete");
        Assert.Equal(1, follow.Replans);
        Assert.Equal(follow.Route.OnGround(), d.Pilot.Route);
        Assert.True(d.TruckInBay(), $"the truck stopped at {d.Truck.Transform.Position}");
    }

    // The route up to its first left or right turn, then on the way straight ahead to the next junction.
    private static System.Numerics.Vector3[] StraightThroughFirstTurn(RoadGraph roads, RouteLine route)
    {
        for (int i = 1; i + 1 < route.Count; i++)
        {
            if (route.TurnOf(i) is not (Manoeuvre.Left or Manoeuvre.Right) || route.JunctionAt(i) is not { } id) continue;
            var at = route.Point(i);
            var inWay = System.Numerics.Vector2.Normalize(at - route.Point(i - 1));
            foreach (var road in roads.RoadsAt(id))
            {
                var ahead = roads.Find(RoadGraph.OtherEnd(road, id))!.Position;
                if (System.Numerics.Vector2.Dot(System.Numerics.Vector2.Normalize(ahead - at), inWay) < 0.99f) continue;
                var line = route.OnGround()[..(i + 1)];
                return [.. line, new System.Numerics.Vector3(ahead.X, 0f, ahead.Y)];
            }
        }
        throw new InvalidOperationException("the route has no turn with a way straight on");
    }

    [Fact]
    public void Driving_level_one_allocates_nothing_per_frame()
    {
        using var d = new LevelDrive(1, hard: false);
        for (int i = 0; i < 300; i++) d.Step();
        var from = d.Truck.Transform.Position;
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 500;
        for (int i = 0; i < frames; i++) d.Step();
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        // It may wait at a light for part of the stretch, but it must have driven through most of it.
        float driven = System.Numerics.Vector3.Distance(from, d.Truck.Transform.Position);
        Assert.True(driven > 40f, $"the truck was not driving: {driven:F0} m in {frames} frames");
        // The distance readout makes each new text once (about 90 bytes every 10 m); anything made every
        // frame (a string, a boxed enumerator, a closure) is 24 bytes or more.
        Assert.True(perFrame < 16.0, $"{perFrame:F1} bytes a frame");
    }

    public static TheoryData<int, bool> EveryLevel()
    {
        var data = new TheoryData<int, bool>();
        for (int level = 1; level <= DirectLevel.LevelCount; level++)
        {
            data.Add(level, false);
            data.Add(level, true);
        }
        return data;
    }

    [Theory]
    [Trait("Category", EveryLevelCategory)]
    [MemberData(nameof(EveryLevel))]
    public void The_autopilot_completes_the_level_with_its_cargo_on_the_bed(int level, bool hard)
    {
        using var d = new LevelDrive(level, hard);
        // Placed on its marker: on the wheels (no drop that would throw the load), facing its road.
        var marker = WorldMap.BuiltIn.FindStart(GameManager.StartingPos)!;
        Assert.InRange(d.StartPosition.Y - d.Design.RideHeight, -0.2f, TruckBuilder.DropHeight + 0.05f);
        Assert.True(new System.Numerics.Vector2(d.StartPosition.X - marker.Position.X, d.StartPosition.Z - marker.Position.Z).Length() < 0.5f);
        Assert.True(d.StartForward.X * marker.Facing.X + d.StartForward.Z * marker.Facing.Y > 0.99f, $"level {level}: the truck faces {d.StartForward}");

        Assert.True(d.DriveToOutcome(Limit(d)), $"level {level}: no outcome after {d.Seconds:F0} s, {d.Pilot.RemainingDistance:F0} m from the bay");

        var off = d.PiecesOffTheBed();
        Assert.True(!d.EverFailed && off.Count == 0,
            $"level {level} ({GameManager.Truck}, {GameManager.CargoItemName}): failed at {d.Truck.Transform.Position}; off the bed: {string.Join("; ", off)}");
        Assert.True(d.Ui.LevelCompletePanel!.ActiveSelf);
        Assert.True(d.TruckInBay(), $"level {level}: the truck stopped at {d.Truck.Transform.Position}");
        Assert.True(d.WorldHits.Count == 0, $"level {level}: the truck struck " + string.Join("; ", d.WorldHits));
        Assert.Equal(hard ? "Hard" : "Easy", d.Runtime.Prefs.GetString(PrefKeys.DifficultyLevel));
    }
}
